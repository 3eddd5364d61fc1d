namespace VEL_SDK;

/// <summary>
/// How often interstitials may show, as the remote settings give it (member "interstitialCap" of the remote-settings
/// file). Every member is a number; a missing one keeps the default below. The values are kept as read: the ad facade
/// brings them into their bounds (<see cref="Members"/>) when it takes them.
/// </summary>
public sealed class InterstitialCapSettings
{
    /// <summary>Levels a launch must complete before its first interstitial.</summary>
    public double minCompletedLevels = 3;

    /// <summary>Level ends (wins and failures) from one interstitial to the next.</summary>
    public double levelEndsBetween = 3;

    /// <summary>Seconds of play from one interstitial to the next.</summary>
    public double playSecondsBetween = 120;

    /// <summary>Seconds after a rewarded video closed during which no interstitial shows.</summary>
    public double secondsAfterRewarded = 60;

    /// <summary>Seconds the result panel must have been on screen before an interstitial shows over it.</summary>
    public double panelSeconds = 1;

    /// <summary>The members in declared order, by name, with the bounds the facade holds them to.</summary>
    public static readonly (string Name, Func<InterstitialCapSettings, double> Get, Action<InterstitialCapSettings, double> Set, double Min, double Max)[] Members =
    {
        (nameof(minCompletedLevels), s => s.minCompletedLevels, (s, v) => s.minCompletedLevels = v, 0, 100),
        (nameof(levelEndsBetween), s => s.levelEndsBetween, (s, v) => s.levelEndsBetween = v, 1, 100),
        (nameof(playSecondsBetween), s => s.playSecondsBetween, (s, v) => s.playSecondsBetween = v, 0, 3600),
        (nameof(secondsAfterRewarded), s => s.secondsAfterRewarded, (s, v) => s.secondsAfterRewarded = v, 0, 3600),
        (nameof(panelSeconds), s => s.panelSeconds, (s, v) => s.panelSeconds = v, 0.5, 30),
    };
}
