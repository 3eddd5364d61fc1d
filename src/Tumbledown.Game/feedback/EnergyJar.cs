using System.Globalization;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.Tweening;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.ui;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.feedback;

/// <summary>
/// The red energy jar. Each red object's energy that arrives adds to the jar; when the last one of a collection has
/// arrived, the jar shows its new total and fills its bar, then either completes the level or, when it is full and a
/// ball skin is still locked, gives that skin through the gift box and starts again empty with room for 50 more.
/// Its total is kept under the stored key "TotalEnergy".
/// </summary>
public sealed class EnergyJar : Singleton<EnergyJar>
{
    /// <summary>Energy one red object brings.</summary>
    public const int EnergyPerObject = 40;

    /// <summary>Capacity of the jar for a player owning <paramref name="ownedSkins"/> skins.</summary>
    public static int Capacity(int ownedSkins) => 50 * ownedSkins + 150;

    public int[] jarCapcity = Array.Empty<int>();
    public int fillValue = 250;
    public int totalEnergy;
    public bool isRewardAvailable;
    public Image? energyBar;
    public Text? txt_energy;
    public Transform? gifticon;
    public int currentEnergy;
    public int jarLevel;
    public int redObjectCounter;
    public GameObject? giftBox;
    public AudioSource? audioSource;

    /// <summary>Arrivals expected in the current collection.</summary>
    public int totalRedObject;

    protected override void Start() => InitJar();

    /// <summary>Reads the jar again after the skins owned changed outside a collection (a skin bought).</summary>
    public void Refresh() => InitJar();

    /// <summary>Reads the capacity from the skins owned and the total from the store (a jar with every skin owned shows full).</summary>
    private void InitJar()
    {
        BallData data = BallData.Instance;
        int capacity = Capacity(data.totalPurchasedBall);
        if (data.AllBallPurchased()) totalEnergy = capacity;
        else totalEnergy = StoredTotal(capacity);
        fillValue = capacity;
        ShowText();
        if (energyBar is { IsAlive: true }) energyBar.FillAmount = (float)totalEnergy / fillValue;
    }

    // A stored total outside the jar can only come from a damaged store: it is brought back into the jar.
    private static int StoredTotal(int capacity)
    {
        int stored = Prefs.GetInt(Constant.TotalEnergy, StoredKeys.TotalEnergyDefault);
        int kept = Math.Clamp(stored, 0, capacity);
        if (kept != stored) Debug.LogWarning($"EnergyJar: stored TotalEnergy {stored} is outside 0..{capacity}; using {kept}");
        return kept;
    }

    /// <summary>One red object's energy has arrived (the particle flight calls this once per object, with 40).</summary>
    public void CalculateEnergy(int value_)
    {
        currentEnergy = value_;
        if (GameManager.instance is { IsAlive: true } level) level.levelEnergy += value_;
        totalEnergy = Math.Clamp(totalEnergy + value_, 0, fillValue);
        redObjectCounter++;
        if (redObjectCounter != totalRedObject) return;

        if (gifticon is { IsAlive: true }) gifticon.ShakeScale(0.5f, 0.5f, 10, 90f, true);
        redObjectCounter = 0;
        totalRedObject = 0;
        ShowText();
        if (audioSource is { IsAlive: true }) audioSource.Play();
        if (energyBar is { IsAlive: true }) energyBar.TweenFillAmount((float)totalEnergy / fillValue, 0.5f).OnComplete(Settle);
        else Settle();
    }

    // Runs when the bar has filled: complete the level, or pay the gift of a full jar.
    private void Settle()
    {
        if (totalEnergy == fillValue) isRewardAvailable = true;
        GameManager? gm = GameManager.instance;
        if (isRewardAvailable && !BallData.Instance.AllBallPurchased())
        {
            bool giftShown = giftBox is { IsAlive: true };
            GameObject.SetActive(false);
            if (giftShown) giftBox!.SetActive(true);
            if (gm?.mainMenu is { IsAlive: true } menu) menu.Transform.Root.GameObject.SetActive(false);
            if (gm?.playerSelection is { IsAlive: true } store) store.UnlockBall();
            isRewardAvailable = false;
            Prefs.SetInt(Constant.TotalEnergy, 0);
            InitJar();
            // The gift box's continue button completes the level; without a gift box the level completes at once.
            if (giftShown) return;
            Debug.LogWarning("EnergyJar: no gift box to show the new skin; the level completes");
            if (gm?.mainMenu is { IsAlive: true } shownAgain) shownAgain.Transform.Root.GameObject.SetActive(true);
            if (gm is { IsAlive: true }) PanelFlow.GoTo(State.LevelComplete);
            return;
        }
        Prefs.SetInt(Constant.TotalEnergy, totalEnergy);
        if (gm is not { IsAlive: true }) return;
        gm.gameState = State.LevelComplete;
        StartRoutine(gm.GameStateManagerWithDelay(0.5f));
    }

    private void ShowText()
    {
        if (txt_energy is { IsAlive: true })
            txt_energy.Value = totalEnergy.ToString(CultureInfo.InvariantCulture) + "/" + fillValue.ToString(CultureInfo.InvariantCulture);
    }
}
