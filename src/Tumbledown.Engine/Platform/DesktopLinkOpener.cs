using System.ComponentModel;
using System.Diagnostics;

namespace Tumbledown.Engine.Platform;

/// <summary>
/// Opens links with the desktop's opener (xdg-open). The link is passed as one argument to the program itself,
/// never through a shell, so no character of it can become a command.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    private readonly string program;

    /// <summary>Creates an opener that runs <paramref name="program"/> (xdg-open unless a test gives another).</summary>
    public DesktopLinkOpener(string program = "xdg-open")
    {
        if (string.IsNullOrWhiteSpace(program)) throw new ArgumentException("the opener program must be named", nameof(program));
        this.program = program;
    }

    /// <summary>Starts the opener with the link as its only argument; answers false when it cannot be started.</summary>
    public bool Open(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(link);
        try
        {
            // Not waited for: the opener hands over to the browser and exits; the runtime reaps it.
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Win32Exception)
        {
            return false;
        }
    }
}
