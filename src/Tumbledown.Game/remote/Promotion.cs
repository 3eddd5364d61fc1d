using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.remote;

/// <summary>
/// A promotion button: shows one game of its manager's list (icon and name), nudges the icon on a timer, and opens
/// the game's store link when tapped. The list position is stored per list and advances at every enable and tap.
/// </summary>
public sealed class Promotion : Behaviour
{
    public PromotionManager? _PM;
    public Image? iconImage;
    public Text? gameNameText;
    public PromotionManager.PromotionPriority promotionPriority;
    public float animationStartTime = 1f;
    public float animationRepeatTime = 3f;
    public PromotionManager.PromotionData? productData;
    public int currGameIndex;

    protected override void OnEnable()
    {
        NextProduct();
        InvokeRepeating(nameof(PlayIconanimation), animationStartTime, animationRepeatTime);
    }

    // The nudges belong to one showing: a button enabled again starts its own, never a second alongside.
    protected override void OnDisable() => CancelInvoke(nameof(PlayIconanimation));

    private int ListNumber => (int)promotionPriority;

    private List<PromotionManager.PromotionData>? List =>
        _PM is { IsAlive: true } pm && ListNumber < pm.product.Count ? pm.product[ListNumber].promotionData : null;

    /// <summary>Advances the stored position of the list and shows that game.</summary>
    public void NextProduct()
    {
        if (List is not { Count: > 0 } list) return;
        string key = StoredKeys.PromotionIndexKey(ListNumber);
        int next = Prefs.GetInt(key, StoredKeys.PromotionIndexDefault) + 1;
        currGameIndex = next < list.Count ? next : 0;
        Prefs.SetInt(key, currGameIndex);
        LoadData();
        SetData(productData, iconImage, gameNameText);
    }

    /// <summary>Takes the game at the stored position of the list.</summary>
    public void LoadData()
    {
        if (List is not { Count: > 0 } list) return;
        currGameIndex = Prefs.GetInt(StoredKeys.PromotionIndexKey(ListNumber), StoredKeys.PromotionIndexDefault);
        // A stored position past the end of a shorter list (the lists are settings) shows the first game.
        if (currGameIndex < 0 || currGameIndex >= list.Count) currGameIndex = 0;
        productData = list[currGameIndex];
    }

    /// <summary>Puts the game's icon on the image and its name in the text.</summary>
    public void SetData(PromotionManager.PromotionData? product, Image? icon, Text? name)
    {
        if (product is null) return;
        if (icon is not null) icon.Sprite = product.icon;
        if (name is not null) name.Value = product.gameName;
    }

    /// <summary>Restarts the icon's animation by switching its object off and on.</summary>
    public void PlayIconanimation()
    {
        if (iconImage is not { IsAlive: true }) return;
        iconImage.GameObject.SetActive(false);
        iconImage.GameObject.SetActive(true);
    }

    /// <summary>The button: opens the game's store link, then shows the next game.</summary>
    public void OpenPlayStore()
    {
        if (List is not { Count: > 0 } list || productData is null) return;
        Application.OpenUrl(productData.gameLink);
        Debug.Log((list.Count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        currGameIndex = currGameIndex + 1 < list.Count ? currGameIndex + 1 : 0;
        Prefs.SetInt(StoredKeys.PromotionIndexKey(ListNumber), currGameIndex);
        LoadData();
        SetData(productData, iconImage, gameNameText);
    }
}
