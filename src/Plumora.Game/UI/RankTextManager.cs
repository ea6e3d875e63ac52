using System.Numerics;

namespace Plumora.Game.UI;

/// <summary>One row of a list of names and scores: the place, the name and the score.</summary>
public sealed class RankTextManager : Component
{
    public UIText? txStt;
    public UIText? txName;
    public UIText? txScore;

    public void setStt(string strStt) { if (txStt != null) txStt.Text = strStt; }
    public void setName(string strName) { if (txName != null) txName.Text = strName; }
    public void setScore(string strScore) { if (txScore != null) txScore.Text = strScore; }

    /// <summary>
    /// A row <paramref name="width"/> wide at <paramref name="pos"/> of <paramref name="parent"/>: the place at the
    /// left, the name after it, the score at the right, on an inset band. The texts start empty.
    /// </summary>
    public static RankTextManager Build(SceneObject parent, string name, Vector2 pos, float width = 400, float height = 44)
    {
        var band = PanelKit.Inset(parent, name, pos, new Vector2(width, height)).Obj;
        var row = band.AddComponent<RankTextManager>();
        float inner = width - 24;
        row.txStt = PanelKit.Text(band, "TxStt", "", new Vector2(-inner / 2 + 22, 0), new Vector2(44, height - 8), 20, PanelKit.GoldText);
        row.txName = PanelKit.Text(band, "TxName", "", new Vector2(-inner / 2 + 52 + (inner - 160) / 2, 0), new Vector2(inner - 160, height - 8), 20, align: TextAnchor.MiddleLeft);
        row.txScore = PanelKit.Text(band, "TxScore", "", new Vector2(inner / 2 - 50, 0), new Vector2(100, height - 8), 20, PanelKit.GoldText, TextAnchor.MiddleRight);
        foreach (var t in new[] { row.txStt, row.txName, row.txScore }) t.Wrap = false;
        return row;
    }
}
