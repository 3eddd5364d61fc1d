namespace Tumbledown.Engine.Raylib;

/// <summary>No window could be opened (no display, or no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException : Exception
{
    /// <summary>Creates the exception.</summary>
    public WindowUnavailableException(string message) : base(message)
    {
    }
}
