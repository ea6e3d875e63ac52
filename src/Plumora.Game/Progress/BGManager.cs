#nullable enable

namespace Plumora.Game.Progress;

// pending: scene navigation — the play scene's background picker; the background itself is shown by
// the play scene's builder, so this only starts the play music.
public sealed partial class BGManager : Component
{
    public Sprite[] m_arrSprites = Array.Empty<Sprite>();

    public override void Start()
    {
        MusicController.Music.BG_play();
    }
}
