using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.remote;
using Tumbledown.Game.ui;
using VEL_Settings = VEL_SDK.VEL_Settings;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the first scene: the splash (the game's title over a small tower on its platform), the consent popup over
/// it, and the VEL manager object with the remote-settings service and the game-side VEL component, inactive until
/// consent. The service objects are built here too, with the ads-manager object left for the VEL component to start.
/// </summary>
public static class ConsentSceneBuilder
{
    public static readonly Color Sky = Color.FromBytes(124, 192, 240);
    public static readonly Color Water = Color.FromBytes(38, 122, 150);

    /// <summary>Builds the scene into <paramref name="ctx"/>.</summary>
    public static ConsentSceneRefs Build(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ctx.MakeCurrent();
        var refs = new ConsentSceneRefs { Services = ServicesBuilder.Build(ctx, startAds: false) };

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        camObj.AddComponent<Camera>().BackgroundColor = Sky;

        BuildVelManager(refs);
        refs.Splash = BuildSplash();
        BuildPopup(refs);
        return refs;
    }

    private static void BuildVelManager(ConsentSceneRefs refs)
    {
        var vel = new GameObject("VEL Manager");
        vel.SetActive(false);
        refs.VelSettings = vel.AddComponent<VEL_Settings>();
        refs.VelAds = vel.AddComponent<VEL_Ads>();
        refs.VelAds.VEL_Settings_instance = refs.VelSettings;
        refs.VelAds.adsManager = refs.Services.AdsObject;
        refs.Services.AdsManager.vEL_Ads = refs.VelAds;
        refs.VelManager = vel;
    }

    private static Splash BuildSplash()
    {
        Canvas canvas = SceneLook.Canvas("Splash Canvas", 0);
        Transform t = canvas.Transform;
        Image sky = FullScreen("Sky", t).AddComponent<Image>();
        sky.Color = Sky;
        sky.RaycastTarget = false;
        // Positions are from the centre; the water keeps to the bottom edge on taller screens.
        Image water = Panel("Water", t, new Vector2(0f, -400f), new Vector2(1600f, 240f), Water, 0f, anchor: Bottom);
        water.RaycastTarget = false;
        // Wider than any portrait screen, and growing with a wide one, so the water always reaches both sides.
        water.GetComponent<UIRect>()!.StretchWidth = true;
        Panel("Platform Rim", t, new Vector2(0f, -262f), new Vector2(330f, 48f), Color.FromBytes(170, 162, 150), 12f, anchor: Bottom).RaycastTarget = false;
        Panel("Platform", t, new Vector2(0f, -252f), new Vector2(320f, 30f), Color.FromBytes(236, 230, 218), 10f, anchor: Bottom).RaycastTarget = false;
        Color[] blocks = { Primary, Secondary, Success, Gold, Danger, Secondary };
        int b = 0;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3 - row; col++)
            {
                float x = (col - (2 - row) / 2f) * 70f;
                Panel($"Block {b}", t, new Vector2(x, -204f + row * 68f), new Vector2(62f, 62f), blocks[b % blocks.Length], 10f, shadow: true, anchor: Bottom).RaycastTarget = false;
                b++;
            }
        }
        Panel("Ball", t, new Vector2(-150f, -217f), new Vector2(40f, 40f), Color.White, 20f, shadow: true, anchor: Bottom).RaycastTarget = false;
        // Title and tagline stand clear above the consent card (its top is 270 above the centre), never half behind it.
        Label("Title", t, new Vector2(0f, 356f), new Vector2(520f, 90f), "TUMBLEDOWN", 66f, OnColor, shadow: true);
        Label("Tagline", t, new Vector2(0f, 296f), new Vector2(500f, 36f), "Push every block into the water", 24f, OnColor, bold: false, shadow: true);
        Splash splash = canvas.GameObject.AddComponent<Splash>();
        splash.Enabled = false;
        return splash;
    }

    private static void BuildPopup(ConsentSceneRefs refs)
    {
        Canvas canvas = SceneLook.Canvas("Consent Canvas", 10);
        GameObject root = FullScreen("Consent PopUp", canvas.Transform);
        // The popup is inactive while it is wired, so its OnEnable sees every reference.
        root.SetActive(false);
        Image dim = root.AddComponent<Image>();
        dim.Color = Dim;
        Image card = Panel("Card", root.Transform, new Vector2(0f, -10f), new Vector2(470f, 560f), Card, 28f, shadow: true);
        Transform c = card.Transform;
        Label("Title", c, new Vector2(0f, 220f), new Vector2(420f, 50f), "Before you play", 34f, Ink);
        Text body = Label("Body", c, new Vector2(0f, 80f), new Vector2(400f, 200f),
            "Tumbledown is free because it shows ads and sends anonymous play events to analytics services. " +
            "Tap Accept to agree and start the game, or read first how your data is used.", 21f, MutedInk, bold: false);
        body.Wrap = true;
        ConscentPopup popup = root.AddComponent<ConscentPopup>();
        refs.Privacy = TextButton("Privacy Button", c, new Vector2(0f, -84f), new Vector2(320f, 60f), Neutral, "PRIVACY POLICY", 22f, Secondary, popup.PrivacyPolicy);
        refs.Accept = TextButton("Accept Button", c, new Vector2(0f, -190f), new Vector2(320f, 90f), Primary, "ACCEPT", 36f, OnColor, popup.ConscentAccept);
        refs.Accept.GameObject.SetActive(false);
        popup.splash = refs.Splash;
        popup.velManager = refs.VelManager;
        popup.acceptButton = refs.Accept.GameObject;
        refs.Popup = popup;
        root.SetActive(true);
    }
}
