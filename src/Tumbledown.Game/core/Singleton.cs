using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.core;

/// <summary>
/// A component that exists once in the scene. <see cref="Instance"/> finds the one on an active object, or creates
/// it on a new object named "Controller". A second one destroys its own object when it is created.
/// </summary>
public abstract class Singleton<T> : Behaviour where T : Singleton<T>, new()
{
    public static T? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    private static readonly PerEngine<T?> instanceSlot = new();

    /// <summary>The single component, found or created; never empty.</summary>
    public static T Instance
    {
        get
        {
            EngineContext ctx = EngineContext.Current;
            if (instance is not null && (!instance.IsAlive || instance.GameObject.Context != ctx)) instance = null;
            if (instance is null)
            {
                instance = ctx.FindObjectOfType<T>();
                if (instance is null)
                {
                    var go = new GameObject("Controller");
                    T made = go.AddComponent<T>();
                    instance ??= made;
                }
            }
            return instance;
        }
    }

    /// <summary>Claims the instance, or destroys this object when another one holds it.</summary>
    protected override void Awake()
    {
        if (instance is not null && (!instance.IsAlive || instance.GameObject.Context != GameObject.Context)) instance = null;
        if (instance is null) instance = (T)this;
        else if (!ReferenceEquals(instance, this)) EngineObject.Destroy(GameObject);
    }

    /// <summary>Releases the instance when this component goes.</summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
