namespace Plumora.Game.UI;

/// <summary>
/// What a desktop player expects of the window, in every scene: when it loses the focus the music goes
/// quiet and a level in play pauses (the pause panel opens, so nothing runs on behind the player's back),
/// and Enter and the arrows work the panel on top (see <see cref="BackKey"/>). One copy lives for the whole run.
/// </summary>
public sealed class DesktopHabits : Component
{
    static readonly OnePerGame<DesktopHabits> s_one = new();

    public static DesktopHabits Ensure() => s_one.Ensure("DesktopHabits");

    /// <summary>The focus as last seen; the window starts with it.</summary>
    bool m_bFocused = true;

    public override void Awake() => s_one.Claim(this);

    public override void Update()
    {
        if (AppWindow.Focused != m_bFocused)
        {
            m_bFocused = AppWindow.Focused;
            MusicController.Music.Duck(!m_bFocused);
            if (!m_bFocused) PauseLevel();
        }
        if (World.Running.Input.Down) BackKey.LeaveBar();
        if (Input.KeyPressed(NavKey.Tab)) BackKey.ToggleBar();
        if (Input.KeyPressed(NavKey.Enter)) BackKey.TakeMain();
        foreach (var (key, dx, dy) in s_arrows)
            if (Input.KeyPressed(key)) BackKey.Move(dx, dy);
    }

    static readonly (NavKey Key, int Dx, int Dy)[] s_arrows =
        { (NavKey.Left, -1, 0), (NavKey.Right, 1, 0), (NavKey.Up, 0, 1), (NavKey.Down, 0, -1) };

    /// <summary>Opens the pause panel over a level in play; the bot, which nobody has to watch, plays on.</summary>
    static void PauseLevel()
    {
        var timer = Timer.timer;
        if (timer == null || World.Running.Input.Source<AutoPlayFinger>() != null) return;
        timer.Pause(bClick: false);
    }
}
