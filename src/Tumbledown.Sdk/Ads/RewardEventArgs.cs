namespace Tumbledown.Sdk.Ads;

/// <summary>A reward earned by watching a rewarded video.</summary>
public sealed class RewardEventArgs(Reward reward) : EventArgs
{
    /// <summary>Reward type text.</summary>
    public string Type => Reward.Type;

    /// <summary>Reward amount.</summary>
    public double Amount => Reward.Amount;

    /// <summary>The reward.</summary>
    public Reward Reward { get; } = reward;
}
