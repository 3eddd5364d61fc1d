namespace Tumbledown.Sdk;

/// <summary>Local stand-ins for the ad, analytics, attribution and push services.</summary>
public static class SdkInfo
{
    /// <summary>Version of the stand-ins.</summary>
    public const string Version = "1.0";
}
