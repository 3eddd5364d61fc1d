using System.Collections;
using Tumbledown.Engine.Net;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.Time;

namespace VEL_SDK;

// Targeted creatives: the apps to promote on this platform, one creative image cached every few seconds in turn,
// handed out oldest first, and the store links of the new game and of this game.
public sealed partial class VEL_Settings
{
    /// <summary>Stored key of the next app to cache.</summary>
    public const string LastAdLoadedKey = "lastAdLoaded_Vel";

    /// <summary>Seconds between caching steps while the cache has room.</summary>
    public const float CacheStep = 3f;

    /// <summary>Seconds between checks while the cache is full.</summary>
    public const float CacheFullWait = 10f;

    /// <summary>Seconds before a creative that failed is asked for again: doubled at every failure in a row, up to <see cref="CreativeRetryMax"/>.</summary>
    public const float CreativeRetryFirst = 30f;

    /// <summary>Longest wait before a failing creative is asked for again (ten minutes).</summary>
    public const float CreativeRetryMax = 600f;

    // Creatives that failed, by location: failures in a row and the game time before which they are not asked for.
    private readonly Dictionary<string, (int Failures, double Until)> creativeRetry = new(StringComparer.Ordinal);

    private static bool IsIos => Application.Platform == RuntimePlatform.IPhone;

    /// <summary>Builds the list of apps to promote: the creative group's names for this platform, minus this game.</summary>
    public void GetTargetedAdsList()
    {
        CreativeGroup? group = file_Data_Loaded?.creativeGroup;
        if (group is null) return;
        targeted_Apps = IsIos ? group.appNames_IOS : group.appNames_GP;
        targeted_Apps.Remove(GetGameName());
        if (targeted_Apps.Count > 0) newGame = targeted_Apps[0];
    }

    /// <summary>True when there is an app to cache; the stored position is brought back into the list first.</summary>
    public bool IsAdValid(int index_)
    {
        if (targeted_Apps is null)
        {
            Debug.Log("targeted_Apps is null initializing again wait...");
            GetTargetedAdsList();
        }
        if (targeted_Apps is null || targeted_Apps.Count == 0) return false;
        if (Prefs.GetInt(LastAdLoadedKey, 0) >= targeted_Apps.Count) Prefs.SetInt(LastAdLoadedKey, 0);
        return true;
    }

    /// <summary>Moves the stored position to the next app, back to 0 past the end.</summary>
    public void UpdateForNextAd()
    {
        int next = Prefs.GetInt(LastAdLoadedKey, 0) + 1;
        Prefs.SetInt(LastAdLoadedKey, targeted_Apps is null || next >= targeted_Apps.Count ? 0 : next);
    }

    /// <summary>Starts the download of one creative of the app at the stored position, then moves the position on.</summary>
    public void CacheIconAd()
    {
        if (!IsAdValid(0)) return;
        int at = Math.Max(0, Prefs.GetInt(LastAdLoadedKey, 0));
        string name = targeted_Apps![at];
        AppData_Struct? app = file_Data_Loaded?.appsList.gameList.FirstOrDefault(a => a.name == name);
        if (app is not null) StartRoutine(LoadImage(app));
        UpdateForNextAd();
    }

    /// <summary>Caches one creative every few seconds while the cache has room, for the rest of the run.</summary>
    public void CacheAllAds()
    {
        if (iconCached_Ads.Count <= maxLimit_IconCached_Ads)
        {
            CacheIconAd();
            Invoke(nameof(CacheAllAds), CacheStep);
        }
        else
        {
            Invoke(nameof(CacheAllAds), CacheFullWait);
        }
    }

    /// <summary>Downloads one creative image of <paramref name="gameId"/> and appends it to the cache.</summary>
    public IEnumerator LoadImage(AppData_Struct gameId)
    {
        if (gameId.imageUrls.Count == 0) yield break;
        // The last location of a list of two or more is never drawn.
        int index = Rng.Range(0, Math.Max(1, gameId.imageUrls.Count - 1));
        string url = ImageLocation(gameId.imageUrls[index]);
        // A creative that keeps failing is asked for less and less often, never at every caching step.
        if (creativeRetry.TryGetValue(url, out var retry) && Time.Elapsed < retry.Until) yield break;
        WebRequest www = WebRequest.GetTexture(url).Send();
        yield return new WaitUntil(() => www.isDone);
        if (www.isNetworkError || www.isHttpError)
        {
            error_ = "Could not download creative " + www.error;
            BackOff(url);
            yield break;
        }
        if (www.texture is null)
        {
            error_ = "Texture is null";
            BackOff(url);
            yield break;
        }
        creativeRetry.Remove(url);
        texture_ = www.texture;
        iconCached_Ads.Add(new Ad_Details_Loaded { label = gameId.name, appURL = StoreLink(gameId), texture = www.texture });
    }

    private void BackOff(string url)
    {
        int failures = creativeRetry.TryGetValue(url, out var last) ? last.Failures + 1 : 1;
        float wait = MathF.Min(CreativeRetryMax, CreativeRetryFirst * MathF.Pow(2f, Math.Min(failures - 1, 20)));
        creativeRetry[url] = (failures, Time.Elapsed + wait);
        Debug.LogWarning($"Creative {PrintableText.Of(url)} failed {failures} time{(failures == 1 ? "" : "s")} in a row; it is asked for again in {wait:0} s");
    }

    /// <summary>Seconds of game time before the creative at <paramref name="url"/> is asked for again; 0 when it may be now.</summary>
    public double CreativeRetryIn(string url)
        => creativeRetry.TryGetValue(url, out var r) ? Math.Max(0, r.Until - Time.Elapsed) : 0;

    /// <summary>Takes the oldest creative out of the cache, or null when it is empty.</summary>
    public Ad_Details_Loaded? GetIconGameAd()
    {
        if (iconCached_Ads.Count == 0) return null;
        Ad_Details_Loaded first = iconCached_Ads[0];
        iconCached_Ads.RemoveAt(0);
        return first;
    }

    /// <summary>Opens the new game's store page, if there is one.</summary>
    public void ShowNewGameAd()
    {
        string link = GetNewGameAdLink();
        if (link.Length > 0) Application.OpenUrl(link);
    }

    /// <summary>The new game's store link for this platform, or empty text.</summary>
    public string GetNewGameAdLink() => newGame.Length == 0 ? "" : LinkOf(newGame);

    /// <summary>This game's store link for this platform (the rate link), or empty text.</summary>
    public string GetRateGameLink() => LinkOf(GetGameName());

    private string LinkOf(string appName)
    {
        AppData_Struct? app = file_Data_Loaded?.appsList.gameList.FirstOrDefault(a => a.name == appName);
        return app is null ? "" : StoreLink(app);
    }

    private static string StoreLink(AppData_Struct app) => IsIos ? app.appStoreLink : app.playStoreLink;

    // Relative locations are read against the apps list's location, so one set of files serves from any host.
    private string ImageLocation(string location)
    {
        if (Uri.TryCreate(vEL_Settings_?.urlllApps, UriKind.Absolute, out Uri? list) && Uri.TryCreate(list, location, out Uri? full)) return full.AbsoluteUri;
        return location;
    }
}
