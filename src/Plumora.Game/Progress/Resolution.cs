/*
 * Scales an object once at start, by comparing the screen's width with the width its height calls
 * for.
 */
using System.Numerics;

namespace Plumora.Game.Progress;

/// <summary>Shrinks its object on screens narrower than the 480 x 800 design; it never grows.</summary>
public sealed class Resolution : Component
{
    public float BASE_WIDTH = 480f, BASE_HEIGHT = 800f;
    public SceneObject? m_tranform;
    public float baseRatio, percentScale;

    public override void Start()
    {
        m_tranform = Obj;
        setScale();
    }

    public void setScale()
    {
        // A 400 x 800 screen gives 480 here, so percentScale is about 0.83.
        baseRatio = BASE_WIDTH / BASE_HEIGHT * Screen.Height;
        percentScale = Screen.Width / baseRatio;
        if (percentScale < 1f)
        {
            var t = Wired.Need(m_tranform, nameof(m_tranform));
            var s = t.LocalScale;
            // Multiplies the current scale, so calling again on a narrow screen shrinks further.
            t.LocalScale = new Vector3(s.X * percentScale, s.Y * percentScale, 1);
        }
    }
}
