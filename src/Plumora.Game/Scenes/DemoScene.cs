/*
 * Builds a demonstration scene entirely in code: a camera, two masks over a strip, a pulsing
 * square, a text in the world and a canvas with a button. SolidSprite supplies the one white
 * picture that the strip and the square share. After Build, two components carry the behaviour:
 * DemoPulse starts the clip after a short wait and is called back by the clip's event, and
 * DemoButton answers the button's click. Both find their neighbours with GetComponent, so they
 * must stay on the objects where Build puts them.
 */
using System.Collections;
using System.Numerics;

namespace Plumora.Game.Scenes;

/// <summary>
/// A small scene that exercises the runtime in the window: tiles seen through two masks, a clip
/// started by a routine whose event changes a colour, a button that reacts, and texts.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public static readonly Color Background = Color.FromBytes(24, 20, 40);
    public static readonly Color MaskedColor = Color.FromBytes(40, 200, 90);
    public static readonly Color FreeColor = Color.FromBytes(240, 190, 40);

    /// <summary>World rectangles of the two masks (min, max).</summary>
    public static readonly (Vector2 Min, Vector2 Max)[] Masks =
    {
        (new Vector2(-2.5f, 0.5f), new Vector2(-0.5f, 2.5f)),
        (new Vector2(0.5f, 0.5f), new Vector2(2.5f, 2.5f)),
    };

    public static void Build()
    {
        var cam = new SceneObject("Main Camera") { LocalPosition = new Vector3(0, 0, -10) };
        var c = cam.AddComponent<Camera>();
        c.OrthographicSize = 5f;
        c.Background = Background;

        // White, because the renderers tint it with their own Color; a coloured sprite would mix
        // with MaskedColor and FreeColor.
        var square = SolidSprite("square", 32, Color.White);

        // Turns corners into centre and size: (−2.5, 0.5) to (−0.5, 2.5) becomes a mask of 2 x 2
        // at (−1.5, 1.5).
        foreach (var (min, max) in Masks)
        {
            var m = new SceneObject("Mask") { LocalPosition = new Vector3((min + max) / 2, 0) };
            var sm = m.AddComponent<SpriteMask>();
            sm.Size = max - min;
        }

        // A wide strip that is only seen through the two masks.
        var strip = new SceneObject("Masked strip") { LocalPosition = new Vector3(0, 1.5f, 0) };
        var sr = strip.AddComponent<SpriteRenderer>();
        // The strip covers x −3 to 3, but the masks let through only −2.5 to −0.5 and 0.5 to 2.5,
        // so two green bars show with a gap of one unit.
        sr.Sprite = square; sr.DrawSize = new Vector2(6f, 1.2f); sr.Color = MaskedColor;
        sr.MaskInteraction = MaskInteraction.VisibleInsideMask;

        // Free sprite animated by a clip started from a routine.
        var free = new SceneObject("Pulse") { LocalPosition = new Vector3(0, -1.5f, 0) };
        var fr = free.AddComponent<SpriteRenderer>();
        fr.Sprite = square; fr.DrawSize = new Vector2(1.2f, 1.2f); fr.Color = FreeColor;
        var player = free.AddComponent<ClipPlayer>();
        // The numbers are pairs of time and value: scale 1 at 0 s, 1.25 at 0.6 s, 1 again at 1.2
        // s, so the loop closes without a jump. The turn does snap from 90 degrees back to 0,
        // which cannot be seen on a square of one colour. The event falls on the moment of
        // greatest size.
        player.AddClip(new Clip("pulse", WrapMode.Loop)
            .Add("", ClipProperty.ScaleX, Ease.InOut, 0, 1, 0.6f, 1.25f, 1.2f, 1)
            .Add("", ClipProperty.ScaleY, Ease.InOut, 0, 1, 0.6f, 1.25f, 1.2f, 1)
            .Add("", ClipProperty.RotationZ, 0f, 0f, 1.2f, 90f)
            .Event(0.6f, nameof(DemoPulse.OnBeat)));
        // Goes on the object that holds the ClipPlayer, where the clip's event finds OnBeat and
        // IEStart finds the player.
        free.AddComponent<DemoPulse>();

        var label = new SceneObject("Label") { LocalPosition = new Vector3(0, -3.2f, 0) };
        var tm = label.AddComponent<TextMesh>();
        tm.Text = "Plumora"; tm.CharacterSize = 0.6f; tm.Color = Color.White;

        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        var title = new SceneObject("Title", canvasObj) { LocalPosition = new Vector3(0, 340, 0) };
        var tt = title.AddComponent<UIText>();
        tt.Text = "Runtime demonstration"; tt.FontSize = 30; tt.Size = new Vector2(440, 50);

        var button = new SceneObject("Button", canvasObj) { LocalPosition = new Vector3(0, -320, 0) };
        var img = button.AddComponent<UIImage>();
        img.Size = new Vector2(220, 64); img.Color = Color.FromBytes(200, 80, 120);
        var btn = button.AddComponent<UIButton>();
        var btnLabel = new SceneObject("Text", button);
        var bt = btnLabel.AddComponent<UIText>();
        bt.Text = "Press me"; bt.FontSize = 28; bt.Size = new Vector2(220, 64);
        var counter = button.AddComponent<DemoButton>();
        // Must be set before the first click, since Pressed writes to Label without a null check.
        counter.Label = bt;
        btn.OnClick += counter.Pressed;
    }

    /// <summary>
    /// Fills a square with one colour. Passing size as the pixels per unit too makes the sprite one
    /// world unit wide whatever its resolution: 32 pixels at 32 a unit.
    /// </summary>
    public static Sprite SolidSprite(string name, int size, Color color)
    {
        var px = new byte[size * size * 4];
        uint rgba = color.ToRgba32();
        for (int i = 0; i < size * size; i++)
        {
            // The colour's lowest byte is red, so shifting by 0, 8, 16 and 24 bits writes the
            // bytes in the order red, green, blue, alpha.
            px[i * 4] = (byte)rgba; px[i * 4 + 1] = (byte)(rgba >> 8); px[i * 4 + 2] = (byte)(rgba >> 16); px[i * 4 + 3] = (byte)(rgba >> 24);
        }
        return new Sprite(name, size, size, px, size);
    }
}

/// <summary>Starts the pulse clip from a routine and counts the clip's beats.</summary>
public sealed class DemoPulse : Component
{
    public int Beats;

    public override void Start() => StartRoutine(IEStart());

    /// <summary>
    /// With the wait of 0.2 s and the event at 0.6 s, the first beat comes about 0.8 s after the
    /// start and the next ones 1.2 s apart.
    /// </summary>
    IEnumerator IEStart()
    {
        yield return Wait.Seconds(0.2f);
        // The name must match the one Build gives the clip.
        GetComponent<ClipPlayer>().Play("pulse");
    }

    /// <summary>
    /// Reached by name through the clip's event, so a search for direct calls finds none.
    /// </summary>
    public void OnBeat() => Beats++;
}

/// <summary>Counts presses of the demonstration button.</summary>
public sealed class DemoButton : Component
{
    public UIText Label;
    public int Presses;

    public void Pressed()
    {
        Presses++;
        Label.Text = $"Pressed {Presses}x";
        var img = GetComponent<UIImage>();
        // Odd counts turn the button blue and even ones bring back the colour Build gave it;
        // change that colour in both places.
        img.Color = Presses % 2 == 1 ? Color.FromBytes(80, 140, 220) : Color.FromBytes(200, 80, 120);
    }
}
