using System.Globalization;
using System.Text;

namespace Tumbledown.Engine.Platform;

/// <summary>
/// Writes an engine log to a file (tumbledown.log in the state folder). The previous run's file is kept as
/// tumbledown.log.1; one run writes at most <see cref="MaxBytes"/>, so a fault that logs every frame cannot fill the disk.
/// When the file can't be written (a full disk), the log file stops quietly: the problem is reported once through
/// <see cref="Failed"/> and the game goes on, closing included.
/// </summary>
public sealed class LogFile : IDisposable
{
    /// <summary>Default file name.</summary>
    public const string DefaultName = "tumbledown.log";

    private readonly object gate = new();
    private readonly StreamWriter writer;
    private readonly Stream stream;
    private readonly Log? attachedTo;
    private readonly Action<LogLine> sink;
    private long written;
    private bool full;
    private bool broken;
    private bool disposed;

    private LogFile(string path, StreamWriter writer, Log? log, long maxBytes)
    {
        Path = path;
        this.writer = writer;
        stream = writer.BaseStream;
        MaxBytes = maxBytes;
        attachedTo = log;
        sink = Write;
        log?.AddSink(sink);
    }

    /// <summary>Full path of the file.</summary>
    public string Path { get; }

    /// <summary>Most bytes written in one run.</summary>
    public long MaxBytes { get; }

    /// <summary>True once a write failed; nothing more is written to the file.</summary>
    public bool Broken => broken;

    /// <summary>Told once, with a line for the user, when the file stops being written because a write failed.</summary>
    public Action<string>? Failed { get; set; }

    /// <summary>Opens (creating the folder) and attaches to <paramref name="log"/>; the old file is rotated.</summary>
    public static LogFile Open(string folder, Log? log, string name = DefaultName, long maxBytes = 8L * 1024 * 1024)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        Directory.CreateDirectory(folder);
        string path = System.IO.Path.Combine(folder, name);
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return OnStream(stream, path, log, maxBytes);
    }

    /// <summary>A log file writing to <paramref name="stream"/> (tests give it one that fails).</summary>
    internal static LogFile OnStream(Stream stream, string path, Log? log, long maxBytes = 8L * 1024 * 1024)
    {
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
        return new LogFile(path, writer, log, maxBytes);
    }

    /// <summary>Appends one line: wall-clock time, frame, game time, level and text.</summary>
    public void Write(LogLine line)
    {
        lock (gate)
        {
            if (disposed || full || broken) return;
            string level = line.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", LogLevel.Debug => "DEBUG", _ => "INFO " };
            string text = string.Create(CultureInfo.InvariantCulture,
                $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} [{line.Frame} {line.Time:0.000}] {level} {line.Text.ReplaceLineEndings("\n    ")}");
            written += Encoding.UTF8.GetByteCount(text) + 1;
            try
            {
                if (written > MaxBytes)
                {
                    full = true;
                    writer.WriteLine("log file limit reached; later lines are not written");
                    return;
                }
                writer.WriteLine(text);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Break(e);
            }
        }
    }

    /// <summary>Detaches from the log and closes the file; a close that fails (the last lines can't be flushed) is reported, never thrown.</summary>
    public void Dispose()
    {
        attachedTo?.RemoveSink(sink);
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            try
            {
                writer.Dispose();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
            {
                Break(e);
                // The writer gave up before closing the file; closing the stream again frees the handle.
                try { stream.Dispose(); }
                catch (Exception again) when (again is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
            }
        }
    }

    private void Break(Exception e)
    {
        if (broken) return;
        broken = true;
        Failed?.Invoke($"the log file {Path} can't be written ({e.Message}); the log goes on without it");
    }
}
