namespace Tumbledown.Engine.Platform;

/// <summary>The platform the game believes it runs on (the desktop build is Linux; tests may pose as another).</summary>
public enum RuntimePlatform
{
    /// <summary>The Linux desktop.</summary>
    Linux,
    /// <summary>Windows desktop.</summary>
    Windows,
    /// <summary>macOS desktop.</summary>
    MacOS,
    /// <summary>Android phones.</summary>
    Android,
    /// <summary>iPhone and iPad.</summary>
    IPhone,
}
