using System.Globalization;

namespace Plumora.Game.Progress;

/// <summary>
/// Zooms the map camera to the screen's shape: a narrow screen sees more of the map's height, a wide one
/// less, so the width of the path always fits.
/// </summary>
public sealed class CameraResolution : Component
{
    /// <summary>Screen aspect ratios (width / height) ...</summary>
    public float[] XMap = { 0.461f, 0.486f, 0.562f, 0.586f, 0.6f, 0.625f, 0.66f, 0.7f };
    /// <summary>... and the camera's orthographic size for each.</summary>
    public float[] YMap = { 5.319f, 5.058f, 4.377f, 4.189f, 4.099f, 3.94f, 3.7f, 3.519f };

    [NonCopied] int m_width, m_height;

    public override void Awake() => Fit(true);

    /// <summary>The window can be resized at any time: the zoom follows it.</summary>
    public override void Update() => Fit(false);

    void Fit(bool log)
    {
        var w = Obj.World;
        if (w == null) return;
        if (!log && w.ScreenWidth == m_width && w.ScreenHeight == m_height) return;
        m_width = w.ScreenWidth; m_height = w.ScreenHeight;
        var cam = GetComponent<Camera>() ?? Camera.Main;
        if (cam == null || m_height <= 0) return;
        float fScreenRatio = m_width / (float)m_height;
        float size = aiken(fScreenRatio);
        cam.OrthographicSize = size;
        if (log)
            Log.Info("fScreenRatio: " + fScreenRatio.ToString(CultureInfo.InvariantCulture) + " aiken(fScreenRatio): " + size.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The orthographic size for a screen ratio: read off the table, in a straight line between its rows.</summary>
    public float aiken(float fInputScreenSize)
    {
        if (float.IsNaN(fInputScreenSize) || fInputScreenSize <= XMap[0]) return YMap[0];
        if (fInputScreenSize > XMap[^1]) return YMap[^1];
        int a = 0;
        while (XMap[a] < fInputScreenSize) a++;
        float x0 = XMap[a - 1], y0 = YMap[a - 1], x1 = XMap[a], y1 = YMap[a];
        return y0 + (fInputScreenSize - x0) * (y1 - y0) / (x1 - x0);
    }
}
