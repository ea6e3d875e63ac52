using System.Globalization;

namespace Plumora.Game.Progress;

/// <summary>The mode and level being played (kept across scene loads) and the score of the running level.</summary>
public sealed partial class PLayerInfo : Component
{
    public static PLayerInfo Info;
    /// <summary>Record of the level being played; in level mode it is the list's own record.</summary>
    public static Player MapPlayer = new() { Level = 1, Name = "1" };
    /// <summary>1 level mode, 0 classic mode.</summary>
    public static byte MODE = 1;
    /// <summary>Background number of the current level.</summary>
    public static int BACKGROUND;

    public const string KEY_CLASSIC_HISCORE = "classichightscore";

    /// <summary>The running level's score.</summary>
    public int Score;
    /// <summary>Shows the level number in the play scene.</summary>
    public TextMesh textlv;

    public override void Awake()
    {
        Info = this;
        BACKGROUND = MapPlayer.Background;
    }

    public override void Start()
    {
        Score = 0;
        if (EffectSpawner.effect != null)
        {
            EffectSpawner.effect.SetLevel(MapPlayer.Level);
            EffectSpawner.effect.SetScore(0);
        }
        if (textlv != null) textlv.Text = MapPlayer.Level.ToString(CultureInfo.InvariantCulture);
    }
}
