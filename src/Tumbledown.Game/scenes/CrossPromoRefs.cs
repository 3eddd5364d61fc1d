/*
 * Carries what CrossPromoBuilder.Build creates to its caller. Setters are internal and the
 * properties start as null despite their non-nullable types, so read them only after Build
 * returns.
 */
using Tumbledown.Engine.UI;
using Tumbledown.Game.remote;
using Tumbledown.Game.services;

namespace Tumbledown.Game.scenes;

/// <summary>The cross-promotion pieces of the game scene.</summary>
public sealed class CrossPromoRefs
{
    public PromotionManager Manager { get; internal set; } = null!;
    public Promotion MenuPromotion { get; internal set; } = null!;
    /// <summary>
    /// Assigned inside the builder's MenuButton helper, before MenuPromotion receives that helper's
    /// result.
    /// </summary>
    public Button MenuPromotionButton { get; internal set; } = null!;
    public Promotion PausePromotion { get; internal set; } = null!;
    public Button PausePromotionButton { get; internal set; } = null!;
    public NewGame NewGame { get; internal set; } = null!;
    public Button NewGameButton { get; internal set; } = null!;
    public SetNativeAd CompleteAd { get; internal set; } = null!;
    public SetNativeAd FailAd { get; internal set; } = null!;
}
