namespace Tumbledown.Engine.Rendering;

/// <summary>What happens to a particle inside one of the trigger colliders.</summary>
public enum ParticleTriggerAction
{
    /// <summary>Nothing.</summary>
    Ignore,
    /// <summary>The particle dies.</summary>
    Kill,
}
