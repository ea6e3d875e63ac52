using System.Collections;

namespace Plumora.Game.Progress;

/// <summary>
/// The start scene: the splash fades in from black and out again, then the loading screen shows its bar,
/// which fills over 120 frames before the home scene opens.
/// </summary>
public sealed class LoadingSceneScript : Component
{
    /// <summary>Frames the loading bar takes to fill.</summary>
    public const int LOADING_FRAMES = 120;
    public const string HOME_SCENE = "HomeScene";

    /// <summary>Full-screen black picture whose alpha fades the screen.</summary>
    public UIImage? imgFade;
    public UIImage? imgBG;
    public UIImage? imgLoadingBar;
    public SceneObject? imgLoadingBarBG;
    /// <summary>The splash that is shown while the screen fades; hidden with the loading screen.</summary>
    public SceneObject? objSplash;

    public override void Start() => StartRoutine(IEStart());

    IEnumerator IEStart()
    {
        StartRoutine(IEFadeIn());
        yield return Wait.Seconds(1.5f);
        StartRoutine(IEFadeOut());
        yield return Wait.Seconds(1.5f);
        if (objSplash != null) objSplash.SetActive(false);
        if (imgBG != null) imgBG.Obj.SetActive(true);
        if (imgLoadingBar != null) imgLoadingBar.Obj.SetActive(true);
        if (imgLoadingBarBG != null) imgLoadingBarBG.SetActive(true);
        StartRoutine(IEFadeIn());
        StartRoutine(IELoading());
    }

    public IEnumerator IEFadeIn()
    {
        float alpha = 1f;
        SetFade(alpha);
        while (alpha > 0f)
        {
            yield return Wait.Frame;
            alpha -= Time.DeltaTime;
            SetFade(alpha);
        }
    }

    public IEnumerator IEFadeOut()
    {
        float alpha = 0f;
        SetFade(alpha);
        while (alpha < 1f)
        {
            yield return Wait.Frame;
            alpha += Time.DeltaTime;
            SetFade(alpha);
        }
    }

    void SetFade(float alpha)
    {
        if (imgFade != null) imgFade.Color = new Color(0f, 0f, 0f, Math.Clamp(alpha, 0f, 1f));
    }

    /// <summary>The bar counts frames, not work: the home scene always follows 120 frames after it shows.</summary>
    public IEnumerator IELoading()
    {
        int frames = 0;
        if (imgLoadingBar != null) imgLoadingBar.FillAmount = 0f;
        while (frames < LOADING_FRAMES)
        {
            yield return Wait.EndOfFrame;
            frames++;
            if (imgLoadingBar != null) imgLoadingBar.FillAmount = frames == LOADING_FRAMES ? 1f : imgLoadingBar.FillAmount + 1f / LOADING_FRAMES;
        }
        Plumora.Platform.Core.Scenes.Load(HOME_SCENE);
    }
}
