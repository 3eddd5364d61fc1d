using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.level;

namespace Tumbledown.Game.editor;

/// <summary>
/// The editor's files in the data folder: finished and kept levels in levels/ (the shipped level format, with the
/// verification stamp beside its fields) and the draft in editor/draft.json, all written through the engine's
/// atomic file. Reads and writes throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>; the
/// editor turns them into messages.
/// </summary>
public sealed class EditorFiles(string dataFolder)
{
    /// <summary>Name of the stamp's field in a saved level file.</summary>
    public const string StampField = "verification";

    /// <summary>The folder of saved levels.</summary>
    public string LevelsFolder { get; } = Path.Combine(dataFolder, "levels");

    /// <summary>The draft file.</summary>
    public string DraftFile { get; } = Path.Combine(dataFolder, "editor", "draft.json");

    /// <summary>How files are written (the engine's atomic file; a test may put a failing disk here).</summary>
    public Action<string, byte[]> Write { get; set; } = static (path, data) => AtomicFile.Write(path, data);

    /// <summary>The file a level name is saved to.</summary>
    public string FileOf(string name) => LevelName.FileIn(LevelsFolder, name);

    /// <summary>The saved levels, sorted by name; an unreadable folder throws.</summary>
    public List<SavedLevel> List()
    {
        if (File.Exists(LevelsFolder)) throw new IOException($"{LevelsFolder} is a file, not a folder");
        if (!Directory.Exists(LevelsFolder)) return new();
        var levels = new List<SavedLevel>();
        foreach (string file in Directory.GetFiles(LevelsFolder, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (LevelName.Problem(name) is not null) continue;
            levels.Add(Read(file));
        }
        return levels;
    }

    /// <summary>One saved level file, read as the loader reads content files; a fault is kept in the record, not thrown.</summary>
    public static SavedLevel Read(string file)
    {
        string name = Path.GetFileNameWithoutExtension(file);
        var errors = new List<ContentError>();
        string? json = ContentLoader.ReadLevelText(file, "levels/" + Path.GetFileName(file), errors);
        LevelFile? level = json is null ? null : ContentLoader.ParseLevel(json, "levels/" + Path.GetFileName(file), errors);
        if (json is null || level is null) return new SavedLevel(name, file, null, null, errors.Count > 0 ? errors[0].ToString() : "unreadable");
        return new SavedLevel(name, file, level, ReadStamp(json), null);
    }

    private static VerificationStamp? ReadStamp(string json)
    {
        try
        {
            JsonNode? node = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (node is not JsonObject o || o[StampField] is not JsonObject stamp) return null;
            return stamp.Deserialize<VerificationStamp>(new JsonSerializerOptions { IncludeFields = true });
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>The text a saved level file holds: the level in the shipped format, with the stamp when there is one.</summary>
    public static string Text(LevelFile level, VerificationStamp? stamp)
    {
        var node = JsonNode.Parse(ContentLoader.WriteLevel(level))!.AsObject();
        if (stamp is not null) node[StampField] = JsonSerializer.SerializeToNode(stamp, new JsonSerializerOptions { IncludeFields = true });
        return ContentLoader.CompactVectors(node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    /// <summary>Saves a level under a name (the folder is made when missing) and answers the hash of the bytes written.</summary>
    public string Save(string name, LevelFile level, VerificationStamp? stamp)
    {
        string file = FileOf(name);
        Directory.CreateDirectory(LevelsFolder);
        byte[] data = Encoding.UTF8.GetBytes(Text(level, stamp));
        Write(file, data);
        return HashBytes(data);
    }

    /// <summary>Hash of a file's bytes as they are on disk now, or null when there is no such file.</summary>
    public static string? HashFile(string file) => File.Exists(file) ? HashBytes(File.ReadAllBytes(file)) : null;

    private static string HashBytes(byte[] data) => Convert.ToHexStringLower(SHA256.HashData(data));

    /// <summary>Renames a saved level; refuses a name already taken.</summary>
    public void Rename(string from, string to)
    {
        string target = FileOf(to);
        if (File.Exists(target)) throw new IOException($"a level named '{to}' already exists");
        File.Move(FileOf(from), target);
    }

    /// <summary>Deletes a saved level.</summary>
    public void Delete(string name) => File.Delete(FileOf(name));

    /// <summary>Writes the draft.</summary>
    public void SaveDraft(EditorDraft draft)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DraftFile)!);
        Write(DraftFile, Encoding.UTF8.GetBytes(ContentLoader.Write(draft)));
    }

    /// <summary>The draft left by an earlier session, or null when there is none (or it can't be read as one).</summary>
    public EditorDraft? ReadDraft()
    {
        if (!File.Exists(DraftFile)) return null;
        var errors = new List<ContentError>();
        string? json = ContentLoader.ReadLevelText(DraftFile, "editor/draft.json", errors);
        return json is null ? null : ContentLoader.ReadValue<EditorDraft>(json, "editor/draft.json", errors);
    }

    /// <summary>Forgets the draft (it was saved, or the player started afresh).</summary>
    public void DeleteDraft()
    {
        if (File.Exists(DraftFile)) File.Delete(DraftFile);
    }
}
