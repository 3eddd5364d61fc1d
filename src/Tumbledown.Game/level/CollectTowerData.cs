using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.level;

/// <summary>
/// On the root of every level: sets the level's destructible count, builds the tower from a level asset,
/// and wakes the tower groups. Also carries the authoring actions that capture the counts.
/// </summary>
public sealed class CollectTowerData : Behaviour
{
    /// <summary>Counts of a tower's objects by role, captured when the level was made.</summary>
    [Serializable]
    public sealed class TowerData
    {
        public int desObjs;
        public int inDesObjs;
        public int collAbleObjs;

        /// <summary>Zeroes the three counts.</summary>
        public void ResetValues()
        {
            desObjs = 0;
            inDesObjs = 0;
            collAbleObjs = 0;
        }
    }

    /// <summary>Shape of platform a tower was made for.</summary>
    public enum PlatfromType
    {
        None = 0,
        Square = 1,
    }

    public bool isBonusLevel;
    public PlatfromType platfromType;
    public ScriptableData? scriptableData;
    [NotSerialized] public List<ObjectType> objectType = new();
    public RBBase[] rBBase = Array.Empty<RBBase>();
    [NotSerialized] public CreateInstance? createInstance;
    public TowerData towerData = new();

    protected override void OnEnable()
    {
        GameManager? gm = GameManager.instance;
        if (gm is not null) gm.levelData.desObjs = towerData.desObjs;
    }

    protected override void Start()
    {
        createInstance = GetComponent<CreateInstance>();
        if (scriptableData is not null)
        {
            InitItems();
            ActivateItems();
        }
        foreach (RBBase group in rBBase)
        {
            if (group is not { IsAlive: true }) continue;
            if (group.collider_ is { IsAlive: true }) group.collider_.Enabled = true;
            if (group.rb is { IsAlive: true }) group.rb.IsKinematic = false;
        }
    }

    /// <summary>Spawns the level asset's objects held still, registering each with the rules; the count becomes what was spawned.</summary>
    public void InitItems()
    {
        GameManager? gm = GameManager.instance;
        if (gm is not null) gm.levelData.desObjs = 0;
        if (scriptableData is null) return;
        if (createInstance is not { IsAlive: true })
        {
            Debug.LogWarning($"CollectTowerData on '{Name}': a level asset is set but the level has no CreateInstance; nothing spawned");
            return;
        }
        foreach (ScriptableItem item in scriptableData.itemList)
        {
            GameObject? spawned = createInstance.InitItems_(item.objectName, item.pos, item.rot, item.scale_);
            ObjectType? ot = spawned?.GetComponent<ObjectType>();
            if (spawned is null || ot is null) continue;
            objectType.Add(ot);
            ot.ObjectState(false);
            GameManager.instance?.ManageData(ot);
            LevelMaterials.Apply(spawned, item.material);
        }
    }

    /// <summary>Frees every object built from the level asset.</summary>
    public void ActivateItems()
    {
        foreach (ObjectType ot in objectType)
            if (ot is { IsAlive: true }) ot.ObjectState(true);
    }

    /// <summary>Authoring: adds the roles of the active objects of the level to the counts.</summary>
    public void CollectData()
    {
        Debug.Log("CollectData");
        foreach (ObjectType ot in GameObject.GetComponentsInChildren<ObjectType>(false))
        {
            switch (ot.objectType)
            {
                case ObjectType.Object_Type.Collectable: towerData.collAbleObjs++; break;
                case ObjectType.Object_Type.Indestructible: towerData.inDesObjs++; break;
                case ObjectType.Object_Type.Destructible: towerData.desObjs++; break;
            }
        }
    }

    /// <summary>Authoring: clears the tower.</summary>
    public void CollectByTag() => DestoryObjects();

    /// <summary>Authoring: destroys every direct child of the level root at once.</summary>
    public void DestoryObjects()
    {
        var children = new List<GameObject>();
        for (int i = 0; i < Transform.ChildCount; i++) children.Add(Transform.GetChild(i).GameObject);
        foreach (GameObject child in children) DestroyImmediate(child);
    }

    /// <summary>Authoring: adds a pool front-end to the level root.</summary>
    public void AddCreateInstance() => GameObject.AddComponent<CreateInstance>();

    /// <summary>Authoring: hands the level asset to the pool front-end on this object.</summary>
    public void AddScriptableData()
    {
        CreateInstance? ci = GetComponent<CreateInstance>();
        if (ci is not null && scriptableData is not null) ci.itemsList.Add(scriptableData);
    }

    /// <summary>Kept for the level files' rename step; a level is named by its resource path, so nothing changes here.</summary>
    public void ChangeName()
    {
    }
}
