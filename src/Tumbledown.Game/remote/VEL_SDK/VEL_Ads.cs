using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Storage;

namespace VEL_SDK;

/// <summary>
/// The service's file store: the settings file "/VEL_SettingsFile.vel" in the persistent data folder, in the layout
/// of <see cref="VelFile"/>. Writing replaces the file in one step (temporary file, synced, renamed), so a crash or a
/// full disk leaves the previous file whole.
/// </summary>
public static class VEL_Ads
{
    /// <summary>The file's name after the persistent data folder.</summary>
    public const string FileName = "/VEL_SettingsFile.vel";

    /// <summary>Full path of the settings file.</summary>
    public static string FilePath => Application.PersistentDataPath + FileName;

    /// <summary>Creates or overwrites the settings file with <paramref name="data"/>; throws when it cannot be written.</summary>
    public static void SaveVEL_DataFile(VEL_Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        AtomicFile.Write(FilePath, VelFile.Encode(data));
    }

    /// <summary>The records of the settings file, or null when there is none or it holds anything else (with a log line).</summary>
    public static VEL_Data? GetData()
    {
        string path = FilePath;
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        try
        {
            return VelFile.Decode(RegularFile.ReadAllBytes(path, VelFile.MaxFileBytes));
        }
        catch (VelFormatException e)
        {
            Debug.LogWarning($"The VEL settings file {path} is ignored: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The VEL settings file {path} could not be read: {e.Message}");
        }
        return null;
    }
}
