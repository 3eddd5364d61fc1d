using Tumbledown.Engine.Platform;

namespace Tumbledown.Game.services;

/// <summary>Turns a store link into the app id the attribution SDK expects.</summary>
public static class GameId
{
    /// <summary>The Android store's app page with an empty id: scheme and host, "/store/apps/details?id=", "&amp;hl=en".</summary>
    public const string AndroidTemplate = "https://play.apps.example/store/apps/details?id=&hl=en";

    /// <summary>The app id of a store link for the running platform.</summary>
    public static string ID(string gamelink) => Application.Platform == RuntimePlatform.IPhone ? IOS_ID(gamelink) : AndroidID(gamelink);

    /// <summary>
    /// The id inside an Android store link: the link's characters that do not follow the template in order. Characters
    /// after the whole template was matched are kept too.
    /// </summary>
    public static string AndroidID(string gamelink)
    {
        string link = gamelink ?? "";
        Debug.LogDebug(AndroidTemplate.Length + " - " + link.Length);
        if (link.Length == 0) return "";
        var id = new System.Text.StringBuilder(link.Length);
        int at = 0;
        foreach (char c in link)
        {
            if (at < AndroidTemplate.Length && c == AndroidTemplate[at]) at++;
            else id.Append(c);
        }
        return id.ToString();
    }

    /// <summary>The id of an iOS store link: its last piece with every "id" taken out ("…/app/name/id123" gives "123").</summary>
    public static string IOS_ID(string gamelink)
    {
        string[] pieces = (gamelink ?? "").Split('/');
        return pieces[^1].Replace("id", "", StringComparison.Ordinal);
    }
}
