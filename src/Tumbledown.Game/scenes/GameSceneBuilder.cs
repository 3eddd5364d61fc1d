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

    /// <summary>The level catalogue the game scene plays: the levels of <paramref name="content"/> on the ring of <see cref="PlatformCount"/> platforms.</summary>
    public static LevelCatalogue Catalogue(ContentReport content) => LevelCatalogue.For(content, PlatformCount);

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
        SceneTuning tuning = SceneTuning.For(ctx, ContentLoader.Root);
        LevelObjectPrefabs.RegisterPoolItems(ctx);
        MaterialLibrary materials = MaterialLibrary.For(ctx);
        BallRimBuilder.SetUpLayers(ctx);

        var hub = new GameObject("GameManager");
        hub.SetActive(false);
        GameManager gm = hub.AddComponent<GameManager>();
        hub.AddComponent<replay.ReplayRecorder>().gameManager = gm;
        hub.AddComponent<replay.ReplayViewer>();
        hub.AddComponent<replay.LevelRevisit>().gameManager = gm;

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.Transform.Position = new Vector3(0f, 9f, -9f);
        camObj.Transform.EulerAngles = new Vector3(50f, 0f, 0f);
        Camera camera = camObj.AddComponent<Camera>();

        var redEnergy = new GameObject("Red Energy");
        CreateInstance redInstancer = redEnergy.AddComponent<CreateInstance>();

        DecorBuilder.Build(materials);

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
        LevelCatalogue catalogue = Catalogue(content);
        levels.totalGenericLevels = catalogue.TotalGenericLevels;
        levels.platformLevel = catalogue.PlatformLevel.ToArray();
        levelObj.AddComponent<PerchNudge>().environment = env;

        GameObject ball = BuildBall(materials, tuning);
        env.ball = ball.Transform;
        ball.AddComponent<BallSafetyNet>().environment = env;
        envObj.SetActive(true);
        // The scene opens on the home view: the ball rests at the home station and the camera stands at the home camera station.
        Platform? current = env.CurrentPlatform;
        ball.Transform.Position = current?.ballMainMenuPos?.Position ?? new Vector3(0f, BallStationHeight, -9f);
        if (current?.mainMenuCamPos is { } homeCam) camObj.Transform.SetPositionAndRotation(homeCam.Position, homeCam.Rotation);

        CameraControl follow = camObj.AddComponent<CameraControl>();
        follow.player = ball.Transform;
        follow.rangeHor = tuning.Camera.RangeHor;
        follow.ballMinValue = tuning.Camera.BallRange;
        WaterSurface surface = BuildWater(ball.Transform, tuning.Water);
        List<WaterPlacement> patches = BuildWaterRing(ball.Transform.Position.Z, tuning.Water);
        BallDragArea touchArea = BuildTouchArea(ball.GetComponent<BallController>()!);

        var confetti = new GameObject("Confetti");
        confetti.SetActive(false);
        CelebrationBuilder.Fill(confetti);

        gm.mainCamera = camera;
        gm.projectileTarget = ball.Transform;
        gm.levelManager = levels;
        gm.environmentManager = env;
        gm.ballController = ball.GetComponent<BallController>();
        gm.createInstance = redInstancer;
        gm.confetti = confetti.Transform;

        // Screens: heads-up display, main menu with settings, panels, sound, back key and shortcuts; sets the hub's screen references.
        SceneUi ui = SceneUiBuilder.Build(gm, showMainMenu);
        // Colour themes, tutorial guide, spin wheel, rating prompt and the offer keys; sets the hub's envColorManager and guideManager.
        ProgressionSceneBuilder.Build(gm, ui, materials, patches);
        ScreenFitBuilder.Build(camera, env, ui, tuning.Camera);
        RewardSceneBuilder.Build(ctx, gm, ui, gm.ballController!);
        // Promotion buttons, the new-game button and the house ads (ctx.GetService<CrossPromoRefs>() reaches them).
        ctx.SetService(CrossPromoBuilder.Build(ui));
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
            GuideManager = gm.guideManager!,
            SoundManager = ui.SoundManager,
            EnergyJar = ui.EnergyJar,
            Content = content,
            CameraControl = follow,
            WaterSurface = surface,
            WaterPatches = patches,
            TouchArea = touchArea,
            Ui = ui,
        };
    }

    private static Platform BuildPlatform(EngineContext ctx, int id, CreateInstance pool, MaterialLibrary materials)
    {
        var root = new GameObject($"Platform {LevelNumber.Format(id)}");
        root.Transform.Position = new Vector3(0f, -PlatformStep * id, PlatformSpacing * id);

        var slab = new GameObject(BombObject.GroundName, root.Transform);
        slab.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        slab.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        MeshRenderer slabLook = slab.AddComponent<MeshRenderer>();
        slabLook.Mesh = MeshKind.Cube;
        slabLook.SharedMaterial = materials.GetOrAdd("Platform", Color.FromBytes(196, 188, 174));
        slab.AddComponent<BoxCollider>();

        // A darker rim a little wider than the slab frames the play area; it is looks only.
        var rim = new GameObject("Rim", root.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, -0.62f, 0f);
        rim.Transform.LocalScale = new Vector3(8.3f, 0.96f, 8.3f);
        MeshRenderer rimLook = rim.AddComponent<MeshRenderer>();
        rimLook.Mesh = MeshKind.Cube;
        rimLook.SharedMaterial = materials.GetOrAdd("Platform Rim", Color.FromBytes(112, 106, 100));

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

        Transform blocker = BallRimBuilder.Build(root.Transform, new Vector2(4f, 4f));

        // Objects pushed off fall through the report trigger first, then the water trigger returns them to the pool.
        Trigger(root, "Lost Trigger", -3f, null);
        Trigger(root, "Water Trigger", -8f, pool);

        Platform p = root.AddComponent<Platform>();
        p.platformNumber = id;
        p.ballGameplayPos = Station("Ball Gameplay", new Vector3(0f, BallStationHeight, -3f), Vector3.Zero);
        p.ballMainMenuPos = Station("Ball Main Menu", new Vector3(0f, BallStationHeight, -9f), Vector3.Zero);
        p.mainMenuCamPos = Station("Main Menu Camera", new Vector3(0f, 4f, -16f), new Vector3(15f, 0f, 0f));
        p.gameplayCamPos = Station("Gameplay Camera", new Vector3(0f, 9f, -9f), new Vector3(50f, 0f, 0f));
        p.platformPath = path.Transform;
        p.ballBloker = blocker;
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

    /// <summary>
    /// Height of the ball stations: where a resting ball settles, a hair into the surface. A ball carried by the
    /// transitions is put there every frame; exactly touching, the physics would find no contact and let it gather
    /// falling speed all the way.
    /// </summary>
    public const float BallStationHeight = 0.495f;

    /// <summary>Length of each water patch along z (the leap distance, so the patches lie end to end).</summary>
    public const float WaterPatchLength = WaterPlacement.LeapDistance;

    /// <summary>The water surface trigger, carried under the ball at height 0 so it is always below the play.</summary>
    private static WaterSurface BuildWater(Transform ball, SceneTuning.WaterTuning water)
    {
        var follower = new GameObject("Ball Follower");
        follower.AddComponent<BallFollower>().ball = ball;
        Vector3 b = ball.Position;
        follower.Transform.Position = new Vector3(b.X, 0f, b.Z);
        var surfaceObj = new GameObject("Water Surface", follower.Transform);
        surfaceObj.Transform.LocalPosition = new Vector3(0f, water.Level, 0f);
        BoxCollider box = surfaceObj.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(120f, 0.5f, 120f);
        return surfaceObj.AddComponent<WaterSurface>();
    }

    /// <summary>
    /// Water patches laid end to end along z from behind the ball, each moving the one after it 1000 ahead when the
    /// ball enters it; the patch the ball starts in holds the turn. Each patch's trigger object sits at the patch's
    /// origin, so a moved patch lands exactly 1000 ahead.
    /// </summary>
    private static List<WaterPlacement> BuildWaterRing(float ballZ, SceneTuning.WaterTuning water)
    {
        var patches = new List<WaterPlacement>();
        for (int i = 0; i < water.PatchCount; i++)
        {
            var root = new GameObject($"Water Patch {i}");
            root.Transform.Position = new Vector3(0f, water.Level, ballZ + i * WaterPatchLength);
            WaterRenderer look = root.AddComponent<WaterRenderer>();
            look.Size = new Vector2(400f, WaterPatchLength);
            var zone = new GameObject("Patch Zone", root.Transform);
            BoxCollider box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // From the water's floor up past the ball's travel height.
            box.Center = new Vector3(0f, 1f, 0f);
            box.Size = new Vector3(400f, 10f, WaterPatchLength);
            patches.Add(zone.AddComponent<WaterPlacement>());
        }
        for (int i = 0; i < patches.Count; i++) patches[i].nextPatch = patches[(i + 1) % patches.Count];
        patches[0].canPlace = true;
        return patches;
    }

    /// <summary>A full-screen touch area under every other interface: pressing it lets the ball move, dragging pushes it, releasing it stops it.</summary>
    private static BallDragArea BuildTouchArea(BallController ball)
    {
        Canvas canvas = Canvas.Create("Touch Canvas", sortOrder: -100);
        var area = new GameObject("Touch Area", canvas.Transform);
        UIRect.Of(area).FillParent();
        Image hit = area.AddComponent<Image>();
        hit.Color = Color.Clear;
        BallDragArea drag = area.AddComponent<BallDragArea>();
        drag.ball = ball;
        return drag;
    }

    private static GameObject BuildBall(MaterialLibrary materials, SceneTuning tuning)
    {
        var ball = new GameObject("Ball") { Tag = BallController.PlayerTag, Layer = GameLayers.Ball };
        SphereCollider sphere = ball.AddComponent<SphereCollider>();
        sphere.Friction = tuning.Ball.Friction;
        sphere.Bounciness = tuning.Ball.Bounciness;
        RigidBody body = ball.AddComponent<RigidBody>();
        body.Mass = tuning.Ball.Mass;
        body.Drag = tuning.Ball.Drag;
        body.AngularDrag = tuning.Ball.AngularDrag;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        ball.AddComponent<Silhouette>().Color = tuning.SilhouetteColor;
        var skin = new GameObject("Skin", ball.Transform);
        MeshRenderer look = skin.AddComponent<MeshRenderer>();
        look.Mesh = MeshKind.Sphere;
        look.SharedMaterial = materials.GetOrAdd("Ball", Color.White);

        // The child sphere grows around the ball during the harmless second; a trigger, so it neither lifts the ball nor shoves the tower.
        var child = new GameObject("Child Sphere", ball.Transform);
        SphereCollider childSphere = child.AddComponent<SphereCollider>();
        childSphere.IsTrigger = true;
        MeshRenderer bubble = child.AddComponent<MeshRenderer>();
        bubble.Mesh = MeshKind.Sphere;
        bubble.SharedMaterial = materials.GetOrAdd("Ball Bubble", new Color(1f, 1f, 1f, 0.25f));
        child.AddComponent<BallChildCollider>();
        child.Transform.LocalScale = Vector3.Zero;
        child.SetActive(false);

        var spawnObj = new GameObject("Spawn Effect", ball.Transform);
        ParticleSystem spawnBurst = spawnObj.AddComponent<ParticleSystem>();
        Burst(spawnBurst, ParticleShapeKind.Sphere, 40, speed: new FloatRange(2f, 4f), size: new FloatRange(0.08f, 0.16f), lifetime: new FloatRange(0.4f, 0.8f), gravity: 0f, Color.White);
        spawnBurst.Main.PlayOnEnable = false;
        SpawnEffect spawn = ball.AddComponent<SpawnEffect>();
        spawn.Effect = spawnBurst;

        ball.AddComponent<BallControllerSettings>();
        BallController controller = ball.AddComponent<BallController>();
        ball.AddComponent<replay.PushCounter>();
        controller.rb = body;
        controller.ballCollider = sphere;
        controller.childCollider = childSphere;
        controller.ballSkin = skin;
        controller.destructibleBall = BuildBreakingBall(look.SharedMaterial!);
        controller.spawnEffect = spawn;
        controller.velocityClamp = tuning.Ball.VelocityClamp;
        // The settings screen hands the stored sensitivity to the ball when its slider starts; until it is in the scene, the builder does.
        controller.thrust = Engine.Storage.Prefs.GetInt(Constant.Sensitivity, StoredKeys.SensitivityDefault);
        return ball;
    }

    /// <summary>The breaking copy left where the ball broke: a burst of shards. It stays until the ball is made whole again.</summary>
    private static GameObject BuildBreakingBall(Material ballMaterial)
    {
        GameObject breaking = GameObject.CreateTemplate("Breaking Ball");
        ParticleSystem shards = breaking.AddComponent<ParticleSystem>();
        Burst(shards, ParticleShapeKind.Sphere, 24, speed: new FloatRange(1.5f, 3.5f), size: new FloatRange(0.12f, 0.22f), lifetime: new FloatRange(1f, 1.6f), gravity: 1f, ballMaterial.Color);
        shards.RenderShape = ParticleRenderShape.Square;
        return breaking;
    }

    private static void Burst(ParticleSystem ps, ParticleShapeKind kind, int count, FloatRange speed, FloatRange size, FloatRange lifetime, float gravity, Color color)
    {
        ps.Main.Duration = lifetime.Max;
        ps.Main.Looping = false;
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = size;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartColor = color;
        ps.Main.GravityModifier = gravity;
        ps.Main.MaxParticles = count;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, count));
        ps.Shape.Kind = kind;
        ps.Shape.Radius = 0.3f;
    }

}
