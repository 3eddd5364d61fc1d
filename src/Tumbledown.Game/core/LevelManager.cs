using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Resources;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.world;

namespace Tumbledown.Game.core;

/// <summary>
/// Chooses the level to load from the stored counters, places it on the platform in use, removes it again,
/// and moves the counters. Platforms with a set of their own use "Platform NN/Level KK"; the others share
/// "Generic Level/Level KK". Each set wraps to its first level when it runs out.
/// </summary>
public sealed class LevelManager : Behaviour
{
    [NotSerialized] public GameObject? Level;
    public EnvironmentManager? envManager;
    public int totalGenericLevels;
    [NotSerialized] public int lastLevel;
    [NotSerialized] public int lastRandomLevel;
    public bool testingMode;
    public int testLevelNumber;

    /// <summary>Number of levels of each platform's own set, by platform number; 0 means generic levels.</summary>
    public int[] platformLevel = Array.Empty<int>();

    public GameObject[] levels = Array.Empty<GameObject>();

    /// <summary>Resource path of the level the stored counters select (wrapping a finished set, which stores 0).</summary>
    public string ResolveLevelPath()
    {
        int p = Prefs.GetInt(Constant.currentPlatform, StoredKeys.CurrentPlatformDefault);
        WarnUnknownPlatform(p);
        LevelCatalogue catalogue = Catalogue();
        LevelCatalogue.LevelChoice choice = catalogue.Choose(p, Prefs.GetInt(catalogue.CounterKey(p), 0));
        if (choice.Wraps) Prefs.SetInt(choice.CounterKey, 0);
        return choice.Path;
    }

    /// <summary>The catalogue of this manager's sets, on the environment's ring, stepping over level numbers that are not registered.</summary>
    public LevelCatalogue Catalogue()
    {
        Engine.Resources.ResourceRegistry resources = Engine.Hosting.EngineContext.Current.Resources;
        int ring = envManager is { IsAlive: true } env && env.platform.Count > 0 ? env.platform.Count : platformLevel.Length;
        return new LevelCatalogue(ring, platformLevel, totalGenericLevels, resources.Contains);
    }

    /// <summary>Replaces the level in the scene by the one the stored counters select, on the platform in use.</summary>
    public void LoadLevel()
    {
        DestroyLevel();
        string path = ResolveLevelPath();
        if (!GameObject.Context.Resources.Contains(path) && FirstLevelToPlay(path) is { } next)
        {
            // The counters name a level that isn't there: play goes on to one that is, never to an empty platform.
            Debug.LogWarning($"LevelManager: no level resource at '{path}'; going on to '{next}'");
            path = next;
        }
        LoadLevelAt(path);
    }

    // A level that is there to play after a missing one: the set starts again from its first level, and a set
    // with none gives way to the generic levels.
    private string? FirstLevelToPlay(string missing)
    {
        Engine.Resources.ResourceRegistry resources = GameObject.Context.Resources;
        LevelCatalogue catalogue = Catalogue();
        int p = Prefs.GetInt(Constant.currentPlatform, StoredKeys.CurrentPlatformDefault);
        LevelCatalogue.LevelChoice first = catalogue.Choose(p, 0);
        if (first.Path != missing && resources.Contains(first.Path))
        {
            Prefs.SetInt(first.CounterKey, 0);
            return first.Path;
        }
        string generic = catalogue.Choose(-1, 0).Path;
        return resources.Contains(generic) ? generic : null;
    }

    /// <summary>Creates a copy of the level resource at <paramref name="path"/> on the platform in use; a path naming no level shows none.</summary>
    public void LoadLevelAt(string path)
    {
        GameObject? template = Assets.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogError($"LevelManager: no level resource at '{path}'; no level is shown");
            return;
        }
        Level = Instantiate(template, PlatformPosition(), template.Transform.Rotation);
        Level.Name = path;
        Debug.Log($"LevelManager: loaded '{path}'");
    }

    /// <summary>Leaves a completed level: removes it, advances the counters, and starts the change to the next platform.</summary>
    public void NextLevel()
    {
        DestroyLevel();
        IncrementCurrentLevel();
        if (envManager is { IsAlive: true }) envManager.NextPlatform();
    }

    /// <summary>Leaves the level without completing it: the overall level moves on by two, the set counters stay.</summary>
    public void SkipLevel()
    {
        if (Level is { IsAlive: true }) Destroy(Level);
        Level = null;
        GameManager? gm = GameManager.instance;
        if (gm is not null)
        {
            gm.currLevel += 2;
            Prefs.SetInt(Constant.CurrLevel, gm.currLevel);
        }
        if (envManager is { IsAlive: true }) envManager.NextPlatform();
    }

    /// <summary>One level on: the counter of the platform's set (or the generic one), and the overall level.</summary>
    public void IncrementCurrentLevel()
    {
        string key = CounterKey();
        Prefs.SetInt(key, Prefs.GetInt(key, 0) + 1);
        GameManager? gm = GameManager.instance;
        if (gm is null) return;
        gm.currLevel += 1;
        Prefs.SetInt(Constant.CurrLevel, gm.currLevel);
    }

    /// <summary>One level back, never below 0.</summary>
    public void DecrementCurrentLevel()
    {
        string key = CounterKey();
        Prefs.SetInt(key, Math.Max(Prefs.GetInt(key, 0) - 1, 0));
        GameManager? gm = GameManager.instance;
        if (gm is null) return;
        gm.currLevel = Math.Max(gm.currLevel - 1, 0);
        Prefs.SetInt(Constant.CurrLevel, gm.currLevel);
    }

    /// <summary>Removes the level and returns every pooled object to the pool; without a level nothing happens.</summary>
    public void DestroyLevel()
    {
        if (Level is not { IsAlive: true })
        {
            Level = null;
            return;
        }
        Destroy(Level);
        Level = null;
        GameObject.Context.Pool.DespawnAll();
    }

    private string CounterKey()
    {
        int p = Prefs.GetInt(Constant.currentPlatform, StoredKeys.CurrentPlatformDefault);
        WarnUnknownPlatform(p);
        return Catalogue().CounterKey(p);
    }

    private void WarnUnknownPlatform(int platform)
    {
        if (platform < 0 || platform >= platformLevel.Length)
            Debug.LogWarning($"LevelManager: no level set configured for platform {platform}; using the generic levels");
    }

    private System.Numerics.Vector3 PlatformPosition()
    {
        EnvironmentManager? env = envManager;
        if (env is { IsAlive: true } && env.platformNumber >= 0 && env.platformNumber < env.platform.Count && env.platform[env.platformNumber] is { IsAlive: true } p)
            return p.Transform.Position;
        Debug.LogWarning("LevelManager: no current platform; the level is placed at the origin");
        return System.Numerics.Vector3.Zero;
    }
}
