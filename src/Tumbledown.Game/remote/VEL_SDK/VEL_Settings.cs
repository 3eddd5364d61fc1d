using System.Collections;
using Tumbledown.Engine.Net;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Resources;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;

namespace VEL_SDK;

/// <summary>
/// The remote-settings service. When enabled it downloads the game's remote settings, then the creative group they
/// name, then the apps list, strictly one after another; a complete chain saves the three records in the settings
/// file, reads them back and from then on answers from that copy. Until then <see cref="GetRemoteSettings"/> answers
/// from the file of an earlier run. A failed download or parse stops the chain and leaves the file as it was.
/// </summary>
public sealed partial class VEL_Settings : Behaviour
{
    public const string AppRemoteSettings = "AppRemoteSettings";
    public const string CreativeGroupFile = "CreativeGroup";
    public const string AppsListFile = "AppsList";

    /// <summary>Last error text, or the name of the last file handled.</summary>
    public string? error_;

    /// <summary>"none" before any outcome, "true" after a complete chain, "false" after a failure.</summary>
    public string isInitializing = "none";

    /// <summary>The settings asset.</summary>
    public VEL_Settings_Data? vEL_Settings_;

    /// <summary>The chain completed in this run and the file was saved and read back.</summary>
    public bool isInitialized;

    /// <summary>The last creative image downloaded.</summary>
    public Texture2D? texture_;

    /// <summary>The records being filled by the chain.</summary>
    public VEL_Data vEL_Data_ = new();

    /// <summary>Creatives ready to show, oldest first.</summary>
    public List<Ad_Details_Loaded> iconCached_Ads = new();

    /// <summary>Cache limit.</summary>
    public int maxLimit_IconCached_Ads = 5;

    /// <summary>The records read back from the settings file.</summary>
    public VEL_Data? file_Data_Loaded;

    /// <summary>Names of the apps to promote.</summary>
    public List<string>? targeted_Apps;

    /// <summary>The first app to promote.</summary>
    public string newGame = "";

    protected override void OnEnable()
    {
        vEL_Settings_ = Assets.Load<VEL_Settings_Data>(VEL_Settings_Data.ResourcePath);
        InitRemoteSettings();
    }

    /// <summary>The asset's game name.</summary>
    public string GetGameName() => vEL_Settings_?.gameName ?? "";

    /// <summary>Starts the chain with the remote-settings file.</summary>
    public void InitRemoteSettings()
    {
        isInitialized = false;
        if (string.IsNullOrEmpty(vEL_Settings_?.gameName))
        {
            Debug.LogError("Game Name Is missing");
            return;
        }
        string fileName = vEL_Settings_.gameName.Replace(" ", "_") + ".txt";
        StartRoutine(LoadFile(vEL_Settings_.urlRemoteSettings + fileName, AppRemoteSettings));
    }

    /// <summary>Fetches the creative group the remote settings name.</summary>
    public void InitCreativeGroup()
    {
        // The name comes from the server: it stays one file name inside the creative-group folder, whatever it holds.
        string group = Uri.EscapeDataString(vEL_Data_.remoteSettings_VEL.creativeGroup);
        StartRoutine(LoadFile(vEL_Settings_!.urlCreativesGroups + group + ".txt", CreativeGroupFile));
    }

    /// <summary>Fetches the apps list.</summary>
    public void InitAllAppsData() => StartRoutine(LoadFile(vEL_Settings_!.urlllApps, AppsListFile));

    /// <summary>Downloads one file and hands its text to <see cref="ReadDataFiles"/>.</summary>
    public IEnumerator LoadFile(string url, string filename)
    {
        WebRequest www = WebRequest.Get(url).Send();
        yield return new WaitUntil(() => www.isDone);
        if (www.isNetworkError || www.isHttpError)
        {
            error_ = "Could not download file: " + filename + www.error;
            isInitializing = "false";
            Debug.LogError(error_);
            yield break;
        }
        ReadDataFiles(www.text, filename);
    }

    /// <summary>
    /// Parses one file into its record and starts the next step; after the apps list, saves and reads back the file.
    /// Answers "AppRemoteSettings" after the remote settings, empty text after the others, null after a failure.
    /// </summary>
    public string? ReadDataFiles(string text, string? filename)
    {
        if (filename is null) return "";
        try
        {
            switch (filename)
            {
                case AppRemoteSettings:
                    vEL_Data_.remoteSettings_VEL = VelJson.ReadRemoteSettings(text);
                    InitCreativeGroup();
                    return AppRemoteSettings;
                case CreativeGroupFile:
                    vEL_Data_.creativeGroup = VelJson.ReadCreativeGroup(text);
                    error_ = "CreativeGroups";
                    InitAllAppsData();
                    return "";
                case AppsListFile:
                    vEL_Data_.appsList = VelJson.ReadAppsList(text);
                    DropUnsafeLinks(vEL_Data_.appsList);
                    error_ = "AppsList";
                    try
                    {
                        VEL_Ads.SaveVEL_DataFile(vEL_Data_);
                        file_Data_Loaded = VEL_Ads.GetData() ?? throw new VelFormatException("the settings file just written did not read back");
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // A full disk loses the copy for later runs, not this run's settings.
                        Debug.LogWarning($"The VEL settings file {VEL_Ads.FilePath} can't be written ({e.Message}); this run's settings are kept in memory");
                        file_Data_Loaded = vEL_Data_;
                    }
                    CacheAllAds();
                    isInitialized = true;
                    isInitializing = "true";
                    return "";
                default:
                    return "";
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error_ = "Could not parse config file";
            Debug.LogError(error_);
            Debug.LogWarning($"{filename}: {e.Message}");
            isInitializing = "false";
            return null;
        }
    }

    /// <summary>
    /// The remote settings: this run's once its chain completed, otherwise those of the settings file (an earlier
    /// run's), otherwise null with the line "VEL SDK not initialize".
    /// </summary>
    public RemoteSettings_VEL? GetRemoteSettings()
    {
        if (isInitialized && file_Data_Loaded is not null) return file_Data_Loaded.remoteSettings_VEL;
        file_Data_Loaded = VEL_Ads.GetData();
        if (file_Data_Loaded is not null) return file_Data_Loaded.remoteSettings_VEL;
        Debug.Log("VEL SDK not initialize");
        return null;
    }

    /// <summary>The records of the settings file, or null.</summary>
    public VEL_Data? GetData_VEL() => VEL_Ads.GetData();

    // A store page is kept when the game may open it (web links and the stores' own schemes, as the link policy
    // says); images are fetched over http(s) only. Any other link in the apps list is left out here.
    private static void DropUnsafeLinks(AppsList list)
    {
        foreach (AppData_Struct app in list.gameList)
        {
            app.playStoreLink = Openable(app.playStoreLink, app.name, "playStoreLink");
            app.appStoreLink = Openable(app.appStoreLink, app.name, "appStoreLink");
            app.imageUrls = app.imageUrls.Where(u => IsRelative(u) || WebOnly(u, app.name, "image location").Length > 0).ToList();
        }
    }

    private static string Openable(string link, string app, string what)
    {
        if (link.Length == 0 || LinkPolicy.TryAccept(link, out _, out _)) return link;
        LinkPolicy.TryAccept(link, out _, out string reason);
        Debug.LogWarning($"AppsList: the {what} of '{Printable(app)}' cannot be opened ({reason}); it is left out: {Printable(link)}");
        return "";
    }

    private static string WebOnly(string link, string app, string what)
    {
        if (link.Length == 0 || IsWebLink(link)) return link;
        Debug.LogWarning($"AppsList: the {what} of '{Printable(app)}' is not an http or https link; it is left out: {Printable(link)}");
        return "";
    }

    internal static bool IsWebLink(string link) =>
        Uri.TryCreate(link, UriKind.Absolute, out Uri? u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps) && u.Host.Length > 0;

    // A location without a scheme ("images/a.png") is read against the apps list's own location.
    private static bool IsRelative(string link) =>
        link.Length > 0 && !link.Contains(':', StringComparison.Ordinal) && !link.StartsWith("//", StringComparison.Ordinal) && !link.Contains('\\', StringComparison.Ordinal);

    internal static string Printable(string text)
    {
        var chars = (text.Length > 120 ? text[..120] : text).ToCharArray();
        for (int i = 0; i < chars.Length; i++) if (char.IsControl(chars[i])) chars[i] = '?';
        return new string(chars) + (text.Length > 120 ? "..." : "");
    }
}
