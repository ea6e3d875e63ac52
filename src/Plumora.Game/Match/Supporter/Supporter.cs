using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>
/// The move finder: looks for one move and remembers it, after every refill and every 5 seconds while the
/// player is idle; the hint button shows the remembered move at the cost of one hint.
/// </summary>
public sealed partial class Supporter : Component
{
    static readonly GameSlot<Supporter?> s_sp = new();
    /// <summary>The running level's move finder, or none: use this name where it may be absent (outside the play scene, or in a scene built only in part).</summary>
    public static Supporter? sp { get => s_sp.Value; set => s_sp.Value = value; }
    /// <summary>The running level's move finder: use <c>Live</c> where it must exist (inside the play scene); an error when it does not.</summary>
    public static Supporter Live => s_sp.Need("move finder");

    /// <summary>Seconds until the next idle search.</summary>
    public float SP_DELAY = IDLE_SEARCH;
    /// <summary>Hints left in this level.</summary>
    public int m_iHintTime = 2;
    /// <summary>Shows the hints left.</summary>
    public UIText? textHint;

    /// <summary>Seconds of idleness between searches.</summary>
    public const float IDLE_SEARCH = 5.0f;

    public override void Awake()
    {
        sp = this;
    }

    public override void Start()
    {
        updateHintText();
    }

    /// <summary>The idle search: every 5 seconds of play without a removal, the remembered move is refreshed.</summary>
    public override void Update()
    {
        bool playing = GameController.action != null && GameController.action.IsPlaying;
        if (SP_DELAY > 0 && playing && !isNomove)
        {
            SP_DELAY -= Time.DeltaTime;
            return;
        }
        if (!isNomove && playing)
        {
            SP_DELAY = IDLE_SEARCH;
            isNoMoreMove();
        }
    }

    /// <summary>The hint button: shows the remembered move and spends a hint, or offers more hints when none are left.</summary>
    public void PlaySuggestionAnim()
    {
        SoundController.Sound.Click();
        if (m_iHintTime <= 0)
        {
            showRequestHintTimeTable();
            return;
        }
        var a = AvaiableObj[0]; var b = AvaiableObj[1];
        if (a == null || b == null || !a.IsOnBoard || !b.IsOnBoard) return;
        // The hint is still on the board: the player sees it already and pays nothing more for it.
        if (IsHinting(a) && IsHinting(b)) return;
        a.JewelSuggesttion();
        b.JewelSuggesttion();
        // A hint paid for shows for a whole idle period, not only until the idle search that was due next.
        RefreshTime();
        m_iHintTime = Math.Max(0, m_iHintTime - 1);
        updateHintText();
    }

    static bool IsHinting(JewelObj j)
    {
        var player = j.render != null ? j.render.GetComponent<ClipPlayer>() : null;
        return player != null && player.Enabled && player.IsPlaying("New_Suggesttion");
    }

    public void StopSuggestionAnim()
    {
        foreach (var j in AvaiableObj) if (j != null) j.JewelStopSuggesttion();
    }

    /// <summary>Every removal restarts the idle time.</summary>
    public void RefreshTime() => SP_DELAY = IDLE_SEARCH;

    public void updateHintText()
    {
        if (textHint != null) textHint.Text = m_iHintTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
