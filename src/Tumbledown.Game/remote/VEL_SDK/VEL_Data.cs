namespace VEL_SDK;

/// <summary>The three records the download chain fills and the settings file keeps.</summary>
public sealed class VEL_Data
{
    public RemoteSettings_VEL remoteSettings_VEL = new();
    public AppsList appsList = new();
    public CreativeGroup creativeGroup = new();
}
