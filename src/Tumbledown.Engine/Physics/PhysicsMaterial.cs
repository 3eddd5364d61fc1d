namespace Tumbledown.Engine.Physics;

/// <summary>
/// A shared surface description. Colliders that reference one take their friction and bounciness from it
/// (read when the collider's body is built or the collider changes). A touching pair uses the larger value of each.
/// </summary>
public sealed class PhysicsMaterial
{
    private float friction = 0.5f;
    private float bounciness;

    /// <summary>Creates a material.</summary>
    public PhysicsMaterial(string name = "PhysicsMaterial", float friction = 0.5f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    /// <summary>Display name.</summary>
    public string Name { get; set; }

    /// <summary>Friction coefficient, 0 or more.</summary>
    public float Friction
    {
        get => friction;
        set => friction = Collider.CheckFriction(value);
    }

    /// <summary>Bounciness (restitution), 0..1.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = Collider.CheckBounciness(value);
    }
}
