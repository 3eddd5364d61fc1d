namespace Tumbledown.Engine.Raylib.Tests;

/// <summary>Window tests share one display and run one at a time (raylib has one window per process).</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    /// <summary>Name of the collection.</summary>
    public const string Name = "window";
}
