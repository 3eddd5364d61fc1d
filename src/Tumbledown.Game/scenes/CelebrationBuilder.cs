/*
 * Builds one confetti particle system per colour as children of the given object, then hands them
 * to a LevelCompleteEffect on that object. Each child starts inactive and is set up as a single
 * non-looping burst. A CelebrationCycle added last gets a reference to the effect, so the effect
 * must exist first.
 */
using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.feedback;

namespace Tumbledown.Game.scenes;

/// <summary>Fills the win celebration (the hub's confetti object) with four confetti bursts shown one after another.</summary>
public static class CelebrationBuilder
{
    /// <summary>Seconds over which the bursts are shown.</summary>
    public const float CompleteTime = 1.2f;

    /// <summary>
    /// Its length sets how many bursts are built, and the effect receives this same array, not a
    /// copy.
    /// </summary>
    private static readonly Color[] colors =
    {
        Color.FromBytes(255, 107, 107), Color.FromBytes(89, 217, 166), Color.FromBytes(89, 166, 255), Color.FromBytes(255, 200, 61),
    };

    /// <summary>Adds the bursts and the effect to <paramref name="confetti"/> (inactive until a win shows it).</summary>
    public static LevelCompleteEffect Fill(GameObject confetti)
    {
        var bursts = new ParticleSystem[colors.Length];
        for (int i = 0; i < colors.Length; i++)
        {
            var go = new GameObject("Confetti " + (i + 1), confetti.Transform);
            // Even indices go left and odd right, the first two low and the rest raised: index 2
            // lands at (-1.6, 0.8).
            go.Transform.LocalPosition = new Vector3((i % 2 == 0 ? -1.6f : 1.6f), i < 2 ? 0f : 0.8f, 0f);
            go.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            go.SetActive(false);
            ParticleSystem ps = go.AddComponent<ParticleSystem>();
            ps.Main.Duration = 0.2f;
            ps.Main.Looping = false;
            ps.Main.StartLifetime = new FloatRange(1.4f, 2.2f);
            ps.Main.StartSpeed = new FloatRange(4f, 7f);
            ps.Main.StartSize = new FloatRange(0.1f, 0.2f);
            ps.Main.StartColor = new ColorRange(colors[i], Color.White);
            ps.Main.GravityModifier = 0.5f;
            ps.Main.Drag = 1f;
            ps.Main.MaxParticles = 50;
            ps.Main.SimulationSpace = ParticleSimulationSpace.World;
            // With no steady rate, all particles come from the burst of 50 at time 0, which
            // exactly fills MaxParticles; raise both together.
            ps.Emission.RateOverTime = 0f;
            ps.Emission.SetBursts(new ParticleBurst(0f, 50));
            ps.Shape.Kind = ParticleShapeKind.Cone;
            ps.Shape.Angle = 35f;
            ps.Shape.Radius = 0.2f;
            ps.RenderShape = ParticleRenderShape.Square;
            bursts[i] = ps;
        }
        LevelCompleteEffect effect = confetti.AddComponent<LevelCompleteEffect>();
        // Bursts and colours share an index, so keep both arrays in the same order.
        effect.particle_ = bursts;
        effect.effectColor = colors;
        effect.completeTime = CompleteTime;
        confetti.AddComponent<CelebrationCycle>().effect = effect;
        return effect;
    }
}
