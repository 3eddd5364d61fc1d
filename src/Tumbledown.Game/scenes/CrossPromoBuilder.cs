using System.Numerics;
using Tumbledown.Engine.Net;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.level;
using Tumbledown.Game.remote;
using Tumbledown.Game.services;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The maker's other games in the game scene: a promotion button on the menu's side panel (the high-priority list)
/// and one under the pause card (the low-priority list), shown by the promotion manager after a moment; the new-game
/// button at the top of the menu; and a house native ad under the completion and failure cards.
/// </summary>
public static class CrossPromoBuilder
{
    /// <summary>Seconds after the scene starts before the promotion buttons show.</summary>
    public const float PromotionDelay = 1.5f;

    /// <summary>Label of the menu's button to the newest of our other games.</summary>
    public const string NewGameLabel = "OUR NEW GAME";

    /// <summary>Store page of a promoted game by its id.</summary>
    public static string StoreLink(string id) => "https://play.apps.example/store/apps/details?id=com.tumbledown." + id + "&hl=en";

    // Scene settings: the two lists of promoted games (name, picture of the shipped sample creatives, store id).
    private static readonly (string Name, string Picture, string Id)[] LowList =
    {
        ("Paper Planes", "paper-planes-1.png", "paperplanes"),
        ("Cactus Run", "cactus-run-1.png", "cactusrun"),
    };

    private static readonly (string Name, string Picture, string Id)[] HighList =
    {
        ("Sky Hopper", "sky-hopper-1.png", "skyhopper"),
        ("Orbit Drift", "orbit-drift-1.png", "orbitdrift"),
        ("Pebble Pond", "pebble-pond-1.png", "pebblepond"),
    };

    /// <summary>Builds the promotion manager, its buttons, the new-game button and the house ads into the screens of <paramref name="ui"/>.</summary>
    public static CrossPromoRefs Build(SceneUi ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var refs = new CrossPromoRefs();
        var managerObj = new GameObject("Promotion Manager");
        PromotionManager manager = managerObj.AddComponent<PromotionManager>();
        manager.activeTime = PromotionDelay;
        manager.product.Add(List("Low", PromotionManager.PromotionPriority.Low, LowList));
        manager.product.Add(List("High", PromotionManager.PromotionPriority.Hight, HighList));
        refs.Manager = manager;

        // The group: every promotion button, hidden until the manager shows it.
        var group = new GameObject("Promotion Buttons", ui.GiftPanel.Transform);
        group.AddComponent<UIRect>().FillParent();
        group.SetActive(false);
        manager.promotionButtons = group;
        refs.MenuPromotion = MenuButton(group.Transform, manager, refs);
        var pauseGroup = new GameObject("Promotion Buttons", ui.PausePanel.Transform);
        pauseGroup.AddComponent<UIRect>().FillParent();
        refs.PausePromotion = Strip(pauseGroup.Transform, manager, refs);

        Transform menu = ui.MainMenu.Transform;
        NewGame newGame = menu.GameObject.AddComponent<NewGame>();
        refs.NewGame = newGame;
        // It opens another game's store page: named so that it cannot be read as starting this game over.
        refs.NewGameButton = TextButton("New Game Button", menu, new Vector2(-88f, HudBuilder.TopRow), new Vector2(164f, 52f), Glass, NewGameLabel, 17f, OnColor,
            newGame.NewGameButton, anchor: Top);

        refs.CompleteAd = HouseAd(ui.LevelCompleted.Transform, "LevelComplete");
        refs.FailAd = HouseAd(ui.LevelFailed.Transform, "LevelFail");
        return refs;
    }

    private static PromotionManager.Product List(string label, PromotionManager.PromotionPriority priority, (string Name, string Picture, string Id)[] games) => new()
    {
        promotionPriorityType = label,
        promotionPriority = priority,
        promotionData = games.Select(g => new PromotionManager.PromotionData { gameName = g.Name, icon = Picture(g.Picture), gameLink = StoreLink(g.Id) }).ToList(),
    };

    private static Sprite Picture(string file)
    {
        string path = Path.Combine(ContentLoader.Root, "remote", "images", file);
        Texture2D? texture = ImageDecoder.Load(path, 512, out _);
        return texture is null ? IconSprites.Get(IconSprites.Icon.Grid) : Sprite.Create(texture);
    }

    // A square button like the menu's side buttons, the game's picture filling it and its name under it.
    private static Promotion MenuButton(Transform parent, PromotionManager manager, CrossPromoRefs refs)
    {
        // Kept at its distance from the left edge, beside the other side buttons, in a window of any shape.
        var holder = Node("High Promotion", parent, new Vector2(-204f, 110f), new Vector2(92f, 92f), SceneLook.Left);
        holder.SetActive(false);
        Promotion promo = holder.AddComponent<Promotion>();
        Button face = Button("Promotion Button", holder.Transform, Vector2.Zero, new Vector2(92f, 92f), Glass, 28f, promo.OpenPlayStore);
        Image icon = Icon("Icon", face.Transform, Vector2.Zero, 78f, IconSprites.Get(IconSprites.Icon.Grid), Color.White);
        icon.GameObject.AddComponent<IconNudge>();
        Text name = Label("Caption", holder.Transform, new Vector2(0f, -62f), new Vector2(170f, 28f), "", 18f, OnColor, shadow: true);
        Wire(promo, manager, icon, name, PromotionManager.PromotionPriority.Hight);
        refs.MenuPromotionButton = face;
        holder.SetActive(true);
        return promo;
    }

    // A strip under the pause card: picture, name and a "MORE GAMES" line; the whole strip is the button.
    private static Promotion Strip(Transform parent, PromotionManager manager, CrossPromoRefs refs)
    {
        var holder = Node("Low Promotion", parent, new Vector2(0f, -364f), new Vector2(440f, 104f));
        holder.SetActive(false);
        Promotion promo = holder.AddComponent<Promotion>();
        Button face = Button("Promotion Button", holder.Transform, Vector2.Zero, new Vector2(440f, 104f), Card, 26f, promo.OpenPlayStore);
        Image icon = Icon("Icon", face.Transform, new Vector2(-168f, 0f), 80f, IconSprites.Get(IconSprites.Icon.Grid), Color.White);
        icon.GameObject.AddComponent<IconNudge>();
        Label("More", face.Transform, new Vector2(30f, 22f), new Vector2(300f, 26f), "MORE GAMES", 17f, MutedInk, alignment: TextAlignment.MiddleLeft);
        Text name = Label("Name", face.Transform, new Vector2(30f, -12f), new Vector2(300f, 40f), "", 28f, Ink, alignment: TextAlignment.MiddleLeft);
        Wire(promo, manager, icon, name, PromotionManager.PromotionPriority.Low);
        refs.PausePromotionButton = face;
        holder.SetActive(true);
        return promo;
    }

    private static void Wire(Promotion promo, PromotionManager manager, Image icon, Text name, PromotionManager.PromotionPriority priority)
    {
        promo._PM = manager;
        promo.iconImage = icon;
        promo.gameNameText = name;
        promo.promotionPriority = priority;
        promo.animationStartTime = 1f;
        promo.animationRepeatTime = 4f;
    }

    // A house ad strip under a panel's card, hidden until a creative arrives; "GET" opens the store page.
    private static SetNativeAd HouseAd(Transform panel, string screenName)
    {
        var host = Node("House Ad", panel, new Vector2(0f, -364f), new Vector2(440f, 104f));
        host.SetActive(false);
        SetNativeAd ad = host.AddComponent<SetNativeAd>();
        Image strip = Panel("Ad Holder", host.Transform, Vector2.Zero, new Vector2(440f, 104f), Card, 26f, shadow: true);
        Image icon = Icon("Product Icon", strip.Transform, new Vector2(-168f, 0f), 80f, IconSprites.Get(IconSprites.Icon.Grid), Color.White);
        Label("Sponsored", strip.Transform, new Vector2(4f, 22f), new Vector2(224f, 26f), "FROM OUR STUDIO", 16f, MutedInk, alignment: TextAlignment.MiddleLeft);
        Text name = Label("Product Name", strip.Transform, new Vector2(4f, -12f), new Vector2(224f, 40f), "", 26f, Ink, alignment: TextAlignment.MiddleLeft);
        TextButton("Get Button", strip.Transform, new Vector2(156f, 0f), new Vector2(104f, 60f), Success, "GET", 26f, OnColor, ad.OpenLink);
        ad.screenName = screenName;
        ad.adHolder = strip.GameObject;
        ad.productIcon = icon;
        ad.productName = name;
        host.SetActive(true);
        return ad;
    }
}
