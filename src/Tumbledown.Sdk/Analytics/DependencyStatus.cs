namespace Tumbledown.Sdk.Analytics;

/// <summary>Answer of the event logger's dependency check.</summary>
public enum DependencyStatus
{
    /// <summary>Everything the logger needs is there.</summary>
    Available,
    /// <summary>A dependency is missing and could not be fixed.</summary>
    UnavailableMissing,
    /// <summary>A dependency is there but of an unusable version.</summary>
    UnavailableInvalid,
    /// <summary>Another problem.</summary>
    UnavailableOther,
}
