using System.Collections;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Time;

namespace Tumbledown.Engine.Scene;

/// <summary>
/// A piece of behaviour or data attached to a scene object. The engine calls the hooks below in this order:
/// Awake (once, when first active), OnEnable (each time it becomes enabled and active), Start (once, before the
/// first Update; components created during a frame start on the next one), FixedUpdate (before each physics step),
/// contact and trigger calls (after each physics step), Update, LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract class Component : EngineObject
{
    private bool enabled = true;
    private GameObject? gameObject;

    internal bool awoken;
    internal bool started;
    internal bool startQueued;
    internal bool enableCalled;
    internal long order;
    internal HookFlags hooks;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The transform of the object.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The object's name.</summary>
    public override string Name { get => gameObject?.Name ?? ""; set => GameObject.Name = value; }

    /// <summary>The object's tag.</summary>
    public string Tag { get => GameObject.Tag; set => GameObject.Tag = value; }

    /// <summary>Enabled components receive Update and friends; disabling calls OnDisable and stops the component's routines.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (gameObject is null || !gameObject.ActiveInHierarchy || !IsAlive) return;
            if (value) gameObject.Context.Lifecycle.EnableComponent(this);
            else gameObject.Context.Lifecycle.DisableComponent(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && IsAlive && gameObject is { ActiveInHierarchy: true };

    internal EngineContext Context => GameObject.Context;

    internal EngineContext? ContextOrNull => gameObject?.Context;

    internal void Attach(GameObject go)
    {
        if (gameObject is not null) throw new InvalidOperationException("component already attached");
        gameObject = go;
        hooks = HookTable.For(GetType());
    }

    internal void SetEnabledSilently(bool value) => enabled = value;

    /// <summary>Called once when the component first becomes active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the first Update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called before each fixed physics step.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every frame after tweens, while enabled and active.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called when the component or its object is destroyed (only if it had awoken).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Called after a physics step in which a contact with another object began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Called after a physics step in which a contact with another object ended.</summary>
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Called after a physics step in which another collider began to overlap a trigger of (or on) this object.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>Called after a physics step in which such an overlap ended.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    // ---- conveniences -------------------------------------------------------------------------

    /// <summary>First component of the type on this object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>First component of the type on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>First component of the type on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Compares the object's tag.</summary>
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>Sends a message by name to every component of this object.</summary>
    public void SendMessage(string method, object? argument = null) => GameObject.SendMessage(method, argument);

    // ---- timed routines -----------------------------------------------------------------------

    /// <summary>Starts a timed routine owned by this component; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Context.Scheduler.Start(this, routine);
    }

    /// <summary>Stops one routine of this component (a finished or foreign one is ignored).</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) Context.Scheduler.Stop(routine);
    }

    /// <summary>Stops every routine this component started.</summary>
    public void StopAllRoutines() => Context.Scheduler.StopAll(this);

    // ---- delayed calls by name ----------------------------------------------------------------

    /// <summary>Calls the parameterless operation named <paramref name="method"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string method, float seconds) => Context.Scheduler.Invoke(this, method, seconds, -1f);

    /// <summary>Calls the operation after <paramref name="seconds"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string method, float seconds, float repeatRate)
    {
        if (repeatRate <= 0f) throw new ArgumentOutOfRangeException(nameof(repeatRate), repeatRate, "repeat rate must be positive");
        Context.Scheduler.Invoke(this, method, seconds, repeatRate);
    }

    /// <summary>Cancels every pending delayed call of this component.</summary>
    public void CancelInvoke() => Context.Scheduler.CancelInvokes(this, null);

    /// <summary>Cancels the pending delayed calls of one operation.</summary>
    public void CancelInvoke(string method) => Context.Scheduler.CancelInvokes(this, method);

    /// <summary>True when a delayed call of the operation is pending.</summary>
    public bool IsInvoking(string method) => Context.Scheduler.IsInvoking(this, method);

    /// <summary>True when any delayed call of this component is pending.</summary>
    public bool IsInvoking() => Context.Scheduler.IsInvoking(this, null);
}
