namespace Plumora.Game.Progress;

/// <summary>
/// The classic-mode background picker: classic levels have no record of their own, so each one gets a
/// background drawn at random. It also starts the play music.
/// </summary>
public sealed class BGManager : Component
{
    public Sprite[] m_arrSprites = Array.Empty<Sprite>();
    /// <summary>Shows the picture drawn; none in level mode, where the level's own background stays.</summary>
    public SpriteRenderer? m_imgBG;

    public override void Start()
    {
        if (m_imgBG != null && m_arrSprites.Length > 0) m_imgBG.Sprite = m_arrSprites[Rand.Range(0, m_arrSprites.Length)];
        MusicController.Music.BG_play();
    }
}
