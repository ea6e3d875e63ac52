using System.Globalization;

namespace Plumora.Game.Progress;

/// <summary>The mode and level being played (kept across scene loads) and the score of the running level.</summary>
public sealed class PLayerInfo : Component
{
    static readonly GameSlot<PLayerInfo> s_info = new();
    public static PLayerInfo Info { get => s_info.Value; set => s_info.Value = value; }
    /// <summary>Record of the level being played; in level mode it is the list's own record.</summary>
    static readonly GameSlot<Player> s_mapPlayer = new(() => new Player { Level = 1, Name = "1" });
    public static Player MapPlayer { get => s_mapPlayer.Value; set => s_mapPlayer.Value = value; }
    /// <summary>The values of <see cref="MODE"/>: the world map's levels, and classic mode.</summary>
    public const byte LEVEL_MODE = 1, CLASSIC_MODE = 0;
    /// <summary><see cref="LEVEL_MODE"/> or <see cref="CLASSIC_MODE"/>.</summary>
    static readonly GameSlot<byte> s_mode = new(() => LEVEL_MODE);
    public static byte MODE { get => s_mode.Value; set => s_mode.Value = value; }
    /// <summary>Background number of the current level.</summary>
    static readonly GameSlot<int> s_background = new();
    public static int BACKGROUND { get => s_background.Value; set => s_background.Value = value; }

    public const string KEY_CLASSIC_HISCORE = "classichightscore";

    /// <summary>The running level's score.</summary>
    public int Score;
    /// <summary>Shows the level number in the play scene.</summary>
    public TextMesh? textlv;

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
