using Tumbledown.Engine.Hosting;
using VEL_SDK;

namespace Tumbledown.Game.remote;

/// <summary>Where the game's remote-settings service downloads from: its settings asset, made for one host.</summary>
public static class VelSetup
{
    /// <summary>The game's name on the remote-data server (its settings file is "Tumbledown.txt").</summary>
    public const string GameName = "Tumbledown";

    /// <summary>Registers the service's settings asset for the files under <paramref name="baseAddress"/>.</summary>
    public static VEL_Settings_Data Register(EngineContext ctx, Uri baseAddress)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        VEL_Settings_Data asset = VEL_Settings_Data.ForHost(baseAddress, GameName);
        ctx.Resources.Register(VEL_Settings_Data.ResourcePath, asset);
        return asset;
    }
}
