namespace Tumbledown.Engine.Rendering;

/// <summary>Where particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the world: they stay behind when the system moves.</summary>
    World,
    /// <summary>In the system's local space: they move with it.</summary>
    Local,
}
