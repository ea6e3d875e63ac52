using System.Numerics;

namespace Plumora.Game.Play;

public sealed partial class EffectSpawner : Component
{
    /// <summary>Plays the red glass flash once (switched off again by <see cref="glass.DisableAnimator"/>).</summary>
    public Animator? redglass;

    public void IceCrash(Vector2 pos) => Crash(9, pos);
    public void LockCrash(Vector2 pos) => Crash(10, pos);

    void Crash(int template, Vector2 pos)
    {
        var copied = template < EffectTemplates.Length ? EffectTemplates[template] : null;
        if (copied == null) return;
        var at = GribManager.Live.GribCell[(int)pos.X, (int)pos.Y];
        if (at == null) return;
        var fx = Instantiate(copied, parent);
        fx.Position = at.Position;
        Destroy(fx, ICECRASH_TIME);
    }

    /// <summary>The red glass flash over a removed group of three, in level mode only.</summary>
    public void glass()
    {
        if (PLayerInfo.MODE != PLayerInfo.LEVEL_MODE || redglass == null) return;
        redglass.Enabled = true;
    }
}
