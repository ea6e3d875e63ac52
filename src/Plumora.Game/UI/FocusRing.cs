using System.Collections;
using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>
/// Shows which button Enter or a pad's A presses (<see cref="BackKey.Focused"/>): a ring around it, while the
/// player works the game with the keys or a pad. After the mouse it hides, as the board's cursor does; the
/// mouse points at what it presses. One copy serves the whole run, over every canvas but the tooltips.
/// </summary>
public sealed class FocusRing : Component
{
    public const int CanvasOrder = TooltipLayer.CanvasOrder - 1;
    /// <summary>How far the ring stands off the button's edge, in canvas units.</summary>
    public const float Margin = 7f;

    static readonly OnePerGame<FocusRing> s_one = new();

    /// <summary>The live ring of the running game, or null.</summary>
    public static FocusRing? Instance => s_one.Live;

    /// <summary>Makes the game's focus ring when it has none yet.</summary>
    public static void Ensure() => s_one.Ensure(() => PanelKit.NewCanvas("FocusRing", CanvasOrder).Obj.AddComponent<FocusRing>());

    public UIImage? Ring;
    /// <summary>The two rings, kept here so both go up with every scene (the image shows one at a time).</summary>
    public Sprite? spritePill, spriteRound;

    /// <summary>The button the ring is around, or null while it is hidden.</summary>
    [NonCopied] public UIButton? Around;

    public override void Awake()
    {
        if (!s_one.Claim(this)) return;
        spritePill = ArtLibrary.Instance.FocusRings[0];
        spriteRound = ArtLibrary.Instance.FocusRings[1];
        Ring = PanelKit.Image(Obj, "Ring", spritePill, Vector2.Zero, Vector2.One, sliced: true);
        Ring.Obj.SetActive(false);
    }

    public override void Start() => StartRoutine(IEFollow());

    /// <summary>After every Update of each frame, so the ring is where the keys and the panels left the focus.</summary>
    IEnumerator IEFollow()
    {
        while (true)
        {
            Follow();
            yield return Wait.Frame;
        }
    }

    void Follow()
    {
        var b = Input.LastDevice == InputDevice.Mouse ? null : BackKey.Focused;
        Around = b;
        if (Ring == null) return;
        if (b == null)
        {
            if (Ring.Obj.ActiveSelf) Ring.Obj.SetActive(false);
            return;
        }
        var (at, size) = ButtonFocus.Place(b);
        // A round button (as wide as it is high) gets the round ring.
        bool round = MathF.Abs(size.X - size.Y) < 1f;
        Ring.Sprite = round ? spriteRound : spritePill;
        Ring.Type = round ? ImageType.Simple : ImageType.Sliced;
        Ring.Size = size + new Vector2(2 * Margin, 2 * Margin);
        Ring.Obj.LocalPosition = new Vector3(at, 0);
        if (!Ring.Obj.ActiveSelf) Ring.Obj.SetActive(true);
    }
}
