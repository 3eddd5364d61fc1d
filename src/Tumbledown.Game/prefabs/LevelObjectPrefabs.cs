using System.Numerics;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.feedback;
using Tumbledown.Game.level;
using Tumbledown.Game.world;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.prefabs;

/// <summary>
/// The level objects, built from their prototypes (content/prefabs.json, read into the engine's
/// <see cref="PrototypeCatalogue"/>): mesh, collider, body and role per kind, plus the red energy and the water
/// splash. The same builder makes pool templates and hand-placed objects inside level templates.
/// </summary>
public static class LevelObjectPrefabs
{
    /// <summary>Pool item name of the red energy.</summary>
    public const string RedEnergy = "RedEnergy";

    /// <summary>Pool item name of the water splash.</summary>
    public const string WaterSplash = "WaterSplash";

    /// <summary>Material names of the roles, as the shipped prototypes and the material list use them.</summary>
    public const string DestructibleMaterial = "Destructible";
    public const string IndestructibleMaterial = "Indestructible";
    public const string HurdleMaterial = "Hurdle";
    public const string CollectableMaterial = "Collectable";
    public const string BombMaterial = "Bomb";
    public const string RedEnergyMaterial = "RedEnergy";
    public const string WaterMaterial = "Water";

    private static readonly Vector3[] cubePoints =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f),
        new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    };

    /// <summary>
    /// Four base corners at y -0.5 and the tip at y 0.5, so the hull fills a unit cube's height
    /// around the origin.
    /// </summary>
    private static readonly Vector3[] pyramidPoints =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f), new(0f, 0.5f, 0f),
    };

    /// <summary>
    /// A wedge: the four bottom corners plus the top edge at z -0.5. The slope falls from y 0.5 at
    /// z -0.5 to y -0.5 at z 0.5, passing y 0 in the middle.
    /// </summary>
    private static readonly Vector3[] halfCubePoints =
    {
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, -0.5f, 0.5f),
        new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
    };

    /// <summary>
    /// Twelve segments give 24 points, a twelve-sided prism standing in for the round pipe.
    /// </summary>
    private static readonly Vector3[] pipePoints = CylinderPoints(12);

    /// <summary>The role of a kind in the engine's catalogue (Indestructible for a kind it has no prototype of).</summary>
    public static Object_Type RoleOf(EngineContext ctx, Object_Name kind)
        => PrototypeCatalogue.For(ctx).Find(kind)?.Role ?? Object_Type.Indestructible;

    /// <summary>
    /// Builds an object of a kind under <paramref name="parent"/> (a template root gives a template part; null a template of its own).
    /// The object stands as a free body with its collider on. A kind without a prototype throws <see cref="InvalidOperationException"/>.
    /// </summary>
    public static GameObject Build(EngineContext ctx, Object_Name kind, Transform? parent)
    {
        LevelObjectPrototype proto = PrototypeCatalogue.For(ctx).Find(kind)
            ?? throw new InvalidOperationException($"no prototype of '{kind}' in {ContentLoader.PrototypeFileName}");
        GameObject go = parent is null ? GameObject.CreateTemplate(kind.ToString()) : new GameObject(kind.ToString(), parent);
        Object_Type role = proto.Role;
        MaterialLibrary materials = MaterialLibrary.For(ctx);
        if (proto.Layer != 0) go.Layer = proto.Layer;
        if (proto.Size != Vector3.One) go.Transform.LocalScale = proto.Size;

        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = proto.Shape;
        renderer.SharedMaterial = materials.GetOrAdd(proto.Material, proto.Look);

        Collider collider = proto.Collider switch
        {
            PrototypeCollider.Box => go.AddComponent<BoxCollider>(),
            PrototypeCollider.Sphere => go.AddComponent<SphereCollider>(),
            _ => Convex(go, proto.Shape switch
            {
                MeshKind.Pyramid => pyramidPoints,
                MeshKind.HalfCube => halfCubePoints,
                MeshKind.Cylinder => pipePoints,
                _ => cubePoints,
            }),
        };
        RigidBody body = go.AddComponent<RigidBody>();
        if (proto.Mass != 1f) body.Mass = proto.Mass;

        ObjectType type = go.AddComponent<ObjectType>();
        type.objectType = role;
        type.typeHolder = role;
        type.objectName = kind;
        type.rb = body;
        type.collider_ = collider;

        switch (role)
        {
            case Object_Type.Indestructible:
                go.AddComponent<IndestructibleObject>().objectType = type;
                IndestructibleObjectEffects fx = go.AddComponent<IndestructibleObjectEffects>();
                fx.objectType = type;
                fx.destructibleObjColor = materials.GetOrAdd(DestructibleMaterial, Palette.Destructible).Color;
                fx.IndestructibleObjColor = renderer.SharedMaterial!.Color;
                break;
            case Object_Type.Collectable:
                CollectAbleObject c = go.AddComponent<CollectAbleObject>();
                c.objectType = type;
                c.shatterParticle = ShatterTemplate(ctx);
                c.starAnimation = StarTemplate(ctx);
                break;
            case Object_Type.Destructible:
                go.AddComponent<Shaders>();
                break;
            case Object_Type.Bomb:
                HazardPrefabs.AddBomb(ctx, go, type);
                break;
        }
        return go;
    }

    /// <summary>The scale an object of a pool item is spawned at for a placement of <paramref name="scale"/>: the prototype's size times the placement's.</summary>
    public static Vector3 ScaleOf(EngineContext ctx, string item, Vector3 scale)
        => PrototypeCatalogue.For(ctx).Find(item) is { } proto ? scale * proto.Size : scale;

    /// <summary>Configures the pool with every level object kind of the catalogue, the red energy and the water splash (once per engine).</summary>
    public static void RegisterPoolItems(EngineContext ctx, int preload = 0)
    {
        if (ctx.GetService<PoolItemsRegistered>() is not null) return;
        foreach (LevelObjectPrototype proto in PrototypeCatalogue.For(ctx).Kinds)
            ctx.Pool.AddItem(proto.Name, Build(ctx, proto.Kind, null), preload, 4);
        ctx.Pool.AddItem(RedEnergy, RedEnergyPrefab.Build(RedEnergy), preload, 4);
        ctx.Pool.AddItem(WaterSplash, WaterSplashTemplate(ctx), preload, 4, WaterSplashLifetime);
        ctx.SetService(new PoolItemsRegistered());
    }

    private static ConvexCollider Convex(GameObject go, Vector3[] points)
    {
        ConvexCollider c = go.AddComponent<ConvexCollider>();
        // Each collider gets its own copy, so editing one object's points cannot alter the static
        // arrays or other objects.
        c.Points = (Vector3[])points.Clone();
        return c;
    }

    /// <summary>
    /// Walks the circle of radius 0.5 and writes a bottom and a top point per step, at indices 2i
    /// and 2i + 1. With 12 segments, i = 3 is a quarter turn: about (0, -0.5, 0.5) at index 6 and
    /// (0, 0.5, 0.5) at index 7.
    /// </summary>
    private static Vector3[] CylinderPoints(int segments)
    {
        var pts = new Vector3[segments * 2];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float x = 0.5f * MathF.Cos(a), z = 0.5f * MathF.Sin(a);
            pts[2 * i] = new Vector3(x, -0.5f, z);
            pts[2 * i + 1] = new Vector3(x, 0.5f, z);
        }
        return pts;
    }


    /// <summary>Seconds a splash stays out of the pool.</summary>
    public const float WaterSplashLifetime = 2f;

    /// <summary>The splash: droplets thrown up (spawned turned by (90, 0, 0), which the droplets' object turns back) and a splash sound of its own pitch.</summary>
    private static GameObject WaterSplashTemplate(EngineContext ctx)
    {
        GameObject go = GameObject.CreateTemplate(WaterSplash);
        var drops = new GameObject("Droplets", go.Transform);
        drops.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        ParticleSystem ps = drops.AddComponent<ParticleSystem>();
        ps.Main.Duration = 1f;
        ps.Main.Looping = false;
        ps.Main.StartLifetime = new FloatRange(0.6f, 1.1f);
        ps.Main.StartSpeed = new FloatRange(2.5f, 5f);
        ps.Main.StartSize = new FloatRange(0.1f, 0.25f);
        ps.Main.StartColor = new ColorRange(Color.FromBytes(190, 225, 240), Color.White);
        ps.Main.GravityModifier = 1f;
        // Equal to the burst count below, so the whole burst fits; raise the two together.
        ps.Main.MaxParticles = 30;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // No steady emission: the burst at time 0 is the only source of droplets.
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 30));
        ps.Shape.Kind = ParticleShapeKind.Cone;
        ps.Shape.Radius = 0.4f;
        ps.Shape.Angle = 30f;
        AudioSource sound = go.AddComponent<AudioSource>();
        sound.Clip = SoundClips.WaterSplash;
        sound.PlayOnEnable = true;
        go.AddComponent<SplashSoundEffect>().audioSource_ = sound;
        return go;
    }

    /// <summary>
    /// Created on the first request and reused afterwards. The factory works with the context
    /// passed to it, since a static lambda cannot capture ctx.
    /// </summary>
    private static GameObject ShatterTemplate(EngineContext ctx) => ctx.GetOrCreateService(static c =>
    {
        GameObject go = GameObject.CreateTemplate("CollectableShatter");
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshKind.Sphere;
        r.SharedMaterial = MaterialLibrary.For(c).GetOrAdd(CollectableMaterial, Palette.Collectable);
        go.Transform.LocalScale = new Vector3(0.3f);
        go.AddComponent<DestroyObject>().destoryTime = 1f;
        return new ShatterHolder(go);
    }).Template;

    private static StarAnimation StarTemplate(EngineContext ctx) => RewardPrefabs.Star(ctx);

    /// <summary>
    /// Carries no data; its presence among the engine's services is the whole message.
    /// </summary>
    private sealed class PoolItemsRegistered
    {
    }

    /// <summary>
    /// Gives the template a service type of its own, so it can be looked up without standing for
    /// GameObject in general.
    /// </summary>
    private sealed record ShatterHolder(GameObject Template);

}
