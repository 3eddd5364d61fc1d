using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>A perspective camera looking along its object's +z.</summary>
public sealed class Camera : Component
{
    [Serialized] private float fieldOfView = 60f;
    [Serialized] private float nearClip = 0.3f;
    [Serialized] private float farClip = 1000f;
    [Serialized] private Color backgroundColor = new(0.55f, 0.78f, 0.95f);

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = value; }

    /// <summary>Near clip distance.</summary>
    public float NearClip { get => nearClip; set => nearClip = value; }

    /// <summary>Far clip distance.</summary>
    public float FarClip { get => farClip; set => farClip = value; }

    /// <summary>Sky colour behind everything.</summary>
    public Color BackgroundColor { get => backgroundColor; set => backgroundColor = value; }
}
