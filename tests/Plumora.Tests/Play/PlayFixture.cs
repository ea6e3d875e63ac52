using Xunit;

namespace Plumora.Tests.Play;

/// <summary>
/// The play scene for the play-flow tests on the level's own map (classic mode: the classic map) with an
/// in-memory store, the ad settings back at their defaults. The fields name the parts of the scene the
/// tests look at. As in the game, levels 1 to 3 of level mode open their help 2 seconds in, and the clock
/// waits for the entrance (<see cref="StartPlay"/>).
/// </summary>
public sealed class PlayFixture : PlaySceneFixture
{
    public readonly Timer Timer;
    public readonly TimerUpdate Update;
    public readonly EffectSpawner Fx;
    public readonly PLayerInfo Info;
    public readonly SceneObject Revive, Lose, Win, Pause, Help, Warn, NoSelect;

    public PlayFixture(int level = 10, byte mode = 1, float step = 1f / 60f)
        : base(null, _ => new HeadlessHost(seed: 7, keepLog: true) { ThrowOnError = true, Step = step },
            _ => StartAs(mode, level, level.ToString(System.Globalization.CultureInfo.InvariantCulture)))
    {
        Timer = Timer.Live;
        Update = TimerUpdate.Live;
        Fx = EffectSpawner.Live;
        Info = PLayerInfo.Info;
        Revive = Timer.ReviveMenuUI.Must(); Lose = Timer.LoseUI.Must(); Win = Timer.WinUI.Must();
        Pause = Timer.PauseUI.Must(); Help = Timer.HelpUI.Must();
        Warn = Timer.objTimebarWarn.Must(); NoSelect = Timer.NoSelect.Must();
    }

    /// <summary>Runs the level's entrance until play has begun (the clock on, the board uncovered).</summary>
    public override void StartPlay()
    {
        Assert.True(Host.RunUntil(() => Timer.bIsPlayBegun, 5f), "the level starts");
        Assert.True(Gc.IsPlaying, "nothing holds the level at its start");
    }

    public Timer.GameState State => Gc.GameState;
}
