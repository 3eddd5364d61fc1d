using System.Globalization;
using System.Text;
using System.Text.Json;
using Tumbledown.Engine.Hosting;

namespace Tumbledown.Sdk.Analytics;

/// <summary>
/// Writes the events an engine's analytics stand-ins deliver as JSON lines, one file per SDK in one folder
/// ("progression.jsonl", "appevents.jsonl", "eventlogger.jsonl"). Like the log file, each file keeps the previous
/// run's copy as ".1" and takes at most <see cref="MaxBytes"/> in one run, so a fault that sends an event every
/// frame cannot fill the disk. A file that cannot be written is reported once in the engine log and left alone.
/// </summary>
public sealed class AnalyticsFiles : IDisposable
{
    /// <summary>Default cap per file and run.</summary>
    public const long DefaultMaxBytes = 2L * 1024 * 1024;

    private readonly object gate = new();
    private readonly EngineContext ctx;
    private readonly AnalyticsSink sink;
    private readonly Dictionary<string, Writer> writers = new(StringComparer.Ordinal);
    private readonly Action<AnalyticsEvent> onDelivered;
    private bool disposed;

    private AnalyticsFiles(EngineContext ctx, string folder, long maxBytes)
    {
        this.ctx = ctx;
        Folder = folder;
        MaxBytes = maxBytes;
        sink = AnalyticsSink.For(ctx);
        onDelivered = Write;
        sink.Delivered += onDelivered;
    }

    /// <summary>The folder of the files.</summary>
    public string Folder { get; }

    /// <summary>Most bytes one file takes in one run.</summary>
    public long MaxBytes { get; }

    /// <summary>Starts writing the events of <paramref name="ctx"/> under <paramref name="folder"/> (created when missing).</summary>
    public static AnalyticsFiles Open(EngineContext ctx, string folder, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (maxBytes <= 0) throw new ArgumentOutOfRangeException(nameof(maxBytes), maxBytes, "the cap must be positive");
        Directory.CreateDirectory(folder);
        return new AnalyticsFiles(ctx, Path.GetFullPath(folder), maxBytes);
    }

    /// <summary>Path of the file of one SDK ("progression", "appevents", "eventlogger").</summary>
    public string PathOf(string sdk) => Path.Combine(Folder, sdk + ".jsonl");

    /// <summary>One event as its JSON line: wall-clock time, frame, game time, event name and parameters.</summary>
    public static string Line(AnalyticsEvent e, int frame, double gameTime, DateTime utc)
    {
        ArgumentNullException.ThrowIfNull(e);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteNumber("frame", frame);
            json.WriteNumber("gameTime", Math.Round(gameTime, 3));
            json.WriteString("event", e.Name);
            json.WriteStartObject("params");
            foreach (KeyValuePair<string, object> p in e.Parameters)
            {
                switch (p.Value)
                {
                    case int i: json.WriteNumber(p.Key, i); break;
                    case long l: json.WriteNumber(p.Key, l); break;
                    case float f: json.WriteNumber(p.Key, f); break;
                    case double d: json.WriteNumber(p.Key, d); break;
                    case bool b: json.WriteBoolean(p.Key, b); break;
                    default: json.WriteString(p.Key, Convert.ToString(p.Value, CultureInfo.InvariantCulture)); break;
                }
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Stops listening and closes the files.</summary>
    public void Dispose()
    {
        sink.Delivered -= onDelivered;
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            foreach (Writer w in writers.Values) w.Dispose();
            writers.Clear();
        }
    }

    private void Write(AnalyticsEvent e)
    {
        string line = Line(e, ctx.Clock.FrameCount, ctx.Clock.Elapsed, DateTime.UtcNow);
        lock (gate)
        {
            if (disposed) return;
            if (!writers.TryGetValue(e.Sdk, out Writer? w))
            {
                w = new Writer(PathOf(e.Sdk), MaxBytes, ctx);
                writers[e.Sdk] = w;
            }
            w.Write(line);
        }
    }

    private sealed class Writer : IDisposable
    {
        private readonly string path;
        private readonly EngineContext ctx;
        private StreamWriter? writer;
        private readonly long maxBytes;
        private long written;
        private bool full;

        public Writer(string path, long maxBytes, EngineContext ctx)
        {
            this.path = path;
            this.ctx = ctx;
            this.maxBytes = maxBytes;
            try
            {
                if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
                writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" };
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                ctx.Log.Warning($"analytics: {path} can't be written, its events stay in memory only: {ex.Message}");
            }
        }

        public void Write(string line)
        {
            if (writer is null || full) return;
            written += Encoding.UTF8.GetByteCount(line) + 1;
            try
            {
                if (written > maxBytes)
                {
                    full = true;
                    writer.WriteLine("{\"note\":\"file limit reached; later events are not written\"}");
                    return;
                }
                writer.WriteLine(line);
            }
            catch (IOException e)
            {
                // A full disk: said once, and the file is closed at once, so nothing is left waiting to be flushed at exit.
                full = true;
                ctx.Log.Warning($"analytics: {path} can't be written, later events stay in memory only: {e.Message}");
                Dispose();
            }
        }

        public void Dispose()
        {
            StreamWriter? w = writer;
            writer = null;
            try
            {
                w?.Dispose();
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // The last lines could not be flushed; the file is closed all the same.
                if (!full) ctx.Log.Warning($"analytics: the last events of {path} could not be written: {e.Message}");
                full = true;
            }
        }
    }
}
