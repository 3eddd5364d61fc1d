using System.Globalization;
using VEL_SDK;

namespace Tumbledown.Game.services;

/// <summary>
/// The interstitial frequency cap of one launch. It is told what happens (level ends, play time, rewarded videos
/// closing, interstitials shown) and answers whether an interstitial may show now, and if not, why. An interstitial
/// may show at a level end only when the launch has completed <see cref="MinCompletedLevels"/> levels, at least
/// <see cref="LevelEndsBetween"/> level ends and <see cref="PlaySecondsBetween"/> seconds of play have passed since
/// the last one, no rewarded video closed in the last <see cref="SecondsAfterRewarded"/> seconds, and the level did
/// not end right after a revive video the player skipped.
/// </summary>
public sealed class InterstitialCap
{
    private int completed;
    private int levelEnds;
    private int levelEndAtLastShow;
    private bool shownBefore;
    private double playSinceShow;
    private double? rewardedClosedAt;
    private bool reviveSkipped;
    private bool endFollowsSkip;

    /// <summary>A cap with the values given (brought into their bounds; <paramref name="warn"/> hears of each value that was not).</summary>
    public InterstitialCap(InterstitialCapSettings? settings = null, Action<string>? warn = null)
    {
        settings ??= new InterstitialCapSettings();
        double[] v = new double[InterstitialCapSettings.Members.Length];
        for (int i = 0; i < v.Length; i++)
        {
            var m = InterstitialCapSettings.Members[i];
            double read = m.Get(settings);
            v[i] = double.IsFinite(read) ? Math.Clamp(read, m.Min, m.Max) : m.Get(new InterstitialCapSettings());
            if (v[i] != read)
                warn?.Invoke(string.Create(CultureInfo.InvariantCulture, $"Interstitial cap: {m.Name} {read} is outside {m.Min}..{m.Max}; using {v[i]}"));
        }
        MinCompletedLevels = (int)Math.Round(v[0]);
        LevelEndsBetween = (int)Math.Round(v[1]);
        PlaySecondsBetween = v[2];
        SecondsAfterRewarded = v[3];
        PanelSeconds = (float)v[4];
    }

    public int MinCompletedLevels { get; }
    public int LevelEndsBetween { get; }
    public double PlaySecondsBetween { get; }
    public double SecondsAfterRewarded { get; }

    /// <summary>Seconds the result panel must have shown before the interstitial opens over it.</summary>
    public float PanelSeconds { get; }

    /// <summary>A level ended (won: its completion panel shows; otherwise it failed).</summary>
    public void LevelEnded(bool won)
    {
        levelEnds++;
        if (won) completed++;
        endFollowsSkip = reviveSkipped;
        reviveSkipped = false;
    }

    /// <summary>Seconds of play passed (only time in play counts).</summary>
    public void Played(double seconds)
    {
        if (seconds > 0) playSinceShow += seconds;
    }

    /// <summary>A rewarded video closed at <paramref name="now"/> (seconds of the caller's clock); a revive video closed without its reward was skipped.</summary>
    public void RewardedClosed(double now, bool forRevive, bool earned)
    {
        rewardedClosedAt = now;
        if (forRevive && !earned) reviveSkipped = true;
    }

    /// <summary>Why no interstitial may show at <paramref name="now"/> (the clock of <see cref="RewardedClosed"/>), or null when one may.</summary>
    public string? Refusal(double now)
    {
        if (completed < MinCompletedLevels) return $"{completed} of the {MinCompletedLevels} levels before the first are completed";
        if (endFollowsSkip) return "the level ended right after a skipped revive video";
        if (shownBefore && levelEnds - levelEndAtLastShow < LevelEndsBetween)
            return $"{levelEnds - levelEndAtLastShow} of {LevelEndsBetween} level ends since the last";
        if (shownBefore && playSinceShow < PlaySecondsBetween)
            return string.Create(CultureInfo.InvariantCulture, $"{playSinceShow:0} of {PlaySecondsBetween:0} s of play since the last");
        if (rewardedClosedAt is { } at && now - at < SecondsAfterRewarded)
            return string.Create(CultureInfo.InvariantCulture, $"a rewarded video closed {now - at:0} s ago");
        return null;
    }

    /// <summary>An interstitial was shown: the counts since the last start again.</summary>
    public void Shown()
    {
        shownBefore = true;
        levelEndAtLastShow = levelEnds;
        playSinceShow = 0;
    }
}
