using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.prefabs;

/// <summary>
/// The parts of bombs, launchers with their projectiles, and enemy balls, built by code. Looks follow the roles:
/// bombs red-black with a fuse cap, launchers and projectiles in the hazard stripes, enemy balls black with a
/// glowing band and spikes.
/// </summary>
public static class HazardPrefabs
{
    /// <summary>Bomb settings of the bomb kinds (a level can change them per bomb).</summary>
    public const float BombForce = 500f, BombTimer = 3f, ExplosionRadius = 2.5f;

    /// <summary>Side of a projectile cube.</summary>
    public const float ProjectileSize = 0.5f;

    /// <summary>Material names of the hazards.</summary>
    public const string FuseMaterial = "Fuse", FuseLitMaterial = "Fuse Lit", ProjectileMaterial = "Projectile", LauncherMaterial = "Launcher",
        EnemyMaterial = "Enemy", EnemyGlowMaterial = "Enemy Glow", EnemySpikeMaterial = "Enemy Spike";

    /// <summary>Seconds an explosion effect stays.</summary>
    public const float ExplosionLifetime = 1.6f;

    /// <summary>Gives a bomb object its behaviour, its fuse cap and the shared explosion effect.</summary>
    public static void AddBomb(EngineContext ctx, GameObject go, ObjectType type)
    {
        MaterialLibrary materials = MaterialLibrary.For(ctx);
        BombObject bomb = go.AddComponent<BombObject>();
        bomb.objectType = type;
        bomb.bombForce = BombForce;
        bomb.bombTimer = BombTimer;
        bomb.explosionRadius = ExplosionRadius;
        bomb.explosionEffect = ExplosionTemplate(ctx);

        // The cap sits on top: on the box's lid, or on the pyramid's tip.
        bool pyramid = type.objectName == Object_Name.BombPyramid;
        var capObj = new GameObject("Fuse Cap", go.Transform);
        capObj.Transform.LocalPosition = new Vector3(0f, pyramid ? 0.42f : 0.56f, 0f);
        capObj.Transform.LocalScale = new Vector3(0.22f, 0.14f, 0.22f);
        MeshRenderer cap = capObj.AddComponent<MeshRenderer>();
        cap.Mesh = MeshKind.Cylinder;
        Material dark = materials.GetOrAdd(FuseMaterial, Color.FromBytes(90, 20, 18));
        Material lit = materials.GetOrAdd(FuseLitMaterial, Color.FromBytes(255, 96, 40));
        lit.Unlit = true;
        cap.SharedMaterial = dark;
        BombFuse fuse = go.AddComponent<BombFuse>();
        (fuse.bomb, fuse.cap, fuse.dark, fuse.lit) = (bomb, cap, dark, lit);
    }

    /// <summary>
    /// A launcher at <paramref name="pos"/> under <paramref name="parent"/>: a striped pillar with a cradle, the
    /// launcher object on it, and one projectile per shot (position relative to the launcher, flight time).
    /// </summary>
    public static LauncherCycle BuildLauncher(EngineContext ctx, Transform parent, string name, Vector3 pos, Vector3 rot, float completeTime,
        IReadOnlyList<(Vector3 Pos, float Time)> shots)
    {
        MaterialLibrary materials = MaterialLibrary.For(ctx);
        Material look = materials.GetOrAdd(LauncherMaterial, Color.FromBytes(62, 60, 72));
        var holder = new GameObject(name, parent);
        holder.Transform.LocalPosition = pos;
        holder.Transform.LocalEulerAngles = rot;

        // A pillar standing up out of the water, so the launcher reads as a tower of its own beside the platform.
        var pillar = new GameObject("Pillar", holder.Transform);
        pillar.Transform.LocalPosition = new Vector3(0f, -3.2f, 0f);
        pillar.Transform.LocalScale = new Vector3(1.1f, 6f, 1.1f);
        Look(pillar, MeshKind.Cylinder, look);

        var launcherObj = new GameObject("Launcher", holder.Transform);
        var cradle = new GameObject("Cradle", launcherObj.Transform);
        cradle.Transform.LocalPosition = new Vector3(0f, -0.1f, 0f);
        cradle.Transform.LocalScale = new Vector3(1.4f, 0.2f, 1.4f);
        Look(cradle, MeshKind.Cube, materials.GetOrAdd(ProjectileMaterial, Color.FromBytes(48, 46, 56)));
        LaunchPorjectile launcher = launcherObj.AddComponent<LaunchPorjectile>();
        launcher.completeTime = completeTime;
        var projectiles = new List<Projectile>();
        int i = 0;
        foreach ((Vector3 p, float t) in shots) projectiles.Add(BuildProjectile(ctx, launcherObj.Transform, $"Projectile {++i}", p, t));
        launcher.projectile = projectiles.ToArray();

        LauncherCycle cycle = holder.AddComponent<LauncherCycle>();
        cycle.launcher = launcher;
        return cycle;
    }

    /// <summary>A projectile: a small hazard-striped block that the ball must not touch, with a trail that draws its arc.</summary>
    public static Projectile BuildProjectile(EngineContext ctx, Transform launcher, string name, Vector3 pos, float time)
    {
        MaterialLibrary materials = MaterialLibrary.For(ctx);
        var go = new GameObject(name, launcher);
        go.Transform.LocalPosition = pos;
        go.Transform.LocalScale = new Vector3(ProjectileSize);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshKind.Cube;
        Material m = materials.GetOrAdd(ProjectileMaterial, Color.FromBytes(48, 46, 56));
        if (m.Pattern == MaterialPattern.None)
        {
            m.Pattern = MaterialPattern.Stripes;
            m.PatternColor = Color.FromBytes(255, 150, 40);
        }
        r.SharedMaterial = m;
        BoxCollider box = go.AddComponent<BoxCollider>();
        // It lands where it was aimed and stays there: grippy, and no bounce.
        box.Friction = 1f;
        box.Bounciness = 0f;
        RigidBody body = go.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        ObjectType type = go.AddComponent<ObjectType>();
        type.objectType = type.typeHolder = Object_Type.Indestructible;
        type.objectName = Object_Name.InDestructibleCube;
        type.rb = body;
        type.collider_ = box;
        go.AddComponent<IndestructibleObject>().objectType = type;
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.FromBytes(255, 150, 40).WithAlpha(0.8f);
        trail.EndColor = Color.FromBytes(255, 90, 30).WithAlpha(0f);
        Projectile p = go.AddComponent<Projectile>();
        p.rb = body;
        p.parent_ = launcher;
        p.time_ = time;
        return p;
    }

    /// <summary>
    /// An enemy ball: a near-black ball girdled by a glowing red band with steel spikes standing out of it, a look no
    /// ball skin shares; heavy enough to shove the player's ball about.
    /// </summary>
    public static EnemyBall BuildEnemyBall(EngineContext ctx, Transform parent, string name, Vector3 pos, float mass, float drag)
    {
        MaterialLibrary materials = MaterialLibrary.For(ctx);
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pos;
        Look(go, MeshKind.Sphere, materials.GetOrAdd(EnemyMaterial, EnemyBody));
        Material glow = materials.GetOrAdd(EnemyGlowMaterial, EnemyGlow);
        glow.Unlit = true;
        var band = new GameObject("Glow Band", go.Transform);
        band.Transform.LocalScale = new Vector3(1.04f, 0.16f, 1.04f);
        Look(band, MeshKind.Cylinder, glow);
        Material steel = materials.GetOrAdd(EnemySpikeMaterial, Color.FromBytes(176, 182, 192));
        // Two staggered rings of spikes, above and below the band, so some always stand out against the slab.
        for (int i = 0; i < EnemySpikes; i++)
        {
            float a = i * MathF.Tau / EnemySpikes, up = (i % 2 == 0 ? 1f : -1f) * 0.55f;
            var d = Vector3.Normalize(new Vector3(MathF.Cos(a), up, MathF.Sin(a)));
            var spike = new GameObject("Spike " + i, go.Transform);
            spike.Transform.LocalPosition = d * 0.52f;
            spike.Transform.LocalScale = new Vector3(0.26f, 0.4f, 0.26f);
            // The pyramid's tip (local +y) points out along d.
            spike.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.PI / 2f);
            Look(spike, MeshKind.Pyramid, steel);
        }
        go.AddComponent<SphereCollider>();
        RigidBody body = go.AddComponent<RigidBody>();
        body.Mass = mass;
        body.Drag = drag;
        body.AngularDrag = 1f;
        body.CollisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        return go.AddComponent<EnemyBall>();
    }

    /// <summary>The enemy ball's body colour (near-black) and its band's glow.</summary>
    public static readonly Color EnemyBody = Color.FromBytes(34, 30, 38), EnemyGlow = Color.FromBytes(255, 48, 40);

    /// <summary>Spikes around the enemy ball's band.</summary>
    public const int EnemySpikes = 8;

    private static void Look(GameObject go, MeshKind mesh, Material m)
    {
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
    }

    /// <summary>The explosion: a flash of fire and smoke thrown out, which removes itself.</summary>
    private static GameObject ExplosionTemplate(EngineContext ctx) => ctx.GetOrCreateService(static _ =>
    {
        GameObject go = GameObject.CreateTemplate("Bomb Explosion");
        ParticleSystem fire = go.AddComponent<ParticleSystem>();
        fire.Main.Duration = 0.3f;
        fire.Main.Looping = false;
        fire.Main.StartLifetime = new FloatRange(0.35f, 0.8f);
        fire.Main.StartSpeed = new FloatRange(3f, 7f);
        fire.Main.StartSize = new FloatRange(0.25f, 0.6f);
        fire.Main.StartColor = new ColorRange(Color.FromBytes(255, 210, 80), Color.FromBytes(255, 80, 30));
        fire.Main.GravityModifier = -0.2f;
        fire.Main.Drag = 2f;
        fire.Main.MaxParticles = 60;
        fire.Main.SimulationSpace = ParticleSimulationSpace.World;
        fire.Emission.RateOverTime = 0f;
        fire.Emission.SetBursts(new ParticleBurst(0f, 60));
        fire.Shape.Kind = ParticleShapeKind.Sphere;
        fire.Shape.Radius = 0.3f;
        fire.Additive = true;
        var smokeObj = new GameObject("Smoke", go.Transform);
        ParticleSystem smoke = smokeObj.AddComponent<ParticleSystem>();
        smoke.Main.Duration = 0.4f;
        smoke.Main.Looping = false;
        smoke.Main.StartLifetime = new FloatRange(0.8f, 1.5f);
        smoke.Main.StartSpeed = new FloatRange(1f, 2.5f);
        smoke.Main.StartSize = new FloatRange(0.5f, 0.9f);
        smoke.Main.StartColor = new ColorRange(Color.FromBytes(60, 56, 56).WithAlpha(0.8f), Color.FromBytes(110, 100, 96).WithAlpha(0.6f));
        smoke.Main.GravityModifier = -0.1f;
        smoke.Main.Drag = 1.5f;
        smoke.Main.MaxParticles = 24;
        smoke.Main.SimulationSpace = ParticleSimulationSpace.World;
        smoke.Emission.RateOverTime = 0f;
        smoke.Emission.SetBursts(new ParticleBurst(0f, 24));
        smoke.Shape.Kind = ParticleShapeKind.Sphere;
        smoke.Shape.Radius = 0.5f;
        go.AddComponent<DestroyObject>().destoryTime = ExplosionLifetime;
        return new ExplosionHolder(go);
    }).Template;

    private sealed record ExplosionHolder(GameObject Template);
}
