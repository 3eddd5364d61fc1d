using System.Numerics;
using Tumbledown.Engine.Rendering;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.level;

/// <summary>
/// One level object kind as content/prefabs.json describes it: what it is in the rules (<paramref name="Role"/>),
/// how it looks (<paramref name="Shape"/> of <paramref name="Size"/> at scale 1, wearing <paramref name="Material"/>,
/// which takes the colour <paramref name="Look"/> when the material list does not name it) and how it is simulated
/// (<paramref name="Collider"/>, <paramref name="Mass"/>, physics <paramref name="Layer"/>).
/// </summary>
public sealed record LevelObjectPrototype(
    Object_Name Kind,
    Object_Type Role,
    MeshKind Shape,
    Vector3 Size,
    string Material,
    Color Look,
    PrototypeCollider Collider,
    float Mass,
    int Layer)
{
    /// <summary>The kind's name, as level and tower files write it.</summary>
    public string Name => Kind.ToString();
}
