using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tumbledown.Testing;

/// <summary>
/// Makes sure window tests have an X display: the one in DISPLAY, or a private Xvfb started on first need (and stopped
/// when the test process ends) when none is set.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly object Gate = new();
    private static VirtualDisplay? started;
    private static string? reason;
    private static bool tried;

    private Process? xvfb;

    /// <summary>
    /// A display for this process: answers null when one is there (or was started now), else why none can be had.
    /// Safe to call from every window test; the display is made once.
    /// </summary>
    public static string? Ensure()
    {
        lock (Gate)
        {
            if (tried) return reason;
            tried = true;
            reason = Unavailable;
            if (reason is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return reason;
            var display = new VirtualDisplay();
            if (display.xvfb is null)
            {
                reason = "no DISPLAY, and a private Xvfb could not be started";
                return reason;
            }
            started = display;
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => started?.Dispose();
            return null;
        }
    }

    /// <summary>Why no display can be had, or null when one can.</summary>
    public static string? Unavailable
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return "window tests need Linux with X11";
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            return FindXvfb() is null ? "no DISPLAY and no Xvfb: run scripts/xvfb-deps.sh, or run the tests under xvfb-run -a" : null;
        }
    }

    // Starts Xvfb when there is no display.
    private VirtualDisplay()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        string? exe = FindXvfb();
        if (exe is null) return;
        for (int n = 91; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(exe, $":{n} -screen 0 1280x1024x24 -nolisten tcp -noreset")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            Process p = Process.Start(psi)!;
            p.ErrorDataReceived += static (_, _) => { };
            p.OutputDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (WaitForSocket(n, p))
            {
                xvfb = p;
                string display = $":{n}";
                Environment.SetEnvironmentVariable("DISPLAY", display);
                // raylib (GLFW) reads the process environment, which .NET does not update.
                _ = setenv("DISPLAY", display, 1);
                return;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
    }

    private static bool WaitForSocket(int n, Process p)
    {
        for (int i = 0; i < 100; i++)
        {
            if (p.HasExited) return false;
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    private static string? FindXvfb()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            string p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Stops the Xvfb started here.</summary>
    public void Dispose()
    {
        if (xvfb is null) return;
        try
        {
            if (!xvfb.HasExited)
            {
                // A polite stop lets Xvfb remove its lock file and socket.
                _ = kill(xvfb.Id, 15);
                if (!xvfb.WaitForExit(3000)) xvfb.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
        xvfb.Dispose();
        xvfb = null;
    }
}
