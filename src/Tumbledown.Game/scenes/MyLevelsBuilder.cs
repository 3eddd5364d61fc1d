/*
 * Adds the saved-levels panel to a menu that is already built, and wires its buttons to a
 * MyLevelsPanel that does the work. Build needs the menu, its canvas and the back-key input to be
 * set in the SceneUi, so it runs after those are made. It lays out a fixed page of rows, the page
 * arrows and one question row shared by the whole panel, then hides the panel. Only when all is
 * wired does it look for a pending MyLevelsRequest, which opens the panel at once.
 */
using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.editor;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Adds the level editor to the main menu: CREATE (opens the editor's start card) and MY LEVELS (the saved levels)
/// in a row between PLAY and the link buttons, and the MY LEVELS panel, which the back key closes.
/// </summary>
public static class MyLevelsBuilder
{
    /// <summary>Height of the row of the two buttons, from the reference screen's centre.</summary>
    public const float RowY = -352f;

    /// <summary>Builds into <paramref name="ui"/>; answers the panel.</summary>
    public static MyLevelsPanel Build(SceneUi ui)
    {
        Transform menu = ui.MainMenu.Transform;
        var ctx = menu.GameObject.Context;
        // The panel is a later child of the canvas than the menu, so it draws over the menu and
        // takes the clicks where they overlap. The component sits on the same object that is shown
        // and hidden.
        GameObject panelObj = FullScreen("My Levels Panel", ui.MenuCanvas.Transform);
        MyLevelsPanel panel = panelObj.AddComponent<MyLevelsPanel>();
        panel.panel = panelObj;

        // The session is closed before the editor opens, so CREATE does not carry on with a level
        // left open earlier. At RowY the buttons span -374 to -330, between PLAY's lower edge at
        // -306 and the links' upper edge at -399.
        ui.Buttons.Create = TextButton("Create Button", menu, new Vector2(-106f, RowY), new Vector2(200f, 44f), Glass, "CREATE", 18f, OnColor, () =>
        {
            EditorSession.For(ctx).Close();
            EditorFlow.OpenEditor(ctx);
        }, anchor: Bottom);
        ui.Buttons.MyLevels = TextButton("My Levels Button", menu, new Vector2(106f, RowY), new Vector2(200f, 44f), Glass, "MY LEVELS", 18f, OnColor,
            panel.Open, anchor: Bottom);

        // The image fills the screen and stays a pointer target, so clicks beside the card do not
        // reach the menu.
        Image dim = panelObj.AddComponent<Image>();
        dim.Color = Dim;
        Image card = Panel("Card", panelObj.Transform, Vector2.Zero, new Vector2(500f, 680f), Card, 24f, shadow: true);
        Transform c = card.Transform;
        Label("Title", c, new Vector2(0f, 300f), new Vector2(400f, 50f), "MY LEVELS", 32f, Ink);
        ui.Buttons.MyLevelsClose = TextButton("Close Button", c, new Vector2(200f, 300f), new Vector2(60f, 44f), Neutral, "X", 20f, Ink, panel.Close);
        panel.message = Label("Message", c, new Vector2(0f, 256f), new Vector2(460f, 36f), "", 15f, MutedInk, bold: false);
        panel.message.Wrap = true;
        // Rows are 66 high and 72 apart. The sixth, centred at 196 - 5 * 72 = -164, ends at -197,
        // clear of the page arrows' top edge at -230; a seventh would cover them. The four button
        // arrays in ui.Buttons are filled by row index, so each needs at least PageSize places.
        for (int i = 0; i < MyLevelsPanel.PageSize; i++)
        {
            // Each row's lambdas need their own copy, since the loop variable is shared and would
            // hold PageSize by the time of a click.
            int row = i;
            float y = 196f - i * 72f;
            Image back = Panel("Row " + i, c, new Vector2(0f, y), new Vector2(470f, 66f), Neutral, 12f);
            back.RaycastTarget = false;
            Transform r = back.Transform;
            var entry = new MyLevelsPanel.Row
            {
                root = back.GameObject,
                name = Label("Name", r, new Vector2(-110f, 14f), new Vector2(240f, 28f), "", 17f, Ink, alignment: Engine.UI.TextAlignment.MiddleLeft),
                info = Label("Info", r, new Vector2(-110f, -14f), new Vector2(240f, 24f), "", 12f, MutedInk, bold: false, alignment: Engine.UI.TextAlignment.MiddleLeft),
            };
            (string Key, string Label, Color Color, Action Click, Button[] Into)[] actions =
            {
                ("Play", "PLAY", SceneLook.Primary, () => panel.Play(row), ui.Buttons.MyLevelsPlay),
                ("Edit", "EDIT", SceneLook.Secondary, () => panel.Edit(row), ui.Buttons.MyLevelsEdit),
                ("Rename", "RENAME", Glass, () => panel.Rename(row), ui.Buttons.MyLevelsRename),
                ("Delete", "DELETE", SceneLook.Danger, () => panel.Delete(row), ui.Buttons.MyLevelsDelete),
            };
            for (int k = 0; k < actions.Length; k++)
            {
                // The four actions form two columns and two rows: k = 0 gives (48, 15), 1 gives
                // (140, 15), 2 gives (48, -15) and 3 gives (140, -15). Reordering the table
                // therefore moves the buttons.
                float x = 48f + (k % 2) * 92f, yy = k < 2 ? 15f : -15f;
                actions[k].Into[i] = TextButton($"{actions[k].Key} {i}", r, new Vector2(x, yy), new Vector2(86f, 26f), actions[k].Color,
                    actions[k].Label, 12f, OnColor, actions[k].Click);
            }
            // Entries are added in loop order, so an entry's place in the list matches the index
            // its buttons pass to the panel.
            panel.rows.Add(entry);
        }
        // The argument is a signed step from the current page, not a page number.
        ui.Buttons.MyLevelsPrev = TextButton("Prev Page", c, new Vector2(-120f, -250f), new Vector2(60f, 40f), Neutral, "<", 18f, Ink, () => panel.Page(-1));
        ui.Buttons.MyLevelsNext = TextButton("Next Page", c, new Vector2(120f, -250f), new Vector2(60f, 40f), Neutral, ">", 18f, Ink, () => panel.Page(1));
        panel.pageArrows.Add(ui.Buttons.MyLevelsPrev.GameObject);
        panel.pageArrows.Add(ui.Buttons.MyLevelsNext.GameObject);
        panel.pageText = Label("Page", c, new Vector2(0f, -250f), new Vector2(120f, 40f), "", 16f, Ink);

        // The question row fits between the page arrows, which end at -270, and the card's lower
        // edge at -340: it spans -334 to -278. It starts hidden, and its two buttons go to Confirm
        // and Cancel whatever was asked.
        Image ask = Panel("Ask", c, new Vector2(0f, -306f), new Vector2(470f, 56f), SceneLook.Gold, 12f);
        panel.askRow = ask.GameObject;
        panel.askText = Label("Question", ask.Transform, new Vector2(-70f, 0f), new Vector2(310f, 50f), "", 15f, Ink, alignment: Engine.UI.TextAlignment.MiddleLeft);
        ui.Buttons.MyLevelsYes = TextButton("Yes", ask.Transform, new Vector2(130f, 0f), new Vector2(70f, 38f), SceneLook.Primary, "OK", 15f, OnColor, panel.Confirm);
        ui.Buttons.MyLevelsNo = TextButton("No", ask.Transform, new Vector2(200f, 0f), new Vector2(60f, 38f), Neutral, "NO", 15f, Ink, panel.Cancel);
        ask.GameObject.SetActive(false);
        panelObj.SetActive(false);

        // popups is an array, so adding the panel means replacing it with a longer copy. It must
        // not be null here, as Append would throw.
        ui.BackButtonInput.popups = ui.BackButtonInput.popups.Append(panelObj).ToArray();
        // Back from playing one of them: the list opens again.
        if (ctx.GetService<MyLevelsRequest>() is { done: false } request)
        {
            // The request is marked done before the panel opens, so a later Build that finds the
            // same request leaves the panel closed. A missing request fails the pattern too.
            request.done = true;
            panel.Open();
        }
        return panel;
    }
}
