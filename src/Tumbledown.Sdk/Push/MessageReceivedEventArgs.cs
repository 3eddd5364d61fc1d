namespace Tumbledown.Sdk.Push;

/// <summary>A push message delivered by the push client.</summary>
public sealed class MessageReceivedEventArgs(PushMessage message) : EventArgs
{
    /// <summary>The message.</summary>
    public PushMessage Message { get; } = message;
}
