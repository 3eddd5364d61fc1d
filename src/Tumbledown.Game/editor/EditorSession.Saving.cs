using System.Globalization;
using System.Numerics;
using Tumbledown.Game.level;

namespace Tumbledown.Game.editor;

// Checking, verifying and saving the level of a session.
public sealed partial class EditorSession
{
    /// <summary>The seeds a verification plays.</summary>
    public static readonly int[] Seeds = { 1, 2, 3, 4, 5 };

    /// <summary>Game seconds the bot gets per seed.</summary>
    public const float TimeLimit = 60f;

    private int hashVersion = -1;
    private string hash = "";

    /// <summary>The verification playing now, or null.</summary>
    public VerifyRun? Verify { get; private set; }

    /// <summary>The last verification that finished, or null.</summary>
    public VerifyRun? LastVerify { get; private set; }

    /// <summary>Hash of the level as it stands (what a stamp must name).</summary>
    public string ContentHash
    {
        get
        {
            if (hashVersion != Level.Version || hash.Length == 0)
            {
                hash = VerificationStamp.HashOf(Level.ToFile());
                hashVersion = Level.Version;
            }
            return hash;
        }
    }

    /// <summary>True when the last verification was made for the level as it stands.</summary>
    public bool VerificationCurrent => LastVerify is not null && LastVerify.ContentHash == ContentHash;

    /// <summary>
    /// What keeps the level from being played or saved: every fault the game's content loader finds in it (the same
    /// checks as for a shipped level), and for a finished level also objects off the platform or overlapping.
    /// </summary>
    public List<string> Problems(bool finished)
    {
        var problems = new List<string>();
        LevelFile level = Level.ToFile();
        var report = new ContentReport();
        ContentLoader.CheckLevel(ctx, ContentLoader.WriteLevel(level), "level", "My Levels/Check", report);
        foreach (ContentError e in report.Errors) problems.Add(e.Field.Length == 0 ? e.Message : $"{e.Field}: {e.Message}");
        if (!finished || problems.Count > 0) return problems;

        var boxes = new List<(EditorEntity Entity, EditorBox Box)>();
        foreach (EditorEntity e in Level.Entities)
            foreach (EditorBox b in EditorGeometry.Boxes(e, Palette))
            {
                // Launchers stand on pillars out of the water beside the platform.
                if (e.kind != EditorEntity.Kind.Launcher && !EditorGeometry.OnPlatform(b.Center))
                    problems.Add($"{e.Label} at {At(b.Center)} stands off the platform");
                boxes.Add((e, b));
            }
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                EditorBox a = boxes[i].Box, b = boxes[j].Box;
                Vector3 gap = Vector3.Abs(a.Center - b.Center) - a.Extent - b.Extent;
                if (gap.X >= 0f || gap.Y >= 0f || gap.Z >= 0f) continue;
                if (a.Overlaps(b)) problems.Add($"{boxes[i].Entity.Label} at {At(a.Center)} and {boxes[j].Entity.Label} at {At(b.Center)} overlap");
            }
        return problems;
    }

    private static string At(Vector3 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0.##}, {p.Y:0.##}, {p.Z:0.##})");

    /// <summary>Starts the bot on every seed in the background; false with a message when the level can't be played yet.</summary>
    public bool StartVerify()
    {
        if (Verify is not null)
        {
            Tell("the bot is still playing your level");
            return false;
        }
        if (Problems(finished: false) is [string first, ..] problems)
        {
            Tell($"can't verify yet: {first}" + More(problems), error: true);
            return false;
        }
        if (ctx.GetService<ISeedRunner>() is not { } runner)
        {
            Tell("verifying needs the autoplay bot, which this program was built without", error: true);
            return false;
        }
        Verify = new VerifyRun(runner, Level.ToFile(), Seeds, TimeLimit);
        Tell($"the bot is playing your level on {Seeds.Length} seeds; keep editing meanwhile");
        return true;
    }

    /// <summary>Takes in a verification that has finished (called every frame).</summary>
    public void PollVerify()
    {
        if (Verify is not { Done: true } done) return;
        Verify = null;
        LastVerify = done;
        VerificationStamp stamp = done.Stamp();
        string current = done.ContentHash == ContentHash ? "" : " (the level changed since; VERIFY again)";
        Tell(stamp.Passed
            ? $"verified: {stamp}{current}"
            : $"not verified: the bot won {stamp.seedsWon} of {stamp.seeds.Length} seeds, {VerificationStamp.SeedsNeeded} are needed{current}",
            error: !stamp.Passed);
    }

    /// <summary>Stops a verification under way.</summary>
    public void CancelVerify()
    {
        Verify?.Cancel();
        Verify = null;
    }

    private static string More(List<string> problems) => problems.Count > 1 ? $" (and {problems.Count - 1} more)" : "";

    /// <summary>
    /// Saves the level under <paramref name="name"/> in levels/. A finished level must pass every check and carry a
    /// verification of exactly this content that won enough seeds; a draft is always kept. Replacing another file
    /// of that name, or a file that changed on disk since it was opened, asks for a second save. False with a
    /// message when nothing was written; the draft is kept either way.
    /// </summary>
    public bool Save(string name, bool finished)
    {
        name = name.Trim();
        if (LevelName.Problem(name) is { } bad)
        {
            Tell("can't save: " + bad, error: true);
            return false;
        }
        LevelFile level = Level.ToFile();
        VerificationStamp? stamp = VerificationCurrent ? LastVerify!.Stamp() : null;
        if (finished)
        {
            if (Problems(finished: true) is [string first, ..] problems)
            {
                Tell($"can't save as finished: {first}{More(problems)}; SAVE DRAFT keeps it as it is", error: true);
                return false;
            }
            if (stamp is null)
            {
                Tell("VERIFY first: a finished level is one the bot has won", error: true);
                return false;
            }
            if (!stamp.Passed)
            {
                Tell($"the bot won {stamp.seedsWon} of {stamp.seeds.Length} seeds; a finished level needs {VerificationStamp.SeedsNeeded} (SAVE DRAFT keeps it)", error: true);
                return false;
            }
        }
        string file;
        try
        {
            file = Files.FileOf(name);
            string? onDisk = EditorFiles.HashFile(file);
            string? reason = null;
            if (onDisk is not null && file != SourceFile) reason = $"a level named '{name}' already exists";
            else if (onDisk is not null && onDisk != SourceHash) reason = $"levels/{name}.json changed on disk since it was opened";
            if (reason is not null && pendingOverwrite != file)
            {
                pendingOverwrite = file;
                Tell(reason + ": SAVE again to replace it, or type another name", error: true);
                return false;
            }
            string written = Files.Save(name, level, stamp);
            Name = name;
            SourceFile = file;
            SourceHash = written;
            pendingOverwrite = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Tell(DiskMessage("couldn't save", e) + "; your draft is kept", error: true);
            return false;
        }
        DiscardDraft();
        Tell(finished ? $"saved '{name}' as a finished level: {stamp}" : $"kept '{name}' as a draft" + (stamp is { Passed: true } ? $" ({stamp})" : ""));
        return true;
    }
}
