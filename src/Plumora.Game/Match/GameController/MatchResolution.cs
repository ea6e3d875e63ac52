using System.Collections;
using System.Numerics;

namespace Plumora.Game.Match;

// The resolution of a swap or a group: two specials combine, groups of three go, larger groups gather
// into a special jewel; then the drop is armed.
public sealed partial class GameController
{
    /// <summary>Resolves an accepted swap: the combination of two specials, or the groups each jewel formed.</summary>
    public void JewelProcess(List<JewelObj> list1, List<JewelObj> list2, SceneObject obj1, SceneObject obj2)
    {
        var J1 = JewelSpawner.JewelOf(obj1); var J2 = JewelSpawner.JewelOf(obj2);
        var P1 = J1.jewel.JewelPower; var P2 = J2.jewel.JewelPower;
        int T1 = J1.jewel.JewelType;

        if (!SwapRule.IsPair(P1, P2))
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
        else if (SwapRule.IsLightning(P1) && SwapRule.IsLightning(P2))
        {
            Log.Info("*********** Thunder vs Thunder");
            J1.jewel.JewelPower = Power.NONE;
            J2.jewel.JewelPower = Power.NONE;
            var at = obj2.Position;
            EffectSpawner.effect?.FireArrow(new Vector2(at.X, at.Y), true);
            EffectSpawner.effect?.FireArrow(new Vector2(at.X, at.Y), false);
            int x = (int)J1.jewel.JewelPosition.X, y = (int)J1.jewel.JewelPosition.Y;
            PDestroyCollumn(x, y);
            PDestroyRow(x, y);
            if (J1 != null) J1.Destroy();
            if (J2 != null) J2.Destroy();
        }
        else if (P1 == Power.BOOM && SwapRule.IsLightning(P2))
        {
            Log.Info("*********** Boom vs Thunder");
            PBoomThunder((int)J1.jewel.JewelPosition.X, (int)J1.jewel.JewelPosition.Y);
        }
        else if (SwapRule.IsLightning(P1) && P2 == Power.BOOM)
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
        else if ((SwapRule.IsLightning(P1) && P2 == Power.MAGIC) || (P1 == Power.MAGIC && SwapRule.IsLightning(P2)))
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

    /// <summary>Of a magic pair, the jewel that is not the magic one (told apart by its kind), or none.</summary>
    static JewelObj? OtherThanMagic(JewelObj a, JewelObj b)
    {
        if (a.jewel.JewelType == JewelKind.MAGIC) return b;
        if (b.jewel.JewelType == JewelKind.MAGIC) return a;
        return null;
    }

    /// <summary>The group form: a jewel's self-check found a group.</summary>
    public void JewelProcess(List<JewelObj> list1, SceneObject obj1)
    {
        if (list1.Count > 2) ListProcess(list1, obj1, null, JewelSpawner.JewelOf(obj1).jewel.JewelType);
    }

    /// <summary>Removes a group of three, or gathers a larger group into a special jewel at the anchor's slot.</summary>
    public void ListProcess(List<JewelObj> group, SceneObject obj, SceneObject? obj1, int type)
    {
        var anchor = JewelSpawner.JewelOf(obj1 ?? obj);
        var slot = anchor.jewel.JewelPosition;
        if (group.Count < 3) return;
        var power = GroupShape.PowerOf(CheckListShape(group));
        if (power == Power.NONE) DestroyJewel(group);
        else
        {
            ReGroup(group, power == Power.MAGIC ? JewelKind.MAGIC : type, power, slot);
            // The free clears aimed at the level's goal: two for a magic jewel, one for the others.
            DestroyRandom();
            if (power == Power.MAGIC) DestroyRandom();
        }
        EffectSpawner.effect?.ComBoInc();
        dropjewel();
    }

    /// <summary>The shape of a group (<see cref="GroupShape.Of"/>) from its jewels' slots.</summary>
    public static Shape CheckListShape(List<JewelObj> group) => GroupShape.Of(group.ConvertAll(j => j.jewel.JewelPosition));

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
            o = JewelSpawner.Live.SpawnJewelPower(type, power, new Vector3((int)slot.X, (int)slot.Y, 0));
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

    /// <summary>Restarts the refill countdown and arms the no-move watcher.</summary>
    public void dropjewel()
    {
        var d = Wired.Need(drop, nameof(drop));
        d.DELAY = DROP_DELAY;
        d.Enabled = true;
        var watcher = Wired.Need(d.scriptNoMoreMoveC, nameof(d.scriptNoMoreMoveC));
        watcher.DELAY = NoMoreMoveController.CHECK_DELAY;
        watcher.Enabled = true;
    }
}
