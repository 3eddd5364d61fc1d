namespace Tumbledown.Sdk.Ads;

/// <summary>Targeting gender of a request.</summary>
public enum Gender
{
    /// <summary>Not given.</summary>
    Unknown,
    /// <summary>Male.</summary>
    Male,
    /// <summary>Female.</summary>
    Female,
}
