/*
 * Builds the column of tool buttons from EditorTools.All, with the mirror button below the last
 * one. Each button gets a picture, a label and a key letter, and a press passes its tool to
 * LevelEditor.OnTool. The buttons are stored on the editor in the order of the tool list, so an
 * index means the same tool in both. Positions follow from the list's length, so a new tool moves
 * the mirror button down by one step.
 */
using System.Numerics;

namespace Plumora.Game.Scenes;

// The palette beside the board: a button per tool with its picture and its key, and the mirror switch.
public static partial class EditorScene
{
    /// <summary>
    /// A step of 50 under buttons 46 high leaves a gap of 4; the tool at index 3 sits at 306 - 150
    /// = 156.
    /// </summary>
    const float PaletteX = 176, PaletteTop = 306, PaletteStep = 50;
    static readonly Vector2 ToolSize = new(124, 46);

    static void BuildPalette(SceneObject canvas, LevelEditor editor, ArtLibrary art)
    {
        var tools = EditorTools.All;
        editor.ToolButtons = new UIButton[tools.Length];
        for (int i = 0; i < tools.Length; i++)
        {
            // Declared inside the loop so each press handler captures its own tool; capturing i
            // instead would give them all its final value.
            var tool = tools[i];
            var pos = new Vector2(PaletteX, PaletteTop - i * PaletteStep);
            var b = PanelKit.Button(canvas, "Tool" + tool, EditorTools.Label(tool), PanelKit.Blue, pos, ToolSize, () => editor.OnTool(tool));
            var label = Wired.Need(b.Obj.Find("Label")?.GetComponent<UIText>(), "tool label");
            label.FontSize = 15;
            label.Alignment = TextAnchor.MiddleLeft;
            // The label is moved and narrowed to fit between picture and key: with a width of 124
            // the picture is centred at -43, the label spans -22 to 40 and the key is centred at
            // 49.
            label.Obj.LocalPosition = new Vector3(9, 3, 0);
            label.Size = new Vector2(62, 30);
            ToolPicture(b.Obj, tool, art, new Vector2(-ToolSize.X / 2 + 19, 3));
            var key = PanelKit.Text(b.Obj, "Key", char.ToUpperInvariant(EditorTools.Key(tool)).ToString(), new Vector2(ToolSize.X / 2 - 13, 3), new Vector2(20, 26), 17, PanelKit.GoldText);
            key.Wrap = false;
            PanelKit.Tip(b, $"{EditorTools.Hint(tool)} (key {char.ToUpperInvariant(EditorTools.Key(tool))})");
            editor.ToolButtons[i] = b;
        }
        var mirror = PanelKit.Button(canvas, "BtnMirror", "Mirror", PanelKit.Blue, new Vector2(PaletteX, PaletteTop - tools.Length * PaletteStep - 2), new Vector2(ToolSize.X, 40), editor.OnMirror);
        editor.MirrorLabel = Wired.Need(mirror.Obj.Find("Label")?.GetComponent<UIText>(), "mirror label");
        editor.MirrorLabel.FontSize = 16;
        PanelKit.Tip(mirror, "Paint both halves alike (key M)");
        editor.MirrorButton = mirror;
    }

    /// <summary>The tool's picture as the board shows what it paints.</summary>
    static void ToolPicture(SceneObject parent, EditorTool tool, ArtLibrary art, Vector2 pos)
    {
        var size = new Vector2(28, 28);
        switch (tool)
        {
            case EditorTool.NoCell:
                PanelKit.Image(parent, "Picture", art.Fade, pos, size, color: new Color(0.05f, 0.02f, 0.08f, 0.75f));
                PanelKit.Image(parent, "Cross", PanelKit.IconSprite("Close"), pos, new Vector2(18, 18), color: PanelKit.DimText);
                break;
            case EditorTool.Star:
                PanelKit.Image(parent, "Picture", art.StarJewel, pos, size);
                break;
            default:
                // The base cell goes first so that the layer, lock or ice picture lies over it.
                PanelKit.Image(parent, "Caro", art.CaroSprites[1], pos, size);
                // The index picks from art.CellSprite: the layer tools use 1 to 3, lock and ice
                // use Cell's own constants, so these must stay in step with that array. A tool not
                // listed gives 0 and shows the bare cell.
                int index = tool switch
                {
                    EditorTool.OneLayer => 1,
                    EditorTool.TwoLayers => 2,
                    EditorTool.ThreeLayers => 3,
                    EditorTool.Lock => Cell.LOCK,
                    EditorTool.Ice => Cell.ICE,
                    _ => 0,
                };
                if (index > 0) PanelKit.Image(parent, "Picture", art.CellSprite[index], pos, size);
                break;
        }
    }
}
