using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.feedback;

namespace Tumbledown.Game.prefabs;

/// <summary>
/// The pooled red energy left by an indestructible object still standing at the end: a burst of red sparks that
/// pops up, sinks a moment under heavy gravity and drag, then streams into the energy jar.
/// </summary>
public static class RedEnergyPrefab
{
    /// <summary>Sparks in one burst.</summary>
    public const int Sparks = 48;

    /// <summary>Seconds the burst plays before its flight.</summary>
    public const float LaunchDelay = 1f;

    /// <summary>Seconds of the flight.</summary>
    public const float FlightTime = 1f;

    /// <summary>Builds the template: the pooled root, with the sparks and their flight on a child.</summary>
    public static GameObject Build(string name)
    {
        GameObject root = GameObject.CreateTemplate(name);
        var sparks = new GameObject("Energy", root.Transform);
        ParticleSystem ps = sparks.AddComponent<ParticleSystem>();
        ps.Main.Duration = 0.1f;
        ps.Main.Looping = false;
        ps.Main.PlayOnEnable = true;
        // Long enough to outlive the flight; the flight holds the sparks it moves alive until it ends.
        ps.Main.StartLifetime = new FloatRange(3f, 4f);
        ps.Main.StartSpeed = new FloatRange(5f, 10f);
        ps.Main.StartSize = new FloatRange(0.3f, 0.55f);
        ps.Main.StartColor = new ColorRange(Color.FromBytes(235, 20, 30), Color.FromBytes(255, 90, 40));
        ps.Main.GravityModifier = RiseUp.RestGravity;
        ps.Main.Drag = 18f;
        ps.Main.MaxParticles = Sparks;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.SetBursts(new ParticleBurst(0f, Sparks));
        ps.Shape.Kind = ParticleShapeKind.Hemisphere;
        ps.Shape.Radius = 0.45f;
        // Soft dots blended over the scene, so the red shows on the pale platform as well as over the water.
        ps.RenderShape = ParticleRenderShape.Circle;
        ps.Additive = false;
        // The flight puts the ball into the trigger slot; nothing reacts to sparks passing it.
        ps.Trigger.Enter = ParticleTriggerAction.Ignore;
        RiseUp rise = sparks.AddComponent<RiseUp>();
        rise.m_System = ps;
        rise.launchDelay = LaunchDelay;
        rise.completeSpeed_ = FlightTime;
        return root;
    }
}
