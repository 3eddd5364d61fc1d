namespace Tumbledown.Sdk.Ads;

/// <summary>
/// One mediation network behind the stand-in: it records its adapter's initialisation and the consent and
/// age-restriction values the game passes to it, so a consent control can be checked.
/// </summary>
public sealed class MediationNetwork(string name)
{
    /// <summary>The network's name.</summary>
    public string Name { get; } = name;

    /// <summary>True once its adapter was initialised.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The last consent flag passed, if any.</summary>
    public bool? Consent { get; private set; }

    /// <summary>The last age-restricted-user flag passed, if any.</summary>
    public bool? AgeRestricted { get; private set; }

    /// <summary>The last consent map passed, if any.</summary>
    public IReadOnlyDictionary<string, string>? ConsentMap { get; private set; }

    /// <summary>Initialises the network's adapter.</summary>
    public void Initialize() => Initialized = true;

    /// <summary>Passes a consent flag.</summary>
    public void SetConsent(bool value) => Consent = value;

    /// <summary>Passes an age-restricted-user flag.</summary>
    public void SetAgeRestrictedUser(bool value) => AgeRestricted = value;

    /// <summary>Passes a consent decision as a text map.</summary>
    public void UpdateConsent(IReadOnlyDictionary<string, string> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        ConsentMap = new Dictionary<string, string>(map, StringComparer.Ordinal);
    }
}
