namespace Tumbledown.Sdk.Push;

/// <summary>A registration token delivered by the push client.</summary>
public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    /// <summary>The token (a secret of the device: never write it to a log).</summary>
    public string Token { get; } = token;
}
