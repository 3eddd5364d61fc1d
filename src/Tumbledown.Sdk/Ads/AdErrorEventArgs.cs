namespace Tumbledown.Sdk.Ads;

/// <summary>A failed load or show: the stand-in's error message.</summary>
public sealed class AdErrorEventArgs(string message) : EventArgs
{
    /// <summary>The error message.</summary>
    public string Message { get; } = message;
}
