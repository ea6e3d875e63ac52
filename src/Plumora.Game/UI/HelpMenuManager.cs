/*
 * Steps through help pages, where page i is the picture, text and dot at index i of three parallel
 * arrays. Enabling the object pauses the level, hands BackKey the close handler and returns to
 * page 0. Closing only deactivates the object; OnDisable then withdraws the handler and resumes
 * the level.
 */
namespace Plumora.Game.UI;

/// <summary>A paged help panel; while it is open the level is paused.</summary>
public sealed class HelpMenuManager : Component
{
    public SceneObject[] arrImgGui = Array.Empty<SceneObject>();
    public SceneObject[] arrImgText = Array.Empty<SceneObject>();
    public UIImage[] arrImgDot = Array.Empty<UIImage>();
    /// <summary>0 the current page's dot, 1 the other dots.</summary>
    public Sprite[] arrSpriteDot = new Sprite[2];
    public int m_iCurIndex;

    public override void OnEnable()
    {
        PanelPause.Pause(Obj);
        BackKey.Opened(Obj, OnClickBtn_CloseHelp);
        // The help opens on its first page each time.
        m_iCurIndex = 0;
        ShowPage(0);
    }

    public override void OnDisable()
    {
        BackKey.Closed(Obj);
        PanelPause.Resume(Obj);
    }

    public override void Start()
    {
        m_iCurIndex = 0;
        ShowPage(0);
    }

    void ShowPage(int i)
    {
        ShowImgGuiAt(i);
        ShowImgTextAt(i);
        ShowDotAt(i);
    }

    static void ShowOnly(SceneObject[] arr, int iIndex)
    {
        // An index outside this array changes nothing, so an array shorter than the others keeps
        // showing its last entry.
        if (arr == null || iIndex < 0 || iIndex >= arr.Length) return;
        for (int i = 0; i < arr.Length; i++) if (arr[i] != null) arr[i].SetActive(i == iIndex);
    }

    public void ShowImgGuiAt(int iIndex) => ShowOnly(arrImgGui, iIndex);
    public void ShowImgTextAt(int iIndex) => ShowOnly(arrImgText, iIndex);

    public void ShowDotAt(int iIndex)
    {
        if (arrImgDot == null || iIndex < 0 || iIndex >= arrImgDot.Length) return;
        for (int i = 0; i < arrImgDot.Length; i++)
            if (arrImgDot[i] != null) arrImgDot[i].Sprite = arrSpriteDot[i == iIndex ? 0 : 1];
    }

    public void OnClickBtn_Next()
    {
        SoundController.Sound.Click();
        m_iCurIndex += 1;
        // The picture count alone decides where paging wraps: with three pictures, index 2 goes to
        // 3 and back to 0; with none, the index stays 0.
        if (m_iCurIndex >= arrImgGui.Length) m_iCurIndex = 0;
        ShowPage(m_iCurIndex);
    }

    public void OnClickBtn_CloseHelp()
    {
        SoundController.Sound.Click();
        Obj.SetActive(false);
    }
}
