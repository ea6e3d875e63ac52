namespace Plumora.Game.UI;

/// <summary>The hint panel; while it is open the level is paused.</summary>
public sealed class MenuHintManager : Component
{
    public override void OnEnable()
    {
        PanelPause.Pause(Obj);
        BackKey.Opened(Obj, OnClickBtn_Close);
    }

    public override void OnDisable()
    {
        BackKey.Closed(Obj);
        PanelPause.Resume(Obj);
    }

    public void OnClickBtn_Close() => Obj.SetActive(false);
}
