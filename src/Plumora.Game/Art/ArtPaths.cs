using System.Numerics;

namespace Plumora.Game.Art;

/// <summary>
/// Names of the child objects that the clips of <see cref="GameClips"/> animate. Scene builders create
/// the objects with these names so the clips find them.
/// </summary>
public static class ArtPaths
{
    /// <summary>
    /// The jewel's first child: it carries the sprite renderer and the clip player of the jewel clips,
    /// so those clips animate path "" (the body itself).
    /// </summary>
    public const string JewelBody = "Body";

    /// <summary>Names of the hint arrow objects, children of the jewel's body: up, right, down, left.</summary>
    public static readonly string[] HintArrows = { "Arrow0", "Arrow1", "Arrow2", "Arrow3" };

    /// <summary>Rest positions of the hint arrows relative to the body (the hint clip pushes them outwards from here).</summary>
    public static readonly Vector3[] HintArrowOffsets =
    {
        new(0, HintArrowRest, 0), new(HintArrowRest, 0, 0), new(0, -HintArrowRest, 0), new(-HintArrowRest, 0, 0),
    };

    /// <summary>Distance of a hint arrow from the jewel's centre at rest, in world units.</summary>
    public const float HintArrowRest = 0.5f;

    /// <summary>Local height of the star marker's first child on the map; the marker clip bobs it from here.</summary>
    public const float StarMarkerChildY = 0.619f;
}
