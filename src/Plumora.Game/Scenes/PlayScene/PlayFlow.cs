using System.Numerics;

namespace Plumora.Game.Scenes;

// The play flow's part of the play scene: the bars above and below the board (level, score, pause, time
// or score bar, missions, energy), the banners, the effect templates, and the panels (pause, win, lose,
// revive, help) on their own canvas over everything else.
public static partial class PlayScene
{
    /// <summary>Sorting order of the panel canvas: over the bars, under the ads.</summary>
    public const int PanelCanvasOrder = 10;

    static partial void BuildPlayFlow(PlaySceneContext ctx)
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

    // ---- the bar above the board -------------------------------------------------------------------

    static void BuildTopBar(PlaySceneContext ctx, Timer timer, EffectSpawner fx, bool classic)
    {
        var art = ctx.Art;
        var c = ctx.TopBarCenter;
        var bar = PanelKit.Node(ctx.CanvasObj, "TopBar", c);
        float h = ctx.TopBarSize.Y;
        // A plate under the level, score and pause button.
        float rowY = h / 2f - 44f;
        PanelKit.Image(bar, "Plate", art.Panel, new Vector2(0, rowY + 2), new Vector2(470, 84), sliced: true);

        var lv = PanelKit.Inset(bar, "Level", new Vector2(-150, rowY), new Vector2(130, 58));
        PanelKit.Text(lv.Obj, "Caption", classic ? "CLASSIC" : "LEVEL", new Vector2(0, 14), new Vector2(120, 22), 17, PanelKit.DimText).Wrap = false;
        fx.level = PanelKit.Text(lv.Obj, "Value", "1", new Vector2(0, -8), new Vector2(120, 34), 30, PanelKit.GoldText);
        fx.level.Wrap = false;

        var sc = PanelKit.Inset(bar, "Score", new Vector2(30, rowY), new Vector2(200, 58));
        PanelKit.Text(sc.Obj, "Caption", "SCORE", new Vector2(0, 14), new Vector2(190, 22), 17, PanelKit.DimText).Wrap = false;
        fx.Score = PanelKit.Text(sc.Obj, "Value", "0", new Vector2(0, -8), new Vector2(190, 34), 30, Color.White);
        fx.Score.Wrap = false;

        PanelKit.IconButton(bar, "BtnPause", "Pause", new Vector2(182, rowY + 2), 62, () => timer.Pause(), "Pause the level");

        // The time bar (level mode) or the score bar toward the classic target.
        float barY = rowY - 66f;
        var frame = PanelKit.Image(bar, "TimeBarFrame", classic ? art.ScoreBarFrame : art.TimeBarFrame, new Vector2(14, barY), new Vector2(400, 34), sliced: true);
        var fill = PanelKit.Image(frame.Obj, "TimeBarFill", classic ? art.ScoreBarFill : art.TimeBarFill, new Vector2(0, 0), new Vector2(386, 22));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        timer.Timebar = fill;
        // The runtime's scroll bar stands upright, so it gets no picture of its own: it holds the value
        // the time bar shows.
        timer.m_pScrollBar = frame.Obj.AddComponent<ScrollBar>();
        var warn = PanelKit.Image(frame.Obj, "TimeBarWarn", art.TimeBarWarn, Vector2.Zero, new Vector2(430, 60), sliced: true);
        var pulse = warn.Obj.AddComponent<Animator>();
        var clip = new Clip("WarnPulse", WrapMode.Loop).Add("", ClipProperty.Alpha, Ease.InOut, 0f, 0.35f, 0.4f, 1f, 0.8f, 0.35f);
        clip.Length = 0.8f;
        pulse.AddState(clip, makeDefault: true);
        warn.Obj.SetActive(false);
        timer.objTimebarWarn = warn.Obj;
        var badgePos = new Vector2(-196, barY);
        PanelKit.Image(bar, "BarBadge", classic ? art.StarGold : art.FlyingClock, badgePos, classic ? new Vector2(50, 50) : new Vector2(52, 52));
        if (classic)
        {
            int target = (PLayerInfo.MapPlayer?.Level ?? 1) * Timer.ClassicBaseScore;
            var t = PanelKit.Text(frame.Obj, "Target", "Target " + target.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0, 1), new Vector2(380, 26), 18, Color.White);
            t.Wrap = false;
        }

        // The flying clock of a time jewel lands on the bar's clock.
        var badgeWorld = ctx.Camera.ScreenToWorld(ctx.Canvas.CanvasToScreen(c + badgePos));
        fx.ClockTargetPos = new SceneObject("ClockTargetPos") { LocalPosition = new Vector3(badgeWorld.X, badgeWorld.Y + 0.83f, 0) };
    }

    // ---- the bar below the board ---------------------------------------------------------------------

    static void BuildBottomBar(PlaySceneContext ctx, EffectSpawner fx)
    {
        var art = ctx.Art;
        // Keep clear of the banner strip along the bottom edge.
        float bottom = -Canvas.ReferenceHeight / 2f + AdsOverlay.BannerHeight;
        float top = ctx.BottomBarCenter.Y + ctx.BottomBarSize.Y / 2f;
        var bar = PanelKit.Node(ctx.CanvasObj, "BottomBar", new Vector2(0, (top + bottom) / 2f));
        var gc = ctx.GameController;

        // Missions 1, 2 and 3: cells with one, two and three layers left to peel. Totals nest, so the
        // items a level shows are always the first ones.
        for (int i = 0; i < 3; i++)
        {
            var plate = PanelKit.Image(bar, "Mission" + (i + 1), art.MissionPlate, new Vector2(-200 + i * 60, 0), new Vector2(56, 56));
            PanelKit.Image(plate.Obj, "Layer", art.CellSprite[i + 1], new Vector2(0, 5), new Vector2(38, 38));
            var count = PanelKit.Text(plate.Obj, "TxCount", "0/0", new Vector2(0, -19), new Vector2(62, 20), 16, Color.White);
            count.Wrap = false;
            var ok = PanelKit.Image(plate.Obj, "ImgOk", art.MissionCheck, new Vector2(15, -15), new Vector2(28, 28));
            ok.Obj.SetActive(false);
            plate.Obj.SetActive(false);
            gc.m_arrObjCellMission[i] = plate.Obj;
        }

        // Classic mode has no missions and no energy: the best classic score goes there instead.
        bool level = PLayerInfo.MODE == PLayerInfo.LEVEL_MODE;
        if (!level)
        {
            var best = PanelKit.ValueBox(bar, "ClassicBest", "BEST", new Vector2(-150, 0), new Vector2(150, 58), 24);
            fx.txClassicBest = best;
            fx.SetBest(PLayerInfo.MapPlayer?.HightScore ?? 0);
            Wired.Need(best.Obj.Parent?.Find("Caption"), "ClassicBest caption").LocalPosition = new Vector3(0, 14, 0);
            best.Obj.LocalPosition = new Vector3(0, -8, 0);
        }

        // The energy bar: every 21 scored jewels fire a free strike.
        var frame = PanelKit.Image(bar, "EnergyFrame", art.EnergyBarFrame, new Vector2(42, 0), new Vector2(150, 28), sliced: true);
        var fill = PanelKit.Image(frame.Obj, "EnergyFill", art.EnergyBarFill, Vector2.Zero, new Vector2(138, 17));
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fx.Energy = fill;
        PanelKit.Image(bar, "EnergyIcon", art.EnergyIcon, new Vector2(-34, 0), new Vector2(44, 44)).Obj.SetActive(level);
        frame.Obj.SetActive(level);
    }

    // ---- banners ----------------------------------------------------------------------------------------

    static SceneObject Banner(SceneObject parent, string name, Sprite sprite, Vector2 pos, Clip clip, float width = 440)
    {
        float h = width * sprite.Height / sprite.Width;
        var img = PanelKit.Image(parent, name, sprite, pos, new Vector2(width, h));
        var anim = img.Obj.AddComponent<Animator>();
        anim.AddState(clip, makeDefault: true);
        img.Obj.SetActive(false);
        return img.Obj;
    }

    static void BuildBanners(PlaySceneContext ctx, Timer timer, EffectSpawner fx)
    {
        var art = ctx.Art;
        var layer = PanelKit.Node(ctx.CanvasObj, "Banners", new Vector2(0, 20));
        timer.objTxLevelComplete = Banner(layer, "TxLevelComplete", art.LevelComplete, Vector2.Zero, GameClips.BannerIn);
        timer.objTxBonusTime = Banner(layer, "TxBonusTime", art.BonusTime, Vector2.Zero, GameClips.BannerIn);
        timer.Nomove = Banner(layer, "Nomove", art.NoMove, Vector2.Zero, GameClips.BannerIn);
        fx.arrGratzImage = new SceneObject[art.Praise.Length];
        for (int i = 0; i < art.Praise.Length; i++)
        {
            var g = Banner(layer, "Gratz" + i, art.Praise[i], new Vector2(0, 60), GameClips.GratzShow, 400);
            g.AddComponent<GratzControl>();
            fx.arrGratzImage[i] = g;
        }
    }

    // ---- effect templates ------------------------------------------------------------------------------

    /// <summary>How far the board's frame reaches beyond its outer slots, in world units.</summary>
    const float BoardFrameMargin = 0.1f;
    /// <summary>Room above the frame, short of the time bar, for the points of the top row as they rise.</summary>
    const float BoardHeadroom = 0.3f;

    /// <summary>The board's own effects (blasts, arrows, beams, bursts, points) stay on the board, off the bars around it.</summary>
    static void ClipToBoard(PlaySceneContext ctx, SceneObject parent)
    {
        var corner = ctx.Board.Position;
        var area = parent.AddComponent<ClipArea>();
        float edge = 0.5f + BoardFrameMargin;
        area.Min = new Vector2(corner.X - edge, corner.Y - edge);
        area.Max = new Vector2(corner.X + BoardSize.COLUMNS - 1 + edge, corner.Y + BoardSize.ROWS - 1 + edge + BoardHeadroom);
    }

    static void BuildEffectTemplates(PlaySceneContext ctx, EffectSpawner fx)
    {
        var art = ctx.Art;
        // Free-standing effects sit at the world origin so their local positions are world positions.
        fx.parent = new SceneObject("EffectParent");
        ClipToBoard(ctx, fx.parent);
        fx.objScreen = new SceneObject("ScreenEffects");
        fx.JewelCrashParent = new SceneObject("JewelCrashParent");

        var t = fx.EffectTemplates = new SceneObject[16];
        t[1] = Effect("BombBlast", art.BombBlast, PlayLayers.Effects, GameClips.BlastBurst);

        // The floating score: its first child holds the number, which rises as it fades.
        var score = SceneObject.Template("ScoreEffect");
        score.LocalPosition = new Vector3(0, 0, -3);
        var num = SceneObject.Template("Number", score);
        var tm = num.AddComponent<TextMesh>();
        tm.CharacterSize = 0.42f;
        tm.Color = Color.Hex("#fff1a8");
        tm.Outline = new Color(0.35f, 0.08f, 0.2f, 0.9f);
        tm.SortingLayer = PlayLayers.Effects;
        tm.SortingOrder = 5;
        var back = SceneObject.Template("Back", score);
        Picture(back, art.ScoreBackground, PlayLayers.Effects).SortingOrder = 4;
        var rise = score.AddComponent<ClipPlayer>();
        rise.AddClip(new Clip("ScoreRise")
            .Add("Number", ClipProperty.PositionY, Ease.Out, 0f, 0f, 0.5f, 0.55f)
            .Add("Back", ClipProperty.PositionY, Ease.Out, 0f, 0f, 0.5f, 0.55f)
            .Add("Number", ClipProperty.Alpha, 0f, 1f, 0.3f, 1f, 0.5f, 0f)
            .Add("Back", ClipProperty.Alpha, 0f, 1f, 0.3f, 1f, 0.5f, 0f));
        rise.PlayAutomatically = "ScoreRise";
        t[4] = score;

        t[6] = Effect("LightningArrow", art.LightningArrow, PlayLayers.Effects, GameClips.ArrowFlash);
        var badge = Effect("ClockBadge", art.ClockBadge, PlayLayers.Jewels, out var badgePic);
        badge.LocalPosition = new Vector3(0.27f, -0.27f, 0);
        badgePic.SortingOrder = 2;
        badgePic.MaskInteraction = MaskInteraction.VisibleInsideMask;
        t[7] = badge;

        // The level-won star: the clip built at the win scales the root and fades the picture of its first child.
        var won = SceneObject.Template("LevelWonStar");
        won.LocalPosition = new Vector3(0, 0, -3);
        var wonPic = SceneObject.Template("Star", won);
        Picture(wonPic, art.LevelWonStar, PlayLayers.Overlay);
        won.AddComponent<ClipPlayer>();
        t[8] = won;

        t[9] = ctx.IceCrashTemplate;
        t[10] = ctx.LockCrashTemplate;
        var beam = Effect("Beam", art.Beam, PlayLayers.Effects);
        beam.AddComponent<ClipPlayer>();
        t[11] = beam;
        t[13] = Effect("StarBurst", art.StarBurst, PlayLayers.Effects, GameClips.BurstSpin);
        var glow = Effect("SpecialGlow", art.SpecialJewelGlow, PlayLayers.JewelGlow, out var glowPic, GameClips.GlowPulse);
        glowPic.MaskInteraction = MaskInteraction.VisibleInsideMask;
        t[14] = glow;
        var bombGlow = Effect("BombGlow", art.BombGlow, PlayLayers.JewelGlow, out var bombGlowPic, GameClips.GlowSpin);
        bombGlowPic.MaskInteraction = MaskInteraction.VisibleInsideMask;
        t[15] = bombGlow;

        var clock = Effect("FlyingClock", art.FlyingClock, PlayLayers.Overlay);
        clock.AddComponent<ClipPlayer>();
        fx.prefClock = clock;
        fx.prefCellMission = Effect("CellMission", art.CellSprite[1], PlayLayers.Overlay, scale: 0.9f);

        fx.prefExpEffCirle = Effect("CrashCircle", art.CrashCircle, PlayLayers.Effects, GameClips.CrashExpand);
        fx.arrPrefExpEffCrash = new SceneObject[art.JewelCrash.Length];
        for (int k = 0; k < art.JewelCrash.Length; k++)
            fx.arrPrefExpEffCrash[k] = Effect("JewelCrash" + k, art.JewelCrash[k], PlayLayers.Effects, GameClips.CrashExpand);
    }

    /// <summary>The aura that follows the star jewel; hidden until the star comes.</summary>
    static void BuildStarEffect(PlaySceneContext ctx)
    {
        var o = new SceneObject("StarEffect") { LocalPosition = new Vector3(0, 0, -1) };
        Picture(o, ctx.Art.StarEffect, PlayLayers.Effects);
        var p = o.AddComponent<ClipPlayer>();
        p.AddClip(GameClips.StarEffect);
        p.AddClip(GameClips.StarEffectEnd);
        o.AddComponent<StarMove>();
        o.SetActive(false);
        ctx.Spawner.StarEffect = o;
    }

    // ---- panels -----------------------------------------------------------------------------------------

    /// <summary>The window of a result panel with its component; the frame plays the "MenuOut" clip as the player leaves (in real time).</summary>
    static (SceneObject root, SceneObject frame, T panel) ResultWindow<T>(SceneObject canvas, string name, string title, Vector2 size, Vector2 pos = default)
        where T : ResultPanel, new()
    {
        var w = PanelKit.Window(canvas, name, title, size, pos);
        var panel = w.Root.AddComponent<T>();
        var player = w.Frame.AddComponent<ClipPlayer>();
        player.AddClip(GameClips.MenuOut);
        player.Unscaled = true;
        return (w.Root, w.Frame, panel);
    }

    /// <summary>A round button with the rating star and the word under it; it opens the store page.</summary>
    static void RateButton(SceneObject frame, string name, Vector2 pos, float diameter, MorvikBtnInfoScene rate)
    {
        PanelKit.IconButton(frame, name, "Rate", pos, diameter, rate.OnClickRateWIN_LOSE_PAUSE);
        PanelKit.Caption(frame, "Tx" + name, "Rate", pos, diameter);
    }

    /// <summary>
    /// The picture and the caption of the way out of a level, which leads where they show: the home screen
    /// in classic mode, the map in level mode (its tooltip says the same).
    /// </summary>
    static string HomeIcon => PLayerInfo.MODE == PLayerInfo.CLASSIC_MODE ? "Home" : "Map";

    static void BuildPausePanel(SceneObject canvas, Timer timer, Supporter supporter, bool classic, MorvikBtnInfoScene rate)
    {
        var w = PanelKit.Window(canvas, "PauseUI", "Paused", new Vector2(400, 430));
        w.Root.AddComponent<PauseUI>();
        var f = w.Frame;
        // Leaving, the panel goes as the result panels go, so the level is not left standing behind a panel that seems stuck.
        var menuOut = f.AddComponent<ClipPlayer>();
        menuOut.AddClip(GameClips.MenuOut);
        menuOut.Unscaled = true;
        void Leave(Action go)
        {
            go();
            menuOut.Enabled = true;
            menuOut.Play(GameClips.MenuOut.Name);
        }
        PanelKit.Button(f, "BtnResume", "Resume", PanelKit.Green, new Vector2(0, 100), new Vector2(280, 74), () => timer.Resume(), "Play");
        PanelKit.Button(f, "BtnRestart", "Restart", PanelKit.Orange, new Vector2(0, 14), new Vector2(280, 74), () => Leave(() => timer.Restart("pause")), "Restart");
        // Home leads to the map in level mode and to the home screen in classic mode.
        PanelKit.Button(f, "BtnHome", classic ? "Home" : "Map", PanelKit.Blue, new Vector2(0, -72), new Vector2(280, 74), () => Leave(() => timer.Home("pause")), HomeIcon);

        // The music and sound switches; the stored values are applied as the scene starts.
        var switches = canvas.AddComponent<SoundMusicButtonControll>();
        switches.ButtonSprite = ArtLibrary.Instance.ButtonSprite;
        var music = PanelKit.IconButton(f, "BtnMusic", "Music", new Vector2(-126, -150), 62, switches.BMusic);
        var sound = PanelKit.IconButton(f, "BtnSound", "Sound", new Vector2(-42, -150), 62, switches.BSound);
        PanelKit.Caption(f, "TxMusic", "Music", new Vector2(-126, -150), 62);
        PanelKit.Caption(f, "TxSound", "Sound", new Vector2(-42, -150), 62);
        // The switch pictures are whole buttons: they replace the cap and its icon.
        foreach (var b in new[] { music, sound }) Wired.Need(b.Obj.Find("Icon"), "switch icon").SetActive(false);
        switches.Music = music.GetComponent<UIImage>();
        switches.Sound = sound.GetComponent<UIImage>();
        music.NormalSprite = music.PressedSprite = music.DisabledSprite = null;
        sound.NormalSprite = sound.PressedSprite = sound.DisabledSprite = null;

        // The hint switch: a plain cap while hints are on, a greyed one while they are off; the words under
        // it say which, since it also takes the hint button off the board in later levels.
        var hint = PanelKit.IconButton(f, "BtnUseHint", "Hint", new Vector2(42, -150), 62, null, "Hints on or off");
        hint.NormalSprite = hint.PressedSprite = hint.DisabledSprite = null;
        var toggle = hint.Obj.AddComponent<SpriteToggle>();
        toggle.m_pLabel = PanelKit.Caption(f, "TxUseHint", "", new Vector2(42, -150), 62);
        toggle.m_pSpriteOn = PanelKit.RoundSprite(0);
        toggle.m_pSpriteOff = PanelKit.RoundSprite(2);
        toggle.OnToggled = _ => { if (supporter != null) supporter.ApplyHintSwitch(); };
        hint.OnClick += () =>
        {
            SoundController.Sound.Click();
            toggle.OnButtonClick_Hint();
        };
        RateButton(f, "BtnRatePause", new Vector2(126, -150), 62, rate);
        timer.PauseUI = w.Root;

        // The settings panel opens over the pause panel; what it switches shows on the switches here at once.
        var settings = SettingsPanel.Build(canvas, () =>
        {
            switches.SetButtonState();
            toggle.bIsOn = Supporter.IsHintOn;
            if (supporter != null) supporter.ApplyHintSwitch();
        });
        PanelKit.IconButton(f, "BtnSettings", "Settings", new Vector2(166, 170), 54, () =>
        {
            SoundController.Sound.Click();
            settings.Obj.SetActive(true);
        });
    }

    /// <summary>Where the win panel's frame sits, from the middle of the screen.</summary>
    public static readonly Vector2 WinPanelOffset = new(0, 14);

    static void BuildWinPanel(SceneObject canvas, Timer timer, MorvikBtnInfoScene rate)
    {
        var lv = PLayerInfo.MapPlayer?.Level ?? 1;
        // A little above the middle, so the promotion card across the bottom of the screen has room below it.
        var (root, f, win) = ResultWindow<WinUI>(canvas, "WinUI", "Level " + lv, new Vector2(420, 530), WinPanelOffset);
        timer.WinFrame = f;
        var t = PanelKit.Text(f, "Cheer", "Level complete!", new Vector2(0, 196), new Vector2(380, 40), 28, PanelKit.GoldText);
        t.Wrap = false;
        float[] xs = { -104, 0, 104 };
        float[] ys = { 118, 132, 118 };
        for (int i = 0; i < 3; i++)
        {
            float s = i == 1 ? 104 : 88;
            var slot = PanelKit.Image(f, "Star" + i, PanelKit.StarMissing, new Vector2(xs[i], ys[i]), new Vector2(s, s));
            var gold = PanelKit.Image(slot.Obj, "Gold", PanelKit.StarGold, Vector2.Zero, new Vector2(s, s));
            var pop = gold.Obj.AddComponent<Animator>();
            pop.Unscaled = true;
            pop.AddState(GameClips.BannerIn, makeDefault: true);
            gold.Obj.SetActive(false);
            win.Stargold[i] = gold.Obj;
        }
        win.Score = PanelKit.ValueBox(f, "Score", "SCORE", new Vector2(0, 20), new Vector2(300, 76), 38);
        win.Best = PanelKit.ValueBox(f, "Best", "BEST", new Vector2(-78, -74), new Vector2(144, 70), 26);
        win.TimeBonus = PanelKit.ValueBox(f, "TimeBonus", "TIME BONUS", new Vector2(78, -74), new Vector2(144, 70), 26);
        PanelKit.IconButton(f, "BtnHome", HomeIcon, new Vector2(-156, -186), 64, () => timer.Home("win"));
        PanelKit.Caption(f, "TxHome", HomeIcon, new Vector2(-156, -186), 64);
        PanelKit.IconButton(f, "BtnRestart", "Restart", new Vector2(-82, -186), 64, () => timer.Restart("win"));
        PanelKit.Caption(f, "TxRestart", "Replay", new Vector2(-82, -186), 64);
        RateButton(f, "BtnRateWin", new Vector2(-8, -186), 64, rate);
        PanelKit.Button(f, "BtnNext", "Next", PanelKit.Green, new Vector2(110, -186), new Vector2(150, 72), () => timer.Next(), "Next");
        timer.WinUI = root;
    }

    static void BuildLosePanel(SceneObject canvas, Timer timer, bool classic, MorvikBtnInfoScene rate)
    {
        var (root, f, lose) = ResultWindow<LoseUI>(canvas, "LoseUI", classic ? "Game over" : "Out of time", new Vector2(400, 450));
        timer.LoseFrame = f;
        PanelKit.Image(f, "Badge", ArtLibrary.Instance.BadgeFail, new Vector2(0, 126), new Vector2(100, 100));
        var msg = PanelKit.Text(f, "Message", classic ? "No more moves on the board." : "The level is not finished.", new Vector2(0, 56), new Vector2(340, 34), 21, PanelKit.TextColor);
        msg.Wrap = false;
        lose.Score = PanelKit.ValueBox(f, "Score", "SCORE", new Vector2(-76, -28), new Vector2(148, 76), 30);
        lose.Best = PanelKit.ValueBox(f, "Best", "BEST", new Vector2(76, -28), new Vector2(148, 76), 30);
        PanelKit.IconButton(f, "BtnHome", HomeIcon, new Vector2(-146, -142), 66, () => timer.Home("lose"));
        PanelKit.Caption(f, "TxHome", HomeIcon, new Vector2(-146, -142), 66);
        RateButton(f, "BtnRateLose", new Vector2(-70, -142), 66, rate);
        var retry = PanelKit.Button(f, "BtnRestart", "Try again", PanelKit.Green, new Vector2(76, -142), new Vector2(200, 74), () => timer.Restart("lose"), "Restart");
        Wired.Need(retry.Obj.Find("Label")?.GetComponent<UIText>(), "BtnRestart label").FontSize = 27;
        timer.LoseUI = root;
    }

    static void BuildRevivePanel(SceneObject canvas, Timer timer)
    {
        var w = PanelKit.Window(canvas, "ReviveMenuUI", "Time's up!", new Vector2(400, 440));
        var m = w.Root.AddComponent<MenuReviveManager>();
        var f = w.Frame;
        PanelKit.Image(f, "Badge", ArtLibrary.Instance.BadgeVideo, new Vector2(0, 118), new Vector2(112, 112));
        var msg = PanelKit.Text(f, "Message", "Watch a short video and get " + GameController.REVIVE_SECONDS + " more seconds!", new Vector2(0, 22), new Vector2(330, 70), 23);
        msg.Wrap = true;
        PanelKit.Button(f, "BtnRevive", "Revive", PanelKit.Green, new Vector2(0, -66), new Vector2(260, 76), m.OnClickBtn_Revive, "Video");
        PanelKit.Button(f, "BtnNo", "No, thanks", PanelKit.Blue, new Vector2(0, -150), new Vector2(220, 62), m.OnClickBtn_No);
        PanelKit.IconButton(f, "BtnClose", "Close", new Vector2(168, 158), 52, m.OnClickBtn_Close);
        timer.ReviveMenuUI = w.Root;
    }

    /// <summary>
    /// The hint panel: the offer of more hints for a video, and what came of the video. Each state has
    /// its picture with its words; the buttons of the offer and the OK of the results.
    /// </summary>
    static void BuildHintPanel(SceneObject canvas, PlaySceneContext ctx)
    {
        var sp = ctx.Supporter;
        var art = ctx.Art;
        var w = PanelKit.Window(canvas, "RequestHintTable", "More hints", new Vector2(400, 440));
        w.Root.AddComponent<MenuHintManager>();
        var f = w.Frame;
        string more = "Watch a short video and get " + Supporter.HINTS_PER_VIDEO + " more hints!";
        sp.ObjImgContent = HintState(f, "ImgContent", art.BadgeVideo, "Out of hints!", more);
        sp.ObjImgSuccess = HintState(f, "ImgSuccess", art.BadgeSuccess, "+" + Supporter.HINTS_PER_VIDEO + " hints", "Enjoy the game. Your hints are waiting on the hint button.");
        sp.ObjImgSkiped = HintState(f, "ImgSkiped", art.BadgeFail, "Video skipped", "No hints this time. Watch to the end to get them.");
        sp.ObjImgFalse = HintState(f, "ImgFalse", art.BadgeFail, "No hints this time", "The video was not available or not watched to the end. Please try again!");
        sp.btnYes1 = PanelKit.Button(f, "BtnYes", "Watch", PanelKit.Green, new Vector2(0, -92), new Vector2(260, 76), sp.ShowVideoToGetHintTime, "Video").Obj;
        sp.btnNo1 = PanelKit.Button(f, "BtnNo", "No, thanks", PanelKit.Blue, new Vector2(0, -170), new Vector2(220, 62), sp.closeRequestHintTable).Obj;
        sp.btnClose1 = PanelKit.IconButton(f, "BtnClose", "Close", new Vector2(168, 158), 52, sp.closeRequestHintTable).Obj;
        sp.btnOK2 = PanelKit.Button(f, "BtnOK", "OK", PanelKit.Green, new Vector2(0, -120), new Vector2(200, 74), sp.closeRequestHintTable, "Check").Obj;
        sp.objRequestHintTable = w.Root;
        sp.objHintButton = ctx.CanvasObj.Find("BtnHint");
        sp.InitHintRefill();
    }

    /// <summary>One state of the hint panel: a badge, a headline and a line of words.</summary>
    static SceneObject HintState(SceneObject frame, string name, Sprite badge, string headline, string words)
    {
        var node = PanelKit.Node(frame, name);
        PanelKit.Image(node, "Badge", badge, new Vector2(0, 112), new Vector2(112, 112));
        var h = PanelKit.Text(node, "Headline", headline, new Vector2(0, 34), new Vector2(340, 40), 30, PanelKit.GoldText);
        h.Wrap = false;
        var t = PanelKit.Text(node, "Words", words, new Vector2(0, -14), new Vector2(340, 58), 21);
        t.Wrap = true;
        node.SetActive(false);
        return node;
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

    static void BuildHelpPanel(SceneObject canvas, Timer timer)
    {
        var w = PanelKit.Window(canvas, "HelpUI", HowToPlay.Title, HowToPlay.WindowSize);
        var help = w.Root.AddComponent<HelpMenuManager>();
        var (pictures, words) = HowToPlay.Build(w.Frame);
        HelpPages.Fill(help, w.Frame, pictures, words, HowToPlay.DotsY, HowToPlay.ButtonsY, "Play", "Play", help.OnClickBtn_CloseHelp);
        timer.HelpUI = w.Root;
    }
}
