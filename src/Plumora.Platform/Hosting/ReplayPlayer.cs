using System.Numerics;

namespace Plumora.Platform.Hosting;

/// <summary>
/// Plays a <see cref="Replay"/> back: the only source the world's input hears, it reports each recorded event
/// before the frame it reached the game in, and gives each frame its recorded step and view size. The bot, if
/// the run had one, still plays (it draws on the game's random source as it did), but is not heard.
/// </summary>
public sealed class ReplayPlayer : IInputSource
{
    readonly World _world;
    public readonly Replay Replay;
    int _next;

    public ReplayPlayer(World world, Replay replay)
    {
        _world = world;
        Replay = replay;
    }

    public static ReplayPlayer Attach(World world, Replay replay)
    {
        var p = new ReplayPlayer(world, replay);
        world.Input.AddSource(p);
        world.Input.Only = p;
        return p;
    }

    /// <summary>Makes a headless host run the recorded steps and view sizes.</summary>
    public void Drive(HeadlessHost host)
    {
        host.BeforeFrame = () =>
        {
            int f = _world.FrameCount + 1;
            host.Step = Replay.StepOf(f, host.Step);
            if (Replay.SizeOf(f) is { } s) { _world.ScreenWidth = s.Width; _world.ScreenHeight = s.Height; }
        };
    }

    /// <summary>The step of the frame about to run, whatever real time says.</summary>
    public float StepOfNextFrame(float realStep) => Replay.StepOf(_world.FrameCount + 1, realStep);

    public void Poll(InputState input)
    {
        int f = _world.FrameCount + 1;
        // A window of another size than the recording's sees the same points of the view.
        var size = Replay.SizeOf(f);
        var scale = size is { } s ? new Vector2(_world.ScreenWidth / (float)s.Width, _world.ScreenHeight / (float)s.Height) : Vector2.One;
        var events = Replay.Events;
        while (_next < events.Count && events[_next].Frame <= f)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case Replay.Kind.Touch: input.SetPointer(e.At * scale, e.Held); break;
                case Replay.Kind.Back: input.PressBack(); break;
                case Replay.Kind.Wheel: input.AddWheel(e.Steps); break;
                case Replay.Kind.Key: input.PressKey(e.Key); break;
            }
        }
    }
}
