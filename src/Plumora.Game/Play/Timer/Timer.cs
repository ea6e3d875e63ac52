using System.Collections;
using System.Globalization;

namespace Plumora.Game.Play;

/// <summary>
/// The level controller of the play scene: the clock and its time bar in level mode, the score bar of
/// classic mode, pause and resume, the lose path, the start of the win sequence, and the ways out of the
/// scene (restart, home, next level).
/// </summary>
public sealed partial class Timer : Component
{
    /// <summary>States of a running level, held in <see cref="GameController.GameState"/>.</summary>
    public enum GameState
    {
        PLAYING = 0,
        PAUSE = 1,
        WIN = 2,
        LOST = 3,
    }

    static readonly GameSlot<Timer?> s_timer = new();
    /// <summary>The running level's play timer, or none: use this name where it may be absent (outside the play scene, or in a scene built only in part).</summary>
    public static Timer? timer { get => s_timer.Value; set => s_timer.Value = value; }
    /// <summary>The running level's play timer: use <c>Live</c> where it must exist (inside the play scene); an error when it does not.</summary>
    public static Timer Live => s_timer.Need("play timer");

    public const int ClassicBaseScore = 5000;
    /// <summary>The longest the clock can hold, in seconds.</summary>
    public const float MaxGameTime = 270f;

    /// <summary>The number of levels of the world map.</summary>
    public const int LastLevel = 500;

    public float GameTime = 270f;
    public float _time;
    public int ScoreStack;
    public bool startplus;
    public bool bIsRevived;
    /// <summary>The level is won (its win sequence has begun) or lost; nothing changes the outcome after that.</summary>
    public bool bIsDecided;
    /// <summary>The entrance is over: play has begun, or will as soon as the panels holding the level close.</summary>
    public bool bIsPlayBegun;
    /// <summary>What holds the level (panels, a video), in the order they came; play goes on when the last one goes.</summary>
    [NonCopied] readonly List<object> m_listHold = new();

    public UIImage? Timebar;
    /// <summary>Holds the same fraction as <see cref="Timebar"/>; the time bar is its only picture.</summary>
    public ScrollBar? m_pScrollBar;
    public TimerUpdate? update;
    public SceneObject? NoSelect;
    public SceneObject? objTimebarWarn;
    public SceneObject? PauseUI, WinUI, LoseUI, ReviveMenuUI;
    public SceneObject? WinFrame, LoseFrame;
    public SceneObject? HelpUI;
    public SceneObject? objTxLevelComplete, objTxBonusTime;
    public SceneObject? Nomove;
    public SceneObject? objRatePopup;
    /// <summary>Played when the level starts and when the player leaves a result screen.</summary>
    public TimeLine? m_pTimeLine_Start, m_pTimeLine_End;

    static GameController? Gc => GameController.action;
    static GameState State => Gc != null ? Gc.GameState : GameState.PLAYING;
    static void SetState(GameState s) { if (Gc != null) Gc.GameState = s; }
    static void Click() { SoundController.Sound.Click(); }
    static Player MapPlayer => PLayerInfo.MapPlayer;

    /// <summary>The navigation component; a play scene opened straight from the command line makes its own.</summary>
    static ButtonActionController Nav => ButtonActionController.Click != null
        ? ButtonActionController.Click
        : new SceneObject("ButtonActionController").AddComponent<ButtonActionController>();

    public override void Awake() => timer = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(s_timer.Value, this)) s_timer.Value = null;
    }

    public override void Start()
    {
        _time = GameTime;
        SetBar(0);
        StartRoutine(IEPlayTimeLineStart());
        if (PLayerInfo.MODE == PLayerInfo.LEVEL_MODE && MapPlayer != null && (MapPlayer.Level <= 3 || TwistTips.OpenedAt(MapPlayer.Level) != LevelTwist.None)) StartRoutine(IEShowMenuHelp());
        if (IsShowRateAtLevel()) StartRoutine(IEShowMenuRate());
    }

    IEnumerator IEPlayTimeLineStart()
    {
        yield return Wait.Seconds(0.5f);
        PlayTimeLine(m_pTimeLine_Start);
    }

    static void PlayTimeLine(TimeLine? t)
    {
        if (t != null) t.Play();
    }

    /// <summary>
    /// The help of the first levels; a panel open at that moment (the pause panel) keeps it back until
    /// play goes on, so it never opens over another panel.
    /// </summary>
    IEnumerator IEShowMenuHelp()
    {
        yield return Wait.Seconds(2f);
        while (!IsDecided && (IsHeld || !bIsPlayBegun))
        {
            while (!IsDecided && (IsHeld || !bIsPlayBegun)) yield return null;
            // As in an entrance nobody interrupted, the help follows half a second after play begins.
            yield return Wait.Seconds(0.5f);
        }
        if (HelpUI != null && !IsDecided && State == GameState.PLAYING) HelpUI.SetActive(true);
    }

    /// <summary>
    /// The level-start rating rule: level 20, then every 50th level from 50 on, until the player has rated
    /// often enough. It does not look at the mode, so classic levels 20, 50, 100 ... ask as well.
    /// </summary>
    public bool IsShowRateAtLevel()
    {
        if (MapPlayer == null) return false;
        var cfg = Configure.Ensure();
        if (Prefs.GetInt("RATE_COUNT", 0) > cfg.iMax_RateCount) return false;
        int lv = MapPlayer.Level;
        return lv == 20 || (lv >= 31 && lv % 50 == 0);
    }

    public IEnumerator IEShowMenuRate()
    {
        yield return Wait.Seconds(1.8f);
        if (objRatePopup != null) objRatePopup.SetActive(true);
    }

    // ---- play, and what holds it ----------------------------------------------------------------

    /// <summary>Won or lost: no clock, no pause, no revive offer and no second result from here on.</summary>
    public bool IsDecided => bIsDecided || State == GameState.WIN || State == GameState.LOST;

    /// <summary>The board is being reshuffled: announced, dimmed or refilled.</summary>
    static bool IsReshuffling
    {
        get
        {
            var drop = Gc != null ? Gc.drop : null;
            var watcher = drop != null ? drop.scriptNoMoreMoveC : null;
            return watcher != null && watcher.IsReshuffling;
        }
    }

    /// <summary>A panel or a video holds the level.</summary>
    public bool IsHeld => m_listHold.Count > 0;

    /// <summary>A win may start: the level is in play, not held by a panel and not decided.</summary>
    public bool CanWin => !IsDecided && State == GameState.PLAYING;

    /// <summary>
    /// The end of the entrance: the clock switched on and play begun, unless a panel opened meanwhile
    /// holds the level; then play begins when the last such panel closes.
    /// </summary>
    public void BeginPlay()
    {
        bIsPlayBegun = true;
        TimeTick(true);
        if (IsDecided || IsHeld) return;
        PlayOn();
    }

    /// <summary>A panel (or a video) covers the board: the level waits, clock and moves stopped, until it goes.</summary>
    public void Hold(object key)
    {
        if (key == null || IsDecided) return;
        if (!m_listHold.Contains(key)) m_listHold.Add(key);
        SetState(GameState.PAUSE);
        if (NoSelect != null) NoSelect.SetActive(true);
        if (TimerUpdate.Instance != null) TimerUpdate.Instance.disableUpdateTick();
        if (Gc != null)
        {
            Gc.DisbaleMoveJewel();
            // A jewel picked before the panel came is let go: nothing stays selected under it.
            Gc.DropSelection();
        }
    }

    /// <summary>What held the level has gone; play goes on once nothing else holds it.</summary>
    public void Release(object key)
    {
        if (!m_listHold.Remove(key) || IsHeld || IsDecided) return;
        if (bIsPlayBegun)
        {
            PlayOn();
            return;
        }
        // Still in the entrance: the level is as it was before, still covered, and the entrance's end begins play.
        SetState(GameState.PLAYING);
        if (TimerUpdate.Instance != null) TimerUpdate.Instance.enableUpdateTick();
        if (Gc != null) Gc.EnableMoveJewel();
    }

    void PlayOn()
    {
        SetState(GameState.PLAYING);
        if (Gc != null) Gc.EnableMoveJewel();
        // A reshuffle keeps the board covered and the clock stopped until its refill ends, which uncovers it.
        if (!IsReshuffling)
        {
            if (TimerUpdate.Instance != null) TimerUpdate.Instance.enableUpdateTick();
            if (NoSelect != null) NoSelect.SetActive(false);
        }
        // A star that came to rest on its lowest cell while the level was held wins now.
        var gc = Gc;
        var star = gc != null ? gc.JewelStar : null;
        if (gc != null && star != null && !star.isMove && (GameTime > 0 || PLayerInfo.MODE == PLayerInfo.CLASSIC_MODE)) gc.WinChecker();
    }

    // ---- the clock -----------------------------------------------------------------------------

    /// <summary>Switches the clock driver on in level mode and off in classic mode.</summary>
    public void TimeTick(bool b)
    {
        if (update != null) update.Enabled = b && PLayerInfo.MODE == PLayerInfo.LEVEL_MODE;
    }

    public void timebarprocess(float time) => SetBar(_time > 0 ? time / _time : 0);

    /// <summary>One clock step: runs while the gate is open, offers the revive at the first time-out and loses at the second.</summary>
    public void Tick()
    {
        // Once the win sequence has begun the clock is done, whoever opens the gate.
        bool playing = State == GameState.PLAYING && !bIsDecided;
        if (GameTime > 0 && playing)
        {
            GameTime -= Time.DeltaTime;
            timebarprocess(GameTime);
            if (objTimebarWarn != null) objTimebarWarn.SetActive(GameTime < 30);
            return;
        }
        if (!playing) return;
        if (!bIsRevived && PLayerInfo.MODE == PLayerInfo.LEVEL_MODE)
        {
            bIsRevived = true;
            if (ReviveMenuUI != null) ReviveMenuUI.SetActive(true);
            return;
        }
        GameTime = 0;
        Lost();
        if (update != null) update.Enabled = false;
    }

    // ---- classic score bar ---------------------------------------------------------------------

    public void ScoreBarProcess(int score)
    {
        ScoreStack += score;
        if (startplus) return;
        startplus = true;
        StartRoutine(IEScoreBarProcess());
    }

    IEnumerator IEScoreBarProcess()
    {
        var info = PLayerInfo.Info;
        while (ScoreStack > 0 && State == GameState.PLAYING && info != null)
        {
            ScoreStack -= 10;
            int candidate = info.Score + 10;
            int target = MapPlayer.Level * ClassicBaseScore;
            if (candidate >= target)
            {
                info.Score = target;
                SetBar((float)info.Score / target);
                break;
            }
            info.Score = candidate;
            SetBar((float)info.Score / target);
            yield return null;
        }
        startplus = false;
        // The display was last asked for the score as it stood when a jewel scored, before the bar
        // had moved those points in: show where the score has come to.
        if (EffectSpawner.effect != null && info != null) EffectSpawner.effect.SetScore(info.Score);
    }

    /// <summary>The time bar (or the classic score bar) and the scroll bar show the same fraction, capped at 0 and 1.</summary>
    void SetBar(float f)
    {
        f = Math.Clamp(f, 0, 1);
        if (Timebar != null) Timebar.FillAmount = f;
        if (m_pScrollBar != null) m_pScrollBar.SetValue(f);
    }

    // ---- pause ---------------------------------------------------------------------------------

    /// <summary>
    /// Opens the pause panel, which holds the level while it is up; a decided level has nothing to pause.
    /// The pause button clicks; the window losing the focus pauses without a sound.
    /// </summary>
    public void Pause(bool bClick = true)
    {
        if (bClick) Click();
        if (State != GameState.PLAYING || IsDecided) return;
        if (PauseUI != null) PauseUI.SetActive(true);
        else Hold(this);
    }

    /// <summary>
    /// Closes the pause panel. Another panel that holds the level (help, hint, revive) keeps holding it
    /// until its own buttons close it, so the clock never runs behind one of them.
    /// </summary>
    public void Resume()
    {
        Click();
        if (State != GameState.PAUSE) return;
        if (PauseUI != null)
        {
            if (PauseUI.ActiveSelf) PauseUI.SetActive(false);
        }
        else Release(this);
    }

    // ---- end of the level ----------------------------------------------------------------------

    public void Lost()
    {
        // A level won, or already lost, is not lost (again).
        if (bIsDecided || State == GameState.WIN) return;
        bIsDecided = true;
        m_listHold.Clear();
        SetState(GameState.LOST);
        if (NoSelect != null) NoSelect.SetActive(true);
        if (objTimebarWarn != null) objTimebarWarn.SetActive(false);
        if (EffectSpawner.effect != null && PLayerInfo.Info != null) EffectSpawner.effect.SetScore(PLayerInfo.Info.Score);
        SoundController.Sound.Lose();
        StartRoutine(DisableAll());
    }

    IEnumerator DisableAll()
    {
        DisableJewel(false);
        ShowAdsNow(ShowAdsMenu.Lose);
        yield return Wait.Seconds(0.5f);
        if (LoseUI != null && !LoseUI.ActiveSelf) LoseUI.SetActive(true);
    }

    /// <summary>Starts the win sequence of a level in play; the state stays PLAYING so the jewels it sets off still score.</summary>
    public void Win()
    {
        if (!CanWin) return;
        bIsDecided = true;
        if (NoSelect != null) NoSelect.SetActive(true);
        if (objTimebarWarn != null) objTimebarWarn.SetActive(false);
        if (TimerUpdate.Instance != null) TimerUpdate.Instance.disableUpdateTick();
        StartRoutine(IEShowTxLevelComplete());
        Log.Info("WIN");
    }

    /// <summary>
    /// Dims the plain jewels (the star too unless <paramref name="b"/>) where they stand; special jewels stay
    /// bright. They are not shrunk away as a reshuffle's are: the board stays readable under the result.
    /// </summary>
    public void DisableJewel(bool b)
    {
        var spawn = JewelSpawner.spawn;
        if (spawn == null || spawn.JewelGribScript == null) return;
        var star = Gc != null ? Gc.JewelStar : null;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = spawn.JewelGribScript[x, y];
                if (j == null) continue;
                if (b && star != null && j == star) continue;
                if (j.jewel.JewelPower == GameController.Power.NONE) j.JewelDim();
            }
    }

    // ---- leaving the scene ---------------------------------------------------------------------

    void PlayMenuOut(string strName)
    {
        var frame = strName == "win" ? WinFrame : strName == "lose" ? LoseFrame : null;
        var player = frame != null ? frame.GetComponent<ClipPlayer>() : null;
        if (player != null) { player.Enabled = true; player.Play("MenuOut"); }
    }

    public void Restart(string strName)
    {
        if (PLayerInfo.MODE == PLayerInfo.CLASSIC_MODE)
        {
            Nav.ClassicScene(1);
            return;
        }
        if (PLayerInfo.Info != null) PLayerInfo.Info.Score = 0;
        PlayTimeLine(m_pTimeLine_End);
        PlayMenuOut(strName);
        StartRoutine(IERestart());
    }

    static IEnumerator IERestart()
    {
        yield return Wait.UnscaledSeconds(1f);
        Nav.ArcadeScene(MapPlayer);
    }

    public void Home(string strName)
    {
        PlayTimeLine(m_pTimeLine_End);
        PlayMenuOut(strName);
        StartRoutine(IEHome());
    }

    static IEnumerator IEHome()
    {
        yield return Wait.UnscaledSeconds(1f);
        Nav.SelectMap(PLayerInfo.MODE);
    }

    public void Next()
    {
        PlayTimeLine(m_pTimeLine_End);
        PlayMenuOut("win");
        int lv = MapPlayer != null ? MapPlayer.Level : 0;
        CameraMovement.StarPointMoveIndex = lv <= 499 ? lv : -1;
        if (lv <= 499 && DataLoader.mappos != null && lv < DataLoader.mappos.Length)
        {
            var pos = DataLoader.mappos[lv];
            Prefs.SetFloat("LASTPOS", pos.Y);
            Prefs.SetFloat("LASTPOSX", pos.X);
            Prefs.Save();
            Log.Info("---------------> X = " + pos.X.ToString(CultureInfo.InvariantCulture));
            Log.Info("---------------> Y = " + pos.Y.ToString(CultureInfo.InvariantCulture));
        }
        StartRoutine(IENextLevel());
    }

    IEnumerator IENextLevel()
    {
        yield return Wait.UnscaledSeconds(0.2f);
        // The last level has no next one: its Next button leads to the map.
        if (MapPlayer != null && MapPlayer.Level >= LastLevel) Nav.SelectMap(PLayerInfo.LEVEL_MODE);
        else NextLevel_PlayScene();
    }

    public void NextLevel_PlayScene()
    {
        if (MapPlayer == null || MapPlayer.Level >= Configure.MAX_LEVEL) return;
        var list = DataLoader.MyData;
        if (list == null || MapPlayer.Level >= list.Count) return;
        Nav.ArcadeScene(list[MapPlayer.Level]);
    }

    public void ShowAdsNow(ShowAdsMenu eType)
    {
        if (AdsManager.Instance != null) AdsManager.Instance.ShowInterstitialAds(eType);
    }

    public void Music(UIButton button) => Nav.BMusic(button);

    /// <summary>
    /// A sound button of the play scene works as the settings switch does: it flips the stored switch and
    /// applies it at once (a click is heard when sound comes back on), and shows the switch's picture.
    /// </summary>
    public void Sound(UIButton button)
    {
        bool on = SoundMusicButtonControll.FlipSound();
        var image = button != null ? button.GetComponent<UIImage>() : null;
        var pictures = Nav.ButtonSprite;
        if (image != null && pictures.Length > 3) image.Sprite = pictures[on ? 2 : 3];
    }
}
