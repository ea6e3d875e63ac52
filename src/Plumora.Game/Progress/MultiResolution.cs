using System.Numerics;

namespace Plumora.Game.Progress;

/// <summary>Fits its object's width to the screen against the 480 x 800 design, when asked to.</summary>
public sealed class MultiResolution : Component
{
    public static float BASE_WIDTH => 480f;
    public static float BASE_HEIGHT => 800f;
    public SceneObject? m_tranform;
    public float baseRatio, percentScale;

    public override void Start() => m_tranform = Obj;

    public void setScale()
    {
        m_tranform ??= Obj;
        baseRatio = BASE_WIDTH / BASE_HEIGHT * Screen.Height;
        percentScale = Screen.Width / baseRatio;
        var s = m_tranform.LocalScale;
        m_tranform.LocalScale = new Vector3(s.X * percentScale, s.Y, 1);
    }
}
