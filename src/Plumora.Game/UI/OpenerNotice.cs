using System.Numerics;
using Plumora.Platform.Services;

namespace Plumora.Game.UI;

/// <summary>
/// A short line over everything, for a moment, when a web page could not be opened (no opener on the desktop,
/// or an address the game would not hand it): without it the store and rate buttons would seem to do nothing.
/// It takes no press and stays across scene loads.
/// </summary>
public sealed class OpenerNotice : Component
{
    public const string TEXT = "Could not open the web page";
    /// <summary>How long the line shows, and the end of that time over which it fades, in unscaled seconds.</summary>
    public const float SHOWN_SECONDS = 2.5f, FADE_SECONDS = 0.5f;
    /// <summary>Over every panel, the review sheet included.</summary>
    public const int CANVAS_ORDER = 300;

    static readonly OnePerGame<OpenerNotice> s_one = new();
    public static OpenerNotice? Instance => s_one.Live;

    public SceneObject? objPlate;
    public CanvasGroup? Group;
    float _left;

    public bool IsShown => objPlate != null && objPlate.ActiveSelf;

    public override void Awake() => s_one.Claim(this);

    /// <summary>Opens the store page of <paramref name="packageId"/>; when it cannot be opened, says so in the game.</summary>
    public static bool OpenStorePage(string? pagePrefix, string? packageId)
    {
        if (Opener.OpenStorePage(pagePrefix, packageId)) return true;
        Show();
        return false;
    }

    /// <summary>Shows the line (again, from the start, if it is showing).</summary>
    public static void Show()
    {
        var notice = Instance ?? Build();
        notice._left = SHOWN_SECONDS;
        if (notice.Group != null) notice.Group.Alpha = 1f;
        notice.objPlate?.SetActive(true);
    }

    static OpenerNotice Build()
    {
        var canvas = PanelKit.NewCanvas("OpenerNoticeCanvas", CANVAS_ORDER).Obj;
        canvas.DontDestroyOnLoad();
        var notice = canvas.AddComponent<OpenerNotice>();
        // Low on the screen, where a passing line is looked for, on a plate of its own that hides what lies below.
        var plate = PanelKit.Image(canvas, "OpenerNotice", PanelKit.PanelSprite, new Vector2(0, -326), new Vector2(420, 88), sliced: true);
        var group = plate.Obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        PanelKit.Text(plate.Obj, "Text", TEXT, Vector2.Zero, new Vector2(380, 48), 24).Wrap = false;
        plate.Obj.SetActive(false);
        notice.objPlate = plate.Obj;
        notice.Group = group;
        return notice;
    }

    public override void Update()
    {
        if (!IsShown) return;
        // Unscaled: the line also shows over the revive offer, which stops the game's time.
        _left -= Time.UnscaledDeltaTime;
        if (Group != null) Group.Alpha = Math.Clamp(_left / FADE_SECONDS, 0f, 1f);
        if (_left <= 0) objPlate!.SetActive(false);
    }
}
