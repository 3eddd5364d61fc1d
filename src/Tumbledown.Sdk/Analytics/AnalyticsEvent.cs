namespace Tumbledown.Sdk.Analytics;

/// <summary>One event as an analytics stand-in received it: which SDK, the event name and its parameters in order.</summary>
public sealed record AnalyticsEvent(string Sdk, string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
{
    /// <summary>Value of a parameter by name, or null.</summary>
    public object? this[string parameter]
    {
        get
        {
            foreach (KeyValuePair<string, object> p in Parameters)
                if (p.Key == parameter) return p.Value;
            return null;
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"{Sdk} {Name} {string.Join(", ", Parameters.Select(p => p.Key + "=" + p.Value))}";
}
