/*
 * Checks how the pointer, keys, pad, wheel and scripted sources reach the game, by driving a
 * HeadlessHost frame by frame. Input is queued on the host between frames; frames are then run,
 * and the static Input, an InputLog component or the Heard listener shows what arrived. The order
 * matters: a queued press, release or key may be delivered over several later frames, so a test
 * has to run enough of them before it asserts.
 */
using System.Numerics;
using Plumora.Tests.Match;
using Xunit;

namespace Plumora.Tests.Runtime;

public class InputTests
{
    [Fact]
    public void The_host_asks_each_input_source_once_before_every_frame_and_what_it_reports_reaches_the_game()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        var log = new SceneObject("log").AddComponent<InputLog>();
        var source = new ScriptedSource();
        host.World.Input.AddSource(source);
        // Added a second time on purpose: the count of 1 below shows that a source listed twice is
        // still asked once a frame.
        host.World.Input.AddSource(source);
        host.Frame();
        Assert.Equal(1, source.Asked);

        // A click the source made between two frames: the press, one held frame, the release.
        source.Next.Add((new Vector2(100, 200), true));
        source.Next.Add((new Vector2(100, 200), false));
        // The two queued states become three entries because the log writes "h" for a frame that
        // is held but has neither a press nor a release.
        host.Frames(3);
        Assert.Equal(new[] { "D", "h", "U" }, log.Frames);
        Assert.Equal(new Vector2(100, 200), host.World.Input.Position);
        Assert.Same(source, host.World.Input.Source<ScriptedSource>());

        // The world alone never asks; a source taken away is not asked again.
        host.World.Frame(host.Step);
        // Asked stands at 4 here, one from the first frame and three from the click. The world's
        // own frame adds nothing, and neither do the two host frames after the removal.
        host.World.Input.RemoveSource(source);
        host.Frames(2);
        Assert.Equal(4, source.Asked);
        Assert.Null(host.World.Input.Source<ScriptedSource>());
    }

    /// <summary>Presses and releases reported between two frames, the way a tap or a synthetic click arrives.</summary>
    static void QueueClicks(HeadlessHost host, Vector2 at, int clicks)
    {
        // No frame runs inside the loop, so the whole sequence is waiting when the caller next
        // advances the host.
        for (int i = 0; i < clicks; i++) { host.PointerAt(at, true); host.PointerAt(at, false); }
    }

    [Fact]
    public void Every_press_release_and_back_key_between_two_frames_reaches_the_game_in_order()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        int clicks = 0;
        TestCanvas.Button(TestCanvas.Make()).OnClick += () => clicks++;
        var log = new SceneObject("log").AddComponent<InputLog>();
        host.Frame();

        // Two clicks on the button inside one frame: both are clicks, and the world sees none of them.
        QueueClicks(host, TestCanvas.ButtonOnScreen, 2);
        // Frames have to run before the count is read, since queuing alone clicks nothing.
        host.FramesUntilDelivered();
        Assert.Equal(2, clicks);
        Assert.Empty(log.Frames);

        // Two clicks on the world inside one frame: each is a press, a held frame and a release, in order.
        QueueClicks(host, new Vector2(240, 300), 2);
        // The back presses travel beside the pointer, one to a frame: the first joins the press as
        // "DB", the second the held frame as "hB", and the release has none left.
        host.PressBack(); host.PressBack();
        host.FramesUntilDelivered();
        Assert.Equal(new[] { "DB", "hB", "U", "D", "h", "U" }, log.Frames);

        // A press held over several frames is released as soon as the release comes.
        log.Frames.Clear();
        // Three frames give "D", "h", "h": no release is waiting, so the pointer stays held until
        // the next line sends one.
        host.PointerAt(new Vector2(240, 300), true); host.Frames(3);
        host.PointerAt(new Vector2(250, 310), false); host.Frame();
        Assert.Equal(new[] { "D", "h", "h", "U" }, log.Frames);
        Assert.Equal(new Vector2(250, 310), host.World.Input.Position);
    }

    [Fact]
    public void Navigation_keys_reach_the_game_one_a_frame_and_the_wheel_turns_of_a_frame_add_up()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        // Keys queue up while wheel turns are summed: the first frame sees End and 1.5 - 0.5 = 1,
        // the second PageUp and a wheel back at 0, the third no key.
        host.PressKey(NavKey.End);
        host.PressKey(NavKey.PageUp);
        host.Wheel(1.5f);
        host.Wheel(-0.5f);
        host.Frame();
        Assert.True(Input.KeyPressed(NavKey.End));
        Assert.False(Input.KeyPressed(NavKey.PageUp));
        Assert.Equal(1f, Input.Wheel);
        host.Frame();
        Assert.True(Input.KeyPressed(NavKey.PageUp));
        Assert.Equal(0f, Input.Wheel);
        host.Frame();
        Assert.Null(host.World.Input.Key);
    }

    /// <summary>
    /// Writes each event down as one word, using the key's enum name, so the list can be compared
    /// directly with the names in the pad table.
    /// </summary>
    sealed class Heard : IInputListener
    {
        public readonly List<string> Events = new();
        public void PointerAt(Vector2 screen, bool held) => Events.Add("pointer");
        public void Back() => Events.Add("back");
        public void Wheel(float steps) => Events.Add("wheel");
        public void Key(NavKey key) => Events.Add(key.ToString());
    }

    [Fact]
    public void A_pad_button_reaches_the_game_and_a_recording_as_the_key_it_stands_for_and_the_last_device_follows_the_hand()
    {
        var host = new HeadlessHost { ThrowOnError = true };
        var heard = new Heard();
        host.World.Input.Listener = heard;
        host.Frame();
        // Before any input has come, the mouse counts as the last device.
        Assert.Equal(InputDevice.Mouse, Input.LastDevice);
        var stands = new (PadButton Button, string Is)[]
        {
            (PadButton.A, "Enter"), (PadButton.B, "back"), (PadButton.Y, "Tab"), (PadButton.Start, "Pause"),
            (PadButton.LeftShoulder, "PageDown"), (PadButton.RightShoulder, "PageUp"),
            (PadButton.Up, "Up"), (PadButton.Down, "Down"), (PadButton.Left, "Left"), (PadButton.Right, "Right"),
        };
        // Both sides are sorted and compared whole, so a button added to PadButton fails here
        // until the table has a row for it, and a row given twice fails too.
        Assert.Equal(Enum.GetValues<PadButton>().Order(), stands.Select(s => s.Button).Order());
        foreach (var (button, expected) in stands)
        {
            host.PressPad(button);
            host.Frame();
            // B arrives as the back key and not as a NavKey, so BackPressed is looked at first and
            // the key's name only otherwise.
            Assert.Equal(expected, Input.BackPressed ? "back" : host.World.Input.Key?.ToString());
            Assert.Equal(InputDevice.Pad, Input.LastDevice);
        }
        // The listener heard one event for each button, in the order pressed, under the name of
        // the key and not of the button.
        Assert.Equal(stands.Select(s => s.Is), heard.Events);

        host.PressKey(NavKey.Space);
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);
        // The pad's B and the back key both mean back, yet they count as different devices: B
        // moves the last device to the pad, and PressBack returns it to the keyboard. No frame is
        // run, so the change comes with the press itself.
        host.PressPad(PadButton.B);
        host.PressBack();
        Assert.Equal(InputDevice.Keyboard, Input.LastDevice);
        host.Wheel(1);
        Assert.Equal(InputDevice.Mouse, Input.LastDevice);
        host.PressPad(PadButton.A);
        // A pointer move without a press is enough to make the mouse the last device again.
        host.PointerAt(new Vector2(3, 4), false);
        Assert.Equal(InputDevice.Mouse, Input.LastDevice);

        // A replay alone is heard: the pad's presses are not.
        host.World.Input.Only = new ScriptedSource();
        host.PressPad(PadButton.Start);
        Assert.Equal(InputDevice.Mouse, Input.LastDevice);
    }

    [Fact]
    public void Two_quick_clicks_on_neighbouring_jewels_swap_them()
    {
        using var f = EngineFixture.OnPattern(kinds: 6);
        // (2,4) onto (3,4) lines up kind 0 with (4,4) (5,4)
        f.Put(2, 4, "0"); f.Put(3, 4, "1"); f.Put(4, 4, "0"); f.Put(5, 4, "0");
        // The jewel is taken before the clicks, so the same object can be followed to its new
        // cell.
        var a = f.At(2, 4).Must();
        var h = f.Host;
        QueueClicks(h, h.WorldToScreen(a.Obj.Position), 1);
        // Both screen positions are worked out before any frame runs, while the jewels still stand
        // in their first cells.
        QueueClicks(h, h.WorldToScreen(f.At(3, 4).Must().Obj.Position), 1);
        h.FramesUntilDelivered();
        Assert.Null(f.Gc.Pointer);
        // The jewel from (2,4) now belongs to (3,4), where it makes three of kind 0 with (4,4) and
        // (5,4).
        Assert.Equal(new Vector2(3, 4), a.jewel.JewelPosition);
        f.Settle();
    }
}
