namespace Tumbledown.Engine.Storage;

/// <summary>Thrown when another running game process holds the data folder's preference store.</summary>
public sealed class PreferenceStoreLockedException : IOException
{
    /// <summary>Creates the exception for a folder and its lock file.</summary>
    public PreferenceStoreLockedException(string folder, string lockFile, Exception? inner = null)
        : base($"the data folder {folder} is in use by another running Tumbledown (lock file {lockFile}); close it or choose another folder with --data-dir", inner)
    {
        Folder = folder;
        LockFile = lockFile;
    }

    /// <summary>The data folder.</summary>
    public string Folder { get; }

    /// <summary>The lock file.</summary>
    public string LockFile { get; }
}
