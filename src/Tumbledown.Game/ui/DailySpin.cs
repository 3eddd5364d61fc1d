using System.Globalization;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// One free spin of the wheel per calendar day (the player's local date). The day of the last spin is stored
/// ("SpinDay"); a spin is free only on a later day, so a clock set back gives no extra spin.
/// </summary>
public static class DailySpin
{
    /// <summary>The local calendar day of <paramref name="now"/>, as a day number.</summary>
    public static int Day(DateTimeOffset now) => DateOnly.FromDateTime(now.DateTime).DayNumber;

    /// <summary>True when a free spin is there at <paramref name="now"/>.</summary>
    public static bool Available(DateTimeOffset now) => Day(now) > Prefs.GetInt(StoredKeys.SpinDay, StoredKeys.SpinDayDefault);

    /// <summary>Takes the day's spin (stores its day).</summary>
    public static void Take(DateTimeOffset now) => Prefs.SetInt(StoredKeys.SpinDay, Day(now));

    /// <summary>Time from <paramref name="now"/> to the next free spin (zero when one is there): the start of the day after the last spin.</summary>
    public static TimeSpan UntilNext(DateTimeOffset now)
    {
        int last = Prefs.GetInt(StoredKeys.SpinDay, StoredKeys.SpinDayDefault);
        if (Day(now) > last) return TimeSpan.Zero;
        // The next day's midnight in the same offset as now (a local date and time with its offset).
        DateTime next = DateOnly.FromDayNumber(last + 1).ToDateTime(TimeOnly.MinValue);
        TimeSpan left = next - now.DateTime;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>"Next spin in 5 h 12 m".</summary>
    public static string Countdown(TimeSpan left) => "Next spin in " + Wait(left);

    /// <summary>"5 h 12 m", or "12 m" under an hour (minutes rounded up, so it never reads 0 m while a wait is left).</summary>
    public static string Wait(TimeSpan left)
    {
        long minutes = Math.Max(1, (long)Math.Ceiling(Math.Max(0, left.TotalMinutes)));
        long h = minutes / 60, m = minutes % 60;
        return h > 0 ? string.Create(CultureInfo.InvariantCulture, $"{h} h {m} m") : string.Create(CultureInfo.InvariantCulture, $"{m} m");
    }
}
