namespace Plumora.Game.Progress;

/// <summary>The level-mode background of the play scene: the picture the level's record names.</summary>
public sealed class SetBackground : Component, IPicturePicker
{
    public Sprite[] Background = Array.Empty<Sprite>();

    /// <summary>The record's background. Records are checked when read, but a record made by hand may name any number.</summary>
    Sprite? Chosen => Background.Length == 0 ? null : Background[Math.Clamp(PLayerInfo.BACKGROUND, 0, Background.Length - 1)];

    public IEnumerable<Sprite> Picked => Chosen is { } s ? new[] { s } : Array.Empty<Sprite>();

    public override void Start()
    {
        var r = GetComponent<SpriteRenderer>();
        if (r == null || Chosen is not { } chosen) return;
        r.Sprite = chosen;
    }
}
