/*
 * Damages game files at random and sorts each case into loaded, refused, crashed or hung. Run
 * builds a fresh folder per case, picks the kind of file from the case number, has Mutate damage
 * its bytes and passes them to RunCase, which runs Case on a thread of its own under a time limit.
 * One generator hands out a seed per case, and that seed drives the choice of level, the damage
 * and the engine. Case changes process-wide state (ContentLoader.Root and GameStatics), so cases
 * run one at a time.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using VEL_SDK;

namespace Tumbledown.Bench;

/// <summary>
/// A seeded fuzz pass over the files the game reads: level files, materials.json, tuning.json, the preference file
/// and the VEL settings file, each damaged in ways an author, a disk or an attacker might (values out of range, wrong
/// types, enum numbers and combinations, huge arrays, cut-off or non-UTF-8 bytes). Every case must load or be refused
/// with a fault; a level that loads is then played for a few frames. A case that throws is a crash, one that takes
/// longer than the time limit is a hang; the pass ends with their counts (exit 1 when either is not 0).
/// </summary>
internal static class FuzzBench
{
    /// <summary>
    /// Must name the same level as the file "levels/Generic Level/Level 01.json" that Run and Case
    /// write, or the damaged level would never be the one played.
    /// </summary>
    private const string LevelPath = "Generic Level/Level 01";

    public static int Run(string[] args)
    {
        int cases = (int)Option(args, "--cases", 4000);
        int seed = (int)Option(args, "--seed", 1);
        double limit = Option(args, "--limit", 20);
        int frames = (int)Option(args, "--frames", 30);
        string shipped = ContentLoader.DefaultRoot;
        string work = Directory.CreateTempSubdirectory("tumbledown-fuzz-").FullName;
        Console.WriteLine($"fuzz: {cases} cases, seed {seed}, {frames} frames of play for a level that loads, {limit:0} s per case at most; work folder {work}");
        var rng = new Random(seed);
        // The file system promises no order, so the sort is what makes a seed pick the same level
        // on each run.
        string[] levels = Directory.GetFiles(Path.Combine(shipped, "levels"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToArray();
        var counts = new Dictionary<string, (int Cases, int Loaded, int Refused, int Crashes, int Hangs, int Played)>(StringComparer.Ordinal);
        var crashes = new List<string>();
        long t0 = Stopwatch.GetTimestamp();
        try
        {
            for (int n = 0; n < cases; n++)
            {
                // One draw per case, however many numbers the case itself uses, so a change to the
                // mutations doesn't shift the seeds of later cases.
                int caseSeed = rng.Next();
                var r = new Random(caseSeed);
                // Of every ten cases five are levels, two materials and one each of the rest: 4000
                // cases give 2000, 800, 400, 400 and 400. The kind depends on the case number, so
                // repeating a case takes both its kind and its seed.
                string kind = (n % 10) switch { < 5 => "level", 5 or 6 => "materials", 7 => "tuning", 8 => "prefs", _ => "settings" };
                string folder = Path.Combine(work, "case");
                // Clears what the last case left; CopyContent doesn't overwrite and would throw on
                // files already there.
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
                CopyContent(shipped, folder);
                string level = levels[r.Next(levels.Length)];
                // Whichever level was drawn takes the fixed name, so materials and tuning cases
                // have an undamaged level to play. In a level case, Case overwrites it with the
                // damaged bytes.
                File.Copy(level, Path.Combine(folder, "levels", "Generic Level", "Level 01.json"), overwrite: true);
                byte[] original = kind switch
                {
                    "level" => File.ReadAllBytes(level),
                    "materials" => File.ReadAllBytes(Path.Combine(shipped, "materials.json")),
                    "tuning" => File.ReadAllBytes(Path.Combine(shipped, SceneTuning.FileName)),
                    "prefs" => SamplePrefs(folder),
                    _ => VelFile.Encode(SampleVel()),
                };
                // Preferences and settings are damaged only as raw bytes; the other three are
                // mostly edited as JSON trees.
                byte[] damaged = Mutate(original, r, json: kind is "level" or "materials" or "tuning");
                (bool loaded, bool played, Exception? error, bool hung) = RunCase(kind, folder, damaged, frames, limit, caseSeed);
                // The tuple is a copy, so the new counts take effect only when stored back below.
                var c = counts.GetValueOrDefault(kind);
                c.Cases++;
                // Tested first, since a thread that is still running has no final result to sort
                // by.
                if (hung) c.Hangs++;
                else if (error is not null)
                {
                    c.Crashes++;
                    // Written beside the case folder, not in it, so the next case's delete leaves
                    // it alone.
                    string file = Path.Combine(work, $"crash-{kind}-{caseSeed}.bin");
                    File.WriteAllBytes(file, damaged);
                    crashes.Add($"{kind} case {n} (seed {caseSeed}, bytes in {file}): {error.GetType().Name}: {error.Message}");
                }
                else if (loaded) c.Loaded++;
                else c.Refused++;
                if (played) c.Played++;
                counts[kind] = c;
                // The hung thread may still be using the case folder and the shared statics, so no
                // further case can run beside it.
                if (hung)
                {
                    Console.WriteLine($"case {n} ({kind}, seed {caseSeed}) did not end within {limit:0} s: the pass stops here");
                    break;
                }
                if ((n + 1) % 500 == 0) Console.WriteLine($"  {n + 1} cases, {crashes.Count} crashes, {Stopwatch.GetElapsedTime(t0).TotalSeconds:0} s");
            }
        }
        finally
        {
            // An IOException is ignored, so a folder that is missing or still held open doesn't
            // keep the counts from being printed.
            try { Directory.Delete(Path.Combine(work, "case"), recursive: true); } catch (IOException) { }
        }
        Console.WriteLine($"{"file",-10} {"cases",6} {"loaded",7} {"refused",8} {"played",7} {"crashes",8} {"hangs",6}");
        foreach ((string kind, var c) in counts.OrderBy(k => k.Key, StringComparer.Ordinal))
            Console.WriteLine($"{kind,-10} {c.Cases,6} {c.Loaded,7} {c.Refused,8} {c.Played,7} {c.Crashes,8} {c.Hangs,6}");
        int totalCrashes = counts.Values.Sum(c => c.Crashes), totalHangs = counts.Values.Sum(c => c.Hangs);
        Console.WriteLine($"{counts.Values.Sum(c => c.Cases)} cases in {Stopwatch.GetElapsedTime(t0).TotalSeconds:0} s: {totalCrashes} crashes, {totalHangs} hangs");
        foreach (string line in crashes.Take(20)) Console.WriteLine("  " + line);
        // After a crash or a hang the work folder stays, because the crash lines point to files in
        // it.
        if (totalCrashes == 0 && totalHangs == 0) Directory.Delete(work, recursive: true);
        return totalCrashes == 0 && totalHangs == 0 ? 0 : 1;
    }

    // One case on a thread of its own, so a hang is seen as one (the pass then stops: the thread can't be taken back).
    private static (bool Loaded, bool Played, Exception? Error, bool Hung) RunCase(string kind, string folder, byte[] damaged, int frames, double limit, int seed)
    {
        bool loaded = false, played = false;
        Exception? error = null;
        // The 16 MB stack leaves room for deep recursion on nested input, and a background thread
        // doesn't keep the process alive if it hangs.
        var thread = new Thread(() =>
        {
            try
            {
                (loaded, played) = Case(kind, folder, damaged, frames, seed);
            }
            catch (Exception e)
            {
                // An exception that escaped the thread would end the whole process; kept here, it
                // becomes one counted crash.
                error = e;
            }
        }, 16 * 1024 * 1024) { IsBackground = true };
        thread.Start();
        // Join answers false when the limit runs out; on true the thread has ended and its results
        // are complete.
        bool done = thread.Join(TimeSpan.FromSeconds(limit));
        return (loaded, played, error, !done);
    }

    private static (bool Loaded, bool Played) Case(string kind, string folder, byte[] damaged, int frames, int seed)
    {
        // Preferences and settings return from inside the switch and are never played; the other
        // kinds go on to the engine below.
        switch (kind)
        {
            case "prefs":
            {
                File.WriteAllBytes(Path.Combine(folder, PreferenceStore.FileName), damaged);
                using PreferenceStore store = PreferenceStore.Open(folder, new Log());
                // A store opened on a damaged file must still take a write, so an exception here
                // counts as a crash too.
                store.SetInt("fuzz", 1);
                return (!store.FoundDamaged && store.Unreadable is null, false);
            }
            case "settings":
                try
                {
                    // Only VelFormatException counts as a refusal; any other exception reaches
                    // RunCase as a crash.
                    VelFile.Decode(damaged);
                    return (true, false);
                }
                catch (VelFormatException)
                {
                    return (false, false);
                }
        }
        string target = kind switch
        {
            "level" => Path.Combine(folder, "levels", "Generic Level", "Level 01.json"),
            "materials" => Path.Combine(folder, "materials.json"),
            _ => Path.Combine(folder, SceneTuning.FileName),
        };
        File.WriteAllBytes(target, damaged);
        GameStatics.Reset();
        var host = new EngineHost(seed: seed);
        ContentReport report = ContentLoader.EnsureLoaded(host.Context, folder);
        // A level counts as loaded when the report lists it, materials when no error names their
        // file, and tuning when Fault finds nothing.
        bool loaded = kind switch
        {
            "level" => report.Levels.Contains(LevelPath),
            "materials" => !report.Errors.Any(e => e.File == "materials.json"),
            _ => SceneTuning.Fault(folder) is null,
        };
        // Play depends on the level alone, so a case with refused materials or tuning can be
        // counted as both refused and played.
        if (!report.Levels.Contains(LevelPath)) return (loaded, false);
        string before = ContentLoader.Root;
        // Points the loader at the case folder for as long as the level runs; the finally block
        // puts the old root back even when play throws.
        ContentLoader.Root = folder;
        try
        {
            LevelRunner.RunLevel(host.Context, LevelPath);
            host.RunFrames(frames);
        }
        finally
        {
            ContentLoader.Root = before;
            GameStatics.Reset();
        }
        return (loaded, true);
    }

    /// <summary>
    /// Copies the towers and the top-level JSON files but no levels, only making the folder for the
    /// one Run puts there. The target must not hold these files yet.
    /// </summary>
    private static void CopyContent(string from, string to)
    {
        foreach (string dir in new[] { "towers" })
        {
            Directory.CreateDirectory(Path.Combine(to, dir));
            foreach (string f in Directory.GetFiles(Path.Combine(from, dir))) File.Copy(f, Path.Combine(to, dir, Path.GetFileName(f)));
        }
        foreach (string f in Directory.GetFiles(from, "*.json")) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        Directory.CreateDirectory(Path.Combine(to, "levels", "Generic Level"));
    }

    /// <summary>
    /// Makes a valid preference file with an int, a float and a non-ASCII string. It is built in a
    /// subfolder that is then removed, so the case folder gets no preference file before the
    /// damaged one.
    /// </summary>
    private static byte[] SamplePrefs(string folder)
    {
        string temp = Path.Combine(folder, "prefs-sample");
        Directory.CreateDirectory(temp);
        // The block disposes the store before its file is read.
        using (PreferenceStore s = PreferenceStore.Open(temp, new Log()))
        {
            s.SetInt(Constant.CurrLevel, 12);
            s.SetFloat("volume", 0.5f);
            s.SetString("name", "Tumble ✓");
        }
        byte[] bytes = File.ReadAllBytes(Path.Combine(temp, PreferenceStore.FileName));
        Directory.Delete(temp, recursive: true);
        return bytes;
    }

    /// <summary>
    /// Fills both single fields and nested lists, so byte damage to the encoded form can hit
    /// either.
    /// </summary>
    private static VEL_Data SampleVel()
    {
        var d = new VEL_Data();
        d.remoteSettings_VEL.adsGPBanner = "banner";
        d.remoteSettings_VEL.creativeGroup = "Group One";
        d.creativeGroup.appNames_GP.AddRange(new[] { "Alpha", "Beta" });
        d.appsList.gameList.Add(new AppData_Struct { name = "Alpha", playStoreLink = "https://s.test/a", imageUrls = { "a.png", "b.png" } });
        return d;
    }

    // ---- mutations ---------------------------------------------------------------------------

    private static readonly double[] Numbers = { 0, -0.0, 1, -1, 0.5, 1e-30, 3e38, -3e38, 1e6, -1e6, 2000, 2001, 9, 99, 7, 360, 361, 4.5, 50, 51, int.MaxValue, 1e15 };

    /// <summary>
    /// Mixes usable-looking names with near misses: names that differ only in case, numbers as
    /// text, comma-joined names and a 5000-character string.
    /// </summary>
    private static readonly string[] Strings =
    {
        "", "7", "None, Square", "EdgeBand, Stripes", "X_Axis", "W_Axis", "NaN", "Infinity", "-1", "Towers/Stack Five", "Towers/Nope",
        "LoopMovement", "loopMovement", "Rotate", "VibratoryMotion", "VibrationMotion", "HurdlePipe", "InDestructibleCube", "DestructibleBox",
        "BombBox", "Collectable", "backForth", "Vertical", "Square", "\u0000", "\uFFFD\uD7FF", new string('x', 5000),
    };

    /// <summary>
    /// Names used as keys for added members. If the object already has the key, its value is
    /// replaced.
    /// </summary>
    private static readonly string[] Fields =
    {
        "pos", "rot", "scale", "scale_", "prefab", "objectName", "material", "fixed", "motion", "bomb", "type", "movement_Type", "movementAxis",
        "movement", "delta", "speed", "delay", "waveValue", "isWave", "rotateDirection", "cubeSize", "complateTime", "velocityLimit", "collider",
        "size", "center", "tower", "objects", "groups", "launchers", "enemies", "projectiles", "time_", "interval", "firstDelay", "completeTime",
        "mass", "drag", "bombTimer", "explosionRadius", "bombForce", "towerData", "desObjs", "scriptableData", "platfromType", "pattern", "color",
        "patternColor", "ball", "camera", "water", "level", "patchCount", "fill",
    };

    private static byte[] Mutate(byte[] original, Random r, bool json)
    {
        // One JSON case in eight also gets raw byte damage, which a tree edit can't produce
        // because it writes well-formed JSON.
        if (!json || r.Next(8) == 0) return MutateBytes(original, r);
        JsonNode? root;
        try
        {
            // Comments and trailing commas are accepted so that files using them can be edited as
            // trees; the written result has neither.
            root = JsonNode.Parse(original, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
            return MutateBytes(original, r);
        }
        if (root is null) return MutateBytes(original, r);
        // One to four edits, each made on the tree the last one left, so damage can pile up in one
        // place.
        int edits = 1 + r.Next(4);
        for (int i = 0; i < edits; i++) root = Edit(root, r);
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>
    /// Makes one random change and returns the root, because a change at the root itself yields a
    /// new tree. The order of the random draws matters: changing it changes what a seed produces.
    /// </summary>
    private static JsonNode Edit(JsonNode root, Random r)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        JsonNode at = nodes[r.Next(nodes.Count)];
        // Half the edits only nudge a number, so many cases still load and their odd placements are played.
        if (r.Next(2) == 0 && nodes.Where(n => n is JsonValue v && v.TryGetValue(out double _)).ToList() is { Count: > 0 } numbers)
        {
            JsonNode number = numbers[r.Next(numbers.Count)];
            double v = number.GetValue<double>();
            // Scales by 0.5 to 2, shifts by up to 2 either way, or flips the sign: 4 becomes 2 to
            // 8, 2 to 6, or -4.
            double nudged = r.Next(3) switch { 0 => v * (0.5 + r.NextDouble() * 1.5), 1 => v + (r.NextDouble() * 4 - 2), _ => -v };
            // Rounding to three decimals turns 0.0004 into 0. A number that is the root has no
            // parent and stays as it is.
            if (number.Parent is JsonObject po) po[number.GetPropertyName()] = JsonValue.Create(Math.Round(nudged, 3));
            else if (number.Parent is JsonArray pa) pa[number.GetElementIndex()] = JsonValue.Create(Math.Round(nudged, 3));
            return root;
        }
        // A case whose condition fails falls to the default, as do 3 to 5, so replacing a node is
        // the commonest edit here.
        switch (r.Next(6))
        {
            case 0 when at.Parent is JsonObject o:
                o.Remove(at.GetPropertyName());
                break;
            case 1 when at is JsonArray a && a.Count > 0:
                // A pile: one element copied many times (up to past the object cap).
                JsonNode item = a[r.Next(a.Count)]!;
                // A third of the piles have 1990 to 2009 copies, on both sides of 2000; the others
                // have 1 to 200.
                int copies = r.Next(3) == 0 ? 1990 + r.Next(20) : 1 + r.Next(200);
                // A node can have only one parent, so each copy must be a clone.
                for (int k = 0; k < copies; k++) a.Add(item.DeepClone());
                break;
            case 2 when at is JsonObject obj:
                obj[Fields[r.Next(Fields.Length)]] = RandomValue(r, 0);
                break;
            default:
                // A null can replace a member or an element, but at the root an empty object
                // stands in, since the next edit needs a node to work on.
                JsonNode? value = RandomValue(r, 0);
                if (at.Parent is JsonObject p) p[at.GetPropertyName()] = value;
                else if (at.Parent is JsonArray arr) arr[at.GetElementIndex()] = value;
                else return value ?? new JsonObject();
                break;
        }
        return root;
    }

    /// <summary>
    /// Lists the node and all below it, parents first. JSON nulls are C# nulls here and are
    /// skipped, so they are never picked for an edit.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        if (node is JsonObject o)
            foreach (var p in o) { if (p.Value is not null) Collect(p.Value, into); }
        else if (node is JsonArray a)
            foreach (JsonNode? e in a) { if (e is not null) Collect(e, into); }
    }

    private static JsonNode? RandomValue(Random r, int depth)
    {
        // From depth 4 on only the first four kinds are drawn; none of them calls RandomValue
        // again, so the recursion ends.
        switch (r.Next(depth > 3 ? 4 : 8))
        {
            case 0: return JsonValue.Create(Numbers[r.Next(Numbers.Length)] * (r.Next(4) == 0 ? r.NextDouble() * 10 : 1));
            case 1: return JsonValue.Create(Strings[r.Next(Strings.Length)]);
            case 2: return r.Next(3) switch { 0 => JsonValue.Create(true), 1 => JsonValue.Create(false), _ => null };
            case 3: return new JsonArray(JsonValue.Create(Numbers[r.Next(Numbers.Length)]), JsonValue.Create(Numbers[r.Next(Numbers.Length)]), JsonValue.Create(Numbers[r.Next(Numbers.Length)]));
            case 4: return new JsonArray();
            case 5: return new JsonObject { [Fields[r.Next(Fields.Length)]] = RandomValue(r, depth + 1) };
            case 6:
            {
                // Deep nesting, past what a reader allows.
                JsonNode n = new JsonArray();
                // Seventy wraps around one array make 71 levels, past the default limit of 64 in
                // System.Text.Json.
                for (int i = 0; i < 70; i++) n = new JsonArray(n);
                return n;
            }
            default: return new JsonArray(RandomValue(r, depth + 1), RandomValue(r, depth + 1));
        }
    }

    private static byte[] MutateBytes(byte[] original, Random r)
    {
        // Some cases below write in place, so they work on a copy and leave the caller's array
        // alone.
        byte[] b = (byte[])original.Clone();
        switch (r.Next(6))
        {
            // Keeps anything from no bytes to the whole file, so a case can come out unchanged.
            case 0: return b[..r.Next(b.Length + 1)];
            case 1:
                // Flips one bit in each of 1 to 8 draws. The length test matters for an empty
                // file, where there is no byte to index.
                for (int i = 0, n = 1 + r.Next(8); i < n && b.Length > 0; i++) b[r.Next(b.Length)] ^= (byte)(1 << r.Next(8));
                return b;
            case 2:
            {
                int at = r.Next(b.Length + 1);
                // Inserts bytes that are not valid UTF-8 anywhere from the start to the very end.
                return b[..at].Concat(new byte[] { 0xC3, 0x28, 0xFF, 0xFE }).Concat(b[at..]).ToArray();
            }
            case 3: return Array.Empty<byte>();
            case 4:
            {
                int at = r.Next(b.Length + 1);
                // Zero bytes are valid UTF-8, so this tests the parser and not the decoding.
                return b[..at].Concat(new byte[] { 0, 0, 0 }).Concat(b[at..]).ToArray();
            }
            default:
                // Overwrites up to 32 bytes; a position can be drawn twice or get the value it
                // already had.
                for (int i = 0, n = 1 + r.Next(32); i < n && b.Length > 0; i++) b[r.Next(b.Length)] = (byte)r.Next(256);
                return b;
        }
    }

    private static double Option(string[] args, string name, double fallback)
    {
        // A missing or unreadable value gives the fallback. Callers that cast to int drop the
        // fraction, so "--cases 2.9" runs 2.
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && double.TryParse(args[i + 1], CultureInfo.InvariantCulture, out double v) ? v : fallback;
    }
}
