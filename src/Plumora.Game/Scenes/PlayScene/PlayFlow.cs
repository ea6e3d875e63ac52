namespace Plumora.Game.Scenes;

// The play flow's part of the play scene: the play timer and the effect spawner, the bars, banners,
// effect templates and panels they drive (each built in its own file), the panels' own canvas over
// everything else, and the timelines of the level's entrance and exit.
public static partial class PlayScene
{
    /// <summary>Sorting order of the panel canvas: over the bars, under the ads.</summary>
    public const int PanelCanvasOrder = 10;

    static void BuildPlayFlow(PlaySceneContext ctx)
    {
        EnsureServices();
        var art = ctx.Art;
        bool classic = PLayerInfo.MODE == PLayerInfo.CLASSIC_MODE;

        var fx = Part<EffectSpawner>("EffectSpawner");
        var timer = Part<Timer>("Timer");
        var timerObj = timer.Obj;
        var update = timerObj.AddComponent<TimerUpdate>();
        // The clock waits for the level start to switch it on.
        update.Enabled = false;
        timer.update = update;
        timer.NoSelect = ctx.NoSelect;

        BuildTopBar(ctx, timer, fx, classic);
        BuildBottomBar(ctx, fx);
        BuildBanners(ctx, timer, fx);
        BuildEffectTemplates(ctx, fx);
        BuildStarEffect(ctx);

        var panels = PanelKit.NewCanvas("PanelCanvas", PanelCanvasOrder).Obj;
        // One owner for the rate buttons of the pause, win and lose panels.
        var rate = panels.AddComponent<MorvikBtnInfoScene>();
        BuildPausePanel(panels, timer, ctx.Supporter, classic, rate);
        BuildWinPanel(panels, timer, rate);
        BuildLosePanel(panels, timer, classic, rate);
        BuildRevivePanel(panels, timer);
        BuildHelpPanel(panels, timer);
        BuildHintPanel(panels, ctx);
        timer.objRatePopup = RatePanels.BuildMenuRate(panels);
        BuildTimeLines(ctx, timerObj, timer);

        var bgm = Part<BGManager>("BGManager");
        if (classic)
        {
            bgm.m_arrSprites = art.Background;
            bgm.m_imgBG = ctx.Background.GetComponent<SpriteRenderer>();
        }
        var preview = PlayFlowDebug.ShowPanel;
        if (!string.IsNullOrEmpty(preview)) timerObj.AddComponent<PanelPreview>().Panel = preview;
    }

    /// <summary>The objects that live for the whole run: configuration, sound, music, ads, navigation.</summary>
    public static void EnsureServices()
    {
        Configure.Ensure();
        TooltipLayer.Ensure();
        FocusRing.Ensure();
        // The channel comes first, so the player finds it when it wakes, whenever that is.
        SoundController.Ensure(() =>
        {
            var so = new SceneObject("SoundController");
            var channel = so.AddComponent<AudioSource>();
            var s = so.AddComponent<SoundController>();
            s.audiosource = channel;
            s.SoundClips = SoundLibrary.Instance.SoundClips;
            s.SoundGratzClips = SoundLibrary.Instance.SoundGratzClips;
        });
        MusicController.Ensure(() =>
        {
            var mo = new SceneObject("MusicController");
            var channel = mo.AddComponent<AudioSource>();
            channel.Loop = true;
            channel.Volume = 0.55f;
            var m = mo.AddComponent<MusicController>();
            m.audiosource = channel;
            m.MusicClips = SoundLibrary.Instance.MusicClips;
        });
        if (AdsManager.Instance == null)
        {
            var o = new SceneObject("AdsManager");
            o.DontDestroyOnLoad();
            o.AddComponent<AdsManager>();
        }
        if (ButtonActionController.Click == null)
            new SceneObject("ButtonActionController").AddComponent<ButtonActionController>().ButtonSprite = ArtLibrary.Instance.ButtonSprite;
        LocalNotifications.Ensure();
        DesktopHabits.Ensure();
        PromoPanels.Ensure();
    }

    // ---- the level's entrance and exit ------------------------------------------------------------------

    /// <summary>Seconds the bars take to come in, and to go.</summary>
    const float BarsIn = 0.6f, BarsOut = 0.45f;

    /// <summary>
    /// The two timelines of the level: at the start the top bar drops in from above the screen and the
    /// bottom bar with the hint button rises from below; as the player leaves, the bars go back out. The
    /// board stays: it is the picture the window keeps until the next scene can be seen, never a bare background.
    /// </summary>
    static void BuildTimeLines(PlaySceneContext ctx, SceneObject timerObj, Timer timer)
    {
        var top = Wired.Need(ctx.CanvasObj.Find("TopBar"), "TopBar");
        var bottom = Wired.Need(ctx.CanvasObj.Find("BottomBar"), "BottomBar");
        var hint = Wired.Need(ctx.CanvasObj.Find("BtnHint"), "BtnHint");
        float up = ctx.TopBarSize.Y + 80f, down = ctx.BottomBarSize.Y + 80f;

        var start = timerObj.AddComponent<TimeLine>();
        start.PoseOnStart = true;
        start.AddTrack(top, Slide("TopBarIn", top, up, 0f, 0f, BarsIn, Ease.OutBack));
        start.AddTrack(bottom, Slide("BottomBarIn", bottom, -down, 0f, 0.1f, BarsIn, Ease.OutBack));
        start.AddTrack(hint, Slide("HintButtonIn", hint, -down, 0f, 0.1f, BarsIn, Ease.OutBack));
        timer.m_pTimeLine_Start = start;

        var end = timerObj.AddComponent<TimeLine>();
        end.AddTrack(top, Slide("TopBarOut", top, 0f, up, 0f, BarsOut, Ease.In));
        end.AddTrack(bottom, Slide("BottomBarOut", bottom, 0f, -down, 0f, BarsOut, Ease.In));
        end.AddTrack(hint, Slide("HintButtonOut", hint, 0f, -down, 0f, BarsOut, Ease.In));
        timer.m_pTimeLine_End = end;
    }

    /// <summary>A clip that moves an object from its resting height plus <paramref name="from"/> to it plus <paramref name="to"/>.</summary>
    static Clip Slide(string name, SceneObject o, float from, float to, float delay, float length, Ease ease)
    {
        float y = o != null ? o.LocalPosition.Y : 0f;
        return new Clip(name).Add("", ClipProperty.PositionY, ease, 0f, y + from, delay, y + from, delay + length, y + to);
    }
}
