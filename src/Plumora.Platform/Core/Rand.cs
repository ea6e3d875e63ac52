namespace Plumora.Platform.Core;

/// <summary>The game's one random source.</summary>
public static class Rand
{
    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => World.Running.Random.Range(min, max);
    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => World.Running.Random.Range(min, max);
    public static float Value => World.Running.Random.Value;
}
