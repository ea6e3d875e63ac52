using System.Numerics;

namespace Plumora.Platform.Hosting;

/// <summary>
/// Records a run into a <see cref="Replay"/>: it listens to the world's input, so what the window, the keyboard,
/// the bot and scripted taps report are all kept, and, asked first before every frame, notes the step and the
/// size of the frame before.
/// </summary>
public sealed class ReplayRecorder : IInputSource, IInputListener
{
    readonly World _world;
    public readonly Replay Replay;
    float _lastStep = -1;
    int _lastWidth = -1, _lastHeight = -1;

    public ReplayRecorder(World world, Replay replay)
    {
        _world = world;
        Replay = replay;
    }

    /// <summary>Starts listening to the world's input; the recorder is asked before every other source.</summary>
    public static ReplayRecorder Attach(World world, Replay replay)
    {
        var r = new ReplayRecorder(world, replay);
        world.Input.Listener = r;
        world.Input.AddSource(r);
        return r;
    }

    int NextFrame => _world.FrameCount + 1;

    public void Poll(InputState input) => NoteFrame();

    // The frame that just ran: its step, and the view size it ran with (the hosts set both before a frame).
    void NoteFrame()
    {
        int f = _world.FrameCount;
        if (f < 1) return;
        float step = _world.UnscaledDeltaTime;
        if (step != _lastStep) { Replay.Steps.Add((f, step)); _lastStep = step; }
        if (_world.ScreenWidth != _lastWidth || _world.ScreenHeight != _lastHeight)
        {
            _lastWidth = _world.ScreenWidth; _lastHeight = _world.ScreenHeight;
            Replay.Sizes.Add((f, _lastWidth, _lastHeight));
        }
    }

    public void PointerAt(Vector2 screen, bool held) => Replay.Events.Add(new Replay.InputEvent(NextFrame, Replay.Kind.Touch, screen, held));
    public void Back() => Replay.Events.Add(new Replay.InputEvent(NextFrame, Replay.Kind.Back));
    public void Wheel(float steps) => Replay.Events.Add(new Replay.InputEvent(NextFrame, Replay.Kind.Wheel, Steps: steps));
    public void Key(NavKey key) => Replay.Events.Add(new Replay.InputEvent(NextFrame, Replay.Kind.Key, Key: key));

    /// <summary>Ends the recording after the last frame run, with the run's result line and the board it ended with.</summary>
    public Replay Finish(string resultLine, string board)
    {
        Replay.Board = board;
        NoteFrame();
        // Events reported after the last frame never reached the game.
        Replay.Events.RemoveAll(e => e.Frame > _world.FrameCount);
        Replay.EndFrame = _world.FrameCount;
        Replay.Result = resultLine;
        if (ReferenceEquals(_world.Input.Listener, this)) _world.Input.Listener = null;
        _world.Input.RemoveSource(this);
        return Replay;
    }
}
