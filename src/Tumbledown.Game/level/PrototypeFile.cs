using System.Numerics;
using System.Text.Json;

namespace Tumbledown.Game.level;

/// <summary>One entry of content/prefabs.json as written; <see cref="ContentLoader"/> checks it into a <see cref="LevelObjectPrototype"/>.</summary>
public sealed class PrototypeFile
{
    public string? role;
    public string? shape;
    public Vector3? size;
    public string? material;
    public JsonElement? look;
    public string? collider;
    public float? mass;
    public int? layer;
}
