/*
 * Builds the star a collectable releases, as one template per engine. Star assembles it on the
 * first call and keeps it in a StarHolder service, so later calls return the same StarAnimation.
 * The gem and its burst take their gold from the shared collectable material, while the trail
 * takes its colour from the palette.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.feedback;

namespace Tumbledown.Game.prefabs;

/// <summary>The star a collectable releases (a gold gem with a trail) and its burst.</summary>
public static class RewardPrefabs
{
    /// <summary>Seconds the star rises before it pays.</summary>
    public const float StarRiseTime = 1f;

    /// <summary>How far the star rises.</summary>
    public const float StarRise = 2f;

    /// <summary>The shared star template.</summary>
    public static StarAnimation Star(EngineContext ctx) => ctx.GetOrCreateService(static c =>
    {
        MaterialLibrary materials = MaterialLibrary.For(c);
        Material gold = materials.GetOrAdd(LevelObjectPrefabs.CollectableMaterial, Palette.Collectable);
        GameObject go = GameObject.CreateTemplate("Star");
        go.Transform.LocalScale = new Vector3(0.45f);
        // A gem: a pyramid on top of an upside-down one.
        var top = new GameObject("Top", go.Transform);
        // For a pyramid one unit high and centred on its origin, 0.5 up puts the base at y 0,
        // where the flipped lower one meets it. The gem is then 2 units tall, or 0.9 after the
        // root's 0.45 scale.
        top.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Look(top, gold);
        var bottom = new GameObject("Bottom", go.Transform);
        bottom.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        bottom.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        Look(bottom, gold);
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.25f;
        trail.EndWidth = 0f;
        trail.StartColor = Palette.Collectable.WithAlpha(0.8f);
        trail.EndColor = Color.White.WithAlpha(0f);
        // The template starts with its trail off; StarAnimation receives the renderer below.
        trail.Emitting = false;
        StarAnimation star = go.AddComponent<StarAnimation>();
        star.rotateDirection = new Vector3(0f, 1f, 0f);
        star.starHight = StarRise;
        star.rotationSpeed = 4f;
        star.anm_CompleteTime = StarRiseTime;
        star.trailRenderer = trail;
        // Uses the material's colour, so a gold set in the library before the first call reaches
        // the burst too.
        star.particalsEffect = Burst(c, gold.Color);
        return new StarHolder(star);
    }).Star;

    private static void Look(GameObject go, Material m)
    {
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = MeshKind.Pyramid;
        r.SharedMaterial = m;
    }

    /// <summary>
    /// One burst of 30 at time 0, matching MaxParticles. The particles live 0.4 to 0.9 seconds and
    /// so outlast the 0.3 second duration.
    /// </summary>
    private static GameObject Burst(EngineContext ctx, Color gold)
    {
        GameObject go = GameObject.CreateTemplate("Star Burst");
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Main.Duration = 0.3f;
        ps.Main.Looping = false;
        ps.Main.StartLifetime = new FloatRange(0.4f, 0.9f);
        ps.Main.StartSpeed = new FloatRange(1.5f, 3.5f);
        ps.Main.StartSize = new FloatRange(0.08f, 0.18f);
        ps.Main.StartColor = new ColorRange(gold, Color.White);
        ps.Main.GravityModifier = 0.3f;
        ps.Main.MaxParticles = 30;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, 30));
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 0.2f;
        ps.Additive = true;
        return go;
    }

    private sealed record StarHolder(StarAnimation Star);
}
