using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>
/// Trigger volumes for particles: slots holding colliders (or any component, whose transform is then a sphere of
/// <see cref="DefaultRadius"/>); <see cref="Enter"/> says what happens to a particle inside one.
/// </summary>
[Serializable]
public sealed class ParticleTriggerSettings
{
    /// <summary>Number of collider slots.</summary>
    public const int SlotCount = 8;

    [Serialized] private List<Component?> colliders = new();

    /// <summary>Whether the trigger volumes are checked.</summary>
    [field: Serialized] public bool Enabled { get; set; } = true;

    /// <summary>Action for particles inside a volume.</summary>
    [field: Serialized] public ParticleTriggerAction Enter { get; set; }

    /// <summary>Radius used for a slot that holds no sphere or box collider, in world units.</summary>
    [field: Serialized] public float DefaultRadius { get; set; } = 0.5f;

    /// <summary>Puts a collider (or any component) into a slot; null empties it.</summary>
    public void SetCollider(int index, Component? collider)
    {
        if ((uint)index >= SlotCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"slot must be 0..{SlotCount - 1}");
        while (colliders.Count <= index) colliders.Add(null);
        colliders[index] = collider;
    }

    /// <summary>The component in a slot, or null.</summary>
    public Component? GetCollider(int index)
    {
        if ((uint)index >= SlotCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"slot must be 0..{SlotCount - 1}");
        return index < colliders.Count ? colliders[index] : null;
    }

    internal List<Component?> Colliders => colliders;
}
