using Tumbledown.Engine.Platform;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>Opens an outside link; when nothing on the machine can open it, the message box shows the link instead.</summary>
public static class LinkOpening
{
    /// <summary>Opens <paramref name="link"/>; answers false (after showing the message box) when it could not be opened.</summary>
    public static bool Open(string link)
    {
        if (Application.OpenUrl(link)) return true;
        if (GameManager.instance?.massageBox is { IsAlive: true } box) box.ShowMassage(Message(link));
        return false;
    }

    /// <summary>The message shown for a link that could not be opened (a web link without its scheme, which a browser adds back).</summary>
    public static string Message(string link) => "This link can't be opened here. You can visit it in a browser:\n" + Shown(link);

    private static string Shown(string link)
    {
        foreach (string scheme in new[] { "https://", "http://" })
            if (link.StartsWith(scheme, StringComparison.OrdinalIgnoreCase)) return link[scheme.Length..];
        return link;
    }
}
