namespace Plumora.Platform.Animation;

/// <summary>What a clip curve drives on its target object.</summary>
public enum ClipProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    RotationZ,
    /// <summary>Alpha of the target's sprite renderer, text or UI graphic.</summary>
    Alpha,
    /// <summary>The enabled flag of the clip player (or animator) that plays the clip.</summary>
    Enabled,
    /// <summary>The target object's active flag (values above 0.5 mean active).</summary>
    Active,
    /// <summary>The enabled flag of the target's sprite renderer.</summary>
    RendererEnabled,
    /// <summary>The red, green and blue of the target's sprite renderer as one grey level (1 shows the picture's own colours).</summary>
    Brightness,
}

public enum WrapMode { Once, Loop, PingPong, ClampForever }

public enum Ease { Linear, In, Out, InOut, Step, OutBack }

public struct Keyframe
{
    public float Time, Value;
    public Keyframe(float time, float value) { Time = time; Value = value; }
}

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

public static class Easing
{
    public static float Apply(Ease ease, float u) => ease switch
    {
        Ease.In => u * u,
        Ease.Out => 1 - (1 - u) * (1 - u),
        Ease.InOut => u < 0.5f ? 2 * u * u : 1 - MathF.Pow(-2 * u + 2, 2) / 2,
        Ease.Step => u < 1f ? 0f : 1f,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2),
        _ => u,
    };
}

/// <summary>An event at a time of a clip: calls the named method on a component of the player's object.</summary>
public sealed class ClipEvent
{
    public float Time;
    public string Function = "";
    /// <summary>Passed to the method when it takes one parameter.</summary>
    public object? Argument;
    /// <summary>The methods this event calls on the kinds of component it has met (the sampler's memo).</summary>
    internal ClipSampler.Handler[] Handlers = [];
}

/// <summary>A named animation: curves and events, played once or looped by a <see cref="ClipPlayer"/> or <see cref="Animator"/>.</summary>
public sealed class Clip
{
    public string Name;
    public WrapMode Wrap = WrapMode.Once;
    public readonly List<Curve> Curves = new();
    public readonly List<ClipEvent> Events = new();
    float _length = -1;
    // The length found from the keys and events, with the counts it was found for: sampling asks for it every
    // frame. Keys and events are not changed once in a clip; a curve or event added is seen by the counts.
    // One object, so a clip shared by the worlds of two threads never gives a length with another's counts.
    sealed record Found(float Length, int Curves, int Events);
    Found? _found;

    public Clip(string name, WrapMode wrap = WrapMode.Once) { Name = name; Wrap = wrap; }

    /// <summary>Length in seconds: set explicitly or the last key or event time.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0) return _length;
            var found = _found;
            if (found != null && found.Curves == Curves.Count && found.Events == Events.Count) return found.Length;
            float l = 0;
            foreach (var c in Curves) if (c.Keys.Length > 0) l = MathF.Max(l, c.Keys[^1].Time);
            foreach (var e in Events) l = MathF.Max(l, e.Time);
            _found = new Found(l, Curves.Count, Events.Count);
            return l;
        }
        set => _length = value;
    }

    /// <summary>Adds a curve from (time, value) pairs: Add("", ClipProperty.ScaleX, 0, 1, 0.2f, 1.2f).</summary>
    public Clip Add(string path, ClipProperty property, params float[] timeValuePairs) => Add(path, property, Ease.Linear, timeValuePairs);

    public Clip Add(string path, ClipProperty property, Ease ease, params float[] timeValuePairs)
    {
        if (timeValuePairs.Length % 2 != 0) throw new ArgumentException("time/value pairs expected");
        var keys = new Keyframe[timeValuePairs.Length / 2];
        for (int i = 0; i < keys.Length; i++) keys[i] = new Keyframe(timeValuePairs[2 * i], timeValuePairs[2 * i + 1]);
        Curves.Add(new Curve { Path = path ?? "", Property = property, Keys = keys, Ease = ease });
        return this;
    }

    public Clip Event(float time, string function, object? argument = null)
    {
        Events.Add(new ClipEvent { Time = time, Function = function, Argument = argument });
        return this;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Clip({Name} {Length:0.##}s {Wrap})");
}
