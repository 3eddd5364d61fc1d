namespace Tumbledown.Sdk.Ads;

/// <summary>What an initialise call reports: each mediation network's adapter and its state text.</summary>
public sealed class InitializationStatus(IReadOnlyDictionary<string, string> adapters)
{
    /// <summary>Adapter state by network name.</summary>
    public IReadOnlyDictionary<string, string> Adapters { get; } = adapters;
}
