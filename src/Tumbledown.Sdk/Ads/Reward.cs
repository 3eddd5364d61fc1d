namespace Tumbledown.Sdk.Ads;

/// <summary>What a rewarded video pays: a reward type text and an amount.</summary>
public sealed record Reward(string Type, double Amount);
