using System.Diagnostics;

namespace Tumbledown.Testing;

/// <summary>
/// A real small disk for full-disk tests: a tmpfs of a few hundred KiB mounted on a fresh folder, which
/// <see cref="Fill"/> leaves with no byte free. Mounting needs Linux and the right to mount (root with CAP_SYS_ADMIN);
/// where it can't be had, <see cref="Unavailable"/> says why and the tests are skipped with that reason.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    /// <summary>Where the disk is mounted.</summary>
    public string Path { get; }

    /// <summary>Why no small disk can be mounted here, or null when one can.</summary>
    public static string? Unavailable { get; } = Probe();

    /// <summary>Mounts a tmpfs of <paramref name="kib"/> KiB on a fresh folder.</summary>
    public static SmallDisk Mount(int kib = 256)
    {
        string path = Directory.CreateTempSubdirectory("small-disk-").FullName;
        (int code, string error) = Run("mount", "-t", "tmpfs", "-o", $"size={kib}k,mode=0777", "tmpfs", path);
        if (code != 0)
        {
            Directory.Delete(path);
            throw new InvalidOperationException($"mount failed: {error}");
        }
        return new SmallDisk(path);
    }

    /// <summary>Fills the disk until no byte is left.</summary>
    public void Fill()
    {
        using var filler = new FileStream(System.IO.Path.Combine(Path, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // full
        }
        try
        {
            while (true) filler.Write(block, 0, 1);
        }
        catch (IOException)
        {
            // not a byte left
        }
    }

    /// <summary>Unmounts the disk and removes its folder.</summary>
    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a small disk for full-disk tests is a Linux tmpfs";
        try
        {
            using SmallDisk disk = Mount(16);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            return $"no tmpfs can be mounted here (it needs root with CAP_SYS_ADMIN): {e.Message}";
        }
    }

    private static (int Code, string Error) Run(string command, params string[] args)
    {
        using Process p = Process.Start(new ProcessStartInfo(command, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        string error = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, error.Trim());
    }
}

/// <summary>A test on a real small disk; skipped, with the reason in the results, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when no small disk can be mounted.</summary>
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.Unavailable is { } reason) Skip = reason;
    }
}
