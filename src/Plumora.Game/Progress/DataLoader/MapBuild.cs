using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Plumora.Game.Progress;

/// <summary>
/// The world map's buttons: the map is built again at every visit, five stretches of it growing together
/// over 100 frames while the loading bar fills, then the star marker walks to the level to play next.
/// </summary>
public sealed partial class DataLoader : Component
{
    /// <summary>Duration of the star marker's walk to the next level.</summary>
    public const float STARMOVE_TIME = 1.5f;
    /// <summary>Buttons made per frame of the build, one in each fifth of the map.</summary>
    const int STRETCHES = 5, FRAMES = PlayerUtils.LEVEL_COUNT / STRETCHES;

    /// <summary>Map buttons react to touches: not while the map loads, the marker walks or a pop-up is open.</summary>
    static readonly GameSlot<bool> s_enableclick = new();
    public static bool enableclick { get => s_enableclick.Value; set => s_enableclick.Value = value; }

    /// <summary>The level button template: face, number and three star badges as children 0 to 4.</summary>
    public SceneObject? map;
    public SceneObject? mapParent;
    public SceneObject[] listmap = Array.Empty<SceneObject>();
    /// <summary>The button being set up.</summary>
    public SceneObject? tmp;
    public UIImage? processbar;
    /// <summary>Cover that keeps touches off the map until it is ready.</summary>
    public SceneObject? fade;
    /// <summary>Faces: 0 locked, 1 open, 2 open with stars, 3 and 4 the same pressed.</summary>
    public Sprite[] MapSprite = Array.Empty<Sprite>();
    /// <summary>The path between the buttons: child i is the stretch that leads up to level i + 2.</summary>
    public SceneObject? mapPath;
    /// <summary>The stones leading to a locked level are greyed, so the way ahead reads as not yet open.</summary>
    public static readonly Color LockedPathColor = new(0.55f, 0.55f, 0.62f, 0.8f);

    public override void Start()
    {
        if (AdsManager.Instance != null) AdsManager.Instance.bIsOpenMapLevel = true;
        Time.TimeScale = 1f;
        listmap = new SceneObject[PlayerUtils.LEVEL_COUNT];
        WriteDefaultDataOnFirstVisit();
        StartRoutine(MapButtonDrawer());
    }

    void Fill(float amount)
    {
        if (processbar != null) processbar.FillAmount = amount;
    }

    public IEnumerator MapButtonDrawer()
    {
        enableclick = false;
        MapPosD();
        Fill(0.1f);
        yield return Wait.Seconds(0.3f);

        Log.Info("1");
        MyData = new PlayerUtils().Load();
        Fill(0.3f);
        Log.Info("2");
        yield return Wait.Seconds(0.3f);

        for (int i = 0; i < FRAMES; i++)
        {
            if (processbar != null) processbar.FillAmount += 0.005f;
            for (int s = 0; s < STRETCHES; s++)
            {
                int index = i + s * FRAMES;
                insmap(new Vector3(mappos[index], 0), index);
            }
            yield return Wait.Frame;
        }
        Fill(1f);
        yield return Wait.Seconds(0.3f);

        Log.Info("3");
        if (processbar != null && processbar.Obj.Parent != null) processbar.Obj.Parent.SetActive(false);
        enableclick = true;
        // The map and its panels take clicks from here on, while the marker walks too.
        SetFadeBlocking(false);
        int move = CameraMovement.StarPointMoveIndex;
        // Nothing to walk to: no level was just won, the last level was, or the index is not a level.
        if (move < 0 || move >= PlayerUtils.LEVEL_COUNT)
        {
            PlayStarPointAnimation();
            yield break;
        }
        StarPointMove();
        // The walk belongs to the first visit after Next; later visits start where the player left off.
        CameraMovement.StarPointMoveIndex = -1;
        yield return Wait.Seconds(STARMOVE_TIME);
        // The player took over while the marker walked: the pop-up would only cover what they went for.
        if (!IsStarWalking) yield break;
        IsStarWalking = false;

        if (CameraMovement.mcamera != null) CameraMovement.mcamera.PopUpShow(MyData[move]);
        var pos = listmap[move].Position;
        Prefs.SetFloat(CameraMovement.KEY_LASTPOS, pos.Y);
        Prefs.SetFloat(CameraMovement.KEY_LASTPOSX, pos.X);
        Prefs.Save();
        Log.Info("LASTPOSY : " + Prefs.GetFloat("LASTPOSY").ToString(CultureInfo.InvariantCulture));
        Log.Info("LASTPOSX : " + Prefs.GetFloat(CameraMovement.KEY_LASTPOSX).ToString(CultureInfo.InvariantCulture));
    }

    void SetFadeBlocking(bool blocks)
    {
        var cg = fade?.GetComponent<CanvasGroup>();
        if (cg != null) cg.BlocksRaycasts = blocks;
    }

    static void PlayStarPointAnimation()
    {
        var marker = CameraMovement.mcamera?.StarPoint;
        if (marker == null || marker.ChildCount == 0) return;
        marker.GetChild(0).GetComponent<ClipPlayer>()?.Play(CameraMovement.STARPOINT_CLIP);
    }

    /// <summary>Creates the button of level index + 1 at <paramref name="pos"/>.</summary>
    public void insmap(Vector3 pos, int index)
    {
        tmp = Instantiate(Wired.Need(map, nameof(map)), mapParent);
        tmp.LocalPosition = new Vector3(pos.X, pos.Y, 0);
        tmp.SetActive(true);
        listmap[index] = tmp;
        SetUp(tmp, index);
    }

    /// <summary>Sets up the existing button of level index + 1 again from its record.</summary>
    public void UpdateMapInfo(int index)
    {
        if (index < 0 || index >= listmap.Length || listmap[index] == null) return;
        tmp = listmap[index];
        SetUp(tmp, index);
    }

    void SetUp(SceneObject button, int index)
    {
        string number = (index + 1).ToString(CultureInfo.InvariantCulture);
        Wired.Need(button.GetChild(1).GetComponent<TextMesh>(), "level number").Text = number;
        button.Name = number;
        var m = Wired.Need(button.GetComponent<Map>(), "level button");
        m.map = MyData[index];
        m.SetMapInfo();
        if (mapPath != null && index > 0 && index - 1 < mapPath.ChildCount)
        {
            var tint = MyData[index].Locked ? LockedPathColor : Color.White;
            foreach (var stone in mapPath.GetChild(index - 1).Children) Wired.Need(stone.GetComponent<SpriteRenderer>(), "path stone").Color = tint;
        }
    }

    /// <summary>The star marker is on its walk to the next level; the map's buttons wait for it unless the player acts.</summary>
    [NonCopied] public bool IsStarWalking;
    [NonCopied] Routine? m_pinRest;

    /// <summary>Walks the star marker to the button of <see cref="CameraMovement.StarPointMoveIndex"/>.</summary>
    public void StarPointMove()
    {
        var marker = CameraMovement.mcamera?.StarPoint;
        int index = CameraMovement.StarPointMoveIndex;
        if (marker == null || index < 0 || index >= listmap.Length || listmap[index] == null) return;
        enableclick = false;
        IsStarWalking = true;
        var target = listmap[index].Position + new Vector3(0, 0, -0.3f);
        Ulti.MoveTo(marker, new Vector2(target.X, target.Y), STARMOVE_TIME, target.Z);
        m_pinRest = StartRoutine(stopanimation());
    }

    public IEnumerator stopanimation()
    {
        var marker = CameraMovement.mcamera?.StarPoint;
        if (marker == null || marker.ChildCount == 0) yield break;
        var pin = marker.GetChild(0);
        pin.GetComponent<ClipPlayer>()?.Stop();
        pin.LocalPosition = new Vector3(0, CameraMovement.STARPOINT_LIFT, 0);
        yield return Wait.Seconds(STARMOVE_TIME);
        PlayStarPointAnimation();
    }

    /// <summary>
    /// The player pressed, scrolled or typed while the marker walked: it arrives at once, the map takes that
    /// input as it would at any other time, and no pop-up opens by itself afterwards.
    /// </summary>
    public void EndStarWalk()
    {
        if (!IsStarWalking) return;
        IsStarWalking = false;
        var marker = CameraMovement.mcamera?.StarPoint;
        marker?.GetComponent<ClipPlayer>()?.Finish();
        if (m_pinRest != null) StopRoutine(m_pinRest);
        m_pinRest = null;
        PlayStarPointAnimation();
        enableclick = true;
    }

    /// <summary>World position of the button at index <paramref name="iLevel"/>.</summary>
    public Vector3 GetPosWithLevel(int iLevel) => listmap[Math.Clamp(iLevel, 0, listmap.Length - 1)].Position;

    /// <summary>Where a picture of the player stands over level <paramref name="iLevel"/> (its button, a little above and in front).</summary>
    public Vector3 GetLevelAvataPos(int iLevel) => GetPosWithLevel(iLevel == 0 ? 0 : iLevel - 1) + new Vector3(0, 0.5f, -0.3f);

    /// <summary>The level button under a screen point, or none.</summary>
    public SceneObject? moveobj(Vector2 mouseposition)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(mouseposition);
        var hit = Physics2D.OverlapPoint(new Vector2(w.X, w.Y));
        return hit != null && hit.GetComponent<Map>() != null ? hit.Obj : null;
    }
}
