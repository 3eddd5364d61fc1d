namespace Tumbledown.Engine.Time;

/// <summary>Yielded by a routine to resume on the first later frame where the condition holds.</summary>
public sealed class WaitUntil
{
    /// <summary>Creates the wait.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition ?? throw new ArgumentNullException(nameof(condition));

    /// <summary>The condition, checked once per frame.</summary>
    public Func<bool> Condition { get; }
}
