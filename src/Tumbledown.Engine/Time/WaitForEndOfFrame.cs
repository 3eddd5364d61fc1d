namespace Tumbledown.Engine.Time;

/// <summary>Yielded by a routine to resume after rendering, at the end of the frame.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>The shared instance.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
