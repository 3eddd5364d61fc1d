using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Pooling;
using Tumbledown.Engine.Resources;
using Tumbledown.Engine.Storage;

namespace Tumbledown.Engine.Hosting;

public sealed partial class EngineContext
{
    private readonly ObjectPool pool;
    private ResourceRegistry? resources;
    private ApplicationServices? app;
    private PreferenceStore? prefs;

    /// <summary>The preference store (in memory until the program opens one on disk).</summary>
    public PreferenceStore Prefs
    {
        get => prefs ??= new PreferenceStore();
        set => prefs = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Templates and data assets by path.</summary>
    public ResourceRegistry Resources => resources ??= new ResourceRegistry(Log);

    /// <summary>The object pool.</summary>
    public ObjectPool Pool => pool;

    /// <summary>The object pool (never null: it is made with the engine).</summary>
    internal ObjectPool? PoolIfCreated => pool;

    /// <summary>Application services: version, platform, data folder, links, quit.</summary>
    public ApplicationServices App => app ??= new ApplicationServices(Log);
}
