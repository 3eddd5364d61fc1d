namespace Tumbledown.Engine.Hosting;

/// <summary>
/// A value kept once per engine under a static name: code reaches "the" single instance or switch through a static
/// member, and every engine (the one current on the calling thread) sees its own. Two engines in one process (tests
/// side by side, the bot in parallel, an editor beside the game) never see each other's.
/// </summary>
public sealed class PerEngine<T>
{
    private readonly T initial;

    /// <summary>A slot whose value is <paramref name="initial"/> in every engine until set there.</summary>
    public PerEngine(T initial = default!) => this.initial = initial;

    /// <summary>The value in the current engine (the initial value when no engine is current); setting needs a current engine.</summary>
    public T Value
    {
        get => For(EngineContext.CurrentOrNull);
        set => Set(EngineContext.Current, value);
    }

    /// <summary>The value in <paramref name="context"/>.</summary>
    public T For(EngineContext? context) => context is not null && context.TryGetSlot(this, out object? v) ? (T)v! : initial;

    /// <summary>Sets the value in <paramref name="context"/> (from any thread: a worker that captured its engine).</summary>
    public void Set(EngineContext context, T value)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.SetSlot(this, value);
    }
}
