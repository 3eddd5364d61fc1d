/*
 * Covers the rating prompt from both ends: when the menu opens it unasked, and what follows once a
 * star is chosen. The automatic opening depends on the stored count of menu openings, on the
 * IsRated mark and on there being a link to open. A launch raises the count itself, so tests that
 * need another starting count write it before the scene is built. A rating is stored at once but
 * its link opens about a second later, so the tests run the host for 1.05 seconds before they read
 * OpenedLinks.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>The rating prompt: when it opens by itself, what a rating does, and which link it opens.</summary>
public class RatePromptTests
{
    /// <summary>Back to the home screen from play, as the Home button of a panel does.</summary>
    private static void ReturnHome(EngineHost host, GameSceneRefs scene)
    {
        Click(host, scene.Ui.Buttons.Play);
        Assert.True(host.RunUntil(() => scene.GameManager.gameState == State.Start, 5f));
        // The state is set first because GameStateManager then acts on it. The menu comes back
        // only after a while, hence the wait.
        scene.GameManager.gameState = State.MoveToMainMenu;
        scene.GameManager.GameStateManager();
        Assert.True(host.RunUntil(() => scene.MainMenu.GameObject.ActiveSelf, 2f));
    }

    [Theory]
    [InlineData(false, "", true)]
    [InlineData(true, "", false)]   // rated already
    [InlineData(false, null, false)] // no link at all
    public void The_prompt_opens_by_itself_from_the_second_visit_of_the_menu(bool rated, string? defaultLink, bool opens)
    {
        var (host, scene) = MenuScene();
        // Both changes are made after the launch, so they must be picked up at the next opening of
        // the menu.
        if (rated) Prefs.SetInt(Constant.IsRated, 1);
        // Only null has an effect here: it clears the manager's own link, and as none is stored
        // either, there is nothing the prompt could lead to.
        if (defaultLink is null) scene.Ui.RateManager.defaultRateLink = "";
        Assert.Equal(1, Prefs.GetInt(Constant.GameStartCount, -1));
        Assert.False(scene.Ui.RatePopUp.GameObject.ActiveSelf);

        ReturnHome(host, scene);
        Assert.Equal(2, Prefs.GetInt(Constant.GameStartCount, -1));
        Assert.Equal(opens, scene.Ui.RatePopUp.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_launch_after_two_visits_opens_the_prompt_over_the_menu()
    {
        GameStatics.Reset();
        var host = new EngineHost();
        host.Context.MakeCurrent();
        // One earlier opening plus this launch makes 2, so the prompt is due without any step in
        // between.
        Prefs.SetInt(Constant.GameStartCount, 1);
        GameSceneRefs scene = GameSceneBuilder.Build(host.Context);
        host.Tick();
        Assert.True(scene.Ui.RatePopUp.GameObject.ActiveSelf);
    }

    /// <summary>
    /// A launch as a script, with the menu shown "before" times on earlier launches: "S" to the skins store and back,
    /// "W" the wheel opened and closed, "H" a level played and back home. The prompt is closed (LATER) each time it
    /// opened; <paramref name="opensAt"/> lists the steps where it opened by itself (0: at launch).
    /// </summary>
    [Theory]
    [InlineData(0, "S W S H S W H H", new[] { 4 })]
    [InlineData(1, "S W H S H", new[] { 0 })]
    [InlineData(0, "S S S S", new int[0])]
    public void The_prompt_opens_by_itself_at_most_once_a_launch_and_never_on_the_way_back_from_the_store_or_the_wheel(int before, string script, int[] opensAt)
    {
        GameStatics.Reset();
        var host = new EngineHost();
        host.Context.MakeCurrent();
        // In the first row the launch makes the count 1, steps 1 to 3 open nothing, and H at step
        // 4 brings the second visit and the prompt. The H at steps 7 and 8 stay silent because it
        // has already opened in this launch. In the second row the launch itself is the second
        // visit, which uses up the one opening at step 0.
        Prefs.SetInt(Constant.GameStartCount, before);
        GameSceneRefs scene = GameSceneBuilder.Build(host.Context);
        host.Tick();
        RatePopUp popup = scene.Ui.RatePopUp;
        var opened = new List<int>();
        // Notes the step and closes the prompt again. If it stayed open, every later step would
        // record it once more.
        void Check(int step)
        {
            if (!popup.GameObject.ActiveSelf) return;
            opened.Add(step);
            Click(host, scene.Ui.Buttons.RateLater);
        }
        Check(0);
        string[] steps = script.Split(' ');
        for (int i = 0; i < steps.Length; i++)
        {
            switch (steps[i])
            {
                case "S":
                    Click(host, scene.Ui.Buttons.Skins);
                    host.Tick();
                    Click(host, scene.Ui.Buttons.StoreBack);
                    break;
                case "W":
                    Click(host, scene.Ui.Buttons.Spin);
                    Click(host, scene.Ui.Buttons.WheelClose);
                    break;
                case "H":
                    ReturnHome(host, scene);
                    break;
            }
            host.Tick();
            // Without the menu on screen a missing prompt would prove nothing.
            Assert.True(scene.MainMenu.GameObject.ActiveSelf, $"step {i + 1}");
            Check(i + 1);
        }
        Assert.Equal(opensAt, opened);
    }

    [Fact]
    public void One_star_still_leads_to_the_store_a_second_later_even_when_the_prompt_is_closed_meanwhile()
    {
        var (host, scene) = MenuScene();
        Prefs.SetString(Constant.RateURL, "https://store.example/tumbledown");
        Click(host, scene.Ui.Buttons.RateUs);
        RatePopUp popup = scene.Ui.RatePopUp;
        Click(host, scene.Ui.Buttons.RateStar1);

        // The first star takes the popup's colour and the remaining ones stay white, compared in
        // order.
        Assert.Equal(new[] { popup.starColor }.Concat(Enumerable.Repeat(Color.White, RatePromptBuilder.StarCount - 1)), popup.starImage.Select(s => s.Color));
        // The chosen star can't be pressed again, while the others still can.
        Assert.False(scene.Ui.Buttons.RateStar1.Enabled);
        Assert.True(scene.Ui.Buttons.RateStar2.Enabled);
        Assert.True(popup.statement!.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt(Constant.IsRated, -1));
        Click(host, scene.Ui.Buttons.RateLater);
        // The rating is already stored, but the link is still waiting. Closing the prompt must not
        // cancel it, so the wait cannot depend on the popup staying active.
        Assert.Empty(host.Context.App.OpenedLinks);

        host.RunSeconds(1.05f);
        Assert.Equal(new[] { "https://store.example/tumbledown" }, host.Context.App.OpenedLinks);
        Assert.False(popup.GameObject.ActiveSelf);

        // Opened again, everything is fresh.
        Click(host, scene.Ui.Buttons.RateUs);
        // The stored rating stops only the automatic opening; the button still brings the prompt
        // up, with no star lit.
        Assert.All(popup.starImage, s => Assert.Equal(Color.White, s.Color));
        Assert.False(popup.statement.ActiveSelf);
    }

    /// <summary>
    /// An empty entry falls back to the game page silently, whereas a link of a kind that may not
    /// be opened falls back with a line in the log.
    /// </summary>
    [Theory]
    [InlineData("", Constant.GamePage, false)]
    [InlineData("market://details?id=tumbledown", "market://details?id=tumbledown", false)]
    [InlineData("javascript:alert(1)", Constant.GamePage, true)]
    public void The_stored_link_wins_when_it_may_be_opened_else_the_game_page(string stored, string opened, bool warned)
    {
        var (host, scene) = MenuScene();
        Prefs.SetString(Constant.RateURL, stored);
        Click(host, scene.Ui.Buttons.RateUs);
        Click(host, scene.Ui.Buttons.RateStar5);
        host.RunSeconds(1.05f);
        Assert.Equal(new[] { opened }, host.Context.App.OpenedLinks);
        Assert.Equal(warned, host.Context.Log.Lines.Any(l => l.Text.StartsWith("RateManager: the stored rate link can't be opened", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(9, 5, true)]
    public void A_rating_outside_the_stars_is_ignored_below_one_and_capped_above(int rating, int lit, bool opens)
    {
        var (host, scene) = MenuScene();
        RatePopUp popup = scene.Ui.RatePopUp;
        popup.GameObject.SetActive(true);
        // Called directly, so that numbers no star stands for can be given. 9 is treated as 5,
        // lights all the stars and goes on as usual; 0 lights none, stores nothing and opens
        // nothing. Both leave a line in the log.
        popup.RateUs(rating);
        Assert.Equal(lit, popup.starImage.Count(s => s.Color == popup.starColor));
        Assert.Equal(opens ? 1 : 0, Prefs.GetInt(Constant.IsRated, 0));
        host.RunSeconds(1.05f);
        Assert.Equal(opens, host.Context.App.OpenedLinks.Count == 1);
        Assert.Contains(host.Context.Log.Lines, l => l.Text.StartsWith("RatePopUp: rating", StringComparison.Ordinal));
    }
}
