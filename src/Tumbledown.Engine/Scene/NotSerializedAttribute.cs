namespace Tumbledown.Engine.Scene;

/// <summary>Marks a public field as runtime-only: cloning leaves it at its default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute
{
}
