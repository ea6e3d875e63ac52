namespace Plumora.Tests.Runtime;

/// <summary>A component that copies a template and picks its looks from lists, as the game's spawners and pickers do.</summary>
sealed class Spawner : Component
{
    public SceneObject? Prefab;
    public Sprite[] Looks = Array.Empty<Sprite>();
    public List<Spawner> Others = new();
    public Look? Kept;
    public Shot[] Shots = Array.Empty<Shot>();
    public System.Numerics.Vector2[] Points = Array.Empty<System.Numerics.Vector2>();
}
