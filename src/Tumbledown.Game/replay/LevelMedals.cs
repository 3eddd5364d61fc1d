using System.Globalization;
using Tumbledown.Engine.Storage;

namespace Tumbledown.Game.replay;

/// <summary>
/// Medals: a win at or under the level's par (the fewest pushes the autoplay bot needed) earns gold, within twice the
/// par silver, any other win bronze; a level without a par gives bronze. Each level's best medal is stored under
/// "Medal " + its path and never goes down. Medals are apart from stars, which stay the game's currency.
/// </summary>
public static class LevelMedals
{
    /// <summary>Stored key of a level's medal.</summary>
    public static string Key(string levelPath) => "Medal " + levelPath;

    /// <summary>The medal a win with <paramref name="pushes"/> earns against <paramref name="par"/> (null: the level has none).</summary>
    public static Medal For(int pushes, int? par)
    {
        if (par is not int p || p <= 0) return Medal.Bronze;
        if (pushes <= p) return Medal.Gold;
        return pushes <= 2 * p ? Medal.Silver : Medal.Bronze;
    }

    /// <summary>The stored medal of a level.</summary>
    public static Medal Stored(string levelPath)
    {
        int v = Prefs.GetInt(Key(levelPath), 0);
        return v is >= 0 and <= (int)Medal.Gold ? (Medal)v : Medal.None;
    }

    /// <summary>Stores <paramref name="medal"/> for a level unless it already holds a better one; answers the medal now held.</summary>
    public static Medal Award(string levelPath, Medal medal)
    {
        Medal held = Stored(levelPath);
        if (medal <= held) return held;
        Prefs.SetInt(Key(levelPath), (int)medal);
        return medal;
    }

    /// <summary>The line the completion panel shows: "3 pushes · par 2 · SILVER" (no par part for a level without one).</summary>
    public static string Line(int pushes, int? par, Medal medal)
    {
        string p = pushes.ToString(CultureInfo.InvariantCulture) + (pushes == 1 ? " push" : " pushes");
        string parText = par is int n and > 0 ? " \u00b7 par " + n.ToString(CultureInfo.InvariantCulture) : "";
        return $"{p}{parText} \u00b7 {medal.ToString().ToUpperInvariant()}";
    }
}
