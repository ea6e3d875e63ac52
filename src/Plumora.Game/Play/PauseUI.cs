namespace Plumora.Game.Play;

/// <summary>The pause panel: holds the level and hides the banner while it is up; the back key resumes.</summary>
public sealed class PauseUI : Component
{
    public override void OnEnable()
    {
        if (Timer.timer != null) Timer.timer.Hold(Obj);
        BackKey.Opened(Obj, () => Timer.timer?.Resume());
        PanelEffects.ResultShown();
    }

    public override void OnDisable()
    {
        BackKey.Closed(Obj);
        if (AdsManager.Instance != null) AdsManager.Instance.ShowBanner(true);
        PanelEffects.HideNativePanel();
        if (Timer.timer != null) Timer.timer.Release(Obj);
    }
}
