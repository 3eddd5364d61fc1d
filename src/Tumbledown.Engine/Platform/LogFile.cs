using System.Globalization;
using System.Text;

namespace Tumbledown.Engine.Platform;

/// <summary>
/// Writes an engine log to a file (tumbledown.log in the state folder). The previous run's file is kept as
/// tumbledown.log.1; one run writes at most <see cref="MaxBytes"/>, so a fault that logs every frame cannot fill the disk.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Default file name.</summary>
    public const string DefaultName = "tumbledown.log";

    private readonly object gate = new();
    private readonly StreamWriter writer;
    private readonly Log? attachedTo;
    private readonly Action<LogLine> sink;
    private long written;
    private bool full;
    private bool disposed;

    private LogFile(string path, StreamWriter writer, Log? log, long maxBytes)
    {
        Path = path;
        this.writer = writer;
        MaxBytes = maxBytes;
        attachedTo = log;
        sink = Write;
        log?.AddSink(sink);
    }

    /// <summary>Full path of the file.</summary>
    public string Path { get; }

    /// <summary>Most bytes written in one run.</summary>
    public long MaxBytes { get; }

    /// <summary>Opens (creating the folder) and attaches to <paramref name="log"/>; the old file is rotated.</summary>
    public static LogFile Open(string folder, Log? log, string name = DefaultName, long maxBytes = 8L * 1024 * 1024)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Directory.CreateDirectory(folder);
        string path = System.IO.Path.Combine(folder, name);
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        return new LogFile(path, writer, log, maxBytes);
    }

    /// <summary>Appends one line: wall-clock time, frame, game time, level and text.</summary>
    public void Write(LogLine line)
    {
        lock (gate)
        {
            if (disposed || full) return;
            string level = line.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };
            string text = string.Create(CultureInfo.InvariantCulture,
                $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{line.Frame} {line.Time:0.000}] {level} {line.Text.ReplaceLineEndings("\n    ")}");
            written += Encoding.UTF8.GetByteCount(text) + 1;
            if (written > MaxBytes)
            {
                full = true;
                writer.WriteLine("log file limit reached; later lines are not written");
                return;
            }
            writer.WriteLine(text);
        }
    }

    /// <summary>Detaches from the log and closes the file.</summary>
    public void Dispose()
    {
        attachedTo?.RemoveSink(sink);
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            writer.Dispose();
        }
    }
}
