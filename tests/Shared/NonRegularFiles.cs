using System.Diagnostics;

namespace Tumbledown.Testing;

/// <summary>Things that stand at a path and are not regular files, for the tests of what the game refuses to read.</summary>
public static class NonRegularFiles
{
    /// <summary>Makes a named pipe (FIFO) at <paramref name="path"/>.</summary>
    public static void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", new[] { path })!;
        mkfifo.WaitForExit();
        if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
    }

    /// <summary>Puts <paramref name="kind"/> at <paramref name="path"/>: "pipe", "zero" (a link to /dev/zero), "folder", or "null" (a link to /dev/null).</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe": MakeFifo(path); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such kind");
        }
    }

    /// <summary>The exception <paramref name="action"/> throws (null for none); fails when it has not come back within 20 seconds.</summary>
    public static Exception? Promptly(Action action)
    {
        Exception? thrown = null;
        var thread = new Thread(() => thrown = Xunit.Record.Exception(action)) { IsBackground = true };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(20))) throw new Xunit.Sdk.XunitException("the call did not come back: it waits on what stands at the path");
        return thrown;
    }
}
