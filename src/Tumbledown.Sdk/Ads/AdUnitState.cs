namespace Tumbledown.Sdk.Ads;

/// <summary>Where an ad object of the stand-in is in its life.</summary>
public enum AdUnitState
{
    /// <summary>Created, never loaded.</summary>
    Created,
    /// <summary>A load is in flight.</summary>
    Loading,
    /// <summary>Loaded and ready to show.</summary>
    Loaded,
    /// <summary>The last load failed.</summary>
    Failed,
    /// <summary>On screen.</summary>
    Showing,
    /// <summary>Shown and closed; it has to be replaced by a new object.</summary>
    Shown,
    /// <summary>Destroyed; it does nothing more.</summary>
    Destroyed,
}
