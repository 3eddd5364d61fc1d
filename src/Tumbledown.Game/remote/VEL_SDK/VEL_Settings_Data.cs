namespace VEL_SDK;

/// <summary>The service's settings asset (resource "VEL_Settings"): the game's name on the server and the three locations.</summary>
public sealed class VEL_Settings_Data
{
    /// <summary>Resource path of the asset.</summary>
    public const string ResourcePath = "VEL_Settings";

    /// <summary>The game's name as the server knows it.</summary>
    public string gameName = "";

    /// <summary>Base location of the remote-settings files (ends in '/').</summary>
    public string urlRemoteSettings = "";

    /// <summary>Base location of the creative-group files (ends in '/').</summary>
    public string urlCreativesGroups = "";

    /// <summary>Full location of the apps-list file.</summary>
    public string urlllApps = "";

    /// <summary>The asset for a server whose files sit under <paramref name="baseAddress"/> in the sample layout.</summary>
    public static VEL_Settings_Data ForHost(Uri baseAddress, string gameName)
    {
        ArgumentNullException.ThrowIfNull(baseAddress);
        string root = baseAddress.AbsoluteUri.EndsWith('/') ? baseAddress.AbsoluteUri : baseAddress.AbsoluteUri + "/";
        return new VEL_Settings_Data
        {
            gameName = gameName,
            urlRemoteSettings = root + "appsremotesettings/",
            urlCreativesGroups = root + "creatives/",
            urlllApps = root + "AppsList.txt",
        };
    }
}
