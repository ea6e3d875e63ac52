using System.Numerics;

namespace Plumora.Platform.UI;

/// <summary>Opens a panel with a scale-and-fade tween, and closes it by playing the tween backwards.</summary>
public sealed class UITween : Component
{
    public float Duration = 0.25f;
    public float FromScale = 0.6f, ToScale = 1f;
    public float FromAlpha, ToAlpha = 1f;
    public Ease Ease = Ease.OutBack;
    /// <summary>Play forward whenever the object is switched on.</summary>
    public bool PlayOnEnable = true;

    [NonCopied] float _t;
    [NonCopied] int _dir;
    [NonCopied] Action? _done;

    public bool IsPlaying => _dir != 0;
    public float Progress => _t;

    public override void OnEnable()
    {
        if (PlayOnEnable) PlayForward();
    }

    public void PlayForward(Action? done = null)
    {
        _dir = 1; _done = done;
        Apply();
    }

    /// <summary>Plays back to the start, then calls <paramref name="done"/> (typically to hide the panel).</summary>
    public void PlayBackwards(Action? done = null)
    {
        _dir = -1; _done = done;
        Apply();
    }

    public override void Update()
    {
        if (_dir == 0) return;
        float dt = LiveWorld.UnscaledDeltaTime;
        _t = Math.Clamp(_t + _dir * dt / MathF.Max(1e-4f, Duration), 0, 1);
        Apply();
        if ((_dir > 0 && _t >= 1) || (_dir < 0 && _t <= 0))
        {
            _dir = 0;
            var d = _done; _done = null;
            d?.Invoke();
        }
    }

    void Apply()
    {
        float e = _dir >= 0 ? Easing.Apply(Ease, _t) : _t;
        float s = FromScale + (ToScale - FromScale) * e;
        Obj.LocalScale = new Vector3(s, s, 1);
        var cg = GetComponent<CanvasGroup>();
        if (cg != null) cg.Alpha = FromAlpha + (ToAlpha - FromAlpha) * Math.Clamp(_t, 0, 1);
    }
}
