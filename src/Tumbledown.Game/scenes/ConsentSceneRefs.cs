using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.remote;
using Tumbledown.Game.ui;
using VEL_Settings = VEL_SDK.VEL_Settings;

namespace Tumbledown.Game.scenes;

/// <summary>What the first scene holds: the consent popup over the splash, and the VEL manager object waiting for consent.</summary>
public sealed class ConsentSceneRefs
{
    public ConscentPopup Popup { get; internal set; } = null!;
    public Splash Splash { get; internal set; } = null!;
    public Button Accept { get; internal set; } = null!;
    public Button Privacy { get; internal set; } = null!;

    /// <summary>The VEL manager object (inactive until consent) with the service and the game-side component.</summary>
    public GameObject VelManager { get; internal set; } = null!;

    public VEL_Settings VelSettings { get; internal set; } = null!;
    public VEL_Ads VelAds { get; internal set; } = null!;

    /// <summary>The service objects built with the first scene (the ads-manager object waits for the remote values).</summary>
    public ServiceRefs Services { get; internal set; } = null!;
}
