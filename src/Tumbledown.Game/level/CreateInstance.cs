using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Resources;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.prefabs;

namespace Tumbledown.Game.level;

/// <summary>
/// Puts level objects into the scene and takes them out again: pool items by name, resource copies by path.
/// Records what it made so that <see cref="Despawn"/> can hand it all back.
/// </summary>
public sealed class CreateInstance : Behaviour
{
    /// <summary>Resource paths (for <see cref="InitItems()"/>) or pool item names (for <see cref="LoadPoolItemByName"/>).</summary>
    public string[] load_ByName = Array.Empty<string>();

    [NotSerialized] public List<GameObject> items_loaded = new();
    [NotSerialized] public List<GameObject> items_Instantiated = new();
    public List<ScriptableData> itemsList = new();

    private Vector3 HorizontalOffset
    {
        get
        {
            Vector3 p = Transform.Position;
            return new Vector3(p.X, 0f, p.Z);
        }
    }

    /// <summary>Copies every resource of <see cref="load_ByName"/> under this object, then spawns every item of <see cref="itemsList"/>.</summary>
    public void InitItems()
    {
        foreach (string path in load_ByName) InstantiateResource(path);
        Vector3 offset = HorizontalOffset;
        foreach (ScriptableData data in itemsList)
        {
            if (data is null) continue;
            foreach (ScriptableItem item in data.itemList) Spawn(item.objectName, item.pos + offset, item.rot, item.scale_, true);
        }
    }

    /// <summary>Spawns a pool item at <paramref name="pos"/> plus this object's full position.</summary>
    public void InitItems(string ObjName, Vector3 pos, Vector3 rot, Vector3 scale_)
        => Spawn(ObjName, pos + Transform.Position, rot, scale_, true);

    /// <summary>Spawns a pool item at the origin, unturned, at scale 1.</summary>
    public GameObject? InitItems(string ObjName) => Spawn(ObjName, Vector3.Zero, Vector3.Zero, Vector3.One, true);

    /// <summary>Spawns a pool item at <paramref name="pos"/> plus this object's horizontal position (its height is ignored).</summary>
    public GameObject? InitItems_(string ObjName, Vector3 pos, Vector3 rot, Vector3 scale_)
        => Spawn(ObjName, pos + HorizontalOffset, rot, scale_, true);

    /// <summary>Spawns every item of a level asset at its own position.</summary>
    public void CreateLevel(ScriptableData? scriptableData)
    {
        if (scriptableData is null) return;
        foreach (ScriptableItem item in scriptableData.itemList) Spawn(item.objectName, item.pos, item.rot, item.scale_, true);
    }

    /// <summary>As <see cref="InitItems()"/>, one object per frame, items at their own positions.</summary>
    public IEnumerator InitItemsWihtCoroutine()
    {
        foreach (string path in load_ByName)
        {
            InstantiateResource(path);
            yield return WaitForEndOfFrame.Instance;
        }
        if (itemsList is null)
        {
            yield return WaitForEndOfFrame.Instance;
            yield break;
        }
        foreach (ScriptableData data in itemsList)
        {
            if (data is null) continue;
            foreach (ScriptableItem item in data.itemList)
            {
                Spawn(item.objectName, item.pos, item.rot, item.scale_, true);
                yield return WaitForEndOfFrame.Instance;
            }
        }
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>Spawns each named pool item in place of <paramref name="transform_"/> and hides the placeholder. Not recorded.</summary>
    public void LoadPoolItemByName(Transform transform_, bool setAsParent)
    {
        foreach (string name in load_ByName)
        {
            GameObject? spawned = Spawn(name, transform_.Position, transform_.Rotation, transform_.LossyScale);
            if (spawned is not null && setAsParent) spawned.Transform.SetParent(transform_);
            transform_.GameObject.SetActive(false);
        }
    }

    /// <summary>Returns one object to the pool; it stays recorded until the next <see cref="Despawn"/>.</summary>
    public void DeSpanwn(GameObject object_)
    {
        if (object_ is null || !object_.IsAlive) return;
        Pool.Despawn(object_);
    }

    /// <summary>Returns every recorded pool object and removes the resource copies one per frame. Never throws.</summary>
    public void Despawn()
    {
        try
        {
            while (items_loaded.Count > 0)
            {
                GameObject first = items_loaded[0];
                items_loaded.RemoveAt(0);
                if (first is { IsAlive: true }) Pool.Despawn(first);
            }
            if (items_Instantiated.Count > 0) StartRoutine(DestroyInstanceOnTime(items_Instantiated));
        }
        catch (Exception e)
        {
            // Tearing down must go on (the object may be going away, or the pool may refuse); the copies go with this object.
            Debug.Log($"CreateInstance on '{Name}': despawn stopped early: {e.Message}");
        }
    }

    /// <summary>Destroys the live entries of <see cref="items_Instantiated"/>, one per frame (the argument is not consulted).</summary>
    public IEnumerator DestroyInstanceOnTime(List<GameObject> obj)
    {
        yield return WaitForEndOfFrame.Instance;
        int index = 0;
        while (index < items_Instantiated.Count)
        {
            GameObject entry = items_Instantiated[index];
            if (entry is { IsAlive: true })
            {
                items_Instantiated.RemoveAt(index);
                Destroy(entry);
                yield return WaitForEndOfFrame.Instance;
            }
            else index++;
        }
    }

    private Engine.Pooling.ObjectPool Pool => GameObject.Context.Pool;

    private GameObject? Spawn(string name, Vector3 pos, Vector3 rot, Vector3 scale, bool record)
    {
        // The pool logs an unknown name itself.
        Transform? t = Pool.Spawn(name ?? "", pos, rot, LevelObjectPrefabs.ScaleOf(GameObject.Context, name ?? "", scale));
        if (t is null) return null;
        if (record) items_loaded.Add(t.GameObject);
        return t.GameObject;
    }

    private GameObject? Spawn(string name, Vector3 pos, Quaternion rot, Vector3 scale)
    {
        return Pool.Spawn(name ?? "", pos, rot, scale)?.GameObject;
    }

    private void InstantiateResource(string path)
    {
        GameObject? template = Assets.Load<GameObject>(path);
        if (template is null)
        {
            Debug.LogWarning($"CreateInstance on '{Name}': no scene object resource at '{path}'; skipped");
            return;
        }
        GameObject copy = Instantiate(template, Transform.Position, Transform.Rotation, Transform);
        copy.Transform.LocalScale = Vector3.One;
        items_Instantiated.Add(copy);
    }
}
