using System.Globalization;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.prefabs;

namespace Tumbledown.Game.ui;

/// <summary>
/// Asks before a locked skin is bought with stars: the skin, its price and the stars owned, with BUY live only when
/// the stars are enough (otherwise it says how many are missing). BUY pays and wears the skin; CANCEL or the back key
/// closes it.
/// </summary>
public sealed class SkinPurchasePopUp : Behaviour
{
    public PlayerSelection? store;
    public Text? title;
    public Text? price;
    public Text? status;
    public Button? buyButton;
    public Color statusColor = Color.Black;
    public Color shortColor = Color.Red;

    /// <summary>The skin offered (-1 while closed).</summary>
    public int Offered { get; private set; } = -1;

    /// <summary>Opens the offer of skin <paramref name="index"/>.</summary>
    public void Offer(int index)
    {
        Offered = index;
        GameObject.SetActive(true);
        Refresh();
    }

    protected override void Update() => Refresh();

    protected override void OnDisable() => Offered = -1;

    /// <summary>BUY: pays for the offered skin and closes.</summary>
    public void Buy()
    {
        if (store is { IsAlive: true } s && Offered >= 0) s.BuySkin(Offered);
        Close();
    }

    /// <summary>CANCEL and the back key.</summary>
    public void Close() => GameObject.SetActive(false);

    private void Refresh()
    {
        if (Offered < 0) return;
        int cost = SkinPrices.Price(Offered);
        int owned = PlayerSelection.StarsOwned();
        bool enough = owned >= cost;
        if (title is { IsAlive: true }) title.Value = BallSkins.Title(Offered).ToUpperInvariant();
        if (price is { IsAlive: true }) price.Value = "★ " + cost.ToString(CultureInfo.InvariantCulture);
        if (buyButton is { IsAlive: true }) buyButton.Interactable = enough;
        if (status is not { IsAlive: true }) return;
        status.Value = enough
            ? string.Create(CultureInfo.InvariantCulture, $"You have {owned} ★")
            : string.Create(CultureInfo.InvariantCulture, $"Not enough stars: {cost - owned} more to go");
        status.Color = enough ? statusColor : shortColor;
    }
}
