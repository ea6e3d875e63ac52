using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>
/// The bot's finger for a whole run: what the bot did with the pointer in a frame, handed to the host when it
/// asks before the next frame, and the swaps made so far. A world that has one gets a bot in every play scene.
/// </summary>
public sealed class AutoPlayFinger : IInputSource
{
    readonly List<(Vector2 At, bool Held)> _pending = new();

    /// <summary>Swaps the bot has made in this run (across scene loads).</summary>
    public int Moves { get; internal set; }

    /// <summary>The finger of this world's bot, or null when the run plays without one.</summary>
    public static AutoPlayFinger? Of(World world) => world.Input.Source<AutoPlayFinger>();

    /// <summary>Lets the bot play in this world: its finger, added to the world's input once.</summary>
    public static AutoPlayFinger Join(World world)
    {
        var finger = Of(world);
        if (finger == null) world.Input.AddSource(finger = new AutoPlayFinger());
        return finger;
    }

    internal void Put(Vector2 at, bool held) => _pending.Add((at, held));

    public void Poll(InputState input)
    {
        foreach (var (at, held) in _pending) input.SetPointer(at, held);
        _pending.Clear();
    }
}
