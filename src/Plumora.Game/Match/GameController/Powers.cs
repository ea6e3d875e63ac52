using System.Collections;
using System.Numerics;

namespace Plumora.Game.Match;

/// <summary>What the special jewels do: rings, lines, colour clears, conversions, time and the random clear.</summary>
public sealed partial class GameController
{
    static JewelObj? JewelAt(int x, int y) => JewelSpawner.Live.JewelGribScript[x, y];

    static CellObj? CellAt(int x, int y) => GribManager.Live.GribCellObj[x, y];

    /// <summary>The jewels of a kind on the board, column by column from the bottom left, found as the walk goes.</summary>
    static IEnumerable<JewelObj> JewelsOfKind(int type)
    {
        var sp = JewelSpawner.Live;
        for (int x = 0; x < BoardSize.COLUMNS; x++)
            for (int y = 0; y < BoardSize.ROWS; y++)
            {
                var j = sp.JewelGribScript[x, y];
                if (j != null && sp.JewelGrib[x, y] != null && j.jewel.JewelType == type) yield return j;
            }
    }

    /// <summary>Clears row y except (x, y); a jewel on an obstacle stays and loses the obstacle instead.</summary>
    public void PDestroyRow(int x, int y) => PDestroyLine(x, y, 1, 0);

    /// <summary>Clears column x except (x, y), in the same way as the row.</summary>
    public void PDestroyCollumn(int x, int y) => PDestroyLine(x, y, 0, 1);

    /// <summary>Clears the whole line through (x, y) along (dx, dy), from the board's edge on, except (x, y).</summary>
    void PDestroyLine(int x, int y, int dx, int dy)
    {
        dropjewel();
        SoundController.Sound.Fire();
        var cells = new List<CellObj>();
        var jewels = new List<JewelObj>();
        for (int sx = dx != 0 ? 0 : x, sy = dy != 0 ? 0 : y; BoardSize.OnBoard(sx, sy); sx += dx, sy += dy)
            if (sx != x || sy != y) NoteLineSlot(sx, sy, cells, jewels);
        ClearNoted(cells, jewels);
    }

    static void NoteLineSlot(int x, int y, List<CellObj> cells, List<JewelObj> jewels)
    {
        var cell = CellAt(x, y);
        if (cell != null && cell.cell.CellEffect > 0) cells.Add(cell);
        var j = JewelAt(x, y);
        if (j != null && j.jewel.JewelType != JewelKind.STAR && cell != null && cell.cell.CellEffect == 0) jewels.Add(j);
    }

    static void ClearNoted(List<CellObj> cells, List<JewelObj> jewels)
    {
        foreach (var c in cells) c.RemoveEffect();
        foreach (var j in jewels) if (j != null) j.Destroy();
    }

    /// <summary>Clears the ring of eight around (x, y); obstacles do not protect here.</summary>
    public void PBoom(int x, int y)
    {
        dropjewel();
        for (int i = x - 1; i <= x + 1; i++)
            for (int j = y - 1; j <= y + 1; j++)
            {
                if (!BoardSize.OnBoard(i, j) || (i == x && j == y)) continue;
                var jw = JewelAt(i, j);
                if (jw != null && jw.jewel.JewelType != JewelKind.STAR) jw.Destroy();
            }
    }

    /// <summary>Bomb and lightning: three rows and three columns through the bomb's slot.</summary>
    public void PBoomThunder(int x, int y)
    {
        listPosFireArrow.Clear();
        listPosPDestroy.Clear();
        dropjewel();
        var masks = GribManager.Live.arrObjMaskCell;
        for (int i = x - 1; i <= x + 1; i++)
            for (int j = -1; j <= 1; j++)
            {
                int yy = y + j;
                bool centre = i == x && j == 0;
                if (!centre && i != x && j != 0) continue;   // corners
                if (!BoardSize.OnBoard(i, yy)) continue;
                var jw = JewelAt(i, yy);
                if (jw != null && jw.jewel.JewelType != JewelKind.STAR) jw.jewel.JewelPower = Power.NONE;
                var mask = masks[i, yy];
                var origin = mask != null ? mask.Position : new Vector3(i, yy, 0);
                void Record(float z)
                {
                    listPosFireArrow.Add(new Vector3(origin.X, origin.Y, z));
                    listPosPDestroy.Add(new Vector3(i, yy, z));
                }
                if (centre) { Record(1); Record(0); }
                else if (i == x) Record(1);      // above and below: a row each
                else Record(0);                  // left and right: a column each
            }
        for (int k = 0; k < listPosPDestroy.Count; k++)
        {
            var o = listPosFireArrow[k]; var s = listPosPDestroy[k];
            if (s.Z != 0)
            {
                EffectSpawner.effect?.FireArrow(new Vector2(o.X, o.Y), false);
                PDestroyRow((int)s.X, (int)s.Y);
            }
            else
            {
                EffectSpawner.effect?.FireArrow(new Vector2(o.X, o.Y), true);
                PDestroyCollumn((int)s.X, (int)s.Y);
            }
        }
        var bomb = JewelAt(x, y);
        if (bomb != null) bomb.Destroy();
    }

    /// <summary>Magic and bomb: every jewel of the kind becomes a bomb, and they go off together.</summary>
    public void PType8Boom(int type, Vector3 origin)
    {
        var list = ConvertKind(type, origin, _ => Power.BOOM);
        StartRoutine(IEDestroyType8Boom(list));
    }

    /// <summary>Magic and lightning: every jewel of the kind becomes a row or column lightning, and they go off together.</summary>
    public void PType8Thunder(int type, Vector3 origin)
    {
        var list = ConvertKind(type, origin, _ => RandomLightning());
        StartRoutine(IEDestroyType8Thunder(list));
    }

    /// <summary>
    /// Turns every jewel of the kind into a special jewel with its picture and glow. Each combination gets a
    /// list of its own, so a second one started before the first goes off leaves the first one's jewels alone.
    /// </summary>
    List<JewelObj> ConvertKind(int type, Vector3 origin, Func<JewelObj, Power> powerFor)
    {
        var list = new List<JewelObj>();
        listObjExpNow = list;
        var sp = JewelSpawner.Live;
        foreach (var j in JewelsOfKind(type))
        {
            EffectSpawner.effect?.MGE(origin, j.Obj.Position);
            var power = powerFor(j);
            j.jewel.JewelPower = power;
            var sprite = power switch
            {
                Power.BOOM => sp.JewelSpriteBoom[type],
                Power.ROW_LIGHTING => sp.JewelSpriteArrow[type * 2],
                _ => sp.JewelSpriteArrow[type * 2 + 1],
            };
            if (j.render != null) j.render.Sprite = sprite;
            if (j.Obj.ChildCount > 0) EffectSpawner.effect?.SpecialJewelEffect(j.Obj.GetChild(0), false);
            list.Add(j);
        }
        return list;
    }

    public IEnumerator IEDestroyType8Boom(List<JewelObj> list) => SetOffConverted(list);

    public IEnumerator IEDestroyType8Thunder(List<JewelObj> list) => SetOffConverted(list);

    /// <summary>The converted jewels glow for 0.4 s, show their new power for 1.0 s, then go off in list order.</summary>
    static IEnumerator SetOffConverted(List<JewelObj> list)
    {
        yield return Wait.Seconds(0.4f);
        foreach (var j in list)
        {
            if (j == null || j.Obj.ChildCount == 0) continue;
            var player = j.Obj.GetChild(0).GetComponent<ClipPlayer>();
            if (player == null) continue;
            player.Enabled = true;
            player.Play("ApplySpecialJewel");
        }
        yield return Wait.Seconds(1.0f);
        foreach (var j in list) if (j != null) j.Destroy();
    }

    /// <summary>A row or a column lightning, even odds (the two codes are neighbours).</summary>
    static Power RandomLightning() => (Power)Rand.Range((int)Power.ROW_LIGHTING, (int)Power.COLLUMN_LIGHTING + 1);

    public void PType8Type8() => StartRoutine(IEPType8Type8());

    /// <summary>Two magic jewels: after 0.5 s every column through row 4 and every row through column 3 is cleared.</summary>
    public IEnumerator IEPType8Type8()
    {
        NoSelect?.SetActive(true);
        yield return Wait.Seconds(0.5f);
        dropjewel();
        var masks = GribManager.Live.arrObjMaskCell;
        for (int i = 0; i < BoardSize.COLUMNS; i++)
        {
            EffectSpawner.effect?.FireArrow(MaskCentre(masks, i, 4), true);
            PDestroyCollumn(i, 4);
        }
        for (int j = 0; j < BoardSize.ROWS; j++)
        {
            EffectSpawner.effect?.FireArrow(MaskCentre(masks, 3, j), false);
            PDestroyRow(3, j);
        }
        NoSelect?.SetActive(false);
    }

    static Vector2 MaskCentre(SceneObject[,] masks, int x, int y)
    {
        var m = masks[x, y];
        var p = m != null ? m.Position : new Vector3(x, y, 0);
        return new Vector2(p.X, p.Y);
    }

    public void PDestroyType(int type, Vector3 origin) => StartRoutine(DestroyType(type, origin));

    /// <summary>The colour clear: a beam to every jewel of the kind, which is removed.</summary>
    public IEnumerator DestroyType(int type, Vector3 origin)
    {
        NoSelect?.SetActive(true);
        dropjewel();
        foreach (var j in JewelsOfKind(type))
        {
            EffectSpawner.effect?.MGE(origin, j.Obj.Position);
            j.Destroy();
        }
        yield return Wait.Seconds(0.5f);
        NoSelect?.SetActive(false);
    }

    public void PBonusTime() => StartRoutine(TimeInc());

    /// <summary>Up to 22 seconds more on the clock, one a frame, never beyond 270.</summary>
    public IEnumerator TimeInc()
    {
        yield return Wait.Seconds(1.2f);
        for (int i = 0; i < 22; i++)
        {
            var t = Timer.timer;
            if (t == null) yield break;
            t.GameTime += 1.0f;
            if (t.GameTime >= Timer.MaxGameTime)
            {
                t.GameTime = Timer.MaxGameTime;
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>The free clear aimed at the level's goal: under the star, else an obstacle, else a layered cell.</summary>
    public void DestroyRandom()
    {
        dropjewel();
        if (PLayerInfo.MODE != PLayerInfo.LEVEL_MODE) return;
        if (isStar)
        {
            var slot = posUnderStar();
            int x = (int)slot.X, y = (int)slot.Y;
            var j = JewelAt(x, y);
            if (j != null && j != JewelStar)
            {
                j.Destroy();
                var cellObj = GribManager.Live.GribCell[x, y];
                if (cellObj != null) EffectSpawner.effect?.Thunder(cellObj.Position);
            }
            return;
        }
        var withEffect = getListCellEffect();
        if (withEffect.Count == 0)
        {
            destroynotempty();
            return;
        }
        var cell = withEffect[Rand.Range(0, withEffect.Count)];
        cell.RemoveEffect();
        EffectSpawner.effect?.Thunder(cell.Obj.Position);
    }
}
