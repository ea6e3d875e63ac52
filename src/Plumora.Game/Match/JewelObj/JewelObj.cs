namespace Plumora.Game.Match;

/// <summary>
/// The component on a jewel's object. The root carries the 2-D collider a touch finds it by; the first
/// child ("Body") carries the picture renderer and the clip player of the jewel's clips.
/// </summary>
public sealed partial class JewelObj : Component
{
    /// <summary>Seconds between a jewel's removal and its power going off.</summary>
    public const float DELAY = 0.2f;

    public Jewel jewel = new();
    /// <summary>The renderer of the jewel's picture; the clip player of its clips sits on the same object.</summary>
    public SpriteRenderer? render;
    /// <summary>Set once this jewel's own self-check has handed on a group.</summary>
    public bool Checked;
    /// <summary>True while the jewel is falling.</summary>
    public bool isMove;
    /// <summary>Arrow marks of the hint, hidden when the hint stops; made when the jewel first shows the hint.</summary>
    public SceneObject[] m_arrObjArrow = Array.Empty<SceneObject>();
}
