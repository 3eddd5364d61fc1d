namespace Tumbledown.Engine.Platform;

/// <summary>Where the game keeps its files, following the XDG base directory rules.</summary>
public static class DataFolders
{
    /// <summary>Name of the game's folder inside the data and state homes.</summary>
    public const string AppFolder = "tumbledown";

    /// <summary>Player data: $XDG_DATA_HOME/tumbledown, or ~/.local/share/tumbledown.</summary>
    public static string DataHome(Func<string, string?>? environment = null)
        => Resolve(environment ?? Environment.GetEnvironmentVariable, "XDG_DATA_HOME", Path.Combine(".local", "share"));

    /// <summary>Logs and other state: $XDG_STATE_HOME/tumbledown, or ~/.local/state/tumbledown.</summary>
    public static string StateHome(Func<string, string?>? environment = null)
        => Resolve(environment ?? Environment.GetEnvironmentVariable, "XDG_STATE_HOME", Path.Combine(".local", "state"));

    private static string Resolve(Func<string, string?> env, string variable, string underHome)
    {
        // The XDG rules say relative values are to be ignored.
        string? xdg = env(variable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        string? home = env("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new InvalidOperationException($"neither {variable} nor HOME names an absolute folder; give the data folder explicitly");
        return Path.Combine(home, underHome, AppFolder);
    }
}
