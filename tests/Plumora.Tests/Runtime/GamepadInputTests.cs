using System.Numerics;
using Plumora.Backend;
using Xunit;

namespace Plumora.Tests.Runtime;

public class GamepadInputTests
{
    sealed class Presses : IInputListener
    {
        public readonly List<string> Heard = new();
        public void PointerAt(Vector2 screen, bool held) { }
        public void Back() => Heard.Add("B");
        public void Wheel(float steps) { }
        public void Key(NavKey key) => Heard.Add(key.ToString());
    }

    sealed class Pad
    {
        readonly Presses _presses = new();
        readonly GamepadInput _pad;
        double _now;
        public Pad()
        {
            var input = new InputState { Listener = _presses };
            _pad = new GamepadInput(input, _ => { });
        }

        /// <summary>Holds the buttons and the stick for <paramref name="seconds"/> of frames; what the game heard meanwhile.</summary>
        public string Hold(double seconds, Vector2 stick = default, params PadButton[] buttons)
        {
            _presses.Heard.Clear();
            int held = buttons.Aggregate(0, (h, b) => h | 1 << (int)b);
            for (double end = _now + seconds; _now < end - 1e-9; _now += 1 / 60.0) _pad.Step(new GamepadInput.State(held, stick), _now);
            return string.Join(" ", _presses.Heard);
        }

        public void Away() => _pad.Away();
    }

    [Fact]
    public void A_button_counts_once_as_it_goes_down_and_a_held_direction_repeats_like_a_key()
    {
        var pad = new Pad();
        Assert.Equal("Enter", pad.Hold(1, buttons: PadButton.A));
        Assert.Equal("", pad.Hold(0.1));
        Assert.Equal("B Pause", pad.Hold(0.5, buttons: new[] { PadButton.B, PadButton.Start }));
        Assert.Equal("", pad.Hold(0.1));
        // Held: at once, after the repeat delay, then at the repeat rate (0.4, 0.52, 0.64, 0.76, 0.88 s).
        Assert.Equal("Down Down Down Down Down Down", pad.Hold(0.95, buttons: PadButton.Down));
        // Another direction counts at once; the d-pad goes before the stick.
        Assert.Equal("Left", pad.Hold(0.2, new Vector2(0, -1), PadButton.Left));
        Assert.Equal("Up", pad.Hold(0.2, new Vector2(0, -1)));
    }

    public static TheoryData<float, float, string> Leans => new()
    {
        // the stick's lean (y down, as raylib gives it), what a first push of it is
        { 0.45f, 0f, "" },
        { 0.6f, 0f, "Right" },
        { -0.6f, 0.2f, "Left" },
        { 0.3f, -0.8f, "Up" },
        { 0.5f, 0.7f, "Down" },
    };

    [Theory]
    [MemberData(nameof(Leans))]
    public void The_stick_counts_past_its_dead_zone_on_its_leaning_side(float x, float y, string first)
    {
        Assert.Equal(first, new Pad().Hold(0.2, new Vector2(x, y)));
    }

    [Fact]
    public void A_stick_held_just_inside_its_dead_zone_stays_held_and_the_window_away_waits_for_every_button_let_go()
    {
        var pad = new Pad();
        Assert.Equal("Right", pad.Hold(0.3, new Vector2(0.7f, 0)));
        // Easing off a little keeps the push (it repeats on); only below the let-go line does it end.
        Assert.Equal("Right", pad.Hold(0.2, new Vector2(GamepadInput.LetGoBelow + 0.05f, 0)));
        Assert.Equal("", pad.Hold(0.1, new Vector2(GamepadInput.LetGoBelow - 0.05f, 0)));
        Assert.Equal("Right", pad.Hold(0.1, new Vector2(0.7f, 0)));

        // What is held while the window was away, and after it came back, does nothing until let go.
        pad.Away();
        Assert.Equal("", pad.Hold(1, new Vector2(0.7f, 0), PadButton.A));
        Assert.Equal("", pad.Hold(0.2, buttons: PadButton.A));
        Assert.Equal("", pad.Hold(0.1));
        Assert.Equal("Enter", pad.Hold(0.1, buttons: PadButton.A));
    }
}
