using System.Globalization;
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.replay;

/// <summary>
/// Shows a replay in the game's place: the replay plays in an engine of its own (as <see cref="ReplaySimulator"/>
/// plays it, frame for frame), drawn in the window while the game waits behind it, paused, and hears none of the
/// keys. Space or P pauses, Up and Down change the speed (1x, 2x, 4x), Left and Right seek five seconds back or on
/// (by playing again from the start), Escape or Enter goes back to the game. A bar at the bottom shows where it is.
/// </summary>
public sealed class ReplayViewer : Behaviour
{
    /// <summary>Seconds a Left or Right press seeks.</summary>
    public const float SeekSeconds = 5f;

    private static readonly int[] Speeds = { 1, 2, 4 };

    private EngineContext? game;
    private Replay? replay;
    private EngineHost? host;
    private GameSceneRefs? scene;
    private IRenderBackend? backend;
    private float timeScale;
    private Action? closed;
    private string title = "";
    private int at;
    private int speedIndex;
    private bool paused;
    private Text? caption;
    private Text? clock;
    private Image? bar;

    /// <summary>The viewer of an engine's game scene, or null when it has none.</summary>
    public static ReplayViewer? For(EngineContext ctx) => ctx.FindObjectOfType<ReplayViewer>();

    /// <summary>True while a replay is shown.</summary>
    public bool Watching => replay is not null;

    /// <summary>The frame the replay stands at (frames played so far).</summary>
    public int Frame => at;

    /// <summary>Frames played per game frame (1, 2 or 4).</summary>
    public int Speed => Speeds[speedIndex];

    /// <summary>True while the replay is paused.</summary>
    public bool Paused => paused;

    /// <summary>The engine the replay plays in, or null.</summary>
    public EngineHost? ReplayHost => host;

    /// <summary>The replay's scene, or null.</summary>
    public GameSceneRefs? ReplayScene => scene;

    /// <summary>
    /// Starts showing <paramref name="shown"/> under <paramref name="heading"/>; <paramref name="whenClosed"/> runs when
    /// the player goes back. Answers null, or why the replay cannot be shown (its level changed).
    /// </summary>
    public string? Watch(Replay shown, string heading, Action? whenClosed = null)
    {
        ArgumentNullException.ThrowIfNull(shown);
        if (Watching) Close();
        game = EngineContext.Current;
        string? refused = Restart(shown);
        game.MakeCurrent();
        if (refused is not null) return refused;
        replay = shown;
        title = heading;
        closed = whenClosed;
        speedIndex = 0;
        paused = false;
        timeScale = game.Clock.TimeScale;
        game.Clock.TimeScale = 0f;
        // The window draws the replay instead of the game until the player goes back.
        backend = game.RenderWorld.Backend;
        game.RenderWorld.Backend = null;
        game.FrameBegun += OnFrame;
        return null;
    }

    /// <summary>Goes back to the game.</summary>
    public void Close()
    {
        if (game is null || replay is null) return;
        game.FrameBegun -= OnFrame;
        game.RenderWorld.Backend = backend;
        game.Clock.TimeScale = timeScale;
        replay = null;
        host = null;
        scene = null;
        backend = null;
        game.MakeCurrent();
        Action? then = closed;
        closed = null;
        then?.Invoke();
    }

    /// <summary>Plays from the start to <paramref name="frame"/> without drawing (seeking).</summary>
    public void SeekTo(int frame)
    {
        if (replay is null || game is null) return;
        int target = Math.Clamp(frame, 0, replay.Frames.Count);
        if (target < at) Restart(replay);
        for (; at < target; at++) ReplaySimulator.Step(host!, replay.Frames[at]);
        ShowPlace();
        game.MakeCurrent();
    }

    protected override void OnDisable() => Close();

    // As each game frame begins: the viewer reads the keys, takes the frame's input from the game, plays on and draws.
    private void OnFrame()
    {
        InputState input = game!.Input;
        bool back = input.BackPressed || input.GetKeyDown(Key.Enter);
        bool pause = input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.P);
        bool faster = input.GetKeyDown(Key.Up), slower = input.GetKeyDown(Key.Down);
        bool forward = input.GetKeyDown(Key.Right), rewind = input.GetKeyDown(Key.Left);
        input.Consume();
        if (back)
        {
            Close();
            return;
        }
        Replay r = replay!;
        if (pause) paused = at < r.Frames.Count && !paused;
        if (pause && at >= r.Frames.Count) SeekTo(0);
        if (faster) speedIndex = Math.Min(speedIndex + 1, Speeds.Length - 1);
        if (slower) speedIndex = Math.Max(speedIndex - 1, 0);
        int step = (int)MathF.Round(SeekSeconds / ReplayFrameTime(r));
        if (forward) SeekTo(at + step);
        if (rewind) SeekTo(at - step);
        if (!paused)
            for (int i = 0; i < Speed && at < r.Frames.Count; i++, at++) ReplaySimulator.Step(host!, r.Frames[at]);
        ShowPlace();
        host!.Context.MakeCurrent();
        backend?.DrawFrame(host.Context);
        game.MakeCurrent();
    }

    private static float ReplayFrameTime(Replay r) => r.Frames.Count > 0 && r.Frames[0].Delta > 0f ? r.Frames[0].Delta : 1f / 60f;

    private string? Restart(Replay r)
    {
        (EngineHost h, GameSceneRefs? s, string? refused) = ReplaySimulator.Prepare(r);
        if (s is null) return refused;
        host = h;
        scene = s;
        at = 0;
        BuildHud();
        return null;
    }

    // The bar over the replay: built in the replay's own engine, out of the pointer's way, so the recorded taps land
    // where they landed.
    private void BuildHud()
    {
        Canvas canvas = SceneLook.Canvas("Replay Bar", sortOrder: 50);
        if (canvas.GetComponent<CanvasPointerHit>() is { } hit) hit.Enabled = false;
        GameObject root = FullScreen("Root", canvas.Transform);
        Image band = Panel("Band", root.Transform, new Vector2(0f, -404f), new Vector2(520f, 118f), Glass, 22f, anchor: Bottom);
        band.RaycastTarget = false;
        caption = Label("Caption", band.Transform, new Vector2(0f, 32f), new Vector2(490f, 34f), "", 24f, OnColor, shadow: true);
        Image track = Panel("Track", band.Transform, new Vector2(0f, 0f), new Vector2(470f, 12f), OnColor.WithAlpha(0.3f), 6f);
        track.RaycastTarget = false;
        bar = Panel("Fill", track.Transform, Vector2.Zero, new Vector2(470f, 12f), Primary, 6f);
        bar.RaycastTarget = false;
        bar.FillMethod = ImageFillMethod.Horizontal;
        clock = Label("Hint", band.Transform, new Vector2(0f, -32f), new Vector2(490f, 30f), "", 19f, OnColor.WithAlpha(0.9f), bold: false, shadow: true);
    }

    private void ShowPlace()
    {
        if (replay is null) return;
        float frameTime = ReplayFrameTime(replay);
        bool end = at >= replay.Frames.Count;
        string state = end ? "END" : paused ? "PAUSED" : Speed.ToString(CultureInfo.InvariantCulture) + "x";
        if (caption is { IsAlive: true }) caption.Value = $"{title} \u00b7 {state} \u00b7 {Time(at * frameTime)} / {Time(replay.Frames.Count * frameTime)}";
        if (bar is { IsAlive: true }) bar.FillAmount = replay.Frames.Count == 0 ? 1f : at / (float)replay.Frames.Count;
        if (clock is { IsAlive: true })
            clock.Value = end ? "Space: watch again \u00b7 \u2190: back 5 s \u00b7 Esc: done" : "Space: pause \u00b7 \u2191\u2193: speed \u00b7 \u2190\u2192: 5 s \u00b7 Esc: done";
    }

    private static string Time(float seconds)
    {
        int s = (int)MathF.Floor(seconds);
        return $"{s / 60}:{s % 60:00}";
    }
}
