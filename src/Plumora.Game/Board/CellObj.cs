namespace Plumora.Game.Board;

/// <summary>
/// The component on a cell's object. The object's own renderer shows the layer picture, its first
/// child's renderer the effect picture (lock, ice); its clip player holds "CellChangeSprite", which calls
/// <see cref="SetSpriteEvent"/> halfway through so a peeled layer changes picture mid-pop.
/// </summary>
public sealed class CellObj : Component
{
    /// <summary>The slot's raw value as read from the level map.</summary>
    public int CellCode;
    public Cell cell = new();

    /// <summary>Callback of the "CellChangeSprite" clip.</summary>
    public void SetSpriteEvent() => SetSprite(cell.CellType - 1);

    /// <summary>Shows the layer picture of index <paramref name="type"/> (cell type - 1) and the effect picture.</summary>
    public void SetSprite(int type)
    {
        var r = GetComponent<SpriteRenderer>();
        if (r != null)
        {
            var sprite = Picture(type);
            r.Sprite = sprite;
            r.Enabled = sprite != null;
        }
        setChilEffectSprite(cell.CellEffect);
    }

    /// <summary>Shows the effect picture on the first child, or switches the child off when there is no effect.</summary>
    public void setChilEffectSprite(int celleffect)
    {
        if (Obj.ChildCount == 0) return;
        var child = Obj.GetChild(0);
        var sprite = celleffect >= 1 ? Picture(celleffect) : null;
        if (sprite == null) { child.SetActive(false); return; }
        var r = child.GetComponent<SpriteRenderer>();
        if (r != null) { r.Sprite = sprite; r.Enabled = true; }
        child.SetActive(true);
    }

    // Plain cells (index 0 and below) have no picture of their own; so have the odd codes the pictures do not cover.
    static Sprite? Picture(int index)
    {
        var sprites = GribManager.cell != null ? GribManager.cell.CellSprite : null;
        if (index < 1 || sprites == null || index >= sprites.Length) return null;
        return sprites[index];
    }

    public void runAnim()
    {
        var player = GetComponent<ClipPlayer>();
        if (player == null) return;
        player.Enabled = true;
        player.Play("CellChangeSprite");
    }

    /// <summary>Peels one layer off this cell; runs when the jewel standing on it is removed.</summary>
    public void CelltypeProcess()
    {
        if (cell.CellType < 2) return;
        cell.CellType -= 1;
        runAnim();
        var gc = GameController.Live;
        switch (cell.CellType)
        {
            case 1:
                gc.CellNotEmpty -= 1;
                gc.m_iCellCountCur_Type1 += 1;
                FlyToMission(1, gc.m_iCellCountCur_Type1);
                if (gc.CellNotEmpty == 0) gc.isShowStar = true;
                break;
            case 2:
                gc.m_iCellCountCur_Type2 += 1;
                FlyToMission(2, gc.m_iCellCountCur_Type2);
                break;
            case 3:
                gc.m_iCellCountCur_Type3 += 1;
                FlyToMission(3, gc.m_iCellCountCur_Type3);
                break;
        }
    }

    void FlyToMission(int iType, int iValue)
    {
        if (EffectSpawner.effect != null)
            StartRoutine(EffectSpawner.effect.StartAnimateIngredient(Obj, iType, iValue));
    }

    /// <summary>Takes the lock or ice off this cell, with its crash, and lets the freed jewel check for a line.</summary>
    public void RemoveEffect()
    {
        if (cell.CellEffect < 1) return;
        if (Obj.ChildCount > 0) Obj.GetChild(0).SetActive(false);
        var fx = EffectSpawner.effect;
        if (cell.CellEffect == Cell.ICE)
        {
            if (fx != null) fx.IceCrash(cell.CellPosition);
            SoundController.Sound.IceCrash();
        }
        else if (cell.CellEffect == Cell.LOCK)
        {
            if (fx != null) fx.LockCrash(cell.CellPosition);
            SoundController.Sound.LockCrash();
        }
        cell.CellEffect = 0;
        int x = (int)cell.CellPosition.X, y = (int)cell.CellPosition.Y;
        var jewel = JewelSpawner.spawn != null ? JewelSpawner.spawn.JewelGribScript?[x, y] : null;
        if (jewel != null) jewel.RuleChecker();
    }
}
