using System.Numerics;
using Tumbledown.Engine.Rendering;

namespace Tumbledown.Game.editor;

/// <summary>
/// A played run as poses: the things that moved (the ball, the level's objects, projectiles, enemy balls), each with
/// its look, and one world pose per thing for every recorded frame (null while it was hidden or not yet there).
/// </summary>
public sealed class RunRecording
{
    /// <summary>One drawn part of a recorded thing: its mesh, material and pose relative to the thing.</summary>
    public readonly record struct Part(MeshKind Mesh, Material Material, Matrix4x4 Local);

    /// <summary>A recorded thing and its parts.</summary>
    public sealed record Actor(string Name, IReadOnlyList<Part> Parts);

    /// <summary>Game seconds between recorded frames.</summary>
    public float FrameSeconds { get; init; }

    /// <summary>Recorded things, in the order they first appeared.</summary>
    public List<Actor> Actors { get; } = new();

    /// <summary>Per frame, the world pose of each thing known by then (shorter arrays for frames before later things appeared).</summary>
    public List<Matrix4x4?[]> Frames { get; } = new();
}
