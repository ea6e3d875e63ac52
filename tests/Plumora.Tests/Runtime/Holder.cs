/*
 * Component whose public fields mix values, a record, nullable references and an array.
 */
namespace Plumora.Tests.Runtime;

sealed class Holder : Component
{
    public int Number;
    public string? Text;
    public Record Data = new();
    public SceneObject? Child;
    public Holder? Self;
    public SceneObject? Outside;
    public int[]? Numbers;
}
