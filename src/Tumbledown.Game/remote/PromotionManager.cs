using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.remote;

/// <summary>Holds the lists of promoted games (position 0 low priority, 1 high) and shows the promotion buttons after a delay.</summary>
public sealed class PromotionManager : Behaviour
{
    /// <summary>The group of promotion buttons, hidden at first.</summary>
    public GameObject? promotionButtons;

    /// <summary>Seconds before the group is shown.</summary>
    public float activeTime;

    /// <summary>The game lists.</summary>
    public List<Product> product = new();

    /// <summary>One list of games.</summary>
    public sealed class Product
    {
        public string promotionPriorityType = "";
        public PromotionPriority promotionPriority;
        public List<PromotionData> promotionData = new();
    }

    /// <summary>One promoted game.</summary>
    public sealed class PromotionData
    {
        public string gameName = "";
        public Sprite? icon;
        public string gameLink = "";
    }

    /// <summary>Which list a button uses.</summary>
    public enum PromotionPriority
    {
        Low = 0,
        Hight = 1,
    }

    /// <summary>Store platforms (declared for the lists; no field uses it).</summary>
    public enum Platform
    {
        Android = 0,
        Ios = 1,
    }

    protected override void Start() => Invoke(nameof(EnablePromotionButtons), activeTime);

    /// <summary>Shows the group of promotion buttons.</summary>
    public void EnablePromotionButtons()
    {
        if (promotionButtons is { IsAlive: true }) promotionButtons.SetActive(true);
    }
}
