using System.Numerics;
using Plumora.Game;
using Plumora.Platform;
using Timer = Plumora.Game.Timer;

namespace Plumora.Tests.Play;

/// <summary>
/// A small play scene for the play-flow tests: the level controller with its clock, the score keeper,
/// the panels and the game state, without a board. Every static the play flow reads is reset.
/// </summary>
public sealed class PlayFixture
{
    public readonly HeadlessHost Host;
    public GameController Gc;
    public Timer Timer;
    public TimerUpdate Update;
    public EffectSpawner Fx;
    public PLayerInfo Info;
    public SceneObject Revive, Lose, Win, Pause, Help, Warn, NoSelect;

    public PlayFixture(int level = 10, byte mode = 1, float step = 1f / 60f)
    {
        GameStatics.Reset();
        DesktopAdSettings.Reset();
        Host = new HeadlessHost(seed: 7, keepLog: true) { ThrowOnError = true, Step = step };
        PLayerInfo.MODE = mode;
        PLayerInfo.MapPlayer = new Player { Level = level, Name = level.ToString() };
        Host.World.Scenes.Register("Fixture", Build);
        Host.LoadScene("Fixture");
    }


    void Build()
    {
        var root = new SceneObject("Play");
        Gc = new SceneObject("GameController", root).AddComponent<GameController>();
        // No board here: the controller stays switched off so its level start (which builds the board) never runs.
        Gc.Enabled = false;
        Info = new SceneObject("PLayerInfo", root).AddComponent<PLayerInfo>();
        var fxObj = new SceneObject("EffectSpawner", root);
        Fx = fxObj.AddComponent<EffectSpawner>();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var score = new SceneObject("Score", canvas).AddComponent<UIText>();
        score.Text = "0";
        Fx.Score = score;
        Fx.Energy = new SceneObject("Energy", canvas).AddComponent<UIImage>();
        var t = new SceneObject("Timer", root);
        Timer = t.AddComponent<Timer>();
        Update = t.AddComponent<TimerUpdate>();
        Timer.update = Update;
        Update.Enabled = false;
        Timer.Timebar = new SceneObject("Timebar", canvas).AddComponent<UIImage>();
        Warn = Hidden("TimebarWarn", canvas);
        NoSelect = Hidden("NoSelect", root);
        Revive = Hidden("Revive", canvas); Revive.AddComponent<MenuReviveManager>();
        Lose = Hidden("Lose", canvas); Lose.AddComponent<LoseUI>();
        Win = Hidden("Win", canvas); Win.AddComponent<WinUI>();
        Pause = Hidden("Pause", canvas); Pause.AddComponent<PauseUI>();
        Help = Hidden("Help", canvas); Help.AddComponent<HelpMenuManager>();
        Timer.objTimebarWarn = Warn; Timer.NoSelect = NoSelect; Timer.ReviveMenuUI = Revive;
        Timer.LoseUI = Lose; Timer.WinUI = Win; Timer.PauseUI = Pause; Timer.HelpUI = Help;
    }

    static SceneObject Hidden(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }

    /// <summary>What the level start does 1.5 s in: the clock switched on and play begun.</summary>
    public void StartPlay()
    {
        Host.Frame();
        Fx.StartRoutine(Fx.ComboTick());
        Timer.TimeTick(true);
        Gc.GameState = (int)Timer.GameState.PLAYING;
    }

    public int State => Gc.GameState;
}
