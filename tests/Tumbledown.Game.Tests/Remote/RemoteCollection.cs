namespace Tumbledown.Game.Tests.Remote;

/// <summary>
/// Tests that wait in real time for downloads finishing on worker threads: they run one at a time, after the tests
/// that run side by side, so a machine busy with those never makes them miss their waits.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RemoteCollection
{
    /// <summary>Name of the collection.</summary>
    public const string Name = "remote downloads";
}
