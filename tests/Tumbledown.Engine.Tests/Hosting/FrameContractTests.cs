/*
 * Pins down what one engine tick does and in which order, by letting small systems, behaviours and
 * a render backend write their names to a journal that is compared whole. The first and third
 * tests use the shared static journal and clear it before they build anything; the second collects
 * entries from the context's SystemRunning event in a list of its own. The last test keeps no
 * journal: it counts physics steps and checks the clock against them after one overlong frame.
 */
using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.Tweening;
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Tests.Hosting;

/// <summary>The written order of one frame, journalled whole, and game time kept with physics time.</summary>
public class FrameContractTests
{
    /// <summary>
    /// Static because the nested classes write to it without a reference to the test. xUnit runs
    /// the tests of one class one after another, so clearing it at the start of a test is enough.
    /// </summary>
    private static readonly List<string> Journal = new();

    private sealed class Probe(string name) : IEngineSystem
    {
        public string Name => name;

        public void Tick(EngineContext context, float deltaTime) => Journal.Add(name);
    }

    private sealed class Backend : IRenderBackend
    {
        public void DrawFrame(EngineContext context) => Journal.Add("draw");
    }

    private sealed class Spark : Behaviour
    {
        protected internal override void OnDisable()
        {
            // The template itself is named "Spark" and is left out, so an entry stands for a
            // pooled copy being switched off.
            if (GameObject.Name != "Spark") Journal.Add("spark parked");
        }
    }

    private sealed class Late : Behaviour
    {
        protected internal override void Start() => Journal.Add("start (made in Start)");

        protected internal override void Update() => Journal.Add("update (made in Start)");
    }

    private sealed class Hooks : Behaviour
    {
        protected internal override void Start()
        {
            Journal.Add("start");
            // Added while Start is running, so that the tests can see when a component made this
            // late gets its own Start and first Update.
            GameObject.AddComponent<Late>();
            StartRoutine(EveryFrame());
            StartRoutine(EndOfFrame());
            Invoke(nameof(Call), 0f);
        }

        protected internal override void FixedUpdate() => Journal.Add("fixed update");

        protected internal override void Update() => Journal.Add("update");

        protected internal override void LateUpdate() => Journal.Add("late update");

        public void Call() => Journal.Add("delayed call");

        private IEnumerator EveryFrame()
        {
            while (true)
            {
                // Yields before it writes, so the frame that runs Start has no "routine" entry;
                // the first one comes a frame later.
                yield return null;
                Journal.Add("routine");
            }
        }

        private IEnumerator EndOfFrame()
        {
            while (true)
            {
                yield return new WaitForEndOfFrame();
                Journal.Add("end of frame");
            }
        }

        protected internal override void OnDestroy() => Journal.Add("destroy");
    }

    [Fact]
    public void One_frame_runs_every_phase_in_the_written_order_whichever_system_was_made_first()
    {
        Journal.Clear();
        var host = new EngineHost(frameTime: 0.02f);
        EngineContext ctx = host.Context;
        ctx.MakeCurrent();
        ctx.RenderWorld.Backend = new Backend();
        // Made in the reverse of their frame order: the frame still runs them in its own.
        var template = new GameObject("Spark");
        template.SetActive(false);
        template.AddComponent<Spark>();
        // At 0.02 s a frame, a spark spawned after frame 1 has lived 0.02 s in frame 2 and 0.04 s
        // in frame 3, so the 0.03 s limit is passed in the journalled frame.
        ctx.Pool.AddItem("Spark", template, preload: 1, growBy: 1, despawnAfter: 0.03f);
        _ = ctx.CameraShakes;
        _ = ctx.TweenSystem;
        _ = ctx.UISystem;
        // Each probe writes its phase's name, which marks in the journal where that phase's own
        // work has ended.
        foreach (SystemPhase phase in Enum.GetValues<SystemPhase>())
            ctx.AddSystem(phase, new Probe(phase.ToString()));

        Canvas canvas = Canvas.Create();
        var face = new GameObject("Button", canvas.Transform);
        face.AddComponent<UIRect>().Size = new Vector2(540f, 960f);
        face.AddComponent<Image>();
        face.AddComponent<Button>().AddListener(() => Journal.Add("click"));
        var owner = new GameObject("Owner");
        owner.AddComponent<Hooks>();
        // Frame 1 runs the Start of Hooks, and frame 2 that of the component it adds, so neither
        // shows up in frame 3.
        host.Tick();

        // Frame 3 is journalled: a click is released, a tween and a pooled spark end, the object is destroyed at the end.
        Assert.NotNull(ctx.Pool.Spawn("Spark", Vector3.Zero, Vector3.Zero, Vector3.One));
        // Pressed for frame 2 and released before frame 3, so the click falls in the journalled
        // frame.
        host.PointerDown(270f, 480f);
        host.Tick();
        // The tween lasts 0.001 s, far less than the 0.02 s frame, so it starts and completes
        // within frame 3.
        new GameObject("Moved").Transform.MoveTo(Vector3.One, 0.001f).OnComplete(() => Journal.Add("tween done"));
        host.PointerUp();
        // Destruction is deferred: the owner still gets its updates, routines and late update in
        // the coming frame, and "destroy" is the last entry.
        EngineObject.Destroy(owner);
        Journal.Clear();
        host.Tick();

        // "delayed call" is filtered out here; the test of the first two frames checks its place.
        Assert.Equal(new[]
        {
            "fixed update", "FixedStep",
            "update", "update (made in Start)",
            "routine",
            "click", "Interface",
            "tween done", "Tweens",
            "CameraShakes", "Particles", "spark parked", "Pool",
            "late update",
            "draw", "Render",
            "end of frame",
            "destroy",
        }, Journal.Where(e => e != "delayed call").ToArray());
    }

    [Fact]
    public void Inside_each_phase_the_systems_run_in_their_written_order_whichever_was_added_first()
    {
        var host = new EngineHost(frameTime: 0.02f);
        EngineContext ctx = host.Context;
        // Added in the reverse of the order they run in; the core systems were made with the engine.
        foreach (SystemPhase phase in Enum.GetValues<SystemPhase>())
        {
            ctx.AddSystem(phase, new Probe("last"));
            // One below the default order puts this probe ahead of "last", although "last" was
            // added before it, while -1 comes ahead of the core systems.
            ctx.AddSystem(phase, SystemOrder.Default - 1, new Probe("after the core"));
            ctx.AddSystem(phase, -1, new Probe("first"));
        }
        ctx.AddSystem(SystemPhase.Render, SystemOrder.Sound + 1, new Probe("between sound and drawing"));
        var journal = new List<string>();
        // Cutting the namespace from the full name keeps the outer class, as in "UISystem+Pass";
        // the plain type name would be "Pass" for several systems alike.
        ctx.SystemRunning += (phase, system) => journal.Add($"{phase}: {(system is Probe p ? p.Name : system.GetType().FullName![(system.GetType().Namespace!.Length + 1)..])}");
        host.Tick();

        // Wraps a phase's core systems in the three probes: Pool with "ObjectPool" gives "Pool:
        // first", "Pool: ObjectPool", "Pool: after the core", "Pool: last".
        string[] Phase(SystemPhase phase, params string[] core)
            => [$"{phase}: first", .. core.Select(c => $"{phase}: {c}"), $"{phase}: after the core", $"{phase}: last"];
        Assert.Equal([
            .. Phase(SystemPhase.FixedStep, "PhysicsWorld"),
            .. Phase(SystemPhase.Interface, "UISystem+Pass"),
            .. Phase(SystemPhase.Tweens, "TweenSystem+Pass"),
            .. Phase(SystemPhase.CameraShakes, "CameraShakeSystem+Pass"),
            .. Phase(SystemPhase.Particles, "RenderWorld+SimulationSystem"),
            .. Phase(SystemPhase.Pool, "ObjectPool"),
            .. Phase(SystemPhase.Render, "AudioSystem+Pass", "between sound and drawing", "RenderWorld+FrameSystem"),
        ], journal);
    }

    [Fact]
    public void A_component_made_in_Start_starts_on_the_next_frame_and_a_zero_delay_call_waits_for_it_too()
    {
        Journal.Clear();
        var host = new EngineHost(frameTime: 0.02f);
        host.Context.MakeCurrent();
        new GameObject("Owner").AddComponent<Hooks>();
        host.Tick();
        // The end-of-frame routine already resumes in the frame that started it, whereas the plain
        // routine and the zero-delay call wait for the next.
        Assert.Equal(new[] { "start", "fixed update", "update", "late update", "end of frame" }, Journal.ToArray());
        Journal.Clear();
        host.Tick();
        Assert.Equal(new[]
        {
            "start (made in Start)", "fixed update", "update", "update (made in Start)", "delayed call", "routine", "late update", "end of frame",
        }, Journal.ToArray());
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void A_frame_longer_than_the_step_cap_advances_game_time_only_as_far_as_physics(float longFrame)
    {
        var host = new EngineHost(frameTime: 1f / 60f);
        EngineContext ctx = host.Context;
        ctx.MakeCurrent();
        int steps = 0;
        // Runs once per physics step, so the count times the fixed step is the time physics has
        // covered.
        ctx.AddSystem(SystemPhase.FixedStep, new CountSteps(() => steps++));
        host.RunFrames(30);
        // Ticks the context directly, because the host would pass its own fixed frame time.
        ctx.Tick(longFrame);
        host.RunFrames(30);
        double physicsTime = steps * ctx.Clock.FixedDeltaTime;
        // Game time runs ahead of physics by less than one step (the accumulator), never by the dropped time.
        Assert.InRange(ctx.Clock.Elapsed - physicsTime, -1e-6, ctx.Clock.FixedDeltaTime);
        // Time beyond the capped number of steps is counted as dropped, not caught up in later
        // frames.
        Assert.Equal(longFrame - ctx.MaxFixedStepsPerFrame * ctx.Clock.FixedDeltaTime, ctx.Clock.DroppedTime, 4);
        // Unscaled time keeps the whole long frame: 60 frames of 1/60 s plus 0.5 s make 1.5 s, and
        // plus 3 s make 4 s.
        Assert.Equal(60 / 60.0 + longFrame, ctx.Clock.UnscaledElapsed, 4);
    }

    private sealed class CountSteps(Action step) : IEngineSystem
    {
        public void Tick(EngineContext context, float deltaTime) => step();
    }
}
