using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tumbledown.Game.level;

namespace Tumbledown.Game.editor;

/// <summary>
/// What the bot proved of a level, saved beside the level's own fields in its file ("verification"; the game's
/// loader ignores it): the seeds played and won, the par (fewest pushes of a won run, and that run's time) and the
/// hash of the level content it was verified against.
/// </summary>
public sealed class VerificationStamp
{
    /// <summary>Seeds won needed to save a level as finished, of <see cref="SeedCount"/>.</summary>
    public const int SeedsNeeded = 3;

    /// <summary>Seeds a verification plays.</summary>
    public const int SeedCount = 5;

    public int[] seeds = Array.Empty<int>();
    public int seedsWon;
    public int parPushes;
    public float parSeconds;
    public string contentHash = "";

    /// <summary>True when enough seeds were won.</summary>
    public bool Passed => seedsWon >= SeedsNeeded;

    /// <summary>"4 of 5 seeds, par 6 pushes in 12.3 s".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{seedsWon} of {seeds.Length} seeds, par {parPushes} pushes in {parSeconds:0.0} s");

    /// <summary>The hash a stamp names: SHA-256 of the level in the shipped file format, as hex.</summary>
    public static string HashOf(LevelFile level) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ContentLoader.WriteLevel(level))));
}
