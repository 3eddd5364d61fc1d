namespace Tumbledown.Sdk.Ads;

/// <summary>How the local ad stand-in answers load requests.</summary>
public enum AdFill
{
    /// <summary>Every request loads a sample ad after the load delay.</summary>
    Fill,
    /// <summary>Every request fails after the load delay with "No fill".</summary>
    NoFill,
    /// <summary>Every request fails after the load delay with a network error.</summary>
    Fail,
}
