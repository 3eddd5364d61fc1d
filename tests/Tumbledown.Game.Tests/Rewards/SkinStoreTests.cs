/*
 * Drives the skin records, the store and the reward unlock against a freshly built menu scene in
 * an in-process engine. Nearly every test begins with Menu, whose callback writes stored
 * preferences before the scene is built, because ownership and the worn skin are read while it
 * starts. Tests then act through clicks, the back key or direct calls, and compare three places
 * that must agree: the preferences, the showcase slots (read through Slot) and the skin object
 * parented to the ball. The showcase needs one frame after opening before ClickSlot can aim at a
 * slot. The purchase test also swaps in a store on disk and reopens it afterwards.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Resources;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Rewards;

/// <summary>The ball skins: their models, the records read at start, the store behind the menu's SKINS button, and winning a skin.</summary>
public class SkinStoreTests
{
    /// <summary>
    /// Builds the menu scene in a new engine and runs one frame. The order matters: the statics are
    /// reset first so nothing carries over from an earlier test, the context is made current so
    /// that Prefs calls in the callback have an engine to reach, and the callback runs before the
    /// build so the scene starts from the records it wrote.
    /// </summary>
    private static (EngineHost Host, GameSceneRefs Scene) Menu(Action? prepare = null)
    {
        GameStatics.Reset();
        EngineHost host = new();
        host.Context.MakeCurrent();
        prepare?.Invoke();
        GameSceneRefs scene = GameSceneBuilder.Build(host.Context);
        host.Tick();
        return (host, scene);
    }

    private static Slot SlotOf(PlayerSelection store, int i) => new(store.showCase[i]);

    /// <summary>
    /// Reads a showcase slot by its structure: child 0 is the lock cover, so an active child 0
    /// means locked. Model is null both when the mount is missing and when it is empty, while a
    /// missing worn mark throws, since each slot is expected to carry one.
    /// </summary>
    private readonly record struct Slot(Transform T)
    {
        public bool Locked => T.GetChild(0).GameObject.ActiveSelf;
        public GameObject? Model => T.Find(PlayerSelection.ModelMountName) is { ChildCount: > 0 } m ? m.GetChild(0).GameObject : null;
        public bool Worn => T.Find(PlayerSelection.WornMarkName)!.GameObject.ActiveSelf;
    }

    /// <summary>
    /// Loads each skin by its index and builds a text from all its renderers; a set refuses a
    /// repeated text, so two skins that match in every listed property fail with the index of the
    /// later one. Inactive parts are included.
    /// </summary>
    [Fact]
    public void Every_skin_is_a_model_of_its_own_under_its_resource_path()
    {
        var (host, _) = Menu();
        var looks = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < BallSkins.Count; i++)
        {
            GameObject model = Assets.Load<GameObject>("Balls/Ball " + i)!;
            Assert.Equal("Ball " + i, model.Name);
            // A look is its parts' meshes, colours, patterns and placement: no two skins may share one.
            MeshRenderer[] parts = model.GetComponentsInChildren<MeshRenderer>(true);
            string look = string.Join(";", parts.Select(p => $"{p.Mesh}/{p.SharedMaterial!.Color}/{p.SharedMaterial.Pattern}/{p.Transform.LocalPosition}/{p.Transform.LocalScale}"));
            Assert.True(looks.Add(look), $"Ball {i} looks like another skin");
            Assert.NotNull(model.GetComponent<TrailRenderer>());
        }
        Assert.True(BallSkins.Count >= 8);
        // One index past the last skin must give null and a log line that quotes the path, so the
        // list's count and the resources end at the same number.
        Assert.Null(Assets.Load<GameObject>("Balls/Ball " + BallSkins.Count));
        Assert.Contains(host.Context.Log.Lines, l => l.Text.Contains($"\"Balls/Ball {BallSkins.Count}\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// With no callback the preferences hold nothing, so the start itself must write the ownership
    /// of skin 0 and put it on.
    /// </summary>
    [Fact]
    public void A_first_start_owns_and_wears_the_first_skin_and_shows_the_others_locked()
    {
        var (host, scene) = Menu();
        PlayerSelection store = scene.Ui.PlayerSelection;
        BallData data = scene.Ui.BallData;
        Assert.Equal(1, Prefs.GetInt("Ball 0"));
        Assert.Equal((1, BallSkins.Count, "Ball 0"), (data.totalPurchasedBall, data.ball.Count, data.currentBallName));
        GameObject skin = scene.Ball.ballSkin!;
        Assert.StartsWith("Ball 0", skin.Name);
        Assert.Same(scene.Ball.Transform, skin.Transform.Parent);
        // Inactive children are searched too, so a second skin left hidden under the ball would
        // also be counted.
        Assert.Single(scene.Ball.GameObject.GetComponentsInChildren<TrailRenderer>(true));

        Assert.Equal(BallSkins.Count, store.showCase.Count);
        Assert.Equal("0", store.showCase[0].Name);
        Assert.False(SlotOf(store, 0).Locked);
        Assert.True(SlotOf(store, 0).Worn);
        GameObject shown = SlotOf(store, 0).Model!;
        Assert.Equal(new System.Numerics.Vector3(PlayerSelection.ShowcaseScale), shown.Transform.LocalScale);
        // The trail belongs to the skin on the ball; the copy on show keeps the component but has
        // it switched off.
        Assert.False(shown.GetComponent<TrailRenderer>()!.Enabled);
        for (int i = 1; i < BallSkins.Count; i++) Assert.True(SlotOf(store, i).Locked && SlotOf(store, i).Model is null);
        Assert.DoesNotContain(host.Context.Log.Lines, l => l.Level > LogLevel.Info);
    }

    /// <summary>
    /// The ways a stored record can be wrong: an index beyond the list, a name that is no skin, a
    /// skin without an ownership flag, and an ownership flag other than 1.
    /// </summary>
    public enum Stored { PastTheList, NotASkin, NotOwned, BadFlag }

    /// <summary>
    /// Each case stores a bad current skin and expects an owned one on the ball. "Ball 40" lies
    /// past the list and is read as skin 11, which the case has marked as owned; the other three
    /// fall back to skin 0, which a start always owns. Data, ball object and log are checked
    /// together.
    /// </summary>
    [Theory]
    [InlineData(Stored.PastTheList, "Ball 40", 11)]
    [InlineData(Stored.NotASkin, "Red", 0)]
    [InlineData(Stored.NotOwned, "Ball 5", 0)]
    [InlineData(Stored.BadFlag, "Ball 3", 0)]
    public void A_damaged_stored_skin_is_read_as_a_skin_the_player_owns_with_a_log_line(Stored kase, string current, int worn)
    {
        var (host, scene) = Menu(() =>
        {
            Prefs.SetString(Constant.CurrentBall, current);
            // Only two cases need a flag of their own. The value 2 for "Ball 3" is neither unset
            // nor 1, and must count as not owned.
            if (kase == Stored.PastTheList) Prefs.SetInt("Ball 11", 1);
            if (kase == Stored.BadFlag) Prefs.SetInt("Ball 3", 2);
        });
        BallData data = scene.Ui.BallData;
        Assert.Equal("Ball " + worn, data.currentBallName);
        Assert.StartsWith("Ball " + worn, scene.Ball.ballSkin!.Name);
        // Skin 0 is granted at start, so the past-the-list case counts two owned skins, 0 and 11.
        // The bad flag adds nothing, which leaves one.
        Assert.Equal(kase == Stored.PastTheList ? 2 : 1, data.totalPurchasedBall);
        // The predicate is true for every line except in the bad-flag case. There exactly one
        // BallData line must carry the flag's wording; in the other cases there must be exactly
        // one BallData warning in all.
        Assert.Single(host.Context.Log.LinesAtLeast(LogLevel.Warning).Where(l => l.Text.StartsWith("BallData", StringComparison.Ordinal)),
            l => kase != Stored.BadFlag || l.Text.Contains("only 1 means owned", StringComparison.Ordinal));
    }

    /// <summary>
    /// Opening the store hides the menu, its star counter and its raycaster, so closing has to
    /// bring back all three. The test checks each before and after, then closes a second time by
    /// the button to show that reopening leaves nothing stale.
    /// </summary>
    [Fact]
    public void The_skins_button_opens_the_store_and_the_back_key_closes_it_without_leaving_the_game()
    {
        var (host, scene) = Menu();
        PlayerSelection store = scene.Ui.PlayerSelection;
        MainMenu menu = scene.MainMenu;
        Click(host, scene.Ui.Buttons.Skins);
        Assert.True(store.panel!.ActiveSelf);
        Assert.True(store.BackButton!.GameObject.ActiveInHierarchy);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.False(scene.Ui.GiftPanel.ActiveSelf);
        Assert.False(menu.totalStar!.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(menu.graphicRaycaster!.Enabled);

        // The back key is handled in a frame, so the tick must follow before anything is checked.
        // The store takes the key for itself, which is why no quit is requested.
        host.PressBack();
        host.Tick();
        Assert.False(host.Context.App.QuitRequested);
        Assert.False(store.panel.ActiveSelf);
        Assert.False(store.BackButton.GameObject.ActiveSelf);
        Assert.True(menu.GameObject.ActiveSelf && menu.graphicRaycaster.Enabled);
        Assert.True(menu.totalStar.Transform.Parent!.GameObject.ActiveSelf);
        Assert.False(scene.EnergyJar.GameObject.ActiveSelf);

        // Opened again, its back button is there again and closes it too.
        Click(host, scene.Ui.Buttons.Skins);
        Click(host, scene.Ui.Buttons.StoreBack);
        Assert.False(store.panel.ActiveSelf);
        Assert.Equal(State.LoadLevel, scene.GameManager.gameState);

        // Outside the home screen's idle state the store does not close.
        store.panel.SetActive(true);
        scene.GameManager.gameState = State.Start;
        store.CloseButton();
        Assert.True(store.panel.ActiveSelf);
    }

    /// <summary>
    /// Skin 4 is owned from the start and skin 2 is not, so the same tap is tried on both kinds of
    /// slot. The ball's skin object is compared by identity, which tells a skin left alone from one
    /// built again.
    /// </summary>
    [Fact]
    public void Tapping_an_owned_skin_wears_it_at_once_and_stores_it_a_locked_one_only_asks()
    {
        var (host, scene) = Menu(() => Prefs.SetInt("Ball 4", 1));
        PlayerSelection store = scene.Ui.PlayerSelection;
        Click(host, scene.Ui.Buttons.Skins);
        host.Tick(); // the showcase is laid out at the end of its first frame shown
        GameObject before = scene.Ball.ballSkin!;

        ClickSlot(host, store, 2);
        Assert.Same(before, scene.Ball.ballSkin);
        // The default given here equals the expected name, so the check holds whether the key was
        // never written or holds skin 0. What it rules out is "Ball 2".
        Assert.Equal("Ball 0", Prefs.GetString(Constant.CurrentBall, "Ball 0"));
        Assert.Equal(2, store.purchasePopUp!.Offered);
        // The pop-up lies above the store and takes the back key first: it closes while the store
        // panel stays open.
        host.PressBack();
        host.Tick();
        Assert.False(store.purchasePopUp.GameObject.ActiveSelf);
        Assert.True(store.panel!.ActiveSelf);

        ClickSlot(host, store, 4);
        GameObject worn = scene.Ball.ballSkin!;
        Assert.StartsWith("Ball 4", worn.Name);
        // Changing skins destroys the old object rather than hiding it, so a reference kept from
        // before is dead afterwards.
        Assert.False(before.IsAlive);
        Assert.Same(scene.Ball.Transform, worn.Transform.Parent);
        Assert.Equal("Ball 4", Prefs.GetString(Constant.CurrentBall));
        Assert.True(SlotOf(store, 4).Worn && !SlotOf(store, 0).Worn);

        // The worn one again: the same skin, built anew.
        ClickSlot(host, store, 4);
        Assert.NotSame(worn, scene.Ball.ballSkin);
        Assert.StartsWith("Ball 4", scene.Ball.ballSkin!.Name);
        // Wearing the same skin again replaces the object, and the count shows that the replaced
        // one is no longer under the ball.
        Assert.Single(scene.Ball.GameObject.GetComponentsInChildren<TrailRenderer>(true));

        // The next start wears the stored choice.
        Assert.StartsWith("Ball 4", Menu(() => { Prefs.SetInt("Ball 4", 1); Prefs.SetString(Constant.CurrentBall, "Ball 4"); }).Scene.Ball.ballSkin!.Name);
    }

    /// <summary>
    /// Clicks the middle of the slot's rectangle on screen. The store must be open and have run a
    /// frame, or the slot has not been laid out yet.
    /// </summary>
    private static void ClickSlot(EngineHost host, PlayerSelection store, int i)
    {
        System.Numerics.Vector2 at = store.showCase[i].GameObject.GetComponent<UIRect>()!.ScreenCenter;
        host.Click(at.X, at.Y);
    }

    /// <summary>
    /// The cases sit around the price. Skin 2 costs 150: 149 stars are refused, 150 are enough and
    /// leave 0. Skin 1 costs 100, so 400 stars leave 300. Skin 11 is refused at 599, which puts its
    /// price above that. Each outcome is checked in the running game and again in a store reopened
    /// from disk.
    /// </summary>
    [Theory]
    [InlineData(0, 2, false)]
    [InlineData(149, 2, false)]
    [InlineData(150, 2, true)]   // exactly the price
    [InlineData(400, 1, true)]
    [InlineData(599, 11, false)]
    public void A_locked_skin_is_bought_with_stars_after_asking_and_never_charged_twice(int stars, int skin, bool buys)
    {
        // Pins the prices the cases are built on, so a changed price list fails here and not in a
        // later star count.
        Assert.Equal(new[] { 0, 100, 150, 200 }, Enumerable.Range(0, 4).Select(SkinPrices.Price));
        // The store on disk, as the game keeps it, so the purchase can be read back as the next launch would.
        string dir = Directory.CreateTempSubdirectory("tumbledown-buy-").FullName;
        PreferenceStore? disk = null;
        var (host, scene) = Menu(() =>
        {
            disk = PreferenceStore.Open(dir, EngineContext.Current.Log);
            // The disk store replaces the context's preferences before the two values are written
            // and the scene is built, so both the starting amounts and the purchase go through it.
            EngineContext.Current.Prefs = disk;
            Prefs.SetInt(Constant.TotalStar, stars);
            Prefs.SetInt(Constant.TotalEnergy, 80);
        });
        // The store is closed even when a check in Buy throws, and it has to be closed before the
        // same folder is opened again below.
        try
        {
            Buy(host, scene, stars, skin, buys);
        }
        finally
        {
            disk!.Dispose();
        }
        // A second store object on the same folder can only know what reached the disk, so these
        // two checks prove that the stars and the ownership flag were both saved.
        PreferenceStore next = PreferenceStore.Open(dir, host.Context.Log);
        Assert.Equal(buys ? stars - SkinPrices.Price(skin) : stars, next.GetInt(Constant.TotalStar));
        Assert.Equal(buys ? 1 : 0, next.GetInt(BallSkins.Name(skin)));
        next.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Plays one purchase attempt through the interface: header, price tag, question, Buy button,
    /// result. The refused and the successful paths share the checks up to the pop-up's state and
    /// part after it.
    /// </summary>
    private static void Buy(EngineHost host, GameSceneRefs scene, int stars, int skin, bool buys)
    {
        int price = SkinPrices.Price(skin);
        PlayerSelection store = scene.Ui.PlayerSelection;
        Click(host, scene.Ui.Buttons.Skins);
        host.Tick();
        StoreJarInfo header = store.GetComponent<StoreJarInfo>()!;
        Assert.Equal(stars.ToString(System.Globalization.CultureInfo.InvariantCulture), header.stars!.Value);
        // The jar's goal depends on the skins owned: 200 with only skin 0, and 250 once a second
        // one is bought. The 80 is the energy stored by the caller.
        Assert.Equal("Energy jar 80/200", header.energy!.Value);
        Assert.Equal("Next from the jar: " + BallSkins.Title(1).ToUpperInvariant(), header.next!.Value);
        // The price tag is a child of the lock cover, so it disappears with the cover when the
        // skin is bought.
        Assert.Equal("★ " + price.ToString(System.Globalization.CultureInfo.InvariantCulture), SlotOf(store, skin).T.GetChild(0).Find("Price")!.GameObject.GetComponent<Text>()!.Value);

        ClickSlot(host, store, skin);
        SkinPurchasePopUp ask = store.purchasePopUp!;
        Assert.True(ask.GameObject.ActiveSelf);
        host.Tick();
        Assert.Equal(BallSkins.Title(skin).ToUpperInvariant(), ask.title!.Value);
        Assert.Equal(buys, scene.Ui.Buttons.SkinBuy.Interactable);
        Assert.Equal(!buys, ask.status!.Value.StartsWith("Not enough stars", StringComparison.Ordinal));
        // Buy is clicked in the refused cases too: the button is not interactable then, and the
        // checks below show that the click changed nothing.
        Click(host, scene.Ui.Buttons.SkinBuy);
        host.Tick();

        int after = buys ? stars - price : stars;
        Assert.Equal(after, Prefs.GetInt(Constant.TotalStar));
        Assert.Equal(buys ? 1 : 0, Prefs.GetInt(BallSkins.Name(skin)));
        Assert.Equal(!buys, SlotOf(store, skin).Locked);
        Assert.Equal(buys, scene.Ball.ballSkin!.Name.StartsWith(BallSkins.Name(skin), StringComparison.Ordinal));
        Assert.Equal(!buys, ask.GameObject.ActiveSelf);
        if (!buys)
        {
            Click(host, scene.Ui.Buttons.SkinBuyCancel);
            Assert.False(ask.GameObject.ActiveSelf);
            // Calling BuySkin directly goes round the disabled button; the method refuses by
            // itself when the stars do not reach.
            Assert.False(store.BuySkin(skin));
            return;
        }
        // The jar grew with the skins owned; the next jar ball is the lowest still locked.
        Assert.Equal("Energy jar 80/250", header.energy.Value);
        // Skin 1 is the lowest locked one unless it was the one just bought, in which case the
        // next is skin 2.
        Assert.Equal("Next from the jar: " + BallSkins.Title(skin == 1 ? 2 : 1).ToUpperInvariant(), header.next.Value);
        // Bought once: the slot now wears the skin and a second purchase charges nothing.
        ClickSlot(host, store, skin);
        Assert.False(ask.GameObject.ActiveSelf);
        Assert.False(store.BuySkin(skin));
        Assert.Equal(after, Prefs.GetInt(Constant.TotalStar));
    }

    /// <summary>
    /// Skins 0 and 1 are owned, so the unlock must pick 2 and raise the count to 3. The win is
    /// saved and shown in the slot and the gift box at once, but the ball keeps the same skin
    /// object until EquipBall is called.
    /// </summary>
    [Fact]
    public void Unlocking_wins_the_lowest_locked_skin_into_the_store_and_the_gift_box_but_not_onto_the_ball()
    {
        var (_, scene) = Menu(() => Prefs.SetInt("Ball 1", 1));
        PlayerSelection store = scene.Ui.PlayerSelection;
        GameObject worn = scene.Ball.ballSkin!;

        store.UnlockBall();
        Assert.Equal((2, 3), (store.lastUnlockBallIndex, scene.Ui.BallData.totalPurchasedBall));
        Assert.Equal(1, Prefs.GetInt("Ball 2"));
        Assert.False(SlotOf(store, 2).Locked);
        Assert.StartsWith("Ball 2", SlotOf(store, 2).Model!.Name);
        Assert.StartsWith("Ball 2", store.giftBoxBall!.Name);
        Assert.Same(store.rewardContainer, store.giftBoxBall.Transform.Parent);
        Assert.Same(worn, scene.Ball.ballSkin);
        Assert.True(store.CanBallSelect(2));

        store.EquipBall();
        Assert.StartsWith("Ball 2", scene.Ball.ballSkin!.Name);
    }

    /// <summary>
    /// With no locked skin left, UnlockBall must return without an index, a count or a gift box
    /// model being touched. The index stays at 0, its value before the call.
    /// </summary>
    [Fact]
    public void With_every_skin_owned_unlocking_changes_nothing()
    {
        var (_, scene) = Menu(RewardKit.OwnAllSkins);
        PlayerSelection store = scene.Ui.PlayerSelection;
        Assert.True(scene.Ui.BallData.AllBallPurchased());
        store.UnlockBall();
        Assert.Equal((0, BallSkins.Count), (store.lastUnlockBallIndex, scene.Ui.BallData.totalPurchasedBall));
        Assert.Null(store.giftBoxBall);
        // One trail under each mount, hidden ones included, means one model per slot and no
        // duplicates.
        Assert.All(store.showCase, s => Assert.Single(s.Find(PlayerSelection.ModelMountName)!.GameObject.GetComponentsInChildren<TrailRenderer>(true)));
    }
}
