/*
 * Plays the rewarded video through screen clicks and stepped host time, then checks what the game
 * pays or withholds. StrikeWithVideo brings a level to an open revive offer, and two tests go on
 * from there: one closes the video after its reward, the other skips it. The free-stars test
 * builds its own menu scene and ad services instead. The order of clicks and ticks matters, since
 * the revive is paid when the card closes and a skip is checked one tick later.
 */
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Game.Tests.Screens;
using Tumbledown.Game.ui;
using Tumbledown.Sdk.Ads;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Services;

/// <summary>The rewarded video paying the revive offer's video button and the free-stars popup, as a player goes through them.</summary>
public class RewardedFlowTests
{
    private const string GuardedLevel = "Generic Level/Level 07";

    /// <summary>A guarded level in play with no stars, videos loaded, struck by the ball, and the waiting second run.</summary>
    private static (AdKit Kit, GameSceneRefs Scene, RevivePopUp Offer) StrikeWithVideo()
    {
        var kit = new AdKit();
        GameSceneRefs scene = LevelRunner.RunLevel(kit.Host.Context, GuardedLevel);
        // With no stars the star button must stay disabled, which leaves the video as the offer's
        // only way to revive.
        scene.MainMenu.SetStars(0);
        // The video has to be loaded before the strike, or the video button could not be pressed
        // when the offer opens.
        kit.RunUntilLoaded();
        kit.Host.Context.FindObjectOfType<IndestructibleObject>()!.Touched(scene.Ball.GameObject);
        // The offer opens about a second after the strike; the extra 0.02 s steps just past that.
        kit.Host.RunSeconds(1.02f);
        Assert.True(scene.RevivePopUp.GameObject.ActiveSelf);
        Assert.True(scene.RevivePopUp.watchVideoButton!.Interactable);
        Assert.False(scene.RevivePopUp.starButton!.Interactable);
        return (kit, scene, scene.RevivePopUp);
    }

    [Fact]
    public void The_video_offer_plays_the_video_and_its_reward_brings_the_ball_back_once_when_it_closes()
    {
        var (kit, scene, offer) = StrikeWithVideo();
        GameManager gm = scene.GameManager;
        ScreenKit.Click(kit.Host, scene.Ui.Buttons.ReviveVideo);
        AdCard card = kit.Sdk.Card!;
        Assert.True(card.Ad.IsRewarded);
        // The offer's countdown stands still under the video, however long it plays.
        float bar = offer.watchVideoFillBar!.FillAmount;
        // Running 3 s past the reward time shows that earning it only sets isRewardAvail: the
        // state stays ReviveGame until the card is closed.
        kit.Host.RunSeconds(kit.Sdk.Settings.RewardSeconds + 3f);
        Assert.Equal(bar, offer.watchVideoFillBar.FillAmount);
        Assert.True(card.RewardEarned);
        Assert.True(gm.isRewardAvail);
        Assert.Equal(State.ReviveGame, gm.gameState);

        kit.Click(card.CloseButton);
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.True(scene.Ball.ballCollider!.Enabled);
        Assert.False(gm.isRewardAvail);
        Assert.False(gm.isAdSkip);
        Assert.True(kit.Host.RunUntil(() => gm.gameState == State.Start, 2.1f));
        Assert.DoesNotContain(GameTestKit.Events(kit.Host), e => e.Name == "LevelFailed");
    }

    [Fact]
    public void A_skipped_video_fails_the_level_at_the_offers_next_frame_and_the_failure_panel_follows_with_no_interstitial()
    {
        var (kit, scene, offer) = StrikeWithVideo();
        GameManager gm = scene.GameManager;
        ScreenKit.Click(kit.Host, scene.Ui.Buttons.ReviveVideo);
        kit.Host.RunSeconds(1f);
        kit.Click(kit.Sdk.Card!.SkipButton!);
        // The skip is acted on in this tick, which also clears isAdSkip, so the flag is already
        // false when checked below.
        kit.Host.Tick();
        Assert.Equal(State.LevelFail, gm.gameState);
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.False(scene.Ball.ballCollider!.Enabled);
        Assert.False(gm.isAdSkip);
        // Right after a skipped revive video no interstitial follows: the panel comes half a second later.
        Assert.True(kit.Host.RunUntil(() => gm.levelFailPanel!.GameObject.ActiveSelf, 0.6f));
        // An interstitial would open a second after the result panel, so 2 s is long enough to
        // prove that none comes.
        kit.Host.RunSeconds(2f);
        Assert.Null(kit.Sdk.Card);
    }

    /// <summary>
    /// Starting from 7 stars, a video watched to its reward pays 50 and gives 57; a skipped one
    /// leaves 7.
    /// </summary>
    [Theory]
    [InlineData(true, 57)]
    [InlineData(false, 7)]
    public void Free_stars_pay_only_a_video_watched_to_its_reward(bool watchToTheEnd, int starsAfter)
    {
        var (host, scene) = ScreenKit.MenuScene();
        ServiceRefs refs = ServicesBuilder.Build(host.Context);
        AdMediationSdk sdk = AdMediationSdk.For(host.Context);
        scene.MainMenu.SetStars(7);
        WatchVideoPopUp popup = scene.GameManager.watchVideoPopUp!;
        ScreenKit.Click(host, scene.Ui.Buttons.FreeStars);
        // No video has loaded yet when the popup opens, so its watch button starts disabled and is
        // polled until one is ready.
        Assert.False(scene.Ui.Buttons.FreeStarsWatch.Interactable);
        Assert.True(host.RunUntil(() => scene.Ui.Buttons.FreeStarsWatch.Interactable, 15f));
        Assert.Equal(WatchVideoPopUp.ReadyNote, popup.note!.Value);

        ScreenKit.Click(host, scene.Ui.Buttons.FreeStarsWatch);
        Assert.False(popup.GameObject.ActiveSelf);
        AdCard card = sdk.Card!;
        if (watchToTheEnd)
        {
            host.RunSeconds(sdk.Settings.RewardSeconds + 0.1f);
            ScreenKit.Click(host, card.CloseButton);
        }
        else
        {
            ScreenKit.Click(host, card.SkipButton!);
        }
        Assert.Null(sdk.Card);
        // The stored total is right as soon as the card closes, before the counter catches up; the
        // default of -1 makes a missing entry fail the check.
        Assert.Equal(starsAfter, Prefs.GetInt(Constant.TotalStar, -1));
        host.RunSeconds(1.5f); // stars won fly to the counter, which shows them as they land
        Assert.Equal(LevelNumber.Format(starsAfter), scene.MainMenu.totalStar!.Value);
        // The menu's video touches nothing of a revive.
        Assert.False(scene.GameManager.isRewardAvail || scene.GameManager.isAdSkip);
        Assert.Equal(State.LoadLevel, scene.GameManager.gameState);
        Assert.Equal(0, refs.AdMediation.rewardState ? 1 : 0);
    }
}
