using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>
/// The world map's list of the player's best scores: the won levels with the highest scores, best first, one
/// rank row each (place, level, score), filled from the level records each time it opens. Each row stands for
/// its level (its <see cref="FriendManager"/> holds the level's number): a press on it shows that level on the
/// map with its pop-up, to play it again.
/// </summary>
public sealed class BestScoresPanel : Component
{
    public const int ROWS = 8;

    public RankTextManager[] arrRows = Array.Empty<RankTextManager>();
    /// <summary>The words shown while no level has been won.</summary>
    public SceneObject? objEmpty, objRowsHint;

    /// <summary>The won levels with the highest scores, best first; equal scores in level order.</summary>
    public static List<Player> Best(IEnumerable<Player> records, int count) =>
        records.Where(p => !p.Locked && p.Stars > 0).OrderByDescending(p => p.HightScore).ThenBy(p => p.Level).Take(count).ToList();

    public void Open()
    {
        SoundController.Sound.Click();
        var best = Best(DataLoader.MyData, arrRows.Length);
        for (int i = 0; i < arrRows.Length; i++)
        {
            var row = arrRows[i];
            row.Obj.SetActive(i < best.Count);
            if (i >= best.Count) continue;
            string level = best[i].Level.ToString(CultureInfo.InvariantCulture);
            row.setStt((i + 1).ToString(CultureInfo.InvariantCulture));
            row.setName("Level " + level);
            row.setScore(best[i].HightScore.ToString(CultureInfo.InvariantCulture));
            row.GetComponent<FriendManager>()?.SetID(level);
        }
        if (objEmpty != null) objEmpty.SetActive(best.Count == 0);
        if (objRowsHint != null) objRowsHint.SetActive(best.Count > 0);
        Obj.SetActive(true);
        BackKey.Opened(Obj, Close);
    }

    public void Close()
    {
        SoundController.Sound.Click();
        Hide();
    }

    void Hide()
    {
        BackKey.Closed(Obj);
        Obj.SetActive(false);
    }

    /// <summary>A row was pressed: the list closes and the map shows the row's level with its pop-up.</summary>
    public void OnClickRow(FriendManager row)
    {
        if (!int.TryParse(row.m_strFriendID, NumberStyles.None, CultureInfo.InvariantCulture, out int level)) return;
        Hide();
        CameraMovement.mcamera?.GoToLevel(level - 1);
    }

    // ---- the panel ---------------------------------------------------------------------------------

    static readonly Vector2 WindowSize = new(400, 580);
    const float RowWidth = 340, RowHeight = 44, RowStep = 50, FirstRowY = 200;

    /// <summary>The list as a window on <paramref name="canvas"/>, hidden until <see cref="Open"/>.</summary>
    public static BestScoresPanel Build(SceneObject canvas)
    {
        var w = PanelKit.Window(canvas, "BestScores", "Best scores", WindowSize);
        var panel = w.Root.AddComponent<BestScoresPanel>();
        var f = w.Frame;
        panel.arrRows = new RankTextManager[ROWS];
        for (int i = 0; i < ROWS; i++)
        {
            var row = RankTextManager.Build(f, "Rank" + (i + 1), new Vector2(0, FirstRowY - i * RowStep), RowWidth, RowHeight);
            var friend = row.Obj.AddComponent<FriendManager>();
            Wired.Need(row.GetComponent<UIImage>(), "rank row band").RaycastTarget = true;
            var press = row.Obj.AddComponent<UIButton>();
            press.OnClick += () => panel.OnClickRow(friend);
            PanelKit.Tip(press, "Show this level on the map");
            panel.arrRows[i] = row;
        }
        var empty = PanelKit.Text(f, "TxEmpty", "Win a level and its best score shows here.", new Vector2(0, 60), new Vector2(320, 90), 24);
        empty.Wrap = true;
        panel.objEmpty = empty.Obj;
        var hint = PanelKit.Text(f, "TxRowsHint", "Press a level to find it on the map", new Vector2(0, FirstRowY - ROWS * RowStep + 4), new Vector2(340, 26), 17, PanelKit.DimText);
        hint.Wrap = false;
        panel.objRowsHint = hint.Obj;
        PanelKit.Button(f, "BtnBestScoresOK", "OK", PanelKit.Green, new Vector2(0, -WindowSize.Y / 2 + 44), new Vector2(200, 60), panel.Close, "Check");
        PanelKit.IconButton(f, "BtnClose", "Close", new Vector2(WindowSize.X / 2 - 32, WindowSize.Y / 2 - 42), 52, panel.Close);
        return panel;
    }
}
