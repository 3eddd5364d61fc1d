namespace Tumbledown.Sdk.Push;

/// <summary>A push message: its sender and its data pairs.</summary>
public sealed record PushMessage(string From, IReadOnlyDictionary<string, string> Data);
