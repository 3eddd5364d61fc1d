using Tumbledown.Engine.Pooling;
using Tumbledown.Engine.Resources;
using Tumbledown.Engine.Storage;

namespace Tumbledown.Engine.Hosting;

public sealed partial class EngineContext
{
    /// <summary>The preference store (in memory until the program opens one on disk).</summary>
    public PreferenceStore Prefs { get; set; } = new();

    /// <summary>Templates and data assets by path.</summary>
    public ResourceRegistry Resources { get; } = new();

    /// <summary>The object pool.</summary>
    public ObjectPool Pool => pool ??= new ObjectPool(this);

    private ObjectPool? pool;
}
