using System.Text.Json;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The feel of the game scene in one record: the ball's body and drag response, the camera's follow and window fit,
/// and the water. The defaults are the shipped tuning; "tuning.json" in the content folder may set
/// any value (members left out keep their default). A file that can't be read, isn't JSON of this shape or holds a
/// value out of its range is refused as a whole, with one log line naming the file and the member, and the defaults
/// are used.
/// </summary>
public sealed record SceneTuning
{
    /// <summary>File name in the content folder.</summary>
    public const string FileName = "tuning.json";

    /// <summary>Largest tuning file read, in bytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>The shipped tuning.</summary>
    public static readonly SceneTuning Default = new();

    /// <summary>The ball.</summary>
    public BallTuning Ball { get; init; } = new();

    /// <summary>The camera.</summary>
    public CameraTuning Camera { get; init; } = new();

    /// <summary>The water.</summary>
    public WaterTuning Water { get; init; } = new();

    /// <summary>
    /// How the ball answers a drag at the default sensitivity on a 540-pixel-wide screen. Drag holds its speed close to
    /// the finger's (about 1 unit per second for every 100 pixels per second of drag), so a slow drag rolls it gently
    /// and a quick one sends it fast. It is far heavier than a block, so what it meets takes its speed, and bouncy and
    /// grippy enough that a block it hits flies ahead rather than sliding aside.
    /// </summary>
    public sealed record BallTuning
    {
        /// <summary>Mass in kilograms (with <see cref="Drag"/> it sets how fast the ball follows the finger).</summary>
        public float Mass { get; init; } = 800f;

        /// <summary>Linear drag per second: strong, so the ball's speed follows the drag's speed.</summary>
        public float Drag { get; init; } = 3f;

        /// <summary>Angular drag per second, so that a rolling ball slows as well.</summary>
        public float AngularDrag { get; init; } = 2.5f;

        /// <summary>Largest speed along x and z while dragging: above what the fastest flick reaches.</summary>
        public float VelocityClamp { get; init; } = 12f;

        /// <summary>Friction of the ball's surface (a touching pair uses the larger of its two values).</summary>
        public float Friction { get; init; } = 1f;

        /// <summary>Bounciness of the ball's surface, 0 to 1.</summary>
        public float Bounciness { get; init; } = 0.5f;

        /// <summary>Outline of the ball where blocks hide it (red, green, blue, alpha, 0 to 1).</summary>
        public float[] SilhouetteColor { get; init; } = { 0.92f, 0.97f, 1f, 0.85f };
    }

    /// <summary>The camera's sideways follow in play and its fit to the window's shape.</summary>
    public sealed record CameraTuning
    {
        /// <summary>How far the camera slides sideways as the ball crosses the platform.</summary>
        public float RangeHor { get; init; } = 1.5f;

        /// <summary>Distance of the ball from the platform's middle at which the slide reaches its end.</summary>
        public float BallRange { get; init; } = 4f;

        /// <summary>Vertical field of view in a portrait (9:16) window, degrees.</summary>
        public float PortraitFov { get; init; } = 50f;

        /// <summary>Vertical field of view in a landscape (16:9) window, degrees; shapes between blend.</summary>
        public float LandscapeFov { get; init; } = 55f;

        /// <summary>Downward turn of the gameplay view in a portrait window, degrees.</summary>
        public float PortraitPitch { get; init; } = 60f;

        /// <summary>Downward turn of the gameplay view in a landscape window, degrees.</summary>
        public float LandscapePitch { get; init; } = 50f;

        /// <summary>Share of the view (each axis, from the centre) the platform and tower may use.</summary>
        public float Fill { get; init; } = 0.94f;
    }

    /// <summary>The water around the platforms.</summary>
    public sealed record WaterTuning
    {
        /// <summary>World height of the water surface.</summary>
        public float Level { get; init; } = -2f;

        /// <summary>Water patches in the leap-frog ring under the ball (2 to 8).</summary>
        public int PatchCount { get; init; } = 3;
    }

    /// <summary>Colour of <see cref="BallTuning.SilhouetteColor"/>.</summary>
    public Color SilhouetteColor => new(Ball.SilhouetteColor[0], Ball.SilhouetteColor[1], Ball.SilhouetteColor[2], Ball.SilhouetteColor[3]);

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        PropertyNameCaseInsensitive = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    private static readonly PerEngine<SceneTuning?> Loaded = new();

    /// <summary>The tuning of the current engine: read from the content folder once per engine, else the defaults.</summary>
    public static SceneTuning For(EngineContext ctx, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        SceneTuning? t = Loaded.For(ctx);
        if (t is not null) return t;
        t = Load(contentRoot, ctx.Log);
        Loaded.Set(ctx, t);
        return t;
    }

    /// <summary>Reads "tuning.json" in <paramref name="contentRoot"/>: the defaults when it is missing, or refused (with a log line).</summary>
    public static SceneTuning Load(string contentRoot, Engine.Platform.Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        SceneTuning t = Read(contentRoot, out string? fault);
        if (fault is not null) log.Error($"Tuning file {Path.Combine(contentRoot, FileName)} {fault}; the shipped tuning is used");
        return t;
    }

    /// <summary>Why "tuning.json" in <paramref name="contentRoot"/> is refused, or null when it is sound or left out.</summary>
    public static string? Fault(string contentRoot)
    {
        Read(contentRoot, out string? fault);
        return fault;
    }

    private static SceneTuning Read(string contentRoot, out string? fault)
    {
        string path = Path.Combine(contentRoot, FileName);
        fault = null;
        string json;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path) && new FileInfo(path).LinkTarget is null) return Default;
            json = Engine.Storage.RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"can't be read ({e.Message})";
            return Default;
        }
        SceneTuning? t;
        try
        {
            t = JsonSerializer.Deserialize<SceneTuning>(json, Options);
        }
        catch (JsonException e)
        {
            fault = $"is not valid ({(e.Path is null ? "" : e.Path + ": ")}{e.Message})";
            return Default;
        }
        if (t is null || t.Ball is null || t.Camera is null || t.Water is null)
        {
            fault = "leaves a section empty";
            return Default;
        }
        if (t.Problem() is { } bad)
        {
            fault = "holds a value out of its range: " + bad;
            return Default;
        }
        return t;
    }

    /// <summary>The first value out of its range, or null when every value can be used.</summary>
    public string? Problem()
    {
        static bool In(float v, float lo, float hi) => float.IsFinite(v) && v >= lo && v <= hi;
        if (!In(Ball.Mass, 1f, 100_000f)) return $"Ball.Mass must be 1 to 100000, is {Ball.Mass}";
        if (!In(Ball.Drag, 0f, 50f)) return $"Ball.Drag must be 0 to 50, is {Ball.Drag}";
        if (!In(Ball.AngularDrag, 0f, 50f)) return $"Ball.AngularDrag must be 0 to 50, is {Ball.AngularDrag}";
        if (!In(Ball.VelocityClamp, 0.1f, 100f)) return $"Ball.VelocityClamp must be 0.1 to 100, is {Ball.VelocityClamp}";
        if (!In(Ball.Friction, 0f, 10f)) return $"Ball.Friction must be 0 to 10, is {Ball.Friction}";
        if (!In(Ball.Bounciness, 0f, 1f)) return $"Ball.Bounciness must be 0 to 1, is {Ball.Bounciness}";
        if (Ball.SilhouetteColor is not { Length: 4 } c || !c.All(v => In(v, 0f, 1f))) return "Ball.SilhouetteColor must be four values from 0 to 1";
        if (!In(Camera.RangeHor, 0f, 10f)) return $"Camera.RangeHor must be 0 to 10, is {Camera.RangeHor}";
        if (!In(Camera.BallRange, 0.1f, 20f)) return $"Camera.BallRange must be 0.1 to 20, is {Camera.BallRange}";
        if (!In(Camera.PortraitFov, 10f, 120f) || !In(Camera.LandscapeFov, 10f, 120f)) return "Camera.PortraitFov and Camera.LandscapeFov must be 10 to 120";
        if (!In(Camera.PortraitPitch, 10f, 89f) || !In(Camera.LandscapePitch, 10f, 89f)) return "Camera.PortraitPitch and Camera.LandscapePitch must be 10 to 89";
        if (!In(Camera.Fill, 0.3f, 1f)) return $"Camera.Fill must be 0.3 to 1, is {Camera.Fill}";
        if (!In(Water.Level, -20f, -0.5f)) return $"Water.Level must be -20 to -0.5, is {Water.Level}";
        if (Water.PatchCount is < 2 or > 8) return $"Water.PatchCount must be 2 to 8, is {Water.PatchCount}";
        return null;
    }
}
