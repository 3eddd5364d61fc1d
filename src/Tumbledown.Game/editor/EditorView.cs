using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;

namespace Tumbledown.Game.editor;

/// <summary>
/// Shows the session's level on the editor's platform: each entity built by the game's own prefab builders (so it
/// looks as it will in play) with its physics and behaviour switched off, a tinted shell round what is selected, and
/// the selection shifted by a drag under way. It rebuilds whenever the model changes.
/// </summary>
public sealed class EditorView : Behaviour
{
    private readonly Dictionary<int, GameObject> shown = new();
    private readonly List<GameObject> shells = new();
    private int shownVersion = -1;
    private string shownSelection = "";
    private Material? shellMaterial, groupMaterial;

    /// <summary>The session shown.</summary>
    public EditorSession? session;

    /// <summary>The level root the entities stand under (it carries the level's rotation and scale).</summary>
    public Transform? levelRoot;

    /// <summary>Offset of the selection while it is dragged (not yet an edit).</summary>
    public Vector3 dragOffset;

    /// <summary>Objects shown per entity id.</summary>
    public IReadOnlyDictionary<int, GameObject> Shown => shown;

    /// <inheritdoc />
    protected override void LateUpdate() => Refresh();

    /// <summary>Brings the shown objects up to the model.</summary>
    public void Refresh()
    {
        if (session is null || levelRoot is null) return;
        EditorLevel level = session.Level;
        if (level.Version != shownVersion || !ReferenceEquals(level, shownLevel))
        {
            Rebuild(level);
            shownVersion = level.Version;
            shownLevel = level;
            shownSelection = "";
        }
        string selection = string.Join(",", session.Selection.OrderBy(i => i));
        if (selection != shownSelection)
        {
            Shells();
            shownSelection = selection;
        }
        foreach ((int id, GameObject go) in shown)
        {
            EditorEntity? e = level.Find(id);
            if (e is null) continue;
            go.Transform.LocalPosition = e.Position + (session.Selection.Contains(id) ? dragOffset : Vector3.Zero);
        }
    }

    private EditorLevel? shownLevel;

    private void Rebuild(EditorLevel level)
    {
        foreach (GameObject go in shown.Values) DestroyImmediate(go);
        shown.Clear();
        shells.Clear();
        levelRoot!.LocalEulerAngles = level.rot;
        levelRoot.LocalScale = level.scale;
        foreach (EditorEntity e in level.Entities) shown[e.id] = Build(e);
    }

    private GameObject Build(EditorEntity e)
    {
        var root = new GameObject($"Entity {e.id}", levelRoot);
        root.SetActive(false);
        root.Transform.LocalPosition = e.Position;
        var ctx = root.Context;
        MaterialLibrary materials = MaterialLibrary.For(ctx);
        switch (e.kind)
        {
            case EditorEntity.Kind.Object:
                Object(root.Transform, e.placed!, own: true, materials);
                break;
            case EditorEntity.Kind.Group:
                LevelFile.TowerGroup g = e.group!;
                foreach (LevelFile.PlacedObject o in g.objects ?? new()) Object(root.Transform, o, own: false, materials);
                if (g.tower is { } t && session!.Palette.Tower(t) is { } data)
                    foreach (ScriptableItem item in data.itemList)
                    {
                        if (!Enum.TryParse(item.objectName, out Object_Name kind)) continue;
                        GameObject part = LevelObjectPrefabs.Build(ctx, kind, root.Transform);
                        part.Transform.LocalPosition = new Vector3(item.pos.X, item.pos.Y - g.pos.Y, item.pos.Z);
                        part.Transform.LocalEulerAngles = item.rot;
                        part.Transform.LocalScale = LevelObjectPrefabs.ScaleOf(ctx, item.objectName, item.scale_);
                        LevelMaterials.Apply(part, item.material);
                    }
                if (g.collider is { } c)
                {
                    // The group's collider, faintly: the room the group stands in as one body.
                    var box = new GameObject("Group Collider", root.Transform);
                    box.Transform.LocalPosition = c.center;
                    box.Transform.LocalScale = c.size + new Vector3(0.04f);
                    MeshRenderer r = box.AddComponent<MeshRenderer>();
                    r.Mesh = MeshKind.Cube;
                    r.SharedMaterial = groupMaterial ??= new Material("Editor Group", new Color(0.55f, 0.8f, 1f, 0.12f)) { Unlit = true };
                }
                break;
            case EditorEntity.Kind.Launcher:
                LevelFile.Launcher l = e.launcher!;
                HazardPrefabs.BuildLauncher(ctx, root.Transform, l.name ?? "Launcher", Vector3.Zero, l.rot, l.completeTime,
                    (l.projectiles ?? new()).Select(s => (s.pos, s.time_)).ToList());
                break;
            default:
                HazardPrefabs.BuildEnemyBall(ctx, root.Transform, e.enemy!.name ?? "Enemy Ball", Vector3.Zero, e.enemy.mass, e.enemy.drag);
                break;
        }
        Still(root);
        root.SetActive(true);
        return root;
    }

    // A hand-placed object's entity root stands at the object's position; a group's objects stand at theirs inside the group.
    private static void Object(Transform parent, LevelFile.PlacedObject o, bool own, MaterialLibrary materials)
    {
        if (!Enum.TryParse(o.prefab, out Object_Name kind)) return;
        GameObject go = LevelObjectPrefabs.Build(parent.GameObject.Context, kind, parent);
        go.Transform.LocalPosition = own ? Vector3.Zero : o.pos;
        go.Transform.LocalEulerAngles = o.rot;
        go.Transform.LocalScale = LevelObjectPrefabs.ScaleOf(go.Context, o.prefab!, o.scale);
        LevelMaterials.Apply(go, o.material is null ? null : materials.Get(o.material));
    }

    // Nothing in the editor moves by itself: bodies held, colliders off, behaviours off.
    private static void Still(GameObject root)
    {
        foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true))
        {
            switch (c)
            {
                case RigidBody rb: rb.IsKinematic = true; break;
                case Collider col: col.Enabled = false; break;
                case Behaviour b: b.Enabled = false; break;
            }
        }
    }

    private void Shells()
    {
        foreach (GameObject s in shells) if (s.IsAlive) DestroyImmediate(s);
        shells.Clear();
        if (session is null) return;
        shellMaterial ??= new Material("Editor Selection", new Color(1f, 0.85f, 0.2f, 0.35f)) { Unlit = true };
        foreach (int id in session.Selection)
        {
            if (session.Level.Find(id) is not { } e || !shown.TryGetValue(id, out GameObject? root)) continue;
            foreach (EditorBox b in EditorGeometry.Boxes(e, session.Palette))
            {
                var shell = new GameObject("Selection", root.Transform);
                shell.Transform.LocalPosition = b.Center - e.Position;
                shell.Transform.LocalRotation = b.Rotation;
                shell.Transform.LocalScale = b.Half * 2f + new Vector3(0.08f);
                MeshRenderer r = shell.AddComponent<MeshRenderer>();
                r.Mesh = MeshKind.Cube;
                r.SharedMaterial = shellMaterial;
                shells.Add(shell);
            }
        }
    }
}
