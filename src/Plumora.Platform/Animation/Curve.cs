namespace Plumora.Platform.Animation;

/// <summary>One animated value: keys over time on a property of the object at <see cref="Path"/>.</summary>
public sealed class Curve
{
    /// <summary>Child path from the player's object, "" for the object itself, "a/b" for nested children.</summary>
    public string Path = "";
    public ClipProperty Property;
    public Keyframe[] Keys = Array.Empty<Keyframe>();
    public Ease Ease = Ease.Linear;

    public float Evaluate(float t)
    {
        var k = Keys;
        if (k.Length == 0) return 0f;
        if (t <= k[0].Time) return k[0].Value;
        if (t >= k[^1].Time) return k[^1].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (t <= k[i].Time)
            {
                var a = k[i - 1]; var b = k[i];
                float span = b.Time - a.Time;
                float u = span <= 0 ? 1f : (t - a.Time) / span;
                return a.Value + (b.Value - a.Value) * Easing.Apply(Ease, u);
            }
        }
        return k[^1].Value;
    }
}
