namespace Plumora.Platform.Animation;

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

    /// <summary>A curve of two keys, the most common kind (a move, a fade): the same curve without the array of pairs.</summary>
    public Clip Add(string path, ClipProperty property, float t0, float v0, float t1, float v1) => Add(path, property, Ease.Linear, t0, v0, t1, v1);

    public Clip Add(string path, ClipProperty property, Ease ease, float t0, float v0, float t1, float v1)
    {
        Curves.Add(new Curve { Path = path ?? "", Property = property, Keys = [new Keyframe(t0, v0), new Keyframe(t1, v1)], Ease = ease });
        return this;
    }

    public Clip Event(float time, string function, object? argument = null)
    {
        Events.Add(new ClipEvent { Time = time, Function = function, Argument = argument });
        return this;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Clip({Name} {Length:0.##}s {Wrap})");
}
