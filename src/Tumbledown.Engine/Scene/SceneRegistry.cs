using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Scene;

/// <summary>Scenes by build index, each built by a registered builder function.</summary>
public sealed class SceneRegistry
{
    private readonly EngineContext ctx;
    private readonly Dictionary<int, (string Name, Action<EngineContext> Build)> builders = new();
    private int pending = -1;

    internal SceneRegistry(EngineContext ctx) => this.ctx = ctx;

    /// <summary>Build index of the scene loaded last (-1 before any).</summary>
    public int ActiveIndex { get; private set; } = -1;

    /// <summary>Name of the scene loaded last.</summary>
    public string ActiveName { get; private set; } = "";

    /// <summary>Registers the builder of a scene.</summary>
    public void Register(int buildIndex, string name, Action<EngineContext> build) => builders[buildIndex] = (name, build);

    /// <summary>True when a scene has the build index.</summary>
    public bool Has(int buildIndex) => builders.ContainsKey(buildIndex);

    /// <summary>Asks for a scene to be loaded at the end of this frame. An unknown index is logged and ignored.</summary>
    public void Load(int buildIndex)
    {
        if (!builders.ContainsKey(buildIndex))
        {
            ctx.Log.Error($"Scene with build index {buildIndex} couldn't be loaded because it is not registered");
            return;
        }
        pending = buildIndex;
    }

    /// <summary>Builds a scene at once (start-up and tests): every object not marked to survive is destroyed first.</summary>
    public void LoadNow(int buildIndex)
    {
        if (!builders.TryGetValue(buildIndex, out var entry))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "no scene is registered with this build index");
        foreach (GameObject root in ctx.RootObjects())
            if (!root.SurvivesSceneLoad) EngineObject.DestroyImmediate(root);
        // Clones out in the scene went with it: the pool stops counting them.
        ctx.PoolIfCreated?.ForgetDestroyed();
        ActiveIndex = buildIndex;
        ActiveName = entry.Name;
        entry.Build(ctx);
    }

    internal void ProcessPendingLoad()
    {
        if (pending < 0) return;
        int index = pending;
        pending = -1;
        LoadNow(index);
    }
}
