using Tumbledown.Game.remote;

namespace Tumbledown.Game.services;

// The facade's link to the remote-settings service: house ads and the new-game button reach it through here.
public sealed partial class AdsManager
{
    /// <summary>The game-side VEL component (set in the scene); house ads reach the service through its VEL_Settings_instance.</summary>
    public VEL_Ads? vEL_Ads;
}
