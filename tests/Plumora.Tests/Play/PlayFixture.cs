using Xunit;

namespace Plumora.Tests.Play;

/// <summary>
/// The play scene for the play-flow tests, built by the same code the game loads it with, on the
/// level's own map (classic mode: the classic map).
/// The fields name the parts of the scene the tests look at. As in the game, levels 1 to 3 of level
/// mode open their help 2 seconds in, and the clock waits for the entrance (<see cref="StartPlay"/>).
/// </summary>
public sealed class PlayFixture
{
    public readonly HeadlessHost Host;
    public PlaySceneContext Ctx;
    public GameController Gc;
    public Timer Timer;
    public TimerUpdate Update;
    public EffectSpawner Fx;
    public PLayerInfo Info;
    public SceneObject Revive, Lose, Win, Pause, Help, Warn, NoSelect;

    public PlayFixture(int level = 10, byte mode = 1, float step = 1f / 60f)
    {
        Host = new HeadlessHost(seed: 7, keepLog: true) { ThrowOnError = true, Step = step };
        PLayerInfo.MODE = mode;
        PLayerInfo.MapPlayer = new Player { Level = level, Name = level.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        Host.World.Scenes.Register(PlayScene.Name, () => Ctx = PlayScene.Create());
        Host.LoadScene(PlayScene.Name);
        Gc = GameController.action;
        Timer = Timer.timer;
        Update = TimerUpdate.Instance;
        Fx = EffectSpawner.effect;
        Info = PLayerInfo.Info;
        Revive = Timer.ReviveMenuUI; Lose = Timer.LoseUI; Win = Timer.WinUI;
        Pause = Timer.PauseUI; Help = Timer.HelpUI;
        Warn = Timer.objTimebarWarn; NoSelect = Timer.NoSelect;
    }

    /// <summary>Runs the level's entrance until play has begun (the clock on, the board uncovered).</summary>
    public void StartPlay()
    {
        Assert.True(Host.RunUntil(() => Timer.bIsPlayBegun, 5f), "the level starts");
        Assert.True(Gc.IsPlaying, "nothing holds the level at its start");
    }

    public Timer.GameState State => Gc.GameState;
}
