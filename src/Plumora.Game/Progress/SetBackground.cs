namespace Plumora.Game.Progress;

/// <summary>The level-mode background of the play scene: the picture the level's record names.</summary>
public sealed class SetBackground : Component
{
    public Sprite[] Background = Array.Empty<Sprite>();

    public override void Start()
    {
        var r = GetComponent<SpriteRenderer>();
        if (r == null || Background.Length == 0) return;
        // Records are checked when read, but a record made by hand may name any number.
        r.Sprite = Background[Math.Clamp(PLayerInfo.BACKGROUND, 0, Background.Length - 1)];
    }
}
