namespace Plumora.Game.Services;

/// <summary>The review sheet: stars to choose, send or not now; the back key leaves it.</summary>
public sealed class ReviewSheet : Component
{
    public const string QUESTION_TEXT = "How do you like the game? Tap a star to rate it.";
    public const string THANKS_TEXT = "Thank you for your review!";

    public SceneObject? Root;
    public UIText? Question;
    public UIImage[] Stars = Array.Empty<UIImage>();
    public UIButton? BtnSend, BtnLater;
    public int Grade;
    public event Action? Closed;
    bool m_bClosed;

    public void Open()
    {
        if (Root == null) return;
        Root.SetActive(true);
        if (BtnSend != null) BtnSend.Interactable = false;
        BackKey.Opened(Root, Close);
        // A level in play waits while the sheet covers it.
        if (Timer.timer != null) Timer.timer.Hold(this);
    }

    public void Choose(int grade)
    {
        Grade = Math.Clamp(grade, 1, Stars.Length);
        for (int i = 0; i < Stars.Length; i++) Stars[i].Sprite = i < Grade ? PanelKit.StarGold : PanelKit.StarMissing;
        if (BtnSend != null) BtnSend.Interactable = true;
    }

    /// <summary>Thanks the player, then goes; what was chosen stays with the sheet.</summary>
    public void Send()
    {
        if (Grade < 1 || m_bClosed) return;
        SoundController.Sound.Click();
        if (Question != null) Question.Text = THANKS_TEXT;
        if (BtnSend != null) BtnSend.Obj.SetActive(false);
        if (BtnLater != null) BtnLater.Obj.SetActive(false);
        StartRoutine(IECloseLater());
    }

    System.Collections.IEnumerator IECloseLater()
    {
        yield return Wait.UnscaledSeconds(1.2f);
        Close();
    }

    public void Close()
    {
        if (m_bClosed) return;
        m_bClosed = true;
        if (Root != null) BackKey.Closed(Root);
        if (Timer.timer != null) Timer.timer.Release(this);
        Closed?.Invoke();
        SceneObject.Destroy(Obj);
    }

    // A sheet that goes with its scene is done as well.
    public override void OnDestroy()
    {
        if (m_bClosed) return;
        m_bClosed = true;
        Closed?.Invoke();
    }
}
