using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.TestKit;

/// <summary>Writes "name.Hook" into the engine's journal for every lifecycle call it gets.</summary>
public class Probe : Behaviour
{
    /// <summary>Run inside the named hook ("Awake", "Update", ...) after it was recorded.</summary>
    [NotSerialized] public Action<Probe>? OnAwake, OnStart, OnUpdate, OnEnabled;

    protected void Note(string hook) => Journal.Of(EngineContext.Current).Add($"{Name}.{hook}");

    protected internal override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected internal override void OnEnable() { Note("OnEnable"); OnEnabled?.Invoke(this); }
    protected internal override void Start() { Note("Start"); OnStart?.Invoke(this); }
    protected internal override void Update() { Note("Update"); OnUpdate?.Invoke(this); }
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
