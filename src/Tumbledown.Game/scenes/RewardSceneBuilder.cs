using System.Numerics;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.player;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.ui;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the rewards of the game scene: the ball skin models and their records, the skin store (the showcase
/// behind the menu's SKINS button), the energy jar at the right edge of the screen, and the gift box that shows a
/// skin won from a full jar. Runs after the rest of the interface, so the store reads the back key after the menu does.
/// </summary>
public static class RewardSceneBuilder
{
    /// <summary>Reference pixels per unit of a skin model in a showcase slot (a slot shows the model six times larger).</summary>
    public const float SlotModelScale = 15f;

    /// <summary>Face of a showcase slot: a pale blue, so that the white skins stand out on it.</summary>
    public static readonly Engine.Rendering.Color SlotCard = Engine.Rendering.Color.FromBytes(208, 222, 242);

    /// <summary>Reference pixels per unit of the skin model in the gift box.</summary>
    public const float GiftModelScale = 170f;

    /// <summary>Builds the rewards into <paramref name="ui"/> and sets the hub's store reference.</summary>
    public static void Build(EngineContext ctx, GameManager gm, SceneUi ui, BallController ball)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        ArgumentNullException.ThrowIfNull(gm);
        ArgumentNullException.ThrowIfNull(ui);
        ArgumentNullException.ThrowIfNull(ball);
        BallSkins.Register(ctx);

        // The records are read when the component is created, after the number of skins is set.
        var dataObj = new GameObject("Ball Data");
        dataObj.SetActive(false);
        BallData data = dataObj.AddComponent<BallData>();
        data.totalBall = BallSkins.Count;
        dataObj.SetActive(true);
        ui.BallData = data;

        // The store puts the chosen skin on the ball at its first frame; the plain sphere the ball was built with goes.
        if (ball.ballSkin is { IsAlive: true } placeholder) EngineObject.DestroyImmediate(placeholder);
        ball.ballSkin = null;

        Transform overlay = ui.OverlayCanvas.Transform;
        GameObject giftBox = GiftBoxPanel(overlay, ui, out Transform rewardContainer);
        Jar(ui.EnergyJar, giftBox);
        PlayerSelection store = Store(overlay, ui, data, ball.Transform, rewardContainer);
        ui.PlayerSelection = store;
        gm.playerSelection = store;
        StarFly(overlay, ui);
    }

    // Stars paid while the menu shows (or collected in play while it was away) fly to its star counter.
    private static void StarFly(Transform overlay, SceneUi ui)
    {
        var flyer = new GameObject("Collector", overlay);
        Collector collector = flyer.AddComponent<Collector>();
        collector.collectClip = SoundClips.RewardArrival;
        ui.Collector = collector;

        GameObject icon = GameObject.CreateTemplate("Star Icon");
        UIRect.Of(icon).Size = new Vector2(50f, 50f);
        Image star = icon.AddComponent<Image>();
        star.Sprite = BuiltinSprites.Get(BuiltinSprite.Star);
        star.Color = Gold;
        star.PreserveAspect = true;
        star.RaycastTarget = false;

        MainMenu menu = ui.MainMenu;
        if (menu.totalStar is not { IsAlive: true } count || count.Transform.Parent is not { } pill) return;
        GameObject origin = Node("Star Origin", ui.MenuCanvas.Transform, new Vector2(0f, 40f), Vector2.One);
        StarCounterFollower follower = pill.GameObject.AddComponent<StarCounterFollower>();
        follower.menu = menu;
        follower.counter = count;
        follower.starIcon = icon;
        follower.origin = origin.Transform;
        follower.target = menu.starImage ?? pill;
    }

    private static void Jar(EnergyJar jar, GameObject giftBox)
    {
        GameObject go = jar.GameObject;
        UIRect rect = UIRect.Of(go);
        rect.Size = new Vector2(64f, 120f);
        rect.Anchor = Right;
        Image body = Panel("Jar Body", go.Transform, new Vector2(0f, 0f), new Vector2(58f, 92f), Glass, 18f, shadow: true);
        Image bar = EnergyGauge(body, "Energy Bar", new Vector2(44f, 78f), 12f, ImageFillMethod.Vertical, FillOrigin.Bottom, 3f);
        Icon("Energy Drop", body.Transform, Vector2.Zero, 30f, RewardIcons.EnergyIcon, OnColor.WithAlpha(0.85f));
        Image lid = Panel("Lid", go.Transform, new Vector2(0f, 52f), new Vector2(46f, 12f), Card, 6f);
        lid.RaycastTarget = false;
        Image gift = Icon("Gift Icon", go.Transform, new Vector2(0f, 88f), 52f, BuiltinSprites.Get(BuiltinSprite.Gift), Gold);
        Text text = Label("Energy Text", go.Transform, new Vector2(-30f, -64f), new Vector2(110f, 30f), "0/200", 18f, OnColor, shadow: true, alignment: TextAlignment.MiddleRight);

        jar.energyBar = bar;
        jar.txt_energy = text;
        jar.gifticon = gift.Transform;
        jar.giftBox = giftBox;
        AudioSource sound = go.AddComponent<AudioSource>();
        sound.Clip = SoundClips.EnergyJar;
        jar.audioSource = sound;
        gift.GameObject.AddComponent<CollectEnergy>().energyJar = jar;
        // The jar goes to its spot and hides itself at the first frame (after it has read its total).
        go.AddComponent<JarSetter>();
        go.SetActive(true);
    }

    // The red energy bar inside its outlined glass body (the jar on the play screen, the gauge on the skins screen), empty at first.
    private static Image EnergyGauge(Image body, string name, Vector2 size, float radius, ImageFillMethod method, FillOrigin origin, float outline)
    {
        body.RaycastTarget = false;
        body.OutlineColor = OnColor.WithAlpha(0.9f);
        body.OutlineWidth = outline;
        Image bar = Panel(name, body.Transform, Vector2.Zero, size, Palette.RedEnergy, radius);
        bar.RaycastTarget = false;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0f;
        return bar;
    }

    private static GameObject GiftBoxPanel(Transform overlay, SceneUi ui, out Transform rewardContainer)
    {
        GameObject backdrop = FullScreen("Gift Box", overlay);
        backdrop.AddComponent<Image>().Color = Dim;
        GiftBox gift = backdrop.AddComponent<GiftBox>();
        Image card = Panel("Card", backdrop.Transform, Vector2.Zero, new Vector2(440f, 600f), Card, 34f, shadow: true);
        Transform c = card.Transform;
        Image band = Panel("Title Band", c, new Vector2(0f, 222f), new Vector2(412f, 128f), Gold, 26f);
        band.RaycastTarget = false;
        Label("Title", band.Transform, new Vector2(0f, 18f), new Vector2(400f, 56f), "NEW BALL!", 40f, OnColor, shadow: true);
        // Dark ink on the gold band: white on yellow cannot be read.
        Label("Subtitle", band.Transform, new Vector2(0f, -30f), new Vector2(400f, 34f), "Your energy jar was full", 22f, Ink, bold: false);

        Image glow = Icon("Glow", c, new Vector2(0f, 46f), 250f, BuiltinSprites.Get(BuiltinSprite.SoftDot), Gold.WithAlpha(0.75f));
        glow.PreserveAspect = true;
        GameObject reward = Node("Reward", c, new Vector2(0f, 46f), new Vector2(1f, 1f));
        reward.Transform.LocalScale = new Vector3(GiftModelScale);
        reward.AddComponent<ModelTurntable>();
        rewardContainer = reward.Transform;
        Text name = Label("Skin Name", c, new Vector2(0f, -74f), new Vector2(400f, 44f), "", 32f, Ink);

        Button equip = TextButton("Equip Button", c, new Vector2(0f, -146f), new Vector2(240f, 72f), Secondary, "WEAR IT", 26f, OnColor,
            () => GameManager.instance?.playerSelection?.EquipBall());
        Button next = TextButton("Continue Button", c, new Vector2(0f, -236f), new Vector2(320f, 92f), SceneLook.Primary, "CONTINUE", 36f, OnColor, gift.Continue,
            IconSprites.Get(IconSprites.Icon.Next));
        GiftBoxCaption caption = backdrop.AddComponent<GiftBoxCaption>();
        caption.title = name;
        caption.equipLabel = equip.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        ui.Buttons.GiftEquip = equip;
        ui.Buttons.GiftContinue = next;
        ui.GiftBox = gift;
        ui.KeyboardShortcuts.Bind(Engine.Input.Key.Enter, next);
        ui.KeyboardShortcuts.Bind(Engine.Input.Key.Space, next);
        backdrop.SetActive(false);
        return backdrop;
    }

    private static PlayerSelection Store(Transform overlay, SceneUi ui, BallData data, Transform ball, Transform rewardContainer)
    {
        GameObject host = FullScreen("Player Selection", overlay);
        PlayerSelection store = host.AddComponent<PlayerSelection>();
        GameObject panel = FullScreen("Store Panel", host.Transform);
        panel.AddComponent<Image>().Color = new Engine.Rendering.Color(0.05f, 0.08f, 0.16f, 0.92f);
        Transform p = panel.Transform;

        Label("Title", p, new Vector2(0f, 404f), new Vector2(400f, 64f), "BALLS", 50f, OnColor, shadow: true, anchor: Top);
        Label("Subtitle", p, new Vector2(0f, 358f), new Vector2(500f, 30f), "Fill the jar to win a ball, or buy one with stars", 19f, OnColor.WithAlpha(0.85f), bold: false,
            anchor: Top);
        StoreHeader(p, host);
        GameObject holder = Node("Showcase", p, new Vector2(0f, -58f), new Vector2(480f, 700f));
        ShowcaseGrid grid = holder.AddComponent<ShowcaseGrid>();
        grid.columns = 3;
        grid.cell = new Vector2(150f, 168f);

        Button back = IconButton("Back Button", p, new Vector2(-226f, HudBuilder.TopRow), 68f, Glass, IconSprites.Get(IconSprites.Icon.Close), OnColor, store.CloseButton,
            anchor: TopLeft);
        ui.Buttons.StoreBack = back;

        store.ballData = data;
        store.orignalBall = ball;
        store.showCaseObject = SlotTemplate(p, store).Transform;
        store.showCaseHolder = holder.Transform;
        store.rewardContainer = rewardContainer;
        store.panel = panel;
        store.BackButton = back.Transform;
        store.purchasePopUp = PurchasePopUp(host.Transform, ui, store);
        panel.SetActive(false);
        return store;
    }

    // The stars owned at the top right, and a row under the subtitle with the jar's fill and the ball it gives next.
    private static void StoreHeader(Transform p, GameObject host)
    {
        StoreJarInfo info = host.AddComponent<StoreJarInfo>();
        Image pill = Panel("Stars", p, new Vector2(196f, HudBuilder.TopRow), new Vector2(128f, 56f), Glass, 28f, anchor: TopRight);
        pill.RaycastTarget = false;
        Icon("Star", pill.Transform, new Vector2(-38f, 0f), 34f, BuiltinSprites.Get(BuiltinSprite.Star), Gold);
        info.stars = Label("Count", pill.Transform, new Vector2(14f, 0f), new Vector2(66f, 40f), "0", 26f, OnColor);

        Image track = Panel("Jar Track", p, new Vector2(-150f, 322f), new Vector2(120f, 18f), Glass, 9f, anchor: Top);
        info.bar = EnergyGauge(track, "Jar Fill", new Vector2(114f, 12f), 6f, ImageFillMethod.Horizontal, FillOrigin.Left, 2f);
        info.energy = Label("Jar Energy", p, new Vector2(44f, 322f), new Vector2(250f, 28f), "", 19f, OnColor, shadow: true, alignment: TextAlignment.MiddleLeft, anchor: Top);
        info.next = Label("Jar Next", p, new Vector2(0f, 294f), new Vector2(480f, 26f), "", 17f, Gold, shadow: true, anchor: Top);
    }

    // The question before a skin is bought: the skin, its price, the stars owned (or how many are missing), BUY and CANCEL.
    private static SkinPurchasePopUp PurchasePopUp(Transform parent, SceneUi ui, PlayerSelection store)
    {
        GameObject backdrop = OfferPanelsBuilder.Backdrop("Skin Purchase", parent);
        SkinPurchasePopUp ask = backdrop.AddComponent<SkinPurchasePopUp>();
        ask.store = store;
        ask.statusColor = MutedInk;
        ask.shortColor = Danger;
        Transform card = OfferPanelsBuilder.Card(backdrop, new Vector2(420f, 460f));
        OfferPanelsBuilder.TitleBand(card, 460f, "BUY THIS BALL?", Secondary);
        ask.title = Label("Skin Name", card, new Vector2(0f, 78f), new Vector2(380f, 44f), "", 32f, Ink);
        ask.price = Label("Price", card, new Vector2(0f, 26f), new Vector2(380f, 50f), "", 40f, SceneLook.Primary);
        ask.status = Label("Status", card, new Vector2(0f, -26f), new Vector2(390f, 30f), "", 19f, MutedInk, bold: false);
        ask.buyButton = ui.Buttons.SkinBuy = TextButton("Buy Button", card, new Vector2(0f, -98f), new Vector2(260f, 80f), Success, "BUY", 32f, OnColor, ask.Buy);
        ui.Buttons.SkinBuyCancel = TextButton("Cancel Button", card, new Vector2(0f, -180f), new Vector2(200f, 60f), Neutral, "CANCEL", 22f, Ink, ask.Close);
        backdrop.SetActive(false);
        return ask;
    }

    // One showcase slot: a button whose first child is the lock cover, then the model's mount, the worn mark and the caption.
    private static GameObject SlotTemplate(Transform panel, PlayerSelection store)
    {
        Button slot = Button("Slot Template", panel, Vector2.Zero, new Vector2(128f, 128f), SlotCard, 26f, static () => { });
        slot.RemoveAllListeners();
        slot.GameObject.AddComponent<SelectBallButton>().playerSelection = store;
        Transform s = slot.Transform;

        Image cover = Panel("Lock", s, Vector2.Zero, new Vector2(128f, 128f), Engine.Rendering.Color.FromBytes(64, 72, 92), 26f);
        cover.RaycastTarget = false;
        Icon("Lock Icon", cover.Transform, new Vector2(0f, 14f), 50f, RewardIcons.LockIcon, OnColor.WithAlpha(0.8f));
        // A locked skin shows its price in stars; a tap on it asks whether to buy it.
        Text price = Label("Price", cover.Transform, new Vector2(0f, -38f), new Vector2(120f, 30f), "", 21f, Gold, shadow: true);
        SlotCaption priceCaption = price.GameObject.AddComponent<SlotCaption>();
        priceCaption.label = price;
        priceCaption.price = true;
        cover.GameObject.SetActive(false);

        GameObject mount = Node(PlayerSelection.ModelMountName, s, Vector2.Zero, new Vector2(1f, 1f));
        mount.Transform.LocalScale = new Vector3(SlotModelScale);
        mount.AddComponent<ModelTurntable>().degreesPerSecond = 25f;

        // The skin the ball wears carries a green tab over its slot's top edge.
        Image worn = Panel(PlayerSelection.WornMarkName, s, new Vector2(0f, 62f), new Vector2(104f, 28f), Success, 14f, shadow: true);
        worn.RaycastTarget = false;
        Label("Label", worn.Transform, Vector2.Zero, new Vector2(104f, 28f), "WEARING", 15f, OnColor);
        worn.GameObject.SetActive(false);

        Text caption = Label("Caption", s, new Vector2(0f, -80f), new Vector2(150f, 26f), "", 17f, OnColor, shadow: true);
        caption.GameObject.AddComponent<SlotCaption>().label = caption;
        slot.GameObject.SetActive(false);
        return slot.GameObject;
    }
}
