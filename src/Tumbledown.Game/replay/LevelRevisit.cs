using System.Globalization;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.replay;

/// <summary>
/// Playing an earlier level again from the LEVELS list, with the player's place in the campaign kept: the progress
/// counters are set aside (in stored keys under "Revisit ", so a crash loses nothing), the counters choose the old
/// level, and the game scene is built again and plays it. As soon as the player leaves it (Next, Skip or Home, which
/// would move the counters on from the old level) the counters are put back and the scene is built again at the
/// player's own place. Stars, skins and medals earned on the way stay earned.
/// </summary>
public sealed class LevelRevisit : Behaviour
{
    /// <summary>Prefix of the stored keys that hold the set-aside counters.</summary>
    public const string Prefix = "Revisit ";

    /// <summary>Stored key naming the level being played again.</summary>
    public const string LevelKey = Prefix + "Level";

    /// <summary>The hub whose state tells when the player leaves the level.</summary>
    public GameManager? gameManager;

    private bool started;
    private int frames;
    private int levelNumber = -1;

    /// <summary>The level being played again, or null.</summary>
    public static string? Active => Prefs.HasKey(LevelKey) && Prefs.GetString(LevelKey) is { Length: > 0 } l ? l : null;

    /// <summary>The counter keys of the campaign: the level number, the platform, and each set's own counter.</summary>
    public static IEnumerable<string> CounterKeys(LevelCatalogue catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        yield return Constant.CurrLevel;
        yield return Constant.currentPlatform;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int p = 0; p < catalogue.PlatformCount; p++)
            if (seen.Add(catalogue.CounterKey(p))) yield return catalogue.CounterKey(p);
    }

    /// <summary>Sets the counters aside, points them at <paramref name="levelPath"/> and builds the game scene again on it; false when the level is not in the campaign.</summary>
    public static bool Begin(string levelPath)
    {
        ArgumentNullException.ThrowIfNull(levelPath);
        EngineContext ctx = EngineContext.Current;
        LevelCatalogue catalogue = GameSceneBuilder.Catalogue(ContentLoader.EnsureLoaded(ctx));
        if (LevelPlace.Find(levelPath, catalogue) is not { } place) return false;
        // A revisit begun from within a revisit keeps the first set of counters: those are the player's own.
        if (Active is null)
        {
            foreach (string key in CounterKeys(catalogue))
                Prefs.SetString(Prefix + key, Prefs.HasKey(key) ? Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture) : "");
        }
        Prefs.SetString(LevelKey, levelPath);
        place.Store();
        Debug.Log($"LevelRevisit: playing '{levelPath}' again; the campaign's counters are kept aside");
        ctx.Scenes.Load(GameScenes.GameScene);
        return true;
    }

    /// <summary>Puts the set-aside counters back (no scene change); nothing when no revisit is under way.</summary>
    public static void Restore()
    {
        if (Active is null) return;
        LevelCatalogue catalogue = GameSceneBuilder.Catalogue(ContentLoader.EnsureLoaded(EngineContext.Current));
        foreach (string key in CounterKeys(catalogue))
        {
            string kept = Prefs.GetString(Prefix + key);
            if (int.TryParse(kept, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) Prefs.SetInt(key, v);
            else if (Prefs.HasKey(key)) Prefs.DeleteKey(key);
            Prefs.DeleteKey(Prefix + key);
        }
        Prefs.DeleteKey(LevelKey);
        Debug.Log("LevelRevisit: the campaign's counters are back");
    }

    protected override void Update()
    {
        if (Active is not { } level || gameManager is not { IsAlive: true } gm) return;
        // Straight into play: the menu behind the scene's first frames goes on as PLAY would.
        if (!started)
        {
            if (++frames >= 2 && gm.mainMenu is { IsAlive: true } menu && menu.GameObject.ActiveInHierarchy)
            {
                started = true;
                levelNumber = Prefs.GetInt(Constant.CurrLevel);
                menu.Play();
            }
            return;
        }
        // Next, Skip and Home from a won level move the level number on; Home from a failed or paused level goes to the menu.
        bool left = gm.gameState is State.MoveToNextPlatform or State.MoveToMainMenu || Prefs.GetInt(Constant.CurrLevel) != levelNumber;
        if (!left) return;
        Restore();
        EngineContext.Current.Scenes.Load(GameScenes.GameScene);
    }
}
