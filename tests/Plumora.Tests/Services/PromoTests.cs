/*
 * Tests the catalogue of other apps from the server's answer to the panels on screen. Start makes
 * a game with its fetcher and panels, a RouteHttpServer plays the web server, and RunUntil steps
 * frames until the result is there, since requests run in real time while the game runs by frames.
 * The results are read from three static stores, for the promoted panel, the native card and the
 * list, which belong to the latest Start. Further tests call the parser, the picture decoder and
 * the development server's folder directly, without a game.
 */
using System.Globalization;
using Plumora.Platform.Services;
using Plumora.Tools.DevServer;
using Xunit;

namespace Plumora.Tests.Services;

/// <summary>
/// Opener.Launch is static like the stores, so tests that open pages set it after Start and before
/// their first click.
/// </summary>
public class PromoTests
{
    /// <summary>
    /// The two requests in the order they are made: the list is asked for only when the version is
    /// newer than the stored one.
    /// </summary>
    const string Version = "/GetVersion.php", List = "/GetListApp.php";

    /// <summary>A game with the catalogue fetcher and its panels, its settings pointing at <paramref name="server"/>.</summary>
    static HeadlessHost Start(string server = "", string package = "org.plumora.game", Action? before = null)
    {
        // With ThrowOnError an unexpected error in a frame fails the test at that point instead of
        // surfacing as a wrong result later.
        var host = new HeadlessHost(keepLog: true) { ThrowOnError = true };
        // The settings and whatever before stores must be in place when the panels are made on the
        // lines below, as those start from them.
        GameSettings.Current = new GameSettings { CatalogueUrl = server, PackageId = package };
        before?.Invoke();
        PromoPanels.Ensure();
        // A short limit, so a server that never answers costs a test two seconds.
        ControllerServer.Instance!.fTimeoutSeconds = 2f;
        return host;
    }

    /// <summary>Runs frames, a few milliseconds apart since the requests run in real time, until <paramref name="done"/> holds.</summary>
    static void RunUntil(HeadlessHost host, Func<bool> done, string what)
    {
        // At most 2000 rounds with 5 ms of sleep each, so a condition that never comes true fails
        // after ten seconds or somewhat more instead of hanging.
        for (int i = 0; i < 2000 && !done(); i++)
        {
            host.Frame();
            Thread.Sleep(5);
        }
        // The log goes into the message because the cause of a missing result is usually there.
        // The DATA lines are left out as they would bury it.
        Assert.True(done(), what + "; the log: " + string.Join(" | ", host.World.Log.Lines.Where(l => !l.StartsWith("DATA:", StringComparison.Ordinal))));
    }

    /// <summary>
    /// Null until a catalogue has been prepared. A record's strPack stays null until its picture
    /// has arrived or failed, which is what AllLoaded waits for.
    /// </summary>
    static AGAppItemInfo[]? Promoted => AGAssetsStorage.Instance!.m_pStructItem;
    static NAVAppItemInfo[]? Native => NAVAssetsStorage.Instance!.m_pStructItem;
    static MGAppItemInfo[]? Rows => MGAssetsStorage.Instance!.m_pStructItem;
    static Sprite DefaultPicture => ArtLibrary.Instance.DefaultAppPicture;

    /// <summary>Every prepared record has been filled (its picture arrived or failed).</summary>
    static bool AllLoaded() =>
        Rows != null && Rows.All(r => r.strPack != null) && Promoted!.All(r => r.strPack != null) && Native!.All(r => r.strPack != null);

    /// <summary>
    /// All values are written as JSON strings, numbers too, as the parser expects. Nothing is
    /// escaped, so an argument must not hold a quote or a backslash.
    /// </summary>
    static string Entry(int index, string icon, string name, string package, string ss = "no", string power = "0", string native = "0") =>
        $$"""{ "index": "{{index}}", "icon_url": "{{icon}}", "name": "{{name}}", "description": "about {{name}}", "package": "{{package}}", "ss_url": "{{ss}}", "ads_power": "{{power}}", "ads_native": "{{native}}" }""";

    static string Catalogue(params string[] entries) => "{ \"data\": [ " + string.Join(", ", entries) + " ] }";

    /// <summary>
    /// The version goes in as it stands, so the caller chooses its JSON type: 2.9 gives a number
    /// and "3.0" with its own quotes a string.
    /// </summary>
    static string VersionAnswer(string ver) => "{ \"version\": { \"ver\": " + ver + " } }";

    /// <summary>
    /// The bytes vary from one to the next, so the file compresses badly and half of it is really
    /// half a picture. The product stays within an int at the sizes used here, the largest being 64
    /// by 64.
    /// </summary>
    static byte[] Png(int w, int h) => PngFile.Encode(w, h, Enumerable.Range(0, w * h * 4).Select(i => (byte)(i * 7919 % 251)).ToArray());

    /// <summary>A picture of one colour: a small file however large the picture.</summary>
    static byte[] PlainPng(int w, int h) => PngFile.Encode(w, h, Enumerable.Range(0, w * h * 4).Select(i => (byte)(i % 4 == 3 ? 255 : 90)).ToArray());

    /// <summary>
    /// The second package is itself one of the four promoted apps. A game does not promote itself,
    /// which leaves three, yet the list still shows all 17.
    /// </summary>
    [Theory]
    [InlineData("org.plumora.game", 4)]
    [InlineData("org.plumora.orchard", 3)]
    public void The_first_launch_without_a_server_stores_and_prepares_the_built_in_catalogue(string package, int promoted)
    {
        var host = Start(package: package);
        RunUntil(host, AllLoaded, "every built-in picture is painted");
        Assert.Equal((promoted, promoted, 17), (Promoted!.Length, Native!.Length, Rows!.Length));
        Assert.DoesNotContain(Promoted, r => r.strPack == package);
        // Entries 14 to 17 are the promoted ones. The index in the catalogue starts at 1 and the
        // array at 0, hence i - 1, and the order must be kept.
        Assert.Equal(Enumerable.Range(14, 4).Select(i => Rows[i - 1].strPack).Where(p => p != package), Promoted.Select(r => r.strPack));
        // The shipped pictures are painted, never the stand-in, except where an app has no screenshot.
        Assert.All(Rows, r => Assert.NotSame(DefaultPicture, r.spriteIcon));
        Assert.All(Promoted, r => Assert.NotSame(DefaultPicture, r.spriteSS));
        // The first launch leaves a marker, the version and the text in the preferences, which
        // later starts read as the cache.
        Assert.Equal(("No", 2.9f, DataManager.strDefaultData), (Prefs.GetString("OpenApp_FirstTime"), Prefs.GetFloat("Version"), Prefs.GetString("DataListApp")));
        foreach (var line in new[] { "Set Default Data", "Create AG: " + promoted, "Create NAV: " + promoted, "DATA:=== 17 apps, version 2.9" })
            Assert.Contains(host.World.Log.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
        // "icon_url" is a key of the catalogue's JSON, so a line with it would mean that the raw
        // text was logged.
        Assert.DoesNotContain(host.World.Log.Lines, l => l.Contains("icon_url", StringComparison.Ordinal));

        // The built-in text is also checked by itself: 17 entries numbered in order, the first 13
        // only listed and three of those without a screenshot, the last four set for both panels.
        var entries = AppCatalogue.Parse(DataManager.strDefaultData, out _)!.Entries;
        Assert.Equal(Enumerable.Range(1, 17).Select(i => i.ToString(CultureInfo.InvariantCulture)), entries.Select(e => e.Index));
        Assert.Equal(3, entries.Take(13).Count(e => e.SsUrl == "no"));
        Assert.All(entries.Take(13), e => Assert.Equal((0, 0), (e.Power, e.Native)));
        Assert.All(entries.Skip(13), e => Assert.Equal((1, 1), (e.Power, e.Native)));
    }

    [Fact]
    public void A_server_version_no_newer_than_the_cache_downloads_no_catalogue()
    {
        // The server offers exactly the cached version and an empty list. Were equal taken for
        // newer, the 17 rows checked below would be gone.
        using var server = new RouteHttpServer().Route(Version, 200, VersionAnswer("2.9")).Route(List, 200, Catalogue());
        var host = Start(server.Url);
        RunUntil(host, AllLoaded, "the cached catalogue is prepared");
        Assert.Equal(1, server.Requests(Version));
        Assert.Equal(0, server.Requests(List));
        Assert.Equal(17, Rows!.Length);
    }

    [Fact]
    public void A_newer_server_catalogue_replaces_the_cache_and_its_pictures_are_downloaded()
    {
        // "{0}" stands for the server's address, which is not known until the server exists. It is
        // put in with Replace, since the braces of the JSON would upset string.Format.
        var catalogue = Catalogue(
            Entry(1, "{0}pictures/a.png", "Alpha", "org.example.alpha", ss: "{0}pictures/shot.png", power: "2"),
            Entry(2, "{0}pictures/b.png", "Beta", "org.example.beta", native: "1"),
            Entry(3, "{0}pictures/a.png", "Self", "org.plumora.game", power: "1", native: "1"));
        using var server = new RouteHttpServer();
        var text = catalogue.Replace("{0}", server.Url, StringComparison.Ordinal);
        // Each picture has its own size, so the sizes checked below tell which file ended up in
        // which record.
        server.Route(Version, 200, "{ \"version\": { \"ver\": \"3.0\" } }").Route(List, 200, text)
            .Route("/pictures/a.png", 200, Png(8, 6)).Route("/pictures/b.png", 200, Png(5, 5)).Route("/pictures/shot.png", 200, Png(16, 10));
        var host = Start(server.Url);
        RunUntil(host, AllLoaded, "the server's catalogue is prepared");

        // The downloaded text is stored word for word, together with its version.
        Assert.Equal((3.0f, text), (Prefs.GetFloat("Version"), Prefs.GetString("DataListApp")));
        // "2" promotes like "1"; the game itself is listed but never promoted.
        Assert.Equal(new[] { "org.example.alpha" }, Promoted!.Select(r => r.strPack));
        // Each panel has its own flag: Alpha sets only the first, Beta only the second. Self sets
        // both and appears in neither, as it is the running game.
        Assert.Equal(new[] { "org.example.beta" }, Native!.Select(r => r.strPack));
        Assert.Equal(new[] { "Alpha", "Beta", "Self" }, Rows!.Select(r => r.strName));
        // Smaller than their boxes, the pictures are kept at their own size and not enlarged.
        Assert.Equal((8, 6), (Rows![0].spriteIcon!.Width, Rows![0].spriteIcon!.Height));
        Assert.Equal((16, 10), (Promoted![0].spriteSS!.Width, Promoted![0].spriteSS!.Height));
        // An app without a screenshot on the native panel shows the stand-in.
        Assert.Same(DefaultPicture, Native![0].spriteSS);
    }

    /// <summary>
    /// The failures differ in kind: an error status, text that is not JSON, JSON without the
    /// expected key, a key holding the wrong type, and an answer that is too long.
    /// </summary>
    [Theory]
    [InlineData(500, "{}")]
    [InlineData(200, "not json")]
    [InlineData(200, "{ \"apps\": [] }")]
    [InlineData(200, "{ \"data\": {} }")]
    [InlineData(200, "oversized")]
    public void A_failed_or_malformed_catalogue_prepares_nothing_and_keeps_the_cache(int status, string body)
    {
        // An attribute can hold only constants, so a marker is swapped for the long body here. It
        // is well-formed JSON with an empty list, so only its length can be the reason to refuse
        // it.
        if (body == "oversized") body = "{ \"data\": [], \"pad\": \"" + new string('x', PromoWeb.MaxTextBytes) + "\" }";
        using var server = new RouteHttpServer().Route(Version, 200, VersionAnswer("3.0")).Route(List, status, body);
        var host = Start(server.Url);
        RunUntil(host, () => host.World.Log.Contains("Error when request data from server!"), "the failure is logged");
        // A few frames more, so that records prepared after the error was logged would still be
        // noticed.
        host.Frames(5);
        Assert.Equal(1, server.Requests(List));
        Assert.Null(Promoted);
        Assert.Null(Native);
        Assert.Null(Rows);
        // The version must stay at 2.9 along with the text. Had 3.0 been stored, the server's 3.0
        // would no longer count as newer and its list would not be asked for again.
        Assert.Equal((2.9f, DataManager.strDefaultData), (Prefs.GetFloat("Version"), Prefs.GetString("DataListApp")));

        // With nothing prepared the panels stay closed and the list is empty.
        AdsGameController.Instance!.OpenAdsGame();
        Assert.False(AdsGameController.Instance.objAdsGameComponent!.ActiveSelf);
        MoreGameController.Instance!.OpenMoreGame();
        // The height is made of the rows and a margin, so the bare margin means no rows.
        Assert.Equal(MoreGameController.CONTENT_MARGIN, MoreGameController.Instance.m_pScroll!.ContentSize.Y);
        var empty = MoreGameController.Instance.m_txEmpty!;
        // The text differs from the one shown while a request is still running, so the player can
        // tell a failure from a wait.
        Assert.Equal((true, MoreGameController.UNREACHABLE_TEXT), (empty.Obj.ActiveInHierarchy, empty.Text));
    }

    /// <summary>
    /// When the version cannot be learned, the game falls back to the cache. That is unlike a
    /// failed list, which prepares nothing.
    /// </summary>
    [Theory]
    [InlineData(200, "")]                       // no version in the answer
    [InlineData(404, "")]
    [InlineData(200, "{ \"version\": { \"ver\": \"new\" } }")]
    public void A_failed_version_request_uses_the_cached_catalogue(int status, string body)
    {
        using var server = new RouteHttpServer().Route(Version, status, body);
        var host = Start(server.Url);
        RunUntil(host, AllLoaded, "the cached catalogue is prepared");
        Assert.Equal(17, Rows!.Length);
        Assert.Equal(0, server.Requests(List));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Names_and_descriptions_are_cut_by_their_measured_width_to_fit_their_boxes(bool window)
    {
        var host = Start();
        // A window measures with its font; a stand-in whose letters are all half their size wide shows the cut follows it.
        if (window) host.World.Window.TextWidth = (text, size) => text.Length * size * 0.5f;
        // A single row made from the list's own prefab, without a parent, so its labels have their
        // real boxes and font sizes.
        var row = SceneObject.Instantiate(MoreGameController.Instance!.prefMGItem!, null).GetComponent<MGItemManager>()!;
        var (name, description) = (row.m_txName!, row.m_txDescription!);
        float nameSize = name.FontSize;
        // True when the text, wrapped at the box's width, needs no more lines than the box holds
        // and no line is too wide. The cast rounds down, so a height of 2.9 lines allows 2; a
        // label that does not wrap gets one line whatever its height.
        bool Fits(UIText label, string text) =>
            TextLayout.Wrap(text, label.Size.X, l => TextLayout.Width(l, label.FontSize)).Count <= (label.Wrap ? (int)(label.Size.Y / (label.FontSize * TextLayout.LineHeight)) : 1)
            && TextLayout.Wrap(text, label.Size.X, l => TextLayout.Width(l, label.FontSize)).TrueForAll(l => TextLayout.Width(l, label.FontSize) <= label.Size.X);

        // The last value tells whether the name should survive uncut. The long row of one wide
        // letter has no space to break at, so it shows that cutting does not depend on words.
        foreach (var (n, d, whole) in new[] { ("Orchard Pop", "Pop fruit.", true), ("WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW", new string('m', 400), false),
            ("A name that goes on and on", "A description that goes on and on about an app, far longer than its box could ever hold in three lines.", false) })
        {
            row.SetItemInfo(0, null, n, d, "org.example.x");
            Assert.Equal(whole, name.Text == n);
            Assert.True(Fits(name, name.Text) && Fits(description, description.Text), name.Text + " / " + description.Text);
            // A name that is too long is shortened and never drawn smaller.
            Assert.Equal(nameSize, name.FontSize);
            foreach (var (label, given) in new[] { (name, n), (description, d) })
                if (label.Text != given)
                {
                    Assert.EndsWith(TextLayout.Ellipsis, label.Text, StringComparison.Ordinal);
                    // Without its ellipsis, a cut text must be the unchanged beginning of the
                    // given one.
                    Assert.StartsWith(label.Text[..^TextLayout.Ellipsis.Length], given, StringComparison.Ordinal);
                }
        }

        // The game's own placeholder is never cut: it is drawn smaller instead.
        row.SetItemInfo(0, null, "", "", "");
        // An empty name means that the record is not filled yet, and the row shows the
        // placeholder.
        Assert.Equal(MGItemManager.LOADING_TEXT, name.Text);
        Assert.True(Fits(name, name.Text) && name.FontSize <= nameSize);
    }

    [Fact]
    public void A_damaged_cache_gives_way_to_the_built_in_catalogue()
    {
        // Looks like an earlier run with a newer catalogue whose text was cut off. The marker "No"
        // keeps the game from treating this as its first launch.
        var host = Start(before: () => { Prefs.SetString("OpenApp_FirstTime", "No"); Prefs.SetFloat("Version", 3.5f); Prefs.SetString("DataListApp", "{ \"data\": "); });
        RunUntil(host, AllLoaded, "the built-in catalogue is prepared");
        Assert.Equal(17, Rows!.Length);
        // The version is set back together with the text. If 3.5 stayed beside the built-in
        // entries, a server's catalogue up to 3.5 would pass for old.
        Assert.Equal((2.9f, DataManager.strDefaultData), (Prefs.GetFloat("Version"), Prefs.GetString("DataListApp")));
        Assert.Contains(host.World.Log.Lines, l => l.StartsWith("ERROR The cached catalogue cannot be read", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_entries_are_left_out_and_the_rest_of_the_catalogue_is_kept()
    {
        // After a good entry come one without a name, one whose "ads_power" is a number instead of
        // a string, and one that is no object.
        var text = Catalogue(
            Entry(1, "builtin:icon/ember", "Good", "org.example.good"),
            """{ "icon_url": "x", "description": "d", "package": "org.example.noname", "ss_url": "no", "ads_power": "1", "ads_native": "0" }""",
            """{ "icon_url": "x", "name": "n", "description": "d", "package": "org.example.number", "ss_url": "no", "ads_power": 1, "ads_native": "0" }""",
            "\"not an entry\"");
        var catalogue = AppCatalogue.Parse(text, out _)!;
        Assert.Equal(new[] { "Good" }, catalogue.Entries.Select(e => e.Name));
        // One report for each refused entry, in the order of the catalogue, so the first is about
        // the missing name.
        Assert.Equal(3, catalogue.Skipped.Count);
        Assert.Contains("has no \"name\"", catalogue.Skipped[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_picture_that_cannot_be_had_or_decoded_gives_the_default_picture()
    {
        var good = Png(4, 4);
        var noisy = Png(64, 64);
        using var server = new RouteHttpServer();
        // The good picture must stay first, as the loop further down starts at 1 and expects the
        // default for the others.
        var names = new[] { "good", "text", "huge", "cut", "heavy", "missing", "file" };
        string Address(string n) => n == "file" ? "file:///etc/passwd" : server.Url + "pictures/" + n;
        // Each address fails in its own way: not a picture, one pixel too wide, cut in half, one
        // byte too long. "missing" has no route, and "file" never reaches the server because of
        // its scheme.
        server.Route("/pictures/good", 200, good)
            .Route("/pictures/text", 200, "<html>not a picture</html>")
            .Route("/pictures/huge", 200, Png(PromoWeb.MaxPictureSide + 1, 1))
            .Route("/pictures/cut", 200, noisy[..(noisy.Length / 2)])
            .Route("/pictures/heavy", 200, new byte[PromoWeb.MaxPictureBytes + 1]);
        var text = Catalogue(names.Select((n, i) => Entry(i + 1, Address(n), n, "org.example." + n)).ToArray());
        server.Route(Version, 200, VersionAnswer("3.5")).Route(List, 200, text);
        var host = Start(server.Url);
        RunUntil(host, AllLoaded, "every picture has arrived or failed");

        Assert.Equal((4, 4), (Rows![0].spriteIcon!.Width, Rows[0].spriteIcon!.Height));
        for (int i = 1; i < names.Length; i++) Assert.Same(DefaultPicture, Rows[i].spriteIcon);
        // A picture that failed still lets its record be filled, so the app is listed by name.
        Assert.All(Rows, r => Assert.NotNull(r.strName));
        Assert.Contains(host.World.Log.Lines, l => l.Contains("more than 2048 on a side", StringComparison.Ordinal));
        Assert.Contains(host.World.Log.Lines, l => l.Contains("only http and https addresses are fetched", StringComparison.Ordinal));
    }

    /// <summary>
    /// Answers are held back and released by hand, which fixes the order of events without relying
    /// on delays.
    /// </summary>
    [Fact]
    public void A_slow_server_holds_no_frame_and_rows_fill_in_when_the_list_is_reopened()
    {
        using var server = new RouteHttpServer();
        var text = Catalogue(Entry(1, server.Url + "icon.png", "Slow", "org.example.slow"), Entry(2, "builtin:icon/nimbus", "Quick", "org.example.quick"));
        server.Route(Version, 200, VersionAnswer("3.0")).Route(List, 200, text).Route("/icon.png", 200, Png(3, 3));
        // Held before the game starts, or the answer could be out before the test looks.
        server.Hold(Version);
        var host = Start(server.Url);
        // Frames go on while the server keeps the answer; a frame that waited for it would meet the
        // request's time limit and fall back to the cached catalogue.
        RunUntil(host, () => server.Requests(Version) == 1, "the version is asked for");
        int frame = host.World.FrameCount;
        host.Frames(120);
        Assert.Equal(frame + 120, host.World.FrameCount);
        Assert.Null(Rows);
        var list = MoreGameController.Instance!;
        list.OpenMoreGame();
        // Nothing is prepared yet, but the request is still running, so the list says it is
        // loading.
        Assert.Equal((true, MoreGameController.LOADING_TEXT), (list.m_txEmpty!.Obj.ActiveInHierarchy, list.m_txEmpty.Text));
        list.DisableMoreGame();
        // The icon is held before the version is let go. The other way round it could arrive
        // before the half-filled list has been checked.
        server.Hold("/icon.png");
        server.Release(Version);
        // Waits for the second record only; its picture is built in and needs no download, while
        // the first stays unfilled.
        RunUntil(host, () => Rows != null && Rows[1].strName != null, "the catalogue is prepared");

        list.OpenMoreGame();
        Assert.False(list.m_txEmpty.Obj.ActiveSelf);
        host.Frame();
        var rows = list.m_pRectContent!.Children.Select(c => c.GetComponent<MGItemManager>()!).ToArray();
        // The row of an unfilled record is there already, with the placeholder for its name.
        Assert.Equal(new[] { MGItemManager.LOADING_TEXT, "Quick" }, rows.Select(r => r.m_txName!.Text));
        Assert.Equal(2 * MoreGameController.ROW_HEIGHT + MoreGameController.CONTENT_MARGIN, list.m_pScroll!.ContentSize.Y);

        server.Release("/icon.png");
        RunUntil(host, () => Rows![0].strName != null, "the slow icon arrives");
        // Opening the list again is what brings in the filled record. The rows are read anew after
        // it, as the earlier array may hold rows no longer in use.
        list.OpenMoreGame();
        host.Frame();
        rows = list.m_pRectContent.Children.Select(c => c.GetComponent<MGItemManager>()!).ToArray();
        Assert.Equal(new[] { "Slow", "Quick" }, rows.Select(r => r.m_txName!.Text));
        // The served icon is 3 pixels wide, so the row shows the downloaded picture and not the
        // default.
        Assert.Equal(3, rows[0].m_ImgIcon!.Sprite!.Width);
    }

    [Fact]
    public void The_list_holds_every_built_in_app_and_scrolls_by_drag_and_wheel()
    {
        var opened = new List<string>();
        var host = Start();
        // Only the address is kept, which is the first argument.
        Opener.Launch = (_, args) => { opened.Add(args[0]); return true; };
        RunUntil(host, AllLoaded, "the built-in catalogue is prepared");
        host.Frame();
        var list = MoreGameController.Instance!;
        list.EnableMoreGame();
        host.Frame();
        Assert.Equal(17, list.m_pRectContent!.ChildCount);
        Assert.Equal(3000f, list.m_pScroll!.ContentSize.Y);
        Assert.Equal("Version 2.9", list.m_txVersion!.Text);
        // 1 is the top of the list, and scrolling down lowers the value.
        Assert.Equal(1f, list.m_pScroll.VerticalNormalizedPosition);

        host.Wheel(-3);
        host.Frame();
        float afterWheel = list.m_pScroll.VerticalNormalizedPosition;
        Assert.True(afterWheel < 1f, "the wheel scrolls down the list");
        var from = new System.Numerics.Vector2(host.World.ScreenWidth / 2f, host.World.ScreenHeight / 2f);
        // The pointer goes down and gets a frame of its own before it moves, so that the press is
        // seen at the starting point.
        host.PointerAt(from, true);
        host.Frame();
        // Ten steps of 20 pixels, a frame for each, because a drag is followed from one frame to
        // the next. The release comes at the last position, 200 pixels up.
        for (int i = 1; i <= 10; i++) { host.PointerAt(from - new System.Numerics.Vector2(0, 20 * i), true); host.Frame(); }
        host.PointerAt(from - new System.Numerics.Vector2(0, 200), false);
        host.FramesUntilDelivered();
        Assert.True(list.m_pScroll.VerticalNormalizedPosition < afterWheel, "a drag upwards scrolls further down");

        Assert.True(host.ClickButton("MGItem(Clone)"));
        // A single address in total, so the drag across the rows was not taken for a click on one
        // of them.
        Assert.Single(opened);
        Assert.StartsWith("https://plumora.org/app/org.plumora.", opened[0], StringComparison.Ordinal);
        Assert.True(host.ClickButton("BtnMoreGamesClose"));
        Assert.False(list.IsOpen);
    }

    [Fact]
    public void The_home_and_info_buttons_open_the_list_and_the_promoted_panel_and_the_back_key_closes_them()
    {
        using var f = Plumora.Tests.Progress.GameFixture.AtScene(HomeScene.Name);
        f.Host.Frames(3);
        Assert.True(f.Host.ClickButton("BtnMoreGames"));
        Assert.True(MoreGameController.Instance!.IsOpen);
        // The first back key belongs to the open list. Two checks follow: the list has closed, and
        // no quit was asked for.
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.False(MoreGameController.Instance.IsOpen);
        Assert.False(f.Host.World.QuitRequested, "the back key closes the list before it leaves the game");

        Assert.Equal(InfoScene.Name, f.LoadAfterClick("BtnInfo"));
        Assert.True(f.Host.ClickButton("BtnMoreGames"));
        Assert.True(MoreGameController.Instance.IsOpen);
        Assert.True(f.Host.ClickButton("BtnMoreGamesClose"));
        Assert.True(f.Host.ClickButton("BtnAdsGame"));
        var panel = AdsGameController.Instance!.objAdsGameComponent!;
        Assert.True(panel.ActiveSelf);
        f.Host.PressBack();
        f.Host.FramesUntilDelivered();
        Assert.False(panel.ActiveSelf);
        // The scene is still the info scene, so the key closed the panel and did not also leave
        // the scene behind it.
        Assert.Equal(InfoScene.Name, f.Active);
    }

    [Fact]
    public void The_promoted_panel_opens_the_store_page_closes_and_its_no_quits_the_game()
    {
        var opened = new List<string>();
        var host = Start();
        Opener.Launch = (_, args) => { opened.Add(args[0]); return true; };
        RunUntil(host, AllLoaded, "the built-in catalogue is prepared");
        var panel = AdsGameController.Instance!;
        // The handler of the info scene's button is called on an object made for it, so no scene
        // has to be loaded.
        new SceneObject("Buttons").AddComponent<MorvikBtnInfoScene>().OnClickButton_AdsGame();
        Assert.True(panel.objAdsGameComponent!.ActiveSelf);
        // The panel may pick any of the promoted apps, so membership is checked, and what follows
        // uses the package it picked.
        Assert.Contains(panel.m_strPackName, Promoted!.Select(r => r.strPack));
        Assert.Equal(panel.m_strName, panel.m_txName!.Text);
        Assert.Contains(Promoted!, r => ReferenceEquals(r.spriteSS, panel.m_ImgSS!.Sprite));

        Assert.True(host.ClickButton("BtnAdsGameYes"));
        Assert.Equal(new[] { "https://plumora.org/app/" + panel.m_strPackName }, opened);
        Assert.True(host.ClickButton("BtnAdsGameClose"));
        Assert.False(panel.objAdsGameComponent.ActiveSelf);

        // The panel was closed just above and is opened again, because its "no" button has to be
        // on screen to be clicked.
        panel.OpenAdsGame();
        Assert.False(host.World.QuitRequested);
        Assert.True(host.ClickButton("BtnAdsGameNo"));
        Assert.True(host.World.QuitRequested);
    }

    [Fact]
    public void A_package_that_is_not_an_identifier_opens_nothing()
    {
        var opened = new List<string>();
        using var server = new RouteHttpServer();
        // The entry is well formed, and only its package is bad. It passes the parser and reaches
        // the panel, so the refusal must come when the page is opened.
        server.Route(Version, 200, VersionAnswer("3.0")).Route(List, 200, Catalogue(Entry(1, "no", "Bad", "x; rm -rf ~", power: "1")));
        var host = Start(server.Url);
        Opener.Launch = (_, args) => { opened.Add(args[0]); return true; };
        RunUntil(host, AllLoaded, "the catalogue is prepared");
        AdsGameController.Instance!.OpenAdsGame();
        Assert.True(host.ClickButton("BtnAdsGameYes"));
        Assert.Empty(opened);
        Assert.Contains(host.World.Log.Lines, l => l.Contains("is not a package identifier", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_native_card_comes_with_the_pause_and_result_panels_only_when_online(bool online)
    {
        var f = new Plumora.Tests.Play.PlayFixture();
        // The real check for a connection is replaced before play starts, so the outcome does not
        // depend on the machine running the test.
        PanelEffects.IsOnline = () => online;
        f.StartPlay();
        var card = AdsNativeGameController.Instance!;
        Assert.True(f.Host.ClickButton("BtnPause"));
        Assert.Equal(online, card.IsShown);
        Assert.True(f.Host.ClickButton("BtnResume"));
        Assert.False(card.IsShown);
        // The result panel is switched on directly, without losing a level. The card comes with
        // the next frame but has to go at once when the panel is switched off.
        f.Lose.SetActive(true);
        f.Host.Frame();
        Assert.Equal(online, card.IsShown);
        f.Lose.SetActive(false);
        Assert.False(card.IsShown);
        if (!online) return;
        // The card can be shown before its pictures are painted, so the check of its content waits
        // for them and then opens it through the winning panel.
        RunUntil(f.Host, AllLoaded, "the built-in pictures are painted");
        f.Win.SetActive(true);
        f.Host.Frame();
        Assert.Contains(card.m_strPackName, Native!.Select(r => r.strPack));
        Assert.Contains(Native!, r => ReferenceEquals(r.spriteSS, card.m_ImgSS!.Sprite));
        Assert.True(f.Host.ClickButton("BtnNativeNo"));
        Assert.True(f.Host.World.QuitRequested);
    }

    [Fact]
    public void The_native_card_takes_nothing_from_the_game_s_seeded_random_source()
    {
        // Plays the same steps with and without the card, then draws one number. Had showing the
        // card drawn from the shared source, the sequence would have moved on and the two numbers
        // would differ.
        static int NextDraw(bool online)
        {
            var f = new Plumora.Tests.Play.PlayFixture();
            PanelEffects.IsOnline = () => online;
            f.StartPlay();
            Assert.True(f.Host.ClickButton("BtnPause"));
            // Makes sure that the two runs really differ in the card; otherwise equal numbers
            // would prove nothing.
            Assert.Equal(online, AdsNativeGameController.Instance!.IsShown);
            return Rand.Range(0, int.MaxValue);
        }
        Assert.Equal(NextDraw(online: false), NextDraw(online: true));
    }

    [Fact]
    public void A_catalogue_of_many_large_pictures_is_taken_within_its_budget()
    {
        // Every picture at an address of its own, each a small file of a 1200 x 900 picture.
        using var server = new RouteHttpServer();
        // Twenty more than are taken, so the cut at the limit is tested together with the budget.
        int count = AppCatalogue.MaxEntries + 20;
        string Icon(int i) => "/p/icon" + i.ToString(CultureInfo.InvariantCulture);
        string Shot(int i) => "/p/ss" + i.ToString(CultureInfo.InvariantCulture);
        var picture = PlainPng(1200, 900);
        var entries = new string[count];
        for (int i = 0; i < count; i++)
        {
            // The server's address ends in a slash and the route begins with one, so the first
            // character of the route is dropped. Each app sets both flags, so its screenshot is
            // wanted by two panels.
            entries[i] = Entry(i + 1, server.Url + Icon(i)[1..], "App", "org.example.app" + i, ss: server.Url + Shot(i)[1..], power: "1", native: "1");
            server.Route(Icon(i), 200, picture).Route(Shot(i), 200, picture);
            // With the pictures held, the downloads under way stay under way and can be counted.
            server.Hold(Icon(i));
            server.Hold(Shot(i));
        }
        server.Route(Version, 200, VersionAnswer("3.0")).Route(List, 200, Catalogue(entries));
        var host = Start(server.Url);
        // 4 << 20 is 4194304 bytes. An icon kept at 192 x 144 takes 110592 bytes and a screenshot
        // at 427 x 320 takes 546560, so about six apps' pictures fit, far fewer than the 100
        // taken.
        const long budget = 4 << 20;
        ControllerServer.Instance!.KeptPictureBytes = budget;
        // Counts the requests for all 120 entries, so one for an entry past the limit would show
        // as well.
        int Asked() => Enumerable.Range(0, count).Sum(i => server.Requests(Icon(i)) + server.Requests(Shot(i)));

        RunUntil(host, () => Asked() == PictureBudget.DownloadsAtOnce, "the first downloads are asked for");
        // Twenty more frames with nothing released: a download over the limit would have time to
        // be asked for.
        for (int i = 0; i < 20; i++) { host.Frame(); Thread.Sleep(5); }
        Assert.Equal(PictureBudget.DownloadsAtOnce, Asked());
        for (int i = 0; i < count; i++) { server.Release(Icon(i)); server.Release(Shot(i)); }
        RunUntil(host, AllLoaded, "every picture arrived or was refused");

        Assert.Equal((AppCatalogue.MaxEntries, AppCatalogue.MaxEntries), (Rows!.Length, Promoted!.Length));
        Assert.Contains(host.World.Log.Lines, l => l.EndsWith("Catalogue has 120 apps; only the first 100 are taken", StringComparison.Ordinal));
        // Distinct counts a screenshot shared by the two panels once, as it takes up memory once.
        // The default picture is no download and is left out.
        var kept = Rows.Select(r => r.spriteIcon).Concat(Promoted.Select(r => r.spriteSS)).Concat(Native!.Select(r => r.spriteSS))
            .Where(s => s != null && !ReferenceEquals(s, DefaultPicture)).Distinct().ToList();
        Assert.NotEmpty(kept);
        // Kept at the size of the game's own icons and screenshots, with the picture's shape.
        Assert.All(Rows.Select(r => r.spriteIcon).Where(s => !ReferenceEquals(s, DefaultPicture)), s => Assert.Equal((192, 144), (s!.Width, s.Height)));
        // The box is 512 x 320 and the height is the tighter side: 1200 * 320 / 900 = 426.7,
        // rounded to 427.
        Assert.All(Promoted.Select(r => r.spriteSS).Where(s => !ReferenceEquals(s, DefaultPicture)), s => Assert.Equal((427, 320), (s!.Width, s.Height)));
        Assert.True(kept.Sum(s => (long)s!.Width * s.Height * 4) <= budget);
        // The two panels share each screenshot, fetched once; past the budget nothing more is fetched.
        Assert.All(Enumerable.Range(0, count), i => Assert.True(server.Requests(Shot(i)) <= 1 && server.Requests(Icon(i)) <= 1));
        // The last app taken comes long after the budget is used up, so its icon is not even asked
        // for.
        Assert.Equal(0, server.Requests(Icon(AppCatalogue.MaxEntries - 1)));
        // The budget is reported once, however many pictures are refused because of it.
        Assert.Single(host.World.Log.Lines, l => l.Contains("they may keep", StringComparison.Ordinal));
        Assert.Same(DefaultPicture, Rows[^1].spriteIcon);
    }

    /// <summary>
    /// The tighter side decides the scale: 300 x 2000 in a box 320 high is shrunk by 0.16 to 48 x
    /// 320, and 1920 x 1080 in a width of 512 becomes 512 x 288. A picture smaller than its box
    /// stays as it is.
    /// </summary>
    [Theory]
    [InlineData(2048, 2048, PromoArt.IconSize, PromoArt.IconSize, 192, 192)]
    [InlineData(1920, 1080, PromoArt.ShotWidth, PromoArt.ShotHeight, 512, 288)]
    [InlineData(300, 2000, PromoArt.ShotWidth, PromoArt.ShotHeight, 48, 320)]
    [InlineData(100, 50, PromoArt.IconSize, PromoArt.IconSize, 100, 50)]
    public void A_downloaded_picture_is_shrunk_on_decode_to_fit_its_box(int w, int h, int boxW, int boxH, int keptW, int keptH)
    {
        var sprite = PromoWeb.Decode(PlainPng(w, h), "picture", boxW, boxH);
        Assert.Equal((keptW, keptH), (sprite.Width, sprite.Height));
        // Averaging pixels of one colour must give that colour back, so a different value would
        // point to an error in the weights.
        Assert.Equal((90, 255), (sprite.Pixels[0], sprite.Pixels[3]));
    }

    [Fact]
    public void A_shrunk_picture_keeps_the_colour_of_its_edges_where_it_meets_clear_pixels()
    {
        // Clear black on the left of column 126, opaque red from it: shrunk 2.5 to 1, pixel 50 covers 0.4 clear, 0.6 red.
        const int w = 250, h = 10;
        // A new array is all zeros, which is clear black, so only the red part has to be filled
        // in.
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 126; x < w; x++) { px[(y * w + x) * 4] = 255; px[(y * w + x) * 4 + 3] = 255; }
        // The width decides: 250 to 100 is 2.5 to 1, which makes the height 4.
        var sprite = PromoWeb.Decode(PngFile.Encode(w, h, px), "edge", 100, 100);
        Assert.Equal((100, 4), (sprite.Width, sprite.Height));
        // Pixel 50 covers columns 125 to 127.5: one clear, one and a half red, so alpha is 1.5 /
        // 2.5 = 0.6. Red must stay 1. Averaged without regard to alpha it would also fall to 0.6
        // and leave a dark rim.
        Assert.Equal(new Color(1, 0, 0, 0.6f).ToString(), sprite.PixelAt(50, 1).ToString());
        // Pixel 49 ends at column 125, before the red begins, so it stays fully clear.
        Assert.Equal(0, sprite.PixelAt(49, 1).A);
    }

    /// <summary>
    /// 3.4e38 still fits a float and is refused only for its size, whereas 1e39 is beyond a float's
    /// range. 1000000 and 1000001 mark the border; a float holds both exactly. A version may be a
    /// number or a string.
    /// </summary>
    [Theory]
    [InlineData("3.4e38", false)]
    [InlineData("1e39", false)]
    [InlineData("\"NaN\"", false)]
    [InlineData("\"Infinity\"", false)]
    [InlineData("1000001", false)]
    [InlineData("1000000", true)]
    [InlineData("\"3.0\"", true)]
    public void A_catalogue_version_must_be_a_finite_number_up_to_a_million(string ver, bool usable)
    {
        Assert.Equal(usable, AppCatalogue.TryReadVersion(VersionAnswer(ver), out float version, out string problem));
        Assert.Equal(usable, problem.Length == 0);
        // A refused version gives 0, so a caller that ignored the result would not take it for a
        // newer catalogue.
        if (!usable) Assert.Equal(0f, version);
    }

    [Fact]
    public void A_huge_version_the_server_sent_keeps_no_later_catalogue_out()
    {
        // Stored once, such a version would make each later catalogue look older, so it must be
        // refused on arrival.
        using var server = new RouteHttpServer().Route(Version, 200, VersionAnswer("3.4e38")).Route(List, 200, Catalogue(Entry(1, "no", "Huge", "org.example.huge")));
        var host = Start(server.Url);
        RunUntil(host, AllLoaded, "the cached catalogue is prepared");
        // The list was not asked for, and the stored version is still the built-in one.
        Assert.Equal((0, 2.9f), (server.Requests(List), Prefs.GetFloat("Version")));
        Assert.Contains(host.World.Log.Lines, l => l.Contains("is not a finite number up to 1000000", StringComparison.Ordinal));

        // A store an earlier build left with such a version takes the server's next catalogue again.
        using var next = new RouteHttpServer().Route(Version, 200, VersionAnswer("3.0")).Route(List, 200, Catalogue(Entry(1, "no", "Next", "org.example.next")));
        host = Start(next.Url, before: () => { Prefs.SetString("OpenApp_FirstTime", "No"); Prefs.SetFloat("Version", 3.4e38f); });
        // Waits for the entry by name, since a fallback to the built-in catalogue would fill the
        // list too.
        RunUntil(host, () => Rows is { Length: 1 } && Rows[0].strName == "Next", "the server's catalogue is taken");
        Assert.Equal(3.0f, Prefs.GetFloat("Version"));
        Assert.Contains(host.World.Log.Lines, l => l.StartsWith("ERROR The cached catalogue's version 3.4E+38 is not a finite number", StringComparison.Ordinal));
    }

    [Fact]
    public void The_development_server_makes_a_newer_catalogue_whose_pictures_it_holds_and_serves_nothing_outside_them()
    {
        using var dir = new TempMapsFolder(new Dictionary<string, string>());
        var folder = new CatalogueFolder(Path.Combine(dir.Dir, "catalogue"), new StringWriter());
        // The second argument is the server address to write into the text; a version holds none,
        // so any word will do.
        Assert.True(AppCatalogue.TryReadVersion(folder.Text(CatalogueFolder.VersionFile, "x"), out float version, out _));
        // The game downloads only a newer catalogue, so with an equal version the development
        // server's would never be seen.
        Assert.True(version > DataManager.fDefaultVersion);

        // Nothing connects to this address. It is only written into the text and looked for again
        // below.
        const string server = "http://127.0.0.1:9";
        var catalogue = AppCatalogue.Parse(folder.Text(CatalogueFolder.CatalogueFile, server), out _)!;
        Assert.Equal(17, catalogue.Entries.Count);
        foreach (var address in catalogue.Entries.SelectMany(e => new[] { e.IconUrl, e.SsUrl }).Where(a => a != "no"))
        {
            Assert.StartsWith(server + "/pictures/", address, StringComparison.Ordinal);
            // What follows "/pictures/" in the address is the name the folder is asked for, as a
            // request to the server would do.
            using var picture = folder.Picture(address[(server.Length + "/pictures/".Length)..]);
            var bytes = new MemoryStream();
            Assert.NotNull(picture);
            picture.CopyTo(bytes);
            // The result is not used: this passes if the decoder accepts the bytes, which shows
            // that a real picture stands behind each address.
            PromoWeb.Decode(bytes.ToArray(), "picture");
        }
        File.WriteAllText(Path.Combine(dir.Dir, "secret.txt"), "x");
        // The names climb out, name the parent folder, begin with a dot, hold a separator or are
        // empty. Each gives null and not an exception.
        foreach (var name in new[] { "../secret.txt", "..", ".hidden", "a/b.png", "" })
            Assert.Null(folder.Picture(name));
    }
}
