using System.Collections;
using System.Globalization;
using System.Numerics;

namespace Plumora.Game.Match;

// Missions, the star jewel and the win check of level mode, and the board queries the random clear aims with.
public sealed partial class GameController : Component
{
    /// <summary>Multi-layer cells that still have a layer; the star is due when it falls to 0.</summary>
    public int CellNotEmpty;
    /// <summary>Mission totals: cells of type 2 or more, 3 or more, and 4 at the start.</summary>
    public int m_iCellCount_Type1, m_iCellCount_Type2, m_iCellCount_Type3;
    /// <summary>Mission progress: cells that went from type 2 to 1, 3 to 2 and 4 to 3.</summary>
    public int m_iCellCountCur_Type1, m_iCellCountCur_Type2, m_iCellCountCur_Type3;
    /// <summary>The mission panel items; each has a child "TxCount" (text) and a child "ImgOk" (check mark).</summary>
    public SceneObject[] m_arrObjCellMission = new SceneObject[3];
    public bool isShowStar;
    public bool isStar;
    /// <summary>The star jewel; empty before it spawns and once it is taken off at the win.</summary>
    public JewelObj? JewelStar;
    public bool isAddPower;

    int MissionTotal(int iType) => iType switch { 1 => m_iCellCount_Type1, 2 => m_iCellCount_Type2, 3 => m_iCellCount_Type3, _ => 0 };

    /// <summary>Shows the missions the level has, each starting at 0.</summary>
    public void EnableShowMission()
    {
        for (int n = 1; n <= 3; n++)
        {
            var item = n - 1 < m_arrObjCellMission.Length ? m_arrObjCellMission[n - 1] : null;
            if (MissionTotal(n) > 0)
            {
                StartRoutine(IEUpdateCellCount(n, 0, 0));
                if (item != null) item.SetActive(true);
            }
            else if (item != null) item.SetActive(false);
        }
    }

    public void UpdateCellCount(int iType, int iValue, float fTime)
    {
        if (iType < 1 || iType > 3 || iValue < 0) return;
        StartRoutine(IEUpdateCellCount(iType, iValue, fTime));
    }

    public IEnumerator IEUpdateCellCount(int iType, int iValue, float fTime)
    {
        if (fTime > 0) yield return Wait.Seconds(fTime);
        var item = iType - 1 < m_arrObjCellMission.Length ? m_arrObjCellMission[iType - 1] : null;
        if (item != null)
        {
            int total = MissionTotal(iType);
            var text = item.GetComponentInChildren<UIText>(true);
            if (iValue < total && text != null)
            {
                text.Text = iValue.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                item.Find("TxCount")?.SetActive(false);
                item.Find("ImgOk")?.SetActive(true);
            }
        }
        yield return null;
    }

    // ---- the star ------------------------------------------------------------------------------

    /// <summary>Puts the star on a random cell of the highest row that has cells.</summary>
    public void ShowStar()
    {
        var cells = GribManager.Live.GribCellObj;
        var slots = new List<Vector2>();
        for (int y = BoardSize.ROWS - 1; y >= 0 && slots.Count == 0; y--)
            for (int x = 0; x < BoardSize.COLUMNS; x++)
                if (cells[x, y] != null) slots.Add(new Vector2(x, y));
        if (slots.Count == 0) return;
        JewelSpawner.Live.SpawnStar(slots[Rand.Range(0, slots.Count)]);
        SoundController.Sound.StarIn();
    }

    /// <summary>
    /// Wins when the star rests on the lowest cell of its column. Only a level in play can be won: not
    /// once it is lost, and not under a panel (closing the panel checks again).
    /// </summary>
    public void WinChecker()
    {
        if (JewelStar == null) return;
        if (Timer.timer != null ? !Timer.timer.CanWin : !IsPlaying) return;
        int x = (int)JewelStar.jewel.JewelPosition.X, y = (int)JewelStar.jewel.JewelPosition.Y;
        var cells = GribManager.Live.GribCellObj;
        int lowest = 0;
        for (int r = 0; r < BoardSize.ROWS; r++)
            if (cells[x, r] != null) { lowest = r; break; }
        if (y != lowest) return;
        if (Timer.timer != null) Timer.timer.Win();
        var fx = JewelSpawner.Live.StarEffect;
        if (fx != null)
        {
            fx.SetActive(true);
            fx.Position = JewelStar.Obj.Position;
            var mover = fx.GetComponent<StarMove>();
            if (mover != null) mover.SetActivedModel(2);
            var player = fx.GetComponent<ClipPlayer>();
            if (player != null) { player.Enabled = true; player.Play("StarEffect_end"); }
        }
        var star = JewelStar;
        JewelSpawner.Live.JewelGrib[x, y] = null;
        JewelSpawner.Live.JewelGribScript[x, y] = null;
        Destroy(star.Obj);
        dropjewel();
    }

    // ---- board queries of the random clear -----------------------------------------------------

    public List<CellObj> getListCellEffect()
    {
        var list = new List<CellObj>();
        var cells = GribManager.Live.GribCellObj;
        for (int y = 0; y < BoardSize.ROWS; y++)
            for (int x = 0; x < BoardSize.COLUMNS; x++)
            {
                var c = cells[x, y];
                if (c != null && c.cell.CellEffect > 0) list.Add(c);
            }
        return list;
    }

    public List<CellObj> getListNotEmpty()
    {
        var list = new List<CellObj>();
        var cells = GribManager.Live.GribCellObj;
        var jewels = JewelSpawner.Live.JewelGribScript;
        for (int y = 0; y < BoardSize.ROWS; y++)
            for (int x = 0; x < BoardSize.COLUMNS; x++)
            {
                var c = cells[x, y];
                if (c != null && c.cell.CellType > 1 && jewels[x, y] != null) list.Add(c);
            }
        return list;
    }

    /// <summary>Removes the jewel on a random cell that still has layers.</summary>
    public void destroynotempty()
    {
        try
        {
            var list = getListNotEmpty();
            if (list.Count == 0) return;
            var c = list[Rand.Range(0, list.Count)];
            int x = (int)c.cell.CellPosition.X, y = (int)c.cell.CellPosition.Y;
            var j = JewelSpawner.Live.JewelGribScript[x, y];
            if (j == null) return;
            j.Destroy();
            if (EffectSpawner.effect != null) EffectSpawner.effect.Thunder(c.Obj.Position);
        }
        catch (Exception e)
        {
            Log.Info("destroynotempty: " + e.Message);
        }
    }

    /// <summary>A random jewel slot below the star, or the star's own slot when there is none.</summary>
    public Vector2 posUnderStar()
    {
        var pos = JewelStar != null ? JewelStar.jewel.JewelPosition : Vector2.Zero;
        int x = (int)pos.X, y = (int)pos.Y;
        var jewels = JewelSpawner.Live.JewelGribScript;
        var list = new List<Vector2>();
        for (int r = 0; r < y; r++)
            if (jewels[x, r] != null) list.Add(new Vector2(x, r));
        return list.Count == 0 ? pos : list[Rand.Range(0, list.Count)];
    }

    /// <summary>Turns a random plain jewel on a free cell into a row or column lightning jewel.</summary>
    public void AddBonusPower()
    {
        var spawn = JewelSpawner.Live;
        var cells = GribManager.Live.GribCellObj;
        for (int i = 0; i < 62; i++)
        {
            int x = Rand.Range(0, BoardSize.COLUMNS), y = Rand.Range(0, BoardSize.ROWS);
            var j = spawn.JewelGribScript[x, y];
            var c = cells[x, y];
            if (j == null || c == null || j.jewel.JewelType == JewelKind.MAGIC || j.jewel.JewelPower != Power.NONE || c.cell.CellEffect != 0) continue;
            var power = RandomLightning();
            j.jewel.JewelPower = power;
            int kind = j.jewel.JewelType;
            int index = power == Power.ROW_LIGHTING ? kind * 2 : kind * 2 + 1;
            if (j.render != null && index >= 0 && index < spawn.JewelSpriteArrow.Length) j.render.Sprite = spawn.JewelSpriteArrow[index];
            if (EffectSpawner.effect != null && j.Obj.ChildCount > 0) EffectSpawner.effect.SpecialJewelEffect(j.Obj.GetChild(0), false);
            return;
        }
    }
}
