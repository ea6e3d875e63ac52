using System.Collections;
using System.Globalization;

namespace Plumora.Game.Promo;

/// <summary>
/// Fetches the catalogue of promoted apps once per run: asks the server for its version, downloads the
/// catalogue when the server's is newer than the cached one, and prepares the three storages with the
/// apps' pictures. Requests run on tasks and the routines pick their results up on a frame, so a slow
/// server never holds a frame up.
/// </summary>
public sealed class ControllerServer : Component
{
    public const string VERSION_PATH = "GetVersion.php", LIST_PATH = "GetListApp.php";

    static readonly OnePerGame<ControllerServer> s_one = new();
    public static ControllerServer? Instance => s_one.Live;

    /// <summary>Picture used when a download fails.</summary>
    public Sprite? m_spriteDefault;
    public string strUrlVersion = "", strUrlDataListApp = "";
    /// <summary>How long one request may take.</summary>
    public float fTimeoutSeconds = 5f;
    /// <summary>Decoded bytes the catalogue's downloaded pictures may keep in all.</summary>
    public long KeptPictureBytes = PictureBudget.KeptBytes;

    [NonCopied] public AppCatalogue? m_JsonDataAppList;
    /// <summary>The catalogue could not be had in this run (its request failed or was refused): nothing is prepared.</summary>
    public bool CatalogueFailed { get; private set; }
    /// <summary>What this run's catalogue pictures may take (made when the catalogue is prepared).</summary>
    [NonCopied] PictureBudget? _pictures;
    bool _toldBudget;

    public override void Awake()
    {
        if (!s_one.Claim(this)) return;
        var server = GameSettings.Current.CatalogueUrl;
        strUrlVersion = PromoWeb.Endpoint(server, VERSION_PATH)?.AbsoluteUri ?? "";
        strUrlDataListApp = PromoWeb.Endpoint(server, LIST_PATH)?.AbsoluteUri ?? "";
    }

    public override void Start()
    {
        if (Instance != this) return;
        StartRoutine(IEStart());
    }

    TimeSpan Timeout => TimeSpan.FromSeconds(fTimeoutSeconds);

    IEnumerator IEStart()
    {
        if (Prefs.GetString(DataManager.KEY_FIRST_TIME, "Yes") == "Yes")
        {
            Prefs.SetString(DataManager.KEY_FIRST_TIME, "No");
            DataManager.SaveDefaultDataListApp();
            Prefs.Save();
        }
        float cachedVer = DataManager.GetClientVersion();
        if (!AppCatalogue.IsUsableVersion(cachedVer))
        {
            // Kept by an earlier build that took any version: no later catalogue could be newer, so the cache
            // gives way to the built-in catalogue and the server's next one is taken again.
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"The cached catalogue's version {cachedVer} is not a finite number up to {AppCatalogue.MaxVersion}; using the built-in catalogue"));
            DataManager.SaveDefaultDataListApp();
            Prefs.Save();
        }

        var version = Request(strUrlVersion, "version");
        if (version != null) yield return Wait.Until(() => version.IsCompleted);
        float fServerVer = 0;
        string problem = "";
        bool got = version != null && Succeeded(version, "the catalogue version") && AppCatalogue.TryReadVersion(version.Result, out fServerVer, out problem);
        if (version != null && version.IsCompletedSuccessfully && problem.Length > 0)
            Log.Error("Catalogue version from " + strUrlVersion + " is not usable: " + problem);
        if (!got || !DataManager.CompareVersionApp(fServerVer))
        {
            UseCachedCatalogue();
            yield break;
        }

        var list = Request(strUrlDataListApp, "catalogue");
        if (list != null) yield return Wait.Until(() => list.IsCompleted);
        if (list == null || !Succeeded(list, "the catalogue"))
        {
            CatalogueFailed = true;
            Log.Info("Error when request data from server!");
            yield break;
        }
        var catalogue = AppCatalogue.Parse(list.Result, out problem);
        if (catalogue == null)
        {
            // Only a catalogue that parsed whole is cached; the one in the cache stays as it was.
            Log.Error("Catalogue from " + strUrlDataListApp + " is refused: " + problem + "; keeping the cached catalogue");
            CatalogueFailed = true;
            Log.Info("Error when request data from server!");
            yield break;
        }
        m_JsonDataAppList = catalogue;
        DataManager.SaveServerData2Client(fServerVer, list.Result);
        Prefs.Save();
        Log.Info("Catalogue version " + fServerVer.ToString(CultureInfo.InvariantCulture) + " downloaded from " + strUrlDataListApp);
        PrepareLoadInfoListApp();
    }

    /// <summary>A started request for <paramref name="address"/>, or null (logged) when there is nothing to ask.</summary>
    Task<string>? Request(string address, string what)
    {
        if (string.IsNullOrEmpty(address))
        {
            if (string.IsNullOrWhiteSpace(GameSettings.Current.CatalogueUrl))
                Log.Info("No catalogue server (catalogue_url in settings.json is empty); using the cached catalogue");
            else
                Log.Error("catalogue_url \"" + GameSettings.Current.CatalogueUrl + "\" is not an http or https address; no " + what + " is fetched");
            return null;
        }
        return PromoWeb.GetText(new Uri(address), Timeout);
    }

    static bool Succeeded(Task<string> t, string what)
    {
        if (t.IsCompletedSuccessfully) return true;
        Log.Error("Could not fetch " + what + ": " + (t.Exception?.GetBaseException().Message ?? "cancelled"));
        return false;
    }

    void UseCachedCatalogue()
    {
        var cached = AppCatalogue.Parse(DataManager.GetClientDataListApp(), out var problem);
        if (cached == null)
        {
            // A damaged cache (a hand edit) holds nothing worth keeping: the built-in catalogue takes its
            // place, with its own version, so the server's next catalogue is taken up again.
            Log.Error("The cached catalogue cannot be read (" + problem + "); using the built-in one");
            DataManager.SaveDefaultDataListApp();
            Prefs.Save();
            cached = AppCatalogue.Parse(DataManager.strDefaultData, out _)!;
        }
        m_JsonDataAppList = cached;
        PrepareLoadInfoListApp();
    }

    /// <summary>Sizes the three storages for the catalogue in use and starts every picture download.</summary>
    public void PrepareLoadInfoListApp()
    {
        var catalogue = m_JsonDataAppList;
        if (catalogue == null) return;
        foreach (var s in catalogue.Skipped) Log.Error("Catalogue " + s + "; it is left out");
        string self = GameSettings.Current.PackageId;
        bool Other(AppEntry e) => !string.Equals(e.Package, self, StringComparison.Ordinal);
        bool Promoted(AppEntry e) => Other(e) && e.Power > 0;
        bool Native(AppEntry e) => Other(e) && e.Native > 0;
        var entries = catalogue.Entries;

        if (catalogue.Dropped > 0)
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"Catalogue has {catalogue.Entries.Count + catalogue.Dropped} apps; only the first {AppCatalogue.MaxEntries} are taken"));

        AGAssetsStorage.Instance?.CreateArrayStructItems(entries.Count(Promoted));
        NAVAssetsStorage.Instance?.CreateArrayStructItems(entries.Count(Native));
        MGAssetsStorage.Instance?.CreateArrayStructItems(entries.Count);
        // The count and the version say which catalogue it is; its whole text would fill the log.
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"DATA:=== {entries.Count} apps, version {DataManager.GetClientVersion()}"));
        _pictures = new PictureBudget(KeptPictureBytes);
        _toldBudget = false;

        int iAG = 0, iNAV = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (Promoted(e)) StartRoutine(IELoadAGInfo(iAG++, e.SsUrl, e.Name, e.Package));
            if (Native(e)) StartRoutine(IELoadNAVInfo(iNAV++, e.SsUrl, e.Name, e.Package));
            StartRoutine(IELoadMGInfo(i, e.IconUrl, e.Name, e.Description, e.Package));
        }
    }

    public IEnumerator IELoadAGInfo(int iIndex, string strUrlSS, string strNameTmp, string strPackTmp)
    {
        var picture = LoadPicture(strUrlSS, "AppShot_" + strNameTmp, PromoArt.ShotWidth, PromoArt.ShotHeight);
        yield return Wait.Until(() => picture.IsCompleted);
        AGAssetsStorage.Instance?.SetDataForStruct(iIndex, Result(picture, strUrlSS), strNameTmp, strPackTmp);
    }

    public IEnumerator IELoadNAVInfo(int iIndex, string strUrlSS, string strNameTmp, string strPackTmp)
    {
        var picture = LoadPicture(strUrlSS, "AppShot_" + strNameTmp, PromoArt.ShotWidth, PromoArt.ShotHeight);
        yield return Wait.Until(() => picture.IsCompleted);
        NAVAssetsStorage.Instance?.SetDataForStruct(iIndex, Result(picture, strUrlSS), strNameTmp, strPackTmp);
    }

    public IEnumerator IELoadMGInfo(int iIndex, string strUrlIcon, string strNameTmp, string strDesTmp, string strPackTmp)
    {
        var picture = LoadPicture(strUrlIcon, "AppIcon_" + strNameTmp, PromoArt.IconSize, PromoArt.IconSize);
        yield return Wait.Until(() => picture.IsCompleted);
        MGAssetsStorage.Instance?.SetDataForStruct(iIndex, Result(picture, strUrlIcon), strNameTmp, strDesTmp, strPackTmp);
    }

    /// <summary>
    /// The picture at <paramref name="address"/>: painted by the game for a built-in address, downloaded
    /// for an http or https one and kept no larger than the game's own pictures of its kind
    /// (<paramref name="boxWidth"/> x <paramref name="boxHeight"/>). Other addresses (and "no") are not
    /// fetched and give the default picture.
    /// </summary>
    Task<Sprite?> LoadPicture(string address, string name, int boxWidth, int boxHeight)
    {
        if (PromoArt.IsBuiltIn(address)) return Task.Run(() => PromoArt.Picture(address));
        var uri = PromoWeb.WebAddress(address);
        if (uri == null)
        {
            if (address != DataManager.NoScreenshot) Log.Error("Not fetching the picture \"" + address + "\": only http and https addresses are fetched");
            return Task.FromResult<Sprite?>(null);
        }
        _pictures ??= new PictureBudget(KeptPictureBytes);
        return _pictures.Get(uri, Timeout, name, boxWidth, boxHeight);
    }

    Sprite? Result(Task<Sprite?> picture, string address)
    {
        if (picture.IsCompletedSuccessfully && picture.Result != null) return picture.Result;
        if (picture.IsFaulted) Log.Error("Picture " + address + " not used: " + picture.Exception?.GetBaseException().Message);
        else if (picture.IsCompletedSuccessfully && PromoWeb.WebAddress(address) != null && !_toldBudget)
        {
            // Said once: a catalogue of many large pictures would otherwise log a line for each.
            _toldBudget = true;
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"The catalogue's pictures take more than the {KeptPictureBytes / 1048576.0:0.#} MB they may keep: {address} and the others past it show the default picture"));
        }
        return m_spriteDefault;
    }
}
