namespace Plumora.Platform.Rendering;

/// <summary>
/// A component that keeps several pictures but shows only those it picks as its scene starts (a level's
/// background, out of every background a record may name): a window puts only the picked ones on the GPU with
/// the scene, rather than everything the component could pick from.
/// </summary>
public interface IPicturePicker
{
    /// <summary>The pictures it will show, known once its scene is built and its objects are awake.</summary>
    IEnumerable<Sprite> Picked { get; }
}
