using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Pooling;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.Tweening;
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Hosting;

/// <summary>
/// One running engine: its scene, clock, scheduler, input, log, random numbers and services.
/// Static facades (Time, Input, Rng, Debug, ...) reach the engine made current on the calling thread.
/// </summary>
public sealed partial class EngineContext
{
    [ThreadStatic] private static EngineContext? current;

    private readonly List<GameObject> objects = new();
    private readonly List<Component> updateList = new();
    private readonly List<Component> lateList = new();
    private readonly List<Component> fixedList = new();
    private readonly List<Component> startQueue = new();
    private readonly List<Component> startRun = new();
    private readonly Dictionary<Type, object> services = new();
    private readonly Dictionary<object, object?> slots = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Order, IEngineSystem System)>[] systems =
        Enumerable.Range(0, Enum.GetValues<SystemPhase>().Length).Select(_ => new List<(int, IEngineSystem)>()).ToArray();
    private long creationCounter;
    private bool objectsDirty;
    private bool componentsDirty;

    /// <summary>Creates an engine and makes it current on this thread.</summary>
    public EngineContext(int screenWidth = 540, int screenHeight = 960, int seed = 12345)
    {
        Log = new Log();
        Clock = new GameClock();
        Log.Bind(Clock);
        Scheduler = new Scheduler(Clock, Log);
        Lifecycle = new Lifecycle(this);
        Random = new RandomSource(seed);
        Scenes = new SceneRegistry(this);
        SetScreenSize(screenWidth, screenHeight);
        MakeCurrent();
        // The core systems, each taking its place in its phase as SystemOrder sets it.
        physicsWorld = new PhysicsWorld(this);
        AddSystem(SystemPhase.FixedStep, SystemOrder.Physics, physicsWorld);
        uiSystem = new UISystem(this);
        tweenSystem = new TweenSystem(this);
        cameraShakes = new CameraShakeSystem(this);
        renderWorld = new RenderWorld(this);
        audioSystem = new AudioSystem(this);
        pool = new ObjectPool(this);
        AddSystem(SystemPhase.Pool, SystemOrder.Pool, pool);
    }

    /// <summary>The engine made current on this thread.</summary>
    public static EngineContext Current => current ?? throw new InvalidOperationException("no engine is running on this thread");

    /// <summary>The engine made current on this thread, or null.</summary>
    public static EngineContext? CurrentOrNull => current;

    /// <summary>Makes this engine the one the static facades reach on this thread.</summary>
    public void MakeCurrent() => current = this;

    // Values of PerEngine slots; locked, since a worker thread may set one for the engine it captured.
    internal bool TryGetSlot(object key, out object? value)
    {
        lock (slots) return slots.TryGetValue(key, out value);
    }

    internal void SetSlot(object key, object? value)
    {
        lock (slots) slots[key] = value;
    }

    /// <summary>The engine log.</summary>
    public Log Log { get; }

    /// <summary>The clock.</summary>
    public GameClock Clock { get; }

    /// <summary>Timed routines and delayed calls.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>Pointer, keys and back key.</summary>
    public InputState Input { get; } = new();

    /// <summary>Seedable random numbers.</summary>
    public RandomSource Random { get; }

    /// <summary>Scenes by build index.</summary>
    public SceneRegistry Scenes { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; private set; }

    /// <summary>Screen height in pixels: the window's height less the <see cref="ReservedBottom"/> strip.</summary>
    public int ScreenHeight => WindowHeight - reservedBottom;

    /// <summary>Height of the whole drawing area (the window, or the headless host's setting) in pixels.</summary>
    public int WindowHeight { get; private set; }

    private int reservedBottom;

    /// <summary>
    /// Pixels at the bottom of the window kept out of the screen (a strip for a banner, so it never covers the game).
    /// The screen, its cameras and its canvases then stand on the strip; screen y is negative inside the strip. At most
    /// half the window is reserved.
    /// </summary>
    public int ReservedBottom
    {
        get => reservedBottom;
        set => reservedBottom = Math.Clamp(value, 0, WindowHeight / 2);
    }

    /// <summary>
    /// Most physics steps run in one frame. A longer frame advances game time by only that many steps (the rest is
    /// dropped from game time and physics alike, see <see cref="Time.GameClock.DroppedTime"/>), so they never drift apart.
    /// </summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>When set, exceptions from game hooks propagate (tests); otherwise they are logged and the frame goes on.</summary>
    public bool RethrowExceptions
    {
        get => Scheduler.RethrowExceptions;
        set => Scheduler.RethrowExceptions = value;
    }

    /// <summary>Raised when an object's layer changes.</summary>
    public event Action<GameObject>? LayerChanged;

    /// <summary>Raised after an object became active or inactive in the hierarchy.</summary>
    public event Action<GameObject, bool>? ActivationChanged;

    /// <summary>Sets the size of the window (window resize or headless setting); the screen is that less the reserved strip.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"screen size must be positive, got {width}x{height}");
        ScreenWidth = width;
        WindowHeight = height;
        reservedBottom = Math.Min(reservedBottom, height / 2);
    }

    /// <summary>Scene objects alive now, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Adds a system to a phase of the frame, after the systems that <see cref="SystemOrder"/> places there.</summary>
    public void AddSystem(SystemPhase phase, IEngineSystem system) => AddSystem(phase, SystemOrder.Default, system);

    /// <summary>
    /// Adds a system to a phase of the frame at <paramref name="order"/> (<see cref="SystemOrder"/>): it runs after
    /// the phase's systems of a lower or equal number and before those of a higher one. Adding one twice does nothing.
    /// </summary>
    public void AddSystem(SystemPhase phase, int order, IEngineSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        List<(int Order, IEngineSystem System)> list = systems[(int)phase];
        if (list.Exists(s => s.System == system)) return;
        int at = list.FindLastIndex(s => s.Order <= order) + 1;
        list.Insert(at, (order, system));
    }

    /// <summary>Removes a system.</summary>
    public void RemoveSystem(SystemPhase phase, IEngineSystem system) => systems[(int)phase].RemoveAll(s => s.System == system);

    /// <summary>The systems of a phase, in the order the frame runs them.</summary>
    public IReadOnlyList<IEngineSystem> SystemsOf(SystemPhase phase) => systems[(int)phase].ConvertAll(s => s.System);

    /// <summary>Raised just before each system of a phase runs (a frame journal for diagnostics and tests).</summary>
    public event Action<SystemPhase, IEngineSystem>? SystemRunning;

    /// <summary>A service registered for the type, or null.</summary>
    public T? GetService<T>() where T : class => services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>Registers (or replaces) a service.</summary>
    public void SetService<T>(T service) where T : class => services[typeof(T)] = service;

    /// <summary>A service of the type, created on first use.</summary>
    public T GetOrCreateService<T>(Func<EngineContext, T> create) where T : class
    {
        if (services.TryGetValue(typeof(T), out object? s)) return (T)s;
        T made = create(this);
        services[typeof(T)] = made;
        return made;
    }

    internal void RegisterObject(GameObject go)
    {
        go.CreationOrder = ++creationCounter;
        objects.Add(go);
    }

    internal void RegisterComponent(Component c)
    {
        c.order = ++creationCounter;
        if ((c.hooks & HookFlags.Update) != 0) updateList.Add(c);
        if ((c.hooks & HookFlags.LateUpdate) != 0) lateList.Add(c);
        if ((c.hooks & HookFlags.FixedUpdate) != 0) fixedList.Add(c);
    }

    internal void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        // Start runs in creation order: keep the queue sorted (new components are nearly always the newest).
        int i = startQueue.Count;
        while (i > 0 && startQueue[i - 1].order > c.order) i--;
        startQueue.Insert(i, c);
    }

    internal void NotifyLayerChanged(GameObject go) => LayerChanged?.Invoke(go);

    internal void NotifyActivation(GameObject go, bool active) => ActivationChanged?.Invoke(go, active);
}
