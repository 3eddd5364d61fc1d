using System.Globalization;
using System.Numerics;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Resources;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.prefabs;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.ui;

/// <summary>
/// The ball skin store: builds the chosen skin on the ball, builds the showcase (owned skins as models, locked ones
/// behind their lock cover with their price), puts a chosen owned skin on the ball and stores it, sells a locked skin
/// for stars after asking, and unlocks the next skin as the gift of a full energy jar, showing it in the gift box.
/// The back key closes the purchase question, else the store, on the home screen.
/// </summary>
public sealed class PlayerSelection : Behaviour
{
    /// <summary>Scale of a skin model in a showcase slot.</summary>
    public const float ShowcaseScale = 6f;

    /// <summary>Name of the child of a slot that the skin model is attached to (the slot itself when it has none).</summary>
    public const string ModelMountName = "Model";

    /// <summary>Name of the child of a slot that marks the skin the ball wears.</summary>
    public const string WornMarkName = "Worn";

    public BallData? ballData;
    public Transform? orignalBall;
    public Transform? showCaseObject;
    public Transform? showCaseHolder;
    public Transform? rewardContainer;
    public GameObject? panel;
    public Transform? BackButton;
    public int lastUnlockBallIndex;
    [NotSerialized] public List<Transform> showCase = new();
    public GameObject? giftBoxBall;

    /// <summary>The question asked before a locked skin is bought (set in the scene).</summary>
    public SkinPurchasePopUp? purchasePopUp;

    private BallData Data => ballData is { IsAlive: true } ? ballData : ballData = BallData.Instance;

    protected override void Start()
    {
        CreateBallSkin();
        SpawnBallInShowCase();
    }

    protected override void Update()
    {
        if (!Input.BackPressed) return;
        if (purchasePopUp is { IsAlive: true } ask && ask.GameObject.ActiveSelf) ask.Close();
        else CloseButton();
    }

    /// <summary>Puts the model of the chosen skin (<see cref="BallData.currentBallName"/>) on the ball.</summary>
    public void CreateBallSkin() => AttachSkin(Data.currentBallName);

    /// <summary>Chooses skin <paramref name="index"/>, stores the choice and puts its model on the ball in place of the current one.</summary>
    public void CreateBallSkin(int index)
    {
        BallData data = Data;
        if ((uint)index >= (uint)data.ball.Count)
        {
            Debug.LogWarning($"PlayerSelection: there is no skin {index}");
            return;
        }
        string name = data.ball[index].ballName;
        // A skin without a model cannot be worn: the ball keeps the one it has.
        if (!Has(name)) return;
        bool shown = data.currentBall is not { IsAlive: true } current || current.GameObject.ActiveSelf;
        if (data.currentBall is { IsAlive: true } old) DestroyImmediate(old.GameObject);
        data.currentBall = null;
        data.currentBallName = name;
        Prefs.SetString(Constant.CurrentBall, name);
        AttachSkin(name, shown);
    }

    /// <summary>Builds the showcase: one slot per skin, named by its index; owned skins show their model, locked ones their lock cover.</summary>
    public void SpawnBallInShowCase()
    {
        if (showCaseObject is not { IsAlive: true } template || showCaseHolder is not { IsAlive: true } holder) return;
        BallData data = Data;
        for (int i = 0; i < data.totalBall && i < data.ball.Count; i++)
        {
            GameObject? model = Assets.Load<GameObject>(BallSkins.Folder + data.ball[i].ballName);
            GameObject slot = Instantiate(template.GameObject, holder);
            slot.SetActive(true);
            slot.Name = i.ToString(CultureInfo.InvariantCulture);
            showCase.Add(slot.Transform);
            if (!data.ball[i].isPurchased)
            {
                if (slot.Transform.ChildCount > 0) slot.Transform.GetChild(0).GameObject.SetActive(true);
                continue;
            }
            if (model is null) continue;
            GameObject copy = Instantiate(model);
            if (copy.GetComponentInChildren<TrailRenderer>(true) is { } trail) trail.Enabled = false;
            Mount(copy, slot.Transform, ShowcaseScale);
        }
        MarkWorn();
    }

    /// <summary>True when skin <paramref name="Index"/> is owned.</summary>
    public bool CanBallSelect(int Index) => (uint)Index < (uint)Data.ball.Count && Data.ball[Index].isPurchased;

    /// <summary>Wears the skin won last (the gift box's button).</summary>
    public void EquipBall() => CreateBallSkin(lastUnlockBallIndex);

    /// <summary>Wins the lowest locked skin: stores it owned, shows it in its showcase slot and in the gift box.</summary>
    public void UnlockBall()
    {
        BallData data = Data;
        int i = data.ball.FindIndex(b => !b.isPurchased);
        if (i < 0) return;
        string name = Own(i);
        CreateBallGiftBox(name);
        lastUnlockBallIndex = i;
    }

    /// <summary>A tap on a locked slot: asks whether to buy its skin for stars.</summary>
    public void OfferSkin(int index)
    {
        if ((uint)index >= (uint)Data.ball.Count || CanBallSelect(index)) return;
        if (purchasePopUp is { IsAlive: true } ask) ask.Offer(index);
    }

    /// <summary>
    /// Buys locked skin <paramref name="index"/> for its price in stars and wears it; answers false, and changes
    /// nothing, when the skin is owned already or the stars are not enough.
    /// </summary>
    public bool BuySkin(int index)
    {
        BallData data = Data;
        if ((uint)index >= (uint)data.ball.Count || data.ball[index].isPurchased) return false;
        int cost = SkinPrices.Price(index);
        int stars = StarsOwned();
        if (stars < cost)
        {
            Debug.Log($"PlayerSelection: {data.ball[index].ballName} costs {cost} stars; {stars} owned");
            return false;
        }
        // The skin is stored as owned before the stars are taken: a purchase cut short can leave a skin not paid
        // for, never stars paid for nothing, and an owned skin is never sold again, so nothing is charged twice.
        string name = Own(index);
        if (GameManager.instance?.mainMenu is { IsAlive: true } menu) menu.SetStars(stars - cost);
        else Prefs.SetInt(Constant.TotalStar, stars - cost);
        Debug.Log($"PlayerSelection: bought {name} for {cost} stars");
        CreateBallSkin(index);
        // The jar's capacity follows the skins owned.
        if (Singleton<feedback.EnergyJar>.instance is { IsAlive: true } jar) jar.Refresh();
        return true;
    }

    /// <summary>The stars the player owns (the stored count; a negative one counts as none).</summary>
    public static int StarsOwned() => Math.Max(0, Prefs.GetInt(Constant.TotalStar, StoredKeys.TotalStarDefault));

    // Stores skin i owned and shows it in its showcase slot; answers its name.
    private string Own(int i)
    {
        BallData data = Data;
        BallData.Ball won = data.ball[i];
        won.isPurchased = true;
        data.ball[i] = won;
        Prefs.SetInt(won.ballName, 1);
        CreateBallInStore(i, won.ballName);
        data.totalPurchasedBall++;
        return won.ballName;
    }

    private void CreateBallInStore(int index, string ballName)
    {
        GameObject? model = Assets.Load<GameObject>(BallSkins.Folder + ballName);
        if (index >= showCase.Count || showCase[index] is not { IsAlive: true } slot) return;
        if (model is not null) Mount(Instantiate(model), slot, ShowcaseScale);
        if (slot.ChildCount > 0) slot.GetChild(0).GameObject.SetActive(false);
    }

    private void CreateBallGiftBox(string ballName)
    {
        GameObject? model = Assets.Load<GameObject>(BallSkins.Folder + ballName);
        Debug.Log("giftBoxBall " + (model?.ToString() ?? "null"));
        if (model is null) return;
        giftBoxBall = Instantiate(model);
        if (rewardContainer is { IsAlive: true } container) Mount(giftBoxBall, container, 1f);
    }

    /// <summary>Removes the won skin's model from the gift box.</summary>
    public void DestoryGiftBall()
    {
        if (giftBoxBall is { IsAlive: true }) Destroy(giftBoxBall);
        giftBoxBall = null;
    }

    /// <summary>The store's back button and the back key: on the home screen, hands the screen back to the main menu.</summary>
    public void CloseButton()
    {
        GameManager? gm = GameManager.instance;
        if (gm is not { IsAlive: true } || gm.gameState != State.LoadLevel) return;
        // Only while the store is open: the back key on the home screen belongs to the menu otherwise.
        if (!PanelFlow.IsShown(panel)) return;
        if (gm.mainMenu is { IsAlive: true } menu)
        {
            if (menu.graphicRaycaster is { IsAlive: true } hit) hit.Enabled = true;
            menu.GameObject.SetActive(true);
            if (menu.totalStar is { IsAlive: true } && menu.totalStar.Transform.Parent is { } counter) counter.GameObject.SetActive(true);
        }
        // The jar is not shown here: it belongs to a red-energy collection, and shown on the home screen it would
        // stay up through the next level's play, over the menu's buttons.
        if (purchasePopUp is { IsAlive: true } ask) ask.Close();
        PanelFlow.Show(panel, false);
        if (BackButton is { IsAlive: true }) BackButton.GameObject.SetActive(false);
    }

    /// <summary>Shows which slot holds the skin the ball wears.</summary>
    public void MarkWorn()
    {
        int worn = Data.CurrentIndex;
        for (int i = 0; i < showCase.Count; i++)
            if (showCase[i] is { IsAlive: true } slot && slot.Find(WornMarkName) is { } mark) mark.GameObject.SetActive(i == worn);
    }

    private static bool Has(string ballName)
    {
        if (Assets.Load<GameObject>(BallSkins.Folder + ballName) is not null) return true;
        Debug.LogWarning($"PlayerSelection: skin {ballName} has no model at {BallSkins.Folder}{ballName}");
        return false;
    }

    private void AttachSkin(string ballName, bool shown = true)
    {
        GameObject? model = Assets.Load<GameObject>(BallSkins.Folder + ballName);
        if (model is null) return;
        GameObject copy = Instantiate(model);
        Data.currentBall = copy.Transform;
        copy.Transform.LocalScale = Vector3.One;
        if (orignalBall is { IsAlive: true } ball)
        {
            copy.Transform.SetParent(ball, true);
            copy.Transform.LocalPosition = Vector3.Zero;
        }
        copy.SetActive(shown);
        if (GameManager.instance?.ballController is { IsAlive: true } controller) controller.ballSkin = copy;
        MarkWorn();
    }

    // Attaches a model to a slot's mount (or the slot itself) at its centre, at the given scale.
    private static void Mount(GameObject model, Transform slot, float scale)
    {
        Transform mount = slot.Find(ModelMountName) ?? slot;
        model.Transform.SetParent(mount, false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = new Vector3(scale);
    }
}
