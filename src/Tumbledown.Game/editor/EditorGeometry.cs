using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;

namespace Tumbledown.Game.editor;

/// <summary>
/// Where the editor's entities stand as boxes in level coordinates, and where a ray from the pointer meets them,
/// the slab or the water's level around it.
/// </summary>
public static class EditorGeometry
{
    /// <summary>Half the side of the platform's top face.</summary>
    public const float PlatformHalf = ContentLimits.PlatformHalf;

    /// <summary>Grid step that placing and moving snap to.</summary>
    public const float Grid = 0.25f;

    /// <summary>Half size of a launcher's cradle, and the radius of an enemy ball.</summary>
    public static readonly Vector3 LauncherHalf = new(0.7f, 0.5f, 0.7f), EnemyHalf = new(0.5f);

    /// <summary>The boxes an entity fills (a group: one per object, its tower asset's items included).</summary>
    public static IEnumerable<EditorBox> Boxes(EditorEntity e, EditorPalette kinds)
    {
        switch (e.kind)
        {
            case EditorEntity.Kind.Object:
                yield return Box(e.placed!.pos, e.placed.rot, e.placed.scale * kinds.SizeOf(e.placed.prefab));
                break;
            case EditorEntity.Kind.Group:
                LevelFile.TowerGroup g = e.group!;
                foreach (LevelFile.PlacedObject o in g.objects ?? new()) yield return Box(g.pos + o.pos, o.rot, o.scale * kinds.SizeOf(o.prefab));
                if (g.tower is { } name && kinds.Tower(name) is { } data)
                    foreach (ScriptableItem item in data.itemList)
                        yield return Box(new Vector3(g.pos.X + item.pos.X, item.pos.Y, g.pos.Z + item.pos.Z), item.rot, item.scale_ * kinds.SizeOf(item.objectName));
                break;
            case EditorEntity.Kind.Launcher:
                yield return new EditorBox(e.launcher!.pos, LauncherHalf, EulerMath.FromEuler(e.launcher.rot));
                break;
            default:
                yield return new EditorBox(e.enemy!.pos, EnemyHalf, Quaternion.Identity);
                break;
        }
    }

    /// <summary>The box of an object at a place, turned and scaled (the kinds' meshes fill a unit cube about their centre).</summary>
    public static EditorBox Box(Vector3 pos, Vector3 rot, Vector3 scale) => new(pos, Vector3.Abs(scale) * 0.5f, EulerMath.FromEuler(rot));

    /// <summary>The nearest entity the ray meets, with the distance and the box it met.</summary>
    public static (EditorEntity Entity, float Distance, EditorBox Box)? Pick(IEnumerable<EditorEntity> entities, Vector3 origin, Vector3 direction,
        EditorPalette kinds, ISet<int>? skip = null)
    {
        (EditorEntity, float, EditorBox)? best = null;
        foreach (EditorEntity e in entities)
        {
            if (skip is not null && skip.Contains(e.id)) continue;
            foreach (EditorBox b in Boxes(e, kinds))
                if (b.Hit(origin, direction) is float t && (best is null || t < best.Value.Item2)) best = (e, t, b);
        }
        return best;
    }

    /// <summary>Where the ray meets the plane of the platform's top (y = 0), within the room a level may use; null when it misses.</summary>
    public static Vector3? OnFloor(Vector3 origin, Vector3 direction)
    {
        if (MathF.Abs(direction.Y) < 1e-6f) return null;
        float t = -origin.Y / direction.Y;
        if (t <= 0f) return null;
        Vector3 p = origin + direction * t;
        const float room = ContentLimits.MaxHorizontal - 0.5f;
        return MathF.Abs(p.X) <= room && MathF.Abs(p.Z) <= room ? p with { Y = 0f } : null;
    }

    /// <summary>The height of what stands under a point (the top of the highest box whose footprint holds it), 0 on the slab.</summary>
    public static float SurfaceUnder(IEnumerable<EditorEntity> entities, float x, float z, EditorPalette kinds, ISet<int>? skip = null)
    {
        float top = 0f;
        foreach (EditorEntity e in entities)
        {
            if (skip is not null && skip.Contains(e.id)) continue;
            foreach (EditorBox b in Boxes(e, kinds))
            {
                Vector3 ext = b.Extent;
                if (MathF.Abs(x - b.Center.X) < ext.X - 0.01f && MathF.Abs(z - b.Center.Z) < ext.Z - 0.01f) top = MathF.Max(top, b.Top);
            }
        }
        return top;
    }

    /// <summary>A coordinate on the grid (or as it is when <paramref name="free"/>).</summary>
    public static float Snap(float v, bool free) => free ? MathF.Round(v, 3) : MathF.Round(v / Grid) * Grid;

    /// <summary>True when a point stands on the platform's top face.</summary>
    public static bool OnPlatform(Vector3 p) => MathF.Abs(p.X) <= PlatformHalf && MathF.Abs(p.Z) <= PlatformHalf;
}
