/*
 * Lays out a paged list of levels once, as a fixed set of rows, and hands its parts to a
 * LevelList, which answers the clicks. Build makes an active host that carries the LevelList, and
 * under it the screen, which it leaves inactive. Button handlers are bound to the list as they are
 * made, so the list exists before them. The menu must already be in the SceneUi for its LEVELS
 * button to be added, and the buttons are also recorded in ui.Buttons.
 */
using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.ui;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>Builds LEVELS: the menu's button (with the medal count) and the list screen over the menu.</summary>
public static class LevelListBuilder
{
    /// <summary>Builds the screen into <paramref name="overlay"/> and the button into the menu; answers the list.</summary>
    public static LevelList Build(Transform overlay, SceneUi ui)
    {
        // Both arguments are checked before anything is created, so a null leaves no half-built
        // screen under the overlay.
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(ui);
        var host = new GameObject("Level List", overlay);
        host.AddComponent<UIRect>().FillParent();
        LevelList list = host.AddComponent<LevelList>();

        GameObject screen = FullScreen("Screen", host.Transform);
        screen.AddComponent<Image>().Color = Dim;
        Transform card = Panel("Card", screen.Transform, Vector2.Zero, new Vector2(510f, 880f), SceneLook.Card, 30f, shadow: true).Transform;
        Image band = Panel("Title Band", card, new Vector2(0f, 380f), new Vector2(482f, 92f), Secondary, 24f);
        band.RaycastTarget = false;
        Label("Title", band.Transform, Vector2.Zero, new Vector2(400f, 60f), "LEVELS", 38f, OnColor);
        ui.Buttons.LevelsClose = IconButton(card, new Vector2(206f, 380f), IconSprites.Get(IconSprites.Icon.Close), list.Close);

        // Paging makes no new rows: handlers pass the row's place on the page, from 0 to
        // RowsPerPage - 1, not a level number. Rows are 98 high and 108 apart, so the sixth,
        // centred at 270 - 5 * 108 = -270, ends at -319, above the page buttons' top edge at -353.
        // A seventh would run into them.
        var rows = new LevelList.Row[LevelList.RowsPerPage];
        for (int i = 0; i < rows.Length; i++)
        {
            // The loop variable is shared by all passes, so a lambda over i would see its final
            // value. This copy gives each row's PLAY and WATCH their own index.
            int index = i;
            Image rowPanel = Panel($"Row {i + 1}", card, new Vector2(0f, 270f - i * 108f), new Vector2(482f, 98f), Neutral, 18f);
            rowPanel.RaycastTarget = false;
            Transform r = rowPanel.Transform;
            Image medal = Panel("Medal", r, new Vector2(-206f, 0f), new Vector2(52f, 52f), Neutral, 26f);
            medal.RaycastTarget = false;
            var row = new LevelList.Row
            {
                root = rowPanel.GameObject,
                medal = medal,
                number = Label("Number", medal.Transform, Vector2.Zero, new Vector2(50f, 40f), "01", 21f, Ink),
                title = Label("Idea", r, new Vector2(-30f, 18f), new Vector2(290f, 34f), "", 22f, Ink, alignment: TextAlignment.MiddleLeft),
                detail = Label("Detail", r, new Vector2(-30f, -18f), new Vector2(290f, 30f), "", 15f, MutedInk, bold: false, alignment: TextAlignment.MiddleLeft),
                play = TextButton("Play Button", r, new Vector2(180f, 20f), new Vector2(104f, 38f), SceneLook.Primary, "PLAY", 18f, OnColor, () => list.PlayRow(index)),
                watch = TextButton("Watch Button", r, new Vector2(180f, -22f), new Vector2(104f, 36f), Secondary, "WATCH", 16f, OnColor, () => list.WatchRow(index)),
            };
            // The title's box is one line high with the detail right below it, so a second line
            // would run into the detail.
            row.title.Wrap = false;
            ui.Buttons.LevelsPlay.Add(row.play);
            ui.Buttons.LevelsWatch.Add(row.watch);
            rows[i] = row;
        }
        list.rows = rows;
        ui.Buttons.LevelsPrevious = TextButton("Previous Button", card, new Vector2(-160f, -382f), new Vector2(130f, 58f), Neutral, "\u2190 BACK", 20f, Ink, list.PreviousPage);
        ui.Buttons.LevelsNext = TextButton("Next Button", card, new Vector2(160f, -382f), new Vector2(130f, 58f), Neutral, "MORE \u2192", 20f, Ink, list.NextPage);
        list.pageLabel = Label("Page", card, new Vector2(0f, -382f), new Vector2(160f, 40f), "Page 1 / 1", 20f, MutedInk, bold: false);
        list.screen = screen;
        // Only the screen is hidden; the host with the LevelList stays active.
        screen.SetActive(false);

        // The menu's button, under the star counter: LEVELS and the medals held.
        if (ui.MainMenu is { IsAlive: true } menu)
        {
            // With no live menu this block is skipped, and ui.Buttons.Levels and list.medalCount
            // are not set here. The centre is at 424 - 76 = 348, so the button's top edge at 379
            // stays 14 below the menu's star counter, which ends at 393.
            Button button = Button("Levels Button", menu.Transform, new Vector2(186f, HudBuilder.TopRow - 76f), new Vector2(152f, 62f), Glass, 31f, list.Open, anchor: TopRight);
            Image disc = Panel("Medal", button.Transform, new Vector2(-48f, 0f), new Vector2(38f, 38f), CompletionMedal.ColorOf(replay.Medal.Gold), 19f);
            disc.RaycastTarget = false;
            Icon("Star", disc.Transform, Vector2.Zero, 24f, BuiltinSprites.Get(BuiltinSprite.Star), OnColor);
            Label("Label", button.Transform, new Vector2(20f, 11f), new Vector2(100f, 28f), "LEVELS", 21f, OnColor);
            list.medalCount = Label("Medals", button.Transform, new Vector2(20f, -14f), new Vector2(100f, 24f), "0 medals", 15f, OnColor.WithAlpha(0.85f), bold: false);
            ui.Buttons.Levels = button;
            // The count follows the menu each time it shows.
            menu.GameObject.AddComponent<LevelListCount>().list = list;
        }
        return list;
    }

    /// <summary>
    /// This method hides SceneLook's IconButton inside this class, because a class's own members
    /// are found before those of a static using. The corner radius of 30 is half the size of 60,
    /// which makes the button round.
    /// </summary>
    private static Button IconButton(Transform parent, Vector2 at, Sprite icon, Action onClick)
    {
        Button b = Button("Close Button", parent, at, new Vector2(60f, 60f), OnColor.WithAlpha(0.25f), 30f, onClick, shadow: false);
        Icon("Icon", b.Transform, Vector2.Zero, 30f, icon, OnColor);
        return b;
    }
}
