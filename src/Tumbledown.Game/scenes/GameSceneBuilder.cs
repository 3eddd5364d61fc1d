using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.level;
using Tumbledown.Game.player;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.ui;
using Tumbledown.Game.world;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the game scene by code: the hub, the platform queue with stations, paths, ball blockers and
/// lost-object triggers, the level catalogue, the ball, the heads-up display and the panels the flow shows.
/// Screens that later work fills in are present as their components so the flow can reach them.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Number of platforms in the queue.</summary>
    public const int PlatformCount = 5;

    /// <summary>Height step between queued platforms.</summary>
    public const float PlatformStep = 5f;

    /// <summary>Distance along z between queued platforms.</summary>
    public const float PlatformSpacing = 50f;

    /// <summary>
    /// Builds the scene into <paramref name="ctx"/> (content and pool items are loaded first when needed). The main
    /// menu is shown unless <paramref name="showMainMenu"/> is false (a level run straight into play).
    /// </summary>
    public static GameSceneRefs Build(EngineContext ctx, bool showMainMenu = true)
    {
        ctx.MakeCurrent();
        ContentReport content = ContentLoader.EnsureLoaded(ctx);
        LevelObjectPrefabs.RegisterPoolItems(ctx);
        MaterialLibrary materials = MaterialLibrary.For(ctx);

        var hub = new GameObject("GameManager");
        hub.SetActive(false);
        GameManager gm = hub.AddComponent<GameManager>();

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 9f, -9f);
        camObj.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
        Camera camera = camObj.AddComponent<Camera>();

        var redEnergy = new GameObject("Red Energy");
        CreateInstance redInstancer = redEnergy.AddComponent<CreateInstance>();

        var platforms = new List<Platform>();
        for (int i = 0; i < PlatformCount; i++) platforms.Add(BuildPlatform(ctx, i, redInstancer, materials));

        var envObj = new GameObject("Environment");
        envObj.SetActive(false);
        EnvironmentManager env = envObj.AddComponent<EnvironmentManager>();
        env.platform = platforms;
        env.mainCamera = camObj.Transform;

        var levelObj = new GameObject("Level Manager");
        LevelManager levels = levelObj.AddComponent<LevelManager>();
        levels.envManager = env;
        levels.totalGenericLevels = content.GenericLevelCount;
        levels.platformLevel = Enumerable.Range(0, PlatformCount).Select(content.PlatformLevelCount).ToArray();

        GameObject ball = BuildBall(materials);
        env.ball = ball.Transform;
        envObj.SetActive(true);
        ball.Transform.Position = env.CurrentPlatform?.ballGameplayPos?.Position ?? new Vector3(0f, 0.5f, -3f);

        var confetti = new GameObject("Confetti");
        confetti.SetActive(false);

        GuideManager guide = new GameObject("Guide Manager").AddComponent<GuideManager>();

        gm.mainCamera = camera;
        gm.projectileTarget = ball.Transform;
        gm.levelManager = levels;
        gm.environmentManager = env;
        gm.ballController = ball.GetComponent<BallController>();
        gm.envColorManager = new GameObject("Environment Colors").AddComponent<EnvironmentColorManager>();
        gm.guideManager = guide;
        gm.createInstance = redInstancer;
        gm.confetti = confetti.Transform;

        // Screens: heads-up display, main menu with settings, panels, sound, back key and shortcuts; sets the hub's screen references.
        SceneUi ui = SceneUiBuilder.Build(gm, showMainMenu);
        hub.SetActive(true);

        return new GameSceneRefs
        {
            GameManager = gm,
            LevelManager = levels,
            Environment = env,
            LevelProgress = ui.LevelProgress,
            Ball = gm.ballController!,
            Camera = camera,
            RedEnergyInstancer = redInstancer,
            GamePlay = ui.GamePlay,
            Confetti = confetti,
            RevivePopUp = ui.RevivePopUp,
            MainMenu = ui.MainMenu,
            GuideManager = guide,
            SoundManager = ui.SoundManager,
            EnergyJar = ui.EnergyJar,
            Ui = ui,
            Content = content,
        };
    }

    private static Platform BuildPlatform(EngineContext ctx, int id, CreateInstance pool, MaterialLibrary materials)
    {
        var root = new GameObject($"Platform {LevelNumber.Format(id)}");
        root.Transform.Position = new Vector3(0f, -PlatformStep * id, PlatformSpacing * id);

        var slab = new GameObject("Slab", root.Transform);
        slab.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        slab.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        MeshRenderer slabLook = slab.AddComponent<MeshRenderer>();
        slabLook.Mesh = MeshKind.Cube;
        slabLook.SharedMaterial = materials.GetOrAdd("Platform", Color.FromBytes(222, 216, 205));
        slab.AddComponent<BoxCollider>();

        Transform Station(string name, Vector3 local, Vector3 euler)
        {
            var go = new GameObject(name, root.Transform);
            go.Transform.LocalPosition = local;
            go.Transform.LocalEulerAngles = euler;
            return go.Transform;
        }

        var path = new GameObject("Path", root.Transform);
        path.Transform.LocalPosition = new Vector3(0f, -0.1f, -8f);
        path.Transform.LocalScale = new Vector3(0.8f, 0.2f, 8f);
        MeshRenderer pathLook = path.AddComponent<MeshRenderer>();
        pathLook.Mesh = MeshKind.Cube;
        pathLook.SharedMaterial = materials.GetOrAdd("Path", Color.FromBytes(176, 140, 100));
        BoxCollider pathCollider = path.AddComponent<BoxCollider>();
        path.SetActive(false);

        var blocker = new GameObject("Ball Blocker", root.Transform);
        blocker.Transform.LocalPosition = new Vector3(0f, 0.5f, -4.1f);
        blocker.Transform.LocalScale = new Vector3(1.5f, 1f, 0.2f);
        blocker.AddComponent<BoxCollider>();
        blocker.SetActive(false);

        // Objects pushed off fall through the report trigger first, then the water trigger returns them to the pool.
        Trigger(root, "Lost Trigger", -3f, null);
        Trigger(root, "Water Trigger", -8f, pool);

        Platform p = root.AddComponent<Platform>();
        p.platformNumber = id;
        p.ballGameplayPos = Station("Ball Gameplay", new Vector3(0f, 0.5f, -3f), Vector3.Zero);
        p.ballMainMenuPos = Station("Ball Main Menu", new Vector3(0f, 0.5f, -9f), Vector3.Zero);
        p.mainMenuCamPos = Station("Main Menu Camera", new Vector3(0f, 4f, -16f), new Vector3(15f, 0f, 0f));
        p.gameplayCamPos = Station("Gameplay Camera", new Vector3(0f, 9f, -9f), new Vector3(50f, 0f, 0f));
        p.platformPath = path.Transform;
        p.ballBloker = blocker.Transform;
        p.bodyCollider = pathCollider;
        return p;
    }

    private static void Trigger(GameObject platform, string name, float y, CreateInstance? pool)
    {
        var go = new GameObject(name, platform.Transform);
        go.Transform.LocalPosition = new Vector3(0f, y, 0f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(40f, 1f, 40f);
        go.AddComponent<Destroyer>().createInstance = pool;
    }

    private static GameObject BuildBall(MaterialLibrary materials)
    {
        var ball = new GameObject("Ball") { Tag = "Player" };
        SphereCollider sphere = ball.AddComponent<SphereCollider>();
        RigidBody body = ball.AddComponent<RigidBody>();
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var skin = new GameObject("Skin", ball.Transform);
        MeshRenderer look = skin.AddComponent<MeshRenderer>();
        look.Mesh = MeshKind.Sphere;
        look.SharedMaterial = materials.GetOrAdd("Ball", Color.White);

        GameObject breaking = GameObject.CreateTemplate("Breaking Ball");
        MeshRenderer pieces = breaking.AddComponent<MeshRenderer>();
        pieces.Mesh = MeshKind.Sphere;
        pieces.SharedMaterial = look.SharedMaterial;
        breaking.AddComponent<DestroyObject>().destoryTime = 3f;

        BallController controller = ball.AddComponent<BallController>();
        controller.ballCollider = sphere;
        controller.ballSkin = skin;
        controller.destructibleBall = breaking;
        controller.velocityClamp = 8f;
        return ball;
    }
}
