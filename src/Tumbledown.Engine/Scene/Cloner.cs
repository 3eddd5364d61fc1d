/*
 * Copies a tree of objects in three passes. CopyObjects first builds an inactive twin of every
 * object and live component and records each original with its twin in a map. Clone then sets the
 * root's pose, and CopyFields fills the components, where CopyValue consults the finished map so
 * that references resolve whatever the order of the tree. Activation comes last, once all fields
 * are in place. PlanFor decides by reflection which fields take part, and its cached plans are the
 * only state shared between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Tumbledown.Engine.Scene;

/// <summary>
/// Copies object hierarchies. Saved fields (public fields, and non-public ones marked [Serialized]) are copied;
/// references to objects inside the copied hierarchy point to the copies, references outside it stay; lists,
/// arrays and [Serializable] plain records are copied deep; everything else starts at its default.
/// The field plan of each type is built once and cached.
/// </summary>
public static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();

    internal static GameObject Clone(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPose)
        => Clone(original, position, rotation, parent, worldPose, out _);

    internal static GameObject Clone(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPose, out Dictionary<EngineObject, EngineObject> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (!original.IsAlive) throw new InvalidOperationException($"cannot copy destroyed object '{original.Name}'");
        if (parent is not null && parent.GameObject.IsTemplate) throw new InvalidOperationException("cannot copy into a template");
        // Keyed by reference, so a type with its own Equals cannot merge two originals. The caller
        // receives the map to find the twin of any original.
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);

        // 1. Build the copied hierarchy inactive, so no hook runs before every field is in place.
        GameObject root = CopyObjects(original, parent, map);
        // An explicit position or rotation takes precedence over worldPose; when just one is
        // given, the other stays as CopyObjects left it.
        if (position.HasValue || rotation.HasValue)
        {
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
            if (position.HasValue) root.Transform.Position = position.Value;
        }
        else if (parent is not null && worldPose)
        {
            root.Transform.Position = original.Transform.Position;
            root.Transform.Rotation = original.Transform.Rotation;
        }

        // 2. Copy fields with references remapped.
        foreach (var (src, dst) in map)
        {
            // Game objects and transforms are in the map only as reference targets; CopyObjects
            // has already set their state.
            if (src is Component sc && dst is Component dc && sc is not Transform) CopyFields(sc, dc, map);
        }

        // 3. Bring the copy to life.
        root.Name = original.Name + "(Clone)";
        bool wanted = original.ActiveSelf;
        // A copy without a parent counts as having an active one.
        bool parentActive = parent?.GameObject.ActiveInHierarchy ?? true;
        root.Context.Lifecycle.ApplyActivation(root, wanted && parentActive);
        if (!wanted) root.SetActiveSilently(false);
        return root;
    }

    private static GameObject CopyObjects(GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        GameObject dst = GameObject.CreateInactiveCopy(src.Name, parent);
        dst.Tag = src.Tag;
        dst.LayerSilently = src.Layer;
        dst.Transform.CopyPoseFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        // Starts at 1 because the transform is already paired above.
        for (int i = 1; i < src.components.Count; i++)
        {
            Component sc = src.components[i];
            // A destroyed component gets no twin, so a saved reference to it keeps pointing at the
            // original.
            if (!sc.IsAlive) continue;
            // Needs a parameterless constructor, public or not; fields outside the plan keep the
            // values it sets.
            var dc = (Component)Activator.CreateInstance(sc.GetType(), nonPublic: true)!;
            dc.SetEnabledSilently(sc.Enabled);
            dst.AttachComponent(dc, runLifecycle: false);
            map[sc] = dc;
        }
        foreach (Transform child in src.Transform.children)
        {
            GameObject c = CopyObjects(child.GameObject, dst.Transform, map);
            // Each child gets its own active flag here; the root's is left to Clone, which needs
            // it to decide on activation.
            c.SetActiveSilently(child.GameObject.ActiveSelf);
        }
        return dst;
    }

    private static void CopyFields(object src, object dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (FieldPlan f in PlanFor(src.GetType()))
        {
            object? value = f.Field.GetValue(src);
            f.Field.SetValue(dst, CopyValue(value, f.Field.FieldType, map, 0));
        }
        // Runs when this component's fields are set, but others in the copy may still be waiting
        // for theirs, and nothing is activated yet.
        if (dst is ICloneCallback cb) cb.OnCloned((Component)src);
    }

    /// <summary>Nesting of lists and records copied deep; deeper values (a record that refers back to itself) are left empty.</summary>
    internal const int MaxDepth = 16;

    private static object? CopyValue(object? value, Type declared, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        if (value is null) return null;
        Type t = value.GetType();
        if (t.IsPrimitive || t.IsEnum || value is string || value is decimal) return value;
        // Tested before the depth limit, so engine references survive at any depth. In a trigger
        // settings record, a collider inside the copied tree becomes its twin, and one outside
        // stays.
        if (value is EngineObject eo) return map.TryGetValue(eo, out EngineObject? mapped) ? mapped : eo;
        if (t.IsValueType) return value;
        // A field's own value has depth 0, so a record that refers to itself yields 16 nested
        // copies (depths 0 to 15), the last with null in that field.
        if (depth >= MaxDepth) return null;
        if (t.IsArray)
        {
            var arr = (Array)value;
            Type et = t.GetElementType()!;
            var copy = Array.CreateInstance(et, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), et, map, depth + 1), i);
            return copy;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            Type et = t.GetGenericArguments()[0];
            var copy = (IList)Activator.CreateInstance(t, list.Count)!;
            foreach (object? item in list) copy.Add(CopyValue(item, et, map, depth + 1));
            return copy;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t))
        {
            object copy = Activator.CreateInstance(t, nonPublic: true)!;
            foreach (FieldPlan f in PlanFor(t))
                f.Field.SetValue(copy, CopyValue(f.Field.GetValue(value), f.Field.FieldType, map, depth + 1));
            return copy;
        }
        // Assets and other shared objects are referenced, not copied.
        return value;
    }

    private static FieldPlan[] PlanFor(Type type) => plans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldPlan>();
        // Climbs the base classes because reflection on a derived type doesn't return private
        // fields of its bases.
        for (Type? cur = t; cur is not null && cur != typeof(Component) && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (FieldInfo f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.IsDefined(typeof(SerializedAttribute), false)) continue;
                // [Serialized] wins over both exclusion marks. A trail's marked width is copied,
                // for instance, while its unmarked point count is not, so the copy's trail starts
                // empty.
                bool saved = (f.IsPublic && !f.IsDefined(typeof(NotSerializedAttribute), false) && !f.IsDefined(typeof(NonSerializedAttribute), false))
                             || f.IsDefined(typeof(SerializedAttribute), false);
                if (!saved) continue;
                // Handlers are left out even when marked, so the copy doesn't call the original's
                // subscribers through them.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(new FieldPlan(f));
            }
        }
        return list.ToArray();
    });

    private readonly record struct FieldPlan(FieldInfo Field);
}
