using System.Runtime.InteropServices;

namespace Tumbledown.Engine.Storage;

/// <summary>
/// Syncs a folder's entries to disk (fsync on the folder itself), so that a file renamed into it survives a power cut.
/// .NET has no call for it; on Linux and macOS it is open(O_RDONLY | O_DIRECTORY), fsync and close from the C library.
/// Elsewhere the rename is already durable (Windows) and this does nothing.
/// </summary>
internal static partial class FolderSync
{
    private const int ReadOnly = 0;
    private const int LinuxDirectory = 0x10000; // O_DIRECTORY on Linux (x64 and arm64)
    private const int MacDirectory = 0x100000;  // O_DIRECTORY on macOS

    /// <summary>Syncs <paramref name="folder"/>; false with the system's reason when it could not.</summary>
    public static bool Sync(string folder, out string? problem)
    {
        problem = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return true;
        int flags = ReadOnly | (OperatingSystem.IsLinux() ? LinuxDirectory : MacDirectory);
        int fd = Open(folder, flags);
        if (fd < 0)
        {
            problem = Marshal.GetLastPInvokeErrorMessage();
            return false;
        }
        try
        {
            if (FSync(fd) == 0) return true;
            problem = Marshal.GetLastPInvokeErrorMessage();
            return false;
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
