using System.Text.Encodings.Web;
using System.Text.Json;

namespace Plumora.Game;

/// <summary>
/// How a run ended, as the command line reports it: the level and mode, win, lost, timeout or error (with its
/// reason), score, stars, time left, the bot's moves, reshuffles, frames and seed, and the level that could not
/// be played, if any.
/// </summary>
public sealed class RunResult
{
    public int Level;
    public bool Classic;
    public RunOutcome Outcome;
    /// <summary>Why the run is an error: the first failure of game code, else the level that could not be played.</summary>
    public string? Reason;
    public int Score, Stars;
    public float TimeLeft;
    public int Moves, Reshuffles, Frames, Seed;
    /// <summary>The first level of the run that could not be played as asked (its map unreadable, or no playable board), or null.</summary>
    public string? LoadError;

    /// <summary>A level of this run could not be played as asked: a headless run has nothing more to show.</summary>
    public static bool LevelFailed => GribManager.RunError != null;

    /// <summary>The result of the run in <paramref name="world"/> as it stands now.</summary>
    public static RunResult Of(World world, int seed)
    {
        var gc = GameController.action;
        var timer = Timer.timer;
        var r = new RunResult
        {
            Level = PLayerInfo.MapPlayer != null ? PLayerInfo.MapPlayer.Level : 0,
            Classic = PLayerInfo.MODE == PLayerInfo.CLASSIC_MODE,
            Score = PLayerInfo.Info != null ? PLayerInfo.Info.Score : 0,
            TimeLeft = timer != null ? Math.Max(0f, timer.GameTime) : 0f,
            Moves = world != null ? AutoPlayFinger.Of(world)?.Moves ?? 0 : 0,
            Reshuffles = gc != null && gc.drop != null && gc.drop.scriptNoMoreMoveC != null ? gc.drop.scriptNoMoreMoveC.ReshuffleCount : 0,
            Frames = world != null ? world.FrameCount : 0,
            Seed = seed,
            LoadError = GribManager.RunError,
        };
        if (world == null) r.Reason = "the game is not running";
        else if (world.Errors.Count > 0) r.Reason = world.Errors[0].Message;
        else r.Reason = r.LoadError;
        if (r.Reason != null) r.Outcome = RunOutcome.Error;
        else if (gc != null && gc.GameState == Timer.GameState.WIN) r.Outcome = RunOutcome.Win;
        else if (gc != null && gc.GameState == Timer.GameState.LOST) r.Outcome = RunOutcome.Lost;
        else r.Outcome = RunOutcome.Timeout;
        // The stars are those the win panel gave.
        var winUI = timer != null && timer.WinUI != null ? timer.WinUI.GetComponent<WinUI>() : null;
        r.Stars = r.Outcome == RunOutcome.Win && winUI != null ? winUI.star : 0;
        return r;
    }

    // A JSON string, so the line stays one line whatever the reason says; no HTML escapes, it is no web page.
    static readonly JsonSerializerOptions ReasonFormat = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// One line of key=value fields: level, mode, result, score, stars, time_left, moves, reshuffles, frames,
    /// seed; after an error, its reason last, as a quoted string.
    /// </summary>
    public string Line()
    {
        var inv = CultureInfo.InvariantCulture;
        return string.Join(' ',
            "level=" + Level.ToString(inv),
            "mode=" + (Classic ? "classic" : "level"),
            "result=" + Word(Outcome),
            "score=" + Score.ToString(inv),
            "stars=" + Stars.ToString(inv),
            "time_left=" + TimeLeft.ToString("0.00", inv),
            "moves=" + Moves.ToString(inv),
            "reshuffles=" + Reshuffles.ToString(inv),
            "frames=" + Frames.ToString(inv),
            "seed=" + Seed.ToString(inv))
            + (Reason != null ? " reason=" + JsonSerializer.Serialize(Reason, ReasonFormat) : "");
    }

    /// <summary>How an outcome reads in the summary line: win, lost, timeout or error.</summary>
    public static string Word(RunOutcome outcome) =>
        outcome switch { RunOutcome.Win => "win", RunOutcome.Lost => "lost", RunOutcome.Timeout => "timeout", _ => "error" };

    public override string ToString() => Line();
}
