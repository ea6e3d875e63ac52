using System.Globalization;
using System.Numerics;

namespace Plumora.Game.Progress;

/// <summary>
/// The world map's camera: follows the invisible scroll view the player drags, starts at the player's last
/// place on the map, tells a tap on a level button from a drag of the map, and shows the level pop-up.
/// </summary>
public sealed class CameraMovement : Component
{
    public const string KEY_LASTPOS = "LASTPOS", KEY_LASTPOSX = "LASTPOSX";
    /// <summary>Anchored y of the scroll content when the map shows its bottom.</summary>
    public const float BOTTOM_ANCHORED_Y = 9047f;
    /// <summary>Highest the camera goes: the top of the map is then in view.</summary>
    public const float MAX_CAMERA_Y = 172.79f;
    /// <summary>Where the star marker stands when the player has no place on the map yet (level 1).</summary>
    public const float DEFAULT_MARKER_X = 0.33f, DEFAULT_MARKER_Y = -2.73f;
    /// <summary>The bob of the star marker, and the height its pin stands above a button.</summary>
    public const string STARPOINT_CLIP = "StarPoint";
    public const float STARPOINT_LIFT = 0.619f;
    /// <summary>How far Page Up and Page Down move, as a share of the view, and one wheel step, in reference pixels.</summary>
    const float PAGE_SHARE = 0.85f, WHEEL_STEP = 120f;

    static readonly GameSlot<CameraMovement?> s_mcamera = new();
    public static CameraMovement? mcamera { get => s_mcamera.Value; set => s_mcamera.Value = value; }
    /// <summary>The level button the star marker walks to on the next map visit; -1 for none.</summary>
    static readonly GameSlot<int> s_starPointMoveIndex = new(() => -1);
    public static int StarPointMoveIndex { get => s_starPointMoveIndex.Value; set => s_starPointMoveIndex.Value = value; }
    /// <summary>The map moved while a level button was held.</summary>
    static readonly GameSlot<bool> s_movement = new();
    public static bool movement { get => s_movement.Value; set => s_movement.Value = value; }
    /// <summary>A level button is held.</summary>
    static readonly GameSlot<bool> s_setstate = new();
    public static bool setstate { get => s_setstate.Value; set => s_setstate.Value = value; }

    /// <summary>The scrolled content; its anchored y drives the camera.</summary>
    public SceneObject? container;
    public ScrollView? scroll;
    /// <summary>The level pop-up, its three stars, best score and level number.</summary>
    public SceneObject? PopUp;
    public UIImage[] PopUpStars = Array.Empty<UIImage>();
    public UIText? txBestScore, txLevel;
    public SceneObject? StarPoint;
    /// <summary>[0] an earned star, [1] a missing one.</summary>
    public Sprite[] star = Array.Empty<Sprite>();
    /// <summary>Overlay that keeps touches off the map while the pop-up is open.</summary>
    public SceneObject? fade;
    public SceneObject? Rate;
    /// <summary>World units per reference pixel of scroll.</summary>
    public float distance = 0.00999017f;
    public bool isPopup;
    /// <summary>The level shown in the pop-up.</summary>
    public Player? map;

    /// <summary>A finger that moved this far (screen pixels) since its press is dragging, even against an end of the map.</summary>
    const float DRAG_PIXELS = 12f;

    [NonCopied] Map? m_pressed;
    [NonCopied] Vector2 m_pressedAt;

    public override void Awake() => mcamera = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(mcamera, this)) mcamera = null;
    }

    public override void Start()
    {
        if (scroll != null) scroll.OnValueChanged += CameraPosUpdate;
        setLastpos();
        SetPoint();
        StartRoutine(WaitShowRate());
        if (AdsManager.Instance != null)
        {
            AdsManager.Instance.ShowBanner(false);
            AdsManager.Instance.LogScreenHit();
        }
    }

    /// <summary>
    /// The map's rating pop-up, a few seconds after the map opens, every so many levels started in this run
    /// (with the first model, once a run at most). It does not look at how often the player has rated.
    /// </summary>
    public System.Collections.IEnumerator WaitShowRate()
    {
        yield return Wait.Seconds(3f);
        var cfg = Configure.Ensure();
        if (!cfg.bMapScene_Show_MenuRate) yield break;
        if (PLayerInfo.MapPlayer == null || PLayerInfo.MapPlayer.Level < 1) yield break;
        var ads = AdsManager.Instance;
        if (cfg.iMapScene_Show_Model == 1 && ads != null && ads.m_bIsShowRateThisSession) yield break;
        int played = cfg.m_iNumLevelPlayed, period = cfg.iMapScene_ShowRate_TimeNumber;
        if (played < 1 || period <= 0 || played % period != 0) yield break;
        if (Rate != null) Rate.SetActive(true);
        if (cfg.iMapScene_Show_Model == 1 && ads != null) ads.m_bIsShowRateThisSession = true;
    }

    /// <summary>Anchored y of the scroll content: <see cref="BOTTOM_ANCHORED_Y"/> at the bottom of the map, less higher up.</summary>
    public float AnchoredY
    {
        get => Wired.Need(container, nameof(container)).LocalPosition.Y + BOTTOM_ANCHORED_Y - ScrollRange / 2f;
        set
        {
            var c = Wired.Need(container, nameof(container));
            var p = c.LocalPosition;
            p.Y = value - BOTTOM_ANCHORED_Y + ScrollRange / 2f;
            c.LocalPosition = p;
        }
    }

    /// <summary>How far the content scrolls, in reference pixels: the camera's whole climb.</summary>
    public float ScrollRange => MAX_CAMERA_Y / distance;

    /// <summary>Reads a stored float; null when the key is absent or holds no usable number (reported once).</summary>
    static float? StoredFloat(string key)
    {
        if (!Prefs.HasKey(key)) return null;
        float v = Prefs.GetFloat(key, float.NaN);
        if (float.IsNaN(v))
        {
            Log.Error($"the stored \"{key}\" is not a number; the map uses its default");
            return null;
        }
        return v;
    }

    /// <summary>The camera climbs to the last place the player had on the map, kept inside the map.</summary>
    public void setLastpos()
    {
        float y = Math.Clamp(StoredFloat(KEY_LASTPOS) ?? 0f, 0f, MAX_CAMERA_Y);
        Obj.Position += new Vector3(0, y, 0);
        if (container != null) AnchoredY = BOTTOM_ANCHORED_Y - y / distance;
    }

    /// <summary>Puts the star marker at the player's last place (level 1 when there is none).</summary>
    public void SetPoint()
    {
        if (StarPoint == null) return;
        float x = StoredFloat(KEY_LASTPOSX) ?? DEFAULT_MARKER_X, y = StoredFloat(KEY_LASTPOS) ?? DEFAULT_MARKER_Y;
        // A place far off the map (a hand-edited store) is brought back onto it.
        if (!float.IsFinite(x)) x = DEFAULT_MARKER_X;
        if (!float.IsFinite(y)) y = DEFAULT_MARKER_Y;
        x = Math.Clamp(x, -2.5f, 2.5f);
        y = Math.Clamp(y, DEFAULT_MARKER_Y, MAX_CAMERA_Y + 3f);
        StarPoint.Position = new Vector3(x, y, 0);
    }

    /// <summary>The scroll view moved: the camera follows it; a held level button now belongs to a drag.</summary>
    public void CameraPosUpdate()
    {
        var p = Obj.Position;
        Obj.Position = new Vector3(p.X, (BOTTOM_ANCHORED_Y - AnchoredY) * distance, p.Z);
        if (setstate) movement = true;
    }

    public void PopUpShow(Player? _map)
    {
        if (_map == null) return;
        isPopup = true;
        // Escape closes the pop-up and Enter presses its Play button.
        if (PopUp != null) BackKey.Opened(PopUp, UnfreezeMap);
        FreezeMap();
        map = _map;
        for (int i = 0; i < PopUpStars.Length && i < 3; i++)
            if (star.Length > 1) PopUpStars[i].Sprite = i < _map.Stars ? star[0] : star[1];
        if (txBestScore != null) txBestScore.Text = _map.HightScore.ToString(CultureInfo.InvariantCulture);
        if (txLevel != null) txLevel.Text = _map.Level.ToString("00", CultureInfo.InvariantCulture);
        if (PopUp != null) PopUp.SetActive(true);
    }

    /// <summary>Map clicks off; the overlay takes every touch.</summary>
    public void FreezeMap()
    {
        DataLoader.enableclick = false;
        SetFadeBlocking(true);
        if (scroll != null) scroll.StopMovement();
    }

    /// <summary>Closes the pop-up and gives the map back its touches.</summary>
    public void UnfreezeMap()
    {
        SoundController.Sound.Click();
        if (PopUp != null)
        {
            PopUp.SetActive(false);
            BackKey.Closed(PopUp);
        }
        isPopup = false;
        DataLoader.enableclick = true;
        SetFadeBlocking(false);
    }

    void SetFadeBlocking(bool blocks)
    {
        var cg = fade?.GetComponent<CanvasGroup>();
        if (cg != null) cg.BlocksRaycasts = blocks;
    }

    /// <summary>The pop-up's play button.</summary>
    public void ArcadeScene()
    {
        if (map == null || ButtonActionController.Click == null) return;
        ButtonActionController.Click.ArcadeScene(map);
    }

    public override void Update()
    {
        // Whatever the player does while the marker walks ends the walk, and then does what it always does.
        var data = DataLoader.Data;
        if (data != null && data.IsStarWalking && PlayerActs()) data.EndStarWalk();
        if (Input.BackPressed && !BackKey.Take())
        {
            if (isPopup) UnfreezeMap();
            else if (ButtonActionController.Click != null) ButtonActionController.Click.HomeScene();
            return;
        }
        TouchButtons();
        // A panel over the map (the best scores, the more-games list) keeps the map still under it.
        if (!isPopup && DataLoader.enableclick && BackKey.Top == null)
        {
            ScrollByKeys();
            ChooseByKeys();
        }
    }

    /// <summary>A press anywhere (on the interface too), the wheel, the back key or a key of the map this frame.</summary>
    bool PlayerActs()
    {
        var input = Obj.World?.Input;
        return input != null && (input.Down || input.Wheel != 0 || input.Back || input.Key != null);
    }

    /// <summary>How far (world units) a level chosen by the keys may lie from the middle of the view before the map follows it.</summary>
    const float KEY_VIEW_SLACK = 2.4f;

    /// <summary>
    /// The map by keyboard: the arrows walk the star marker from one open level to the next open one (Right or Up
    /// climbs the map, Left or Down goes back), the map following it, and Enter opens the pop-up of the
    /// level under the marker, as a tap on its button does.
    /// </summary>
    void ChooseByKeys()
    {
        var data = DataLoader.Data;
        if (data == null || StarPoint == null || data.listmap.Length == 0 || BackKey.Top != null) return;
        int step = 0;
        if (Input.KeyPressed(NavKey.Right) || Input.KeyPressed(NavKey.Up)) step++;
        if (Input.KeyPressed(NavKey.Left) || Input.KeyPressed(NavKey.Down)) step--;
        bool enter = Input.KeyPressed(NavKey.Enter) && !BackKey.TakeMain();
        if (step == 0 && !enter) return;
        int at = LevelUnderMarker(data);
        if (at < 0) return;
        if (step != 0)
        {
            // The next open level that way; a locked one in between (a jump ahead while testing) is passed over.
            int next = at + step;
            while (next >= 0 && next < data.listmap.Length && (data.listmap[next] == null || !IsOpen(next))) next += step;
            if (next < 0 || next >= data.listmap.Length) return;
            var p = data.listmap[next].Position;
            StarPoint.Position = new Vector3(p.X, p.Y, -0.2f);
            KeepInView(p.Y);
            return;
        }
        if (IsOpen(at)) data.listmap[at].GetComponent<Map>()?.Open();
    }

    /// <summary>Brings the button of level index + 1 into view and opens its pop-up, as a tap on it does; a locked level is not opened.</summary>
    public void GoToLevel(int index)
    {
        var data = DataLoader.Data;
        if (data == null || index < 0 || index >= data.listmap.Length || data.listmap[index] == null || !IsOpen(index)) return;
        KeepInView(data.listmap[index].Position.Y);
        data.listmap[index].GetComponent<Map>()?.Open();
    }

    static bool IsOpen(int index) => index < DataLoader.MyData.Count && !DataLoader.MyData[index].Locked;

    /// <summary>The level button nearest to the star marker (the marker stands on one), or -1 while the map has none.</summary>
    int LevelUnderMarker(DataLoader data)
    {
        if (StarPoint == null) return -1;
        var m = new Vector2(StarPoint.Position.X, StarPoint.Position.Y);
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < data.listmap.Length; i++)
        {
            if (data.listmap[i] == null) continue;
            var p = data.listmap[i].Position;
            float d = Vector2.DistanceSquared(m, new Vector2(p.X, p.Y));
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>Scrolls the map just enough that height <paramref name="y"/> is well inside the view.</summary>
    void KeepInView(float y)
    {
        if (scroll == null || container == null) return;
        float cam = Obj.Position.Y;
        float target = Math.Clamp(Math.Clamp(cam, y - KEY_VIEW_SLACK, y + KEY_VIEW_SLACK), 0f, MAX_CAMERA_Y);
        // Moving the content down (a negative delta) lifts the camera.
        if (target != cam) scroll.ScrollBy(new Vector2(0, -(target - cam) / distance));
    }

    /// <summary>
    /// Hands the pointer to the level buttons. The scroll view over the map takes every press, so the
    /// buttons hear of one only when nothing else of the interface lies over them.
    /// </summary>
    void TouchButtons()
    {
        var world = Obj.World;
        if (world == null) return;
        var input = world.Input;
        if (input.Down)
        {
            m_pressed = null;
            var hit = UISystem.HitTest(world, input.Position);
            bool overMap = hit == null || (scroll != null && ReferenceEquals(hit.Obj, scroll.Obj));
            var button = overMap ? DataLoader.Data?.moveobj(input.Position) : null;
            m_pressed = button?.GetComponent<Map>();
            m_pressedAt = input.Position;
            m_pressed?.OnMouseDown();
        }
        if (m_pressed != null && input.Held && Vector2.Distance(input.Position, m_pressedAt) > DRAG_PIXELS) movement = true;
        if (input.Up && m_pressed != null)
        {
            var m = m_pressed;
            m_pressed = null;
            if (m.Obj != null) m.OnMouseUp();
            else setstate = false;
        }
    }

    void ScrollByKeys()
    {
        if (scroll == null || container == null) return;
        float page = Canvas.ReferenceHeight * PAGE_SHARE;
        // Moving the content down shows higher levels.
        float delta = -Input.Wheel * WHEEL_STEP;
        if (Input.KeyPressed(NavKey.PageUp)) delta -= page;
        if (Input.KeyPressed(NavKey.PageDown)) delta += page;
        if (Input.KeyPressed(NavKey.Home)) delta += ScrollRange * 2f;   // the bottom: level 1
        if (Input.KeyPressed(NavKey.End)) delta -= ScrollRange * 2f;    // the top: level 500
        if (delta != 0) scroll.ScrollBy(new Vector2(0, delta));
    }
}
