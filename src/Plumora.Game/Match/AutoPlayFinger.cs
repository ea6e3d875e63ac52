using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>
/// The bot's finger for a whole run: what the bot did with the pointer in a frame, handed to the host when it
/// asks before the next frame, the swaps made so far, and how the bot plays. A world that has one gets a bot
/// in every play scene.
/// </summary>
public sealed class AutoPlayFinger : IInputSource
{
    readonly List<(Vector2 At, bool Held)> _pending = new();

    AutoPlayFinger(uint seed) => Random = new RandomSource((int)seed);

    /// <summary>Swaps the bot has made in this run (across scene loads).</summary>
    public int Moves { get; internal set; }

    /// <summary>Times the bot pressed the hint button in this run.</summary>
    public int Hints { get; internal set; }

    public AutoPlayPace Pace = AutoPlayPace.Human;

    /// <summary>Median of the human-paced bot's thinking time in seconds: a quicker or slower player.</summary>
    public float ThinkMedian = AutoPlayer.ThinkMedian;

    /// <summary>Take the revive offer when the clock runs out, instead of declining it.</summary>
    public bool AcceptRevive;

    /// <summary>
    /// The bot's own choices (thinking time, the odd weaker move), apart from the game's random source so that
    /// how long the bot thinks does not change which jewels drop in.
    /// </summary>
    internal readonly RandomSource Random;

    /// <summary>The finger of this world's bot, or null when the run plays without one.</summary>
    public static AutoPlayFinger? Of(World world) => world.Input.Source<AutoPlayFinger>();

    /// <summary>Lets the bot play in this world: its finger, added to the world's input once.</summary>
    public static AutoPlayFinger Join(World world)
    {
        var finger = Of(world);
        // Seeded from the game's source, so one seed gives one game, bot included.
        if (finger == null) world.Input.AddSource(finger = new AutoPlayFinger(world.Random.NextUInt()));
        return finger;
    }

    internal void Put(Vector2 at, bool held) => _pending.Add((at, held));

    public void Poll(InputState input)
    {
        foreach (var (at, held) in _pending) input.SetPointer(at, held);
        _pending.Clear();
    }
}
