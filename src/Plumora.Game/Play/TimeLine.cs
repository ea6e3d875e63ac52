namespace Plumora.Game.Play;

/// <summary>
/// A short sequence of clips played together on several objects of the scene: the bars sliding in as a
/// level starts, and the bars and the board going away as the player leaves it. Each track is one clip
/// on the clip player of its object; the clips run in real time, so a frozen game does not hold them.
/// </summary>
public sealed class TimeLine : Component
{
    /// <summary>One clip on one object.</summary>
    public sealed class Track
    {
        public required ClipPlayer Player;
        public required Clip Clip;
    }

    public readonly List<Track> Tracks = new();
    /// <summary>Puts every track in its first pose when the scene starts, so an entrance begins from it and not from the resting layout.</summary>
    public bool PoseOnStart;

    [NonCopied] bool m_bPlayed;

    /// <summary>Seconds until the last track has ended.</summary>
    public float Length
    {
        get
        {
            float l = 0;
            foreach (var t in Tracks) l = MathF.Max(l, t.Clip.Length);
            return l;
        }
    }

    public bool IsPlaying
    {
        get
        {
            foreach (var t in Tracks) if (t.Player != null && t.Player.IsPlaying(t.Clip.Name)) return true;
            return false;
        }
    }

    /// <summary>Adds a clip for <paramref name="target"/>, played by the target's own clip player (made if it has none).</summary>
    public void AddTrack(SceneObject target, Clip clip)
    {
        if (target == null || clip == null) return;
        var player = target.GetComponent<ClipPlayer>() ?? target.AddComponent<ClipPlayer>();
        player.Unscaled = true;
        player.AddClip(clip);
        Tracks.Add(new Track { Player = player, Clip = clip });
    }

    public override void Start()
    {
        if (!PoseOnStart || m_bPlayed) return;
        foreach (var t in Tracks)
        {
            if (t.Player == null) continue;
            t.Player.Play(t.Clip);
            t.Player.Stop();
        }
    }

    public void Play()
    {
        m_bPlayed = true;
        foreach (var t in Tracks)
        {
            if (t.Player == null) continue;
            t.Player.Enabled = true;
            t.Player.Play(t.Clip);
            // A hidden object does not play: it takes its last pose at once, so it is in place when it is shown.
            if (!t.Player.Obj.ActiveInHierarchy) t.Player.Finish();
        }
    }
}
