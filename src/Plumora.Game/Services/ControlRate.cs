namespace Plumora.Game.Services;

/// <summary>The map's rating pop-up: its rate button counts and rates, its close button (and the back key) close it.</summary>
public sealed class ControlRate : Component
{
    public override void OnEnable() => BackKey.Opened(Obj, Close);

    public override void OnDisable() => BackKey.Closed(Obj);

    public void Close() => Obj.SetActive(false);
}
