namespace Plumora.Game.Services;

/// <summary>
/// The hint switch: a two-picture button that keeps "UseHint" in the preference store. The picture
/// follows the state on the next frame, whoever changed it.
/// </summary>
public sealed class SpriteToggle : Component
{
    public Sprite? m_pSpriteOn, m_pSpriteOff;
    public bool m_bIsOn;
    /// <summary>The state the picture shows.</summary>
    public bool m_bOnStatus;
    /// <summary>The button's own image, found when it starts.</summary>
    public UIImage? m_pImage;
    /// <summary>Names the switch and its state beside the picture, when the button has such a label.</summary>
    public UIText? m_pLabel;
    public string strLabelOn = "Hints on", strLabelOff = "Hints off";
    /// <summary>Told the new state after a press has stored it.</summary>
    public Action<bool>? OnToggled;

    public bool bIsOn
    {
        get => m_bIsOn;
        set => m_bIsOn = value;
    }

    public override void Start()
    {
        m_bIsOn = Supporter.IsHintOn;
        Store();
        m_pImage = GetComponent<UIImage>();
        m_bOnStatus = m_bIsOn;
        ShowPicture();
    }

    public void OnButtonClick_Hint()
    {
        m_bIsOn = !m_bIsOn;
        Store();
        OnToggled?.Invoke(m_bIsOn);
    }

    /// <summary>Flips the state without storing it.</summary>
    public void ToggleChange() => m_bIsOn = !m_bIsOn;

    public override void Update()
    {
        if (m_bIsOn == m_bOnStatus) return;
        m_bOnStatus = m_bIsOn;
        ShowPicture();
    }

    void Store()
    {
        Prefs.SetInt(Supporter.KEY_USE_HINT, m_bIsOn ? 1 : 0);
        Prefs.Save();
    }

    void ShowPicture()
    {
        if (m_pImage != null) m_pImage.Sprite = m_bIsOn ? m_pSpriteOn : m_pSpriteOff;
        if (m_pLabel != null) m_pLabel.Text = m_bIsOn ? strLabelOn : strLabelOff;
    }
}
