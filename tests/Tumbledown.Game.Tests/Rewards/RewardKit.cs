using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Tests.GameTestKit;
using Role = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.Tests.Rewards;

/// <summary>Scenes for the reward tests: a level in play over a store prepared beforehand, and the red energy objects in flight.</summary>
internal static class RewardKit
{
    /// <summary>Level 07 of the generic set: three destructible objects and two guards from its level asset.</summary>
    public const string RedLevel = "Generic Level/Level 07";

    /// <summary>A level in play; <paramref name="prepare"/> writes stored keys before the scene is built.</summary>
    public static (EngineHost Host, GameSceneRefs Scene) Play(string path, Action? prepare = null)
    {
        EngineHost host = NewHost();
        prepare?.Invoke();
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, path);
        host.RunFrames(2);
        return (host, scene);
    }

    /// <summary>Stores every skin as owned.</summary>
    public static void OwnAllSkins()
    {
        for (int i = 0; i < BallSkins.Count; i++) Prefs.SetInt(BallSkins.Name(i), 1);
    }

    /// <summary>Pushes every destructible object off: the level is won (its entry actions follow a second later).</summary>
    public static void Win(GameSceneRefs scene, EngineHost host)
    {
        foreach (ObjectType box in Objects(host, Role.Destructible)) Lose(scene, box);
    }

    /// <summary>The red energy objects out of the pool now.</summary>
    public static List<GameObject> RedEnergy(EngineHost host)
        => host.Context.Objects.Where(o => o.ActiveInHierarchy && o.Name.StartsWith(LevelObjectPrefabs.RedEnergy, StringComparison.Ordinal) && host.Context.Pool.IsSpawned(o)).ToList();
}
