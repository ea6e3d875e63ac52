using System.Collections;
using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>
/// The match engine controller of the play scene: reads the finger, judges and carries out swaps,
/// resolves groups into removals and special jewels, and fires the powers.
/// </summary>
public sealed partial class GameController : Component
{
    static readonly GameSlot<GameController> s_action = new();
    public static GameController action { get => s_action.Value; set => s_action.Value = value; }

    /// <summary>Fall speed in slots per second.</summary>
    static readonly GameSlot<float> s_dropSpeed = new(() => 12.0f);
    public static float DROP_SPEED { get => s_dropSpeed.Value; set => s_dropSpeed.Value = value; }
    /// <summary>Seconds between the last removal and the drop.</summary>
    static readonly GameSlot<float> s_dropDelay = new(() => 0.4f);
    public static float DROP_DELAY { get => s_dropDelay.Value; set => s_dropDelay.Value = value; }

    // ---- selection ------------------------------------------------------------------------
    /// <summary>The selected jewel.</summary>
    public SceneObject Pointer;
    /// <summary>The object under the finger this frame, while the finger is held.</summary>
    public SceneObject Selected;
    public bool ishold;
    public bool isAllowMoveJewel = true;
    /// <summary>The selection marker.</summary>
    public SceneObject Selector;
    /// <summary>The level state; playing when the controller is made.</summary>
    public Timer.GameState GameState;

    /// <summary>The level is being played.</summary>
    public bool IsPlaying => GameState == Timer.GameState.PLAYING;

    /// <summary>The gravity driver of the scene.</summary>
    public SpawnController drop;
    /// <summary>Gathered groups whose special jewel has not appeared yet; no drop happens meanwhile.</summary>
    public int SpecialsInMaking;

    // ---- powers ---------------------------------------------------------------------------
    public List<Vector3> listPosFireArrow = new();
    public List<Vector3> listPosPDestroy = new();
    /// <summary>The jewels the latest magic combination turned into bombs or lightning jewels.</summary>
    public List<JewelObj> listObjExpNow = new();
    /// <summary>Shown while a colour clear or the double-magic clear runs.</summary>
    public SceneObject NoSelect;

    public override void Awake()
    {
        action = this;
    }

    public override void Update()
    {
        JewelSelecter();
        backpress();
    }

    // ---- the finger -----------------------------------------------------------------------

    /// <summary>One frame of the selection: press selects, drag or a second tap onto a neighbour asks for a swap.</summary>
    public void JewelSelecter()
    {
        // A selected jewel that has left the board, started falling or been deleted outright (a
        // reshuffle does that) is no selection any more, and the marker goes with it.
        if (Pointer is not null && (Pointer.IsDestroyed || !Touchable(Pointer)))
        {
            Pointer = null;
            Selector?.SetActive(false);
        }
        if (Input.PointerDown && isAllowMoveJewel)
        {
            ishold = true;
            if (Pointer == null) Pointer = JewelTouchChecker(Input.PointerPosition);
            if (Pointer != null && !IsJewel(Pointer)) Pointer = null;
        }
        else if (Input.PointerHeld && ishold && isAllowMoveJewel)
        {
            if (Pointer == null) return;
            EnableSelector(Pointer.Position);
            Selected = JewelTouchChecker(Input.PointerPosition);
            if (Selected == null || Selected == Pointer || !IsJewel(Selected)) return;
            if (DistanceChecker(Pointer, Selected))
            {
                RuleChecker(Pointer, Selected);
                Pointer = null;
                Selected = null;
                Selector?.SetActive(false);
            }
            else
            {
                Pointer = Selected;
                Selected = null;
                EnableSelector(Pointer.Position);
            }
        }
        else if (Input.PointerUp)
        {
            ishold = false;
        }
    }

    static bool IsJewel(SceneObject o) => o.Name != null && o.Name.Contains("Jewel", StringComparison.Ordinal);

    /// <summary>A jewel on the board and at rest (not a jewel on its way out or falling).</summary>
    static bool Touchable(SceneObject o)
    {
        var j = o.GetComponent<JewelObj>();
        return j == null || (j.IsOnBoard && !j.isMove);
    }

    /// <summary>The object whose collider is under the screen point, or none.</summary>
    public SceneObject JewelTouchChecker(Vector2 screen)
    {
        var cam = Camera.Main;
        if (cam == null) return null;
        var w = cam.ScreenToWorld(screen);
        var hit = Physics2D.OverlapPoint(new Vector2(w.X, w.Y));
        return hit?.Obj;
    }

    /// <summary>True for orthogonal neighbours.</summary>
    public bool DistanceChecker(SceneObject obj1, SceneObject obj2)
    {
        var a = obj1.GetComponent<JewelObj>(); var b = obj2.GetComponent<JewelObj>();
        if (a == null || b == null) return false;
        return Vector2.Distance(a.jewel.JewelPosition, b.jewel.JewelPosition) <= JewelSpawner.BaseDistance;
    }

    public void EnableSelector(Vector3 pos)
    {
        if (Selector == null) return;
        Selector.Position = new Vector3(pos.X, pos.Y, Selector.Position.Z);
        Selector.SetActive(true);
    }

    /// <summary>Hides the marker and forbids moves (the level is over).</summary>
    public void DisableSelector()
    {
        Selector?.SetActive(false);
        isAllowMoveJewel = false;
    }

    public void DisbaleMoveJewel() => isAllowMoveJewel = false;

    public void EnableMoveJewel() => isAllowMoveJewel = true;

    /// <summary>The two jewels exchange slots in both grids; the pictures are already on their way.</summary>
    public void SwapJewelPosition(SceneObject jewel1, SceneObject jewel2)
    {
        var A = jewel1.GetComponent<JewelObj>(); var B = jewel2.GetComponent<JewelObj>();
        (A.jewel.JewelPosition, B.jewel.JewelPosition) = (B.jewel.JewelPosition, A.jewel.JewelPosition);
        var sp = JewelSpawner.spawn;
        int ax = (int)A.jewel.JewelPosition.X, ay = (int)A.jewel.JewelPosition.Y;
        int bx = (int)B.jewel.JewelPosition.X, by = (int)B.jewel.JewelPosition.Y;
        sp.JewelGribScript[ax, ay] = A; sp.JewelGrib[ax, ay] = jewel1;
        sp.JewelGribScript[bx, by] = B; sp.JewelGrib[bx, by] = jewel2;
        if (A.jewel.JewelType == JewelKind.STAR || B.jewel.JewelType == JewelKind.STAR) WinChecker();
    }

    /// <summary>
    /// The back key goes to the topmost open overlay first (the pause panel resumes, the others close);
    /// with none open it pauses a running level.
    /// </summary>
    public void backpress()
    {
        if (!Input.BackPressed) return;
        if (BackKey.Take()) return;
        if (Timer.timer == null) return;
        if (GameState == Timer.GameState.PLAYING) Timer.timer.Pause();
        else if (GameState == Timer.GameState.PAUSE) Timer.timer.Resume();
    }

    // ---- the swap judgement ----------------------------------------------------------------

    /// <summary>Accepts the swap of obj1 onto obj2 and resolves it, or plays both jewels back.</summary>
    public void RuleChecker(SceneObject obj1, SceneObject obj2)
    {
        var A = obj1.GetComponent<JewelObj>(); var B = obj2.GetComponent<JewelObj>();
        if (A == null || B == null || !Touchable(obj1) || !Touchable(obj2)) return;
        var posA = A.jewel.JewelPosition; var posB = B.jewel.JewelPosition;
        int tA = A.jewel.JewelType, tB = B.jewel.JewelType;
        var listA = Ulti.ListPlus(A.GetCollumn(posB, tA, null), A.GetRow(posB, tA, null), A);
        var listB = Ulti.ListPlus(B.GetCollumn(posA, tB, null), B.GetRow(posA, tB, null), B);

        if (SwapAccepted(A, B, listA.Count, listB.Count))
        {
            Supporter.sp.StopSuggestionAnim();
            // Each slides to the other's slot, which is where the other is drawn at rest; a jewel still
            // sliding from an earlier swap is not yet there, and its partner must not stop halfway.
            Ulti.MoveTo(obj1, posB, 0.2f);
            Ulti.MoveTo(obj2, posA, 0.2f);
            SwapJewelPosition(obj1, obj2);
            JewelProcess(listA, listB, obj1, obj2);
        }
        else
        {
            Supporter.sp.StopSuggestionAnim();
            A.SetBackAnimation(obj2);
            B.SetBackAnimation(obj1);
        }
    }

    /// <summary>
    /// The rule of a swap: a line for either jewel, a magic jewel, or two special jewels (no time jewel);
    /// the star never trades places with a magic, bomb or lightning jewel.
    /// </summary>
    public static bool SwapAccepted(JewelObj A, JewelObj B, int countA, int countB)
    {
        var pA = A.jewel.Power; var pB = B.jewel.Power;
        if ((A.jewel.JewelType == JewelKind.STAR || B.jewel.JewelType == JewelKind.STAR) && (BlocksStar(pA) || BlocksStar(pB))) return false;
        return countA > 2 || countB > 2
            || A.jewel.JewelType == JewelKind.MAGIC || B.jewel.JewelType == JewelKind.MAGIC
            || IsPair(pA, pB);
    }

    static bool BlocksStar(Power power) => power is Power.MAGIC or Power.BOOM or Power.ROW_LIGHTING or Power.COLLUMN_LIGHTING;

    /// <summary>Two special jewels that combine: both with a power, neither a time jewel.</summary>
    static bool IsPair(Power p1, Power p2) => p1 > 0 && p2 > 0 && p1 != Power.TIME && p2 != Power.TIME;

    static bool IsLightning(Power p) => p is Power.ROW_LIGHTING or Power.COLLUMN_LIGHTING;

    // ---- resolution ----------------------------------------------------------------------

    /// <summary>Resolves an accepted swap: the combination of two specials, or the groups each jewel formed.</summary>
    public void JewelProcess(List<JewelObj> list1, List<JewelObj> list2, SceneObject obj1, SceneObject obj2)
    {
        var J1 = obj1.GetComponent<JewelObj>(); var J2 = obj2.GetComponent<JewelObj>();
        var P1 = J1.jewel.Power; var P2 = J2.jewel.Power;
        int T1 = J1.jewel.JewelType;

        if (!IsPair(P1, P2))
        {
            if (list1.Count >= 3) ListProcess(list1, obj2, obj1, T1);
            else if (T1 == JewelKind.MAGIC)
            {
                J2.Destroy();
                StartRoutine(DestroyType(J2.jewel.JewelType, obj2.Position));
                J1.Destroy();
            }
            int T2 = J2.jewel.JewelType;
            if (list2.Count >= 3) ListProcess(list2, obj1, obj2, T2);
            else if (T2 == JewelKind.MAGIC)
            {
                J1.Destroy();
                StartRoutine(DestroyType(T1, obj1.Position));
                J2.Destroy();
            }
            return;
        }

        if (P1 == Power.BOOM && P2 == Power.BOOM)
        {
            Log.Info("*********** Boom vs Boom");
            J1.Destroy();
            J2.Destroy();
        }
        else if (IsLightning(P1) && IsLightning(P2))
        {
            Log.Info("*********** Thunder vs Thunder");
            J1.jewel.JewelPower = 0;
            J2.jewel.JewelPower = 0;
            var at = obj2.Position;
            EffectSpawner.effect?.FireArrow(new Vector2(at.X, at.Y), true);
            EffectSpawner.effect?.FireArrow(new Vector2(at.X, at.Y), false);
            int x = (int)J1.jewel.JewelPosition.X, y = (int)J1.jewel.JewelPosition.Y;
            PDestroyCollumn(x, y);
            PDestroyRow(x, y);
            if (J1 != null) J1.Destroy();
            if (J2 != null) J2.Destroy();
        }
        else if (P1 == Power.BOOM && IsLightning(P2))
        {
            Log.Info("*********** Boom vs Thunder");
            PBoomThunder((int)J1.jewel.JewelPosition.X, (int)J1.jewel.JewelPosition.Y);
        }
        else if (IsLightning(P1) && P2 == Power.BOOM)
        {
            Log.Info("*********** Thunder vs Boom");
            PBoomThunder((int)J2.jewel.JewelPosition.X, (int)J2.jewel.JewelPosition.Y);
        }
        else if ((P1 == Power.MAGIC && P2 == Power.BOOM) || (P1 == Power.BOOM && P2 == Power.MAGIC))
        {
            Log.Info("*********** Type 8 vs Boom | Boom vs Type8");
            var other = OtherThanMagic(J1, J2);
            if (other != null) PType8Boom(other.jewel.JewelType, other.Obj.Position);
        }
        else if ((IsLightning(P1) && P2 == Power.MAGIC) || (P1 == Power.MAGIC && IsLightning(P2)))
        {
            Log.Info("*********** Thunder vs Type 8 | Type 8 vs Thunder");
            var other = OtherThanMagic(J1, J2);
            if (other != null) PType8Thunder(other.jewel.JewelType, other.Obj.Position);
        }
        else if (P1 == Power.MAGIC && P2 == Power.MAGIC)
        {
            Log.Info("*********** Type8 vs Type 8");
            PType8Type8();
        }
    }

    /// <summary>Of a magic pair, the jewel that is not the magic one (told apart by kind 8), or none.</summary>
    static JewelObj OtherThanMagic(JewelObj a, JewelObj b)
    {
        if (a.jewel.JewelType == JewelKind.MAGIC) return b;
        if (b.jewel.JewelType == JewelKind.MAGIC) return a;
        return null;
    }

    /// <summary>The group form: a jewel's self-check found a group.</summary>
    public void JewelProcess(List<JewelObj> list1, SceneObject obj1)
    {
        if (list1.Count > 2) ListProcess(list1, obj1, null, obj1.GetComponent<JewelObj>().jewel.JewelType);
    }

    /// <summary>Removes a group of three, or gathers a larger group into a special jewel at the anchor's slot.</summary>
    public void ListProcess(List<JewelObj> group, SceneObject obj, SceneObject obj1, int type)
    {
        var anchor = (obj1 ?? obj).GetComponent<JewelObj>();
        var slot = anchor.jewel.JewelPosition;
        int n = group.Count;
        if (n == 3)
        {
            DestroyJewel(group);
        }
        else if (n == 4)
        {
            var power = CheckListShape(group) == Shape.ROW ? Power.ROW_LIGHTING : Power.COLLUMN_LIGHTING;
            ReGroup(group, type, power, slot);
            DestroyRandom();
        }
        else if (n >= 5)
        {
            if (CheckListShape(group) == Shape.MAGIC)
            {
                ReGroup(group, JewelKind.MAGIC, Power.MAGIC, slot);
                DestroyRandom();
                DestroyRandom();
            }
            else
            {
                ReGroup(group, type, Power.BOOM, slot);
                DestroyRandom();
            }
        }
        else return;
        EffectSpawner.effect?.ComBoInc();
        dropjewel();
    }

    /// <summary>Row or column for four, bomb or magic for five, magic for six and more.</summary>
    public static Shape CheckListShape(List<JewelObj> group)
    {
        int n = group.Count;
        if (n == 4) return group[0].jewel.JewelPosition.X == group[1].jewel.JewelPosition.X ? Shape.COLUMN : Shape.ROW;
        if (n == 5)
        {
            bool vertical = group[0].jewel.JewelPosition.X == group[1].jewel.JewelPosition.X;
            foreach (var j in group)
            {
                var p = j.jewel.JewelPosition; var p0 = group[0].jewel.JewelPosition;
                if (vertical ? p.X != p0.X : p.Y != p0.Y) return Shape.BOOM;
            }
            return Shape.MAGIC;
        }
        return n < 6 ? Shape.NONE : Shape.MAGIC;
    }

    /// <summary>Removes every jewel of a group of three.</summary>
    public void DestroyJewel(List<JewelObj> group)
    {
        CrashSoundAndGlass();
        foreach (var j in group) if (j != null) j.Destroy();
    }

    static void CrashSoundAndGlass()
    {
        SoundController.Sound.JewelCrash();
        EffectSpawner.effect?.glass();
    }

    /// <summary>Gathers the group into the slot, where the special jewel appears 0.4 s later.</summary>
    public void ReGroup(List<JewelObj> group, int type, Power power, Vector2 slot)
    {
        CrashSoundAndGlass();
        foreach (var j in group) if (j != null) j.ReGroup(slot);
        SpecialsInMaking++;
        StartRoutine(SpawnJewelPower(type, power, slot));
    }

    /// <summary>
    /// Makes the special jewel of a gathered group; it can be touched 0.2 s after it appears. Until it is
    /// there the drop waits, so nothing falls into its slot while the group is still gathering.
    /// </summary>
    public IEnumerator SpawnJewelPower(int type, Power power, Vector2 slot)
    {
        SceneObject o;
        try
        {
            yield return Wait.Seconds(0.4f);
            o = JewelSpawner.spawn.SpawnJewelPower(type, power, new Vector3((int)slot.X, (int)slot.Y, 0));
        }
        finally
        {
            SpecialsInMaking--;
        }
        yield return Wait.Seconds(0.2f);
        if (o == null) yield break;
        var c = o.GetComponent<Collider2D>();
        var j = o.GetComponent<JewelObj>();
        if (c != null && j != null && j.IsOnBoard && !j.isMove) c.Enabled = true;
    }

    // ---- gravity trigger --------------------------------------------------------------------

    /// <summary>Restarts the refill countdown and arms the no-move watcher.</summary>
    public void dropjewel()
    {
        drop.DELAY = DROP_DELAY;
        drop.Enabled = true;
        drop.scriptNoMoreMoveC.DELAY = NoMoreMoveController.CHECK_DELAY;
        drop.scriptNoMoreMoveC.Enabled = true;
    }
}
