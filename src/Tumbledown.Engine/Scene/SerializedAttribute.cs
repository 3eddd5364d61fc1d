namespace Tumbledown.Engine.Scene;

/// <summary>Marks a non-public field as part of a component's saved state, so that cloning copies it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
