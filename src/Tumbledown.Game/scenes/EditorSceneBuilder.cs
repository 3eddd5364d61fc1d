/*
 * Sets up two scenes in code, the level editor and the play of a single level, and wires their
 * parts together. Build places the world objects, gives the view and the controller one shared
 * EditorSession, then has BuildScreen and StartCard create the interface and fill in the
 * EditorHud's fields. Button presses run small closures that call the session, the hud, the replay
 * or EditorFlow, so little editing logic sits here. The first refresh comes last, once those
 * references are set. BuildLevelPlay stands apart: it swaps the context's store for a copy before
 * the level is run.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.editor;
using Tumbledown.Game.level;
using Tumbledown.Game.prefabs;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the level editor scene: the platform over the water, the session's level on it, the orbit camera, and the
/// editor's screen (tool bar, name field, palette, the selection's values, the verification, the start card); and
/// the level play scene a test play or MY LEVELS opens.
/// </summary>
public static class EditorSceneBuilder
{
    // Positions are from the centre of the 540 by 960 reference screen; the anchors keep elements at their edge as the window grows.

    /// <summary>Rows of values the screen has room for.</summary>
    public const int FieldRows = 8;

    /// <summary>The parts of a built editor scene, for tests.</summary>
    public sealed record Refs(EditorSession Session, EditorController Controller, EditorView View, EditorHud Hud, RunReplay Replay, Camera Camera,
        IReadOnlyDictionary<string, Button> Buttons);

    /// <summary>Builds the editor into <paramref name="ctx"/> and answers its parts.</summary>
    public static Refs Build(EngineContext ctx)
    {
        // The objects below are created without being handed ctx, so it has to be the current
        // context before the first of them is made.
        ctx.MakeCurrent();
        ContentLoader.EnsureLoaded(ctx);
        MaterialLibrary materials = MaterialLibrary.For(ctx);
        EditorSession session = EditorSession.For(ctx);

        var camObj = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = camObj.AddComponent<Camera>();
        camera.BackgroundColor = ConsentSceneBuilder.Sky;

        // Centred at -0.5 with a height of 1, the slab has its top at y = 0 and spans -4 to 4 on x
        // and z. GameSceneBuilder.BuildPlatform uses the same numbers for slab and rim; change
        // them together, or levels will be edited on a different platform from the one they are
        // played on.
        var slab = new GameObject(BombObject.GroundName);
        slab.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        slab.Transform.LocalScale = new Vector3(8f, 1f, 8f);
        Look(slab, MeshKind.Cube, materials.GetOrAdd("Platform", Color.FromBytes(196, 188, 174)));
        var rim = new GameObject("Rim");
        // The rim runs from y = -1.1 to -0.14 (-0.62 plus or minus 0.48) and reaches 4.15 from the
        // centre, so it shows 0.15 past the slab on each side and stays below the playing surface.
        rim.Transform.LocalPosition = new Vector3(0f, -0.62f, 0f);
        rim.Transform.LocalScale = new Vector3(8.3f, 0.96f, 8.3f);
        Look(rim, MeshKind.Cube, materials.GetOrAdd("Platform Rim", Color.FromBytes(112, 106, 100)));
        // Grid lines every unit on the slab, so the 0.25 snap reads against something.
        Material line = materials.GetOrAdd("Editor Grid", new Color(0.35f, 0.33f, 0.3f, 0.5f));
        // Both ends count, which gives nine lines each way, the outer ones centred on the slab's
        // edges at -4 and 4.
        for (int i = -4; i <= 4; i++)
        {
            var gx = new GameObject("Grid X " + i);
            // Half the 0.004 thickness is 0.002, so a line rests on the slab and its top face lies
            // just above it; at the same height as the slab's top the two faces would compete for
            // the same pixels.
            gx.Transform.LocalPosition = new Vector3(i, 0.002f, 0f);
            gx.Transform.LocalScale = new Vector3(0.02f, 0.004f, 8f);
            Look(gx, MeshKind.Cube, line);
            var gz = new GameObject("Grid Z " + i);
            gz.Transform.LocalPosition = new Vector3(0f, 0.002f, i);
            gz.Transform.LocalScale = new Vector3(8f, 0.004f, 0.02f);
            Look(gz, MeshKind.Cube, line);
        }
        var water = new GameObject("Water");
        water.Transform.Position = new Vector3(0f, -1.6f, 0f);
        water.AddComponent<WaterRenderer>().Size = new Vector2(200f, 200f);

        var levelRoot = new GameObject("Editor Level");
        var editorObj = new GameObject("Editor");
        EditorView view = editorObj.AddComponent<EditorView>();
        view.session = session;
        view.levelRoot = levelRoot.Transform;
        RunReplay replay = editorObj.AddComponent<RunReplay>();
        // The replay gets the same root that the view builds the level under, so it can reach the
        // edited level while a recorded run plays.
        replay.levelView = levelRoot;
        EditorController controller = editorObj.AddComponent<EditorController>();
        controller.session = session;
        controller.view = view;
        controller.editorCamera = camera;

        // Filled by both BuildScreen and StartCard and handed out in Refs. Entries are set by key,
        // so a repeated key would silently replace the earlier button; keep keys different across
        // the two methods.
        var buttons = new Dictionary<string, Button>(StringComparer.Ordinal);
        EditorHud hud = BuildScreen(ctx, session, controller, replay, buttons);
        // Handed over as a function because the hud is made after the controller, and so that the
        // controller gets the present state each time it asks.
        controller.typing = () => hud.Typing;
        controller.testPlay = () => EditorFlow.TestPlay(ctx);
        // These three calls need the session, level root, camera and hud fields assigned above, so
        // new wiring belongs before them.
        controller.PlaceCamera();
        view.Refresh();
        hud.Refresh();
        return new Refs(session, controller, view, hud, replay, camera, buttons);
    }

    /// <summary>
    /// Adds a renderer and no collider: objects dressed here are only looks. Each call adds another
    /// renderer, so use it once per object.
    /// </summary>
    private static void Look(GameObject go, MeshKind mesh, Material m)
    {
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = m;
    }

    private static EditorHud BuildScreen(EngineContext ctx, EditorSession s, EditorController controller, RunReplay replay, Dictionary<string, Button> buttons)
    {
        Canvas canvas = SceneLook.Canvas("Editor Canvas", sortOrder: 5);
        Transform t = canvas.Transform;
        EditorHud hud = canvas.GameObject.AddComponent<EditorHud>();
        hud.session = s;

        // Makes a button on the canvas itself and files it under its bare key, while the object is
        // named with " Button" after it: key "Undo" gives "Undo Button". The button is returned
        // for callers that need its label or object.
        Button Tool(string key, string label, Vector2 at, Vector2 size, Color color, Action click, Vector2 anchor, float font = 16f)
        {
            Button b = TextButton(key + " Button", t, at, size, color, label, font, OnColor, click, anchor: anchor);
            buttons[key] = b;
            return b;
        }

        (string Key, string Label, Color Color, Action Click)[] tools =
        {
            ("Menu", "MENU", Glass, () => EditorFlow.ToMenu(ctx)),
            ("Undo", "UNDO", Glass, s.Undo),
            ("Redo", "REDO", Glass, s.Redo),
            ("Test", "TEST F5", SceneLook.Secondary, () => EditorFlow.TestPlay(ctx)),
            ("Verify", "VERIFY", SceneLook.Success, () => s.StartVerify()),
            ("Save", "SAVE", SceneLook.Primary, () => s.Save(hud.NameText, finished: true)),
        };
        // The 2.5 is half of the last index, which centres six buttons: x runs from -220 to 220 in
        // steps of 88, and a width of 84 leaves gaps of 4. A seventh tool needs a new offset and a
        // smaller pitch to fit the 540 width.
        for (int i = 0; i < tools.Length; i++)
            Tool(tools[i].Key, tools[i].Label, new Vector2((i - 2.5f) * 88f, 450f), new Vector2(84f, 44f), tools[i].Color, tools[i].Click, Top, 15f);

        Button nameButton = Tool("Name", "", new Vector2(-92f, 400f), new Vector2(340f, 40f), Glass, hud.ToggleTyping, Top);
        // Relies on TextButton naming its text child "Label"; the palette slots below look it up
        // the same way.
        hud.nameField = nameButton.Transform.Find("Label")!.GameObject.GetComponent<Text>();
        hud.nameField!.FontSize = 16f;
        // Calls the same Save as the SAVE tool but with finished false. Both read the name when
        // pressed, not when the screen is built.
        Tool("Draft", "KEEP DRAFT", new Vector2(178f, 400f), new Vector2(170f, 40f), Glass, () => s.Save(hud.NameText, finished: false), Top, 15f);
        Image statusBack = Panel("Status", t, new Vector2(0f, 352f), new Vector2(520f, 48f), Dim, 10f, anchor: Top);
        // The strip only shows text, so it is kept from taking presses.
        statusBack.RaycastTarget = false;
        hud.status = Label("Status Text", statusBack.Transform, Vector2.Zero, new Vector2(508f, 46f), "", 14f, OnColor, bold: false);
        hud.status.Wrap = true;

        // The palette: two columns down the left edge, a page at a time (the objects and hazards, then the towers).
        for (int i = 0; i < EditorHud.PaletteSlots; i++)
        {
            // The loop variable is shared by all passes, so the closure needs its own copy;
            // capturing i would make every slot arm the value i has after the loop. Slots fill
            // left to right, then down: slot 3 is column 1, row 1, at x = -108, y = 273.
            int slot = i, col = i % 2, row = i / 2;
            Button b = TextButton("Palette Slot " + i, t, new Vector2(-214f + col * 106f, 304f - row * 31f), new Vector2(102f, 28f), Glass, "", 11f,
                OnColor, () => hud.Arm(slot), anchor: TopLeft);
            // Added in loop order, so a place in hud.slots matches the number its button passes to
            // Arm.
            hud.slots.Add((b, b.Transform.Find("Label")!.GameObject.GetComponent<Text>()!, b.GetComponent<Image>()!));
        }
        // The integer division counts full rows of two, so the page row sits one row step and 4
        // more below the last slots. With an odd PaletteSlots the last, half-filled row would not
        // be counted and the page buttons would overlap it.
        const float pageRow = 304f - EditorHud.PaletteSlots / 2 * 31f - 4f;
        Tool("Palette Prev", "<", new Vector2(-234f, pageRow), new Vector2(40f, 28f), Glass, () => hud.TurnPalette(-1), TopLeft, 14f);
        Tool("Palette Next", ">", new Vector2(-86f, pageRow), new Vector2(40f, 28f), Glass, () => hud.TurnPalette(1), TopLeft, 14f);
        hud.pageLabel = Label("Palette Page", t, new Vector2(-160f, pageRow), new Vector2(100f, 28f), "", 11f, OnColor, shadow: true, anchor: TopLeft);

        // The view buttons and the verification, down the right edge.
        Tool("Top", "TOP VIEW (T)", new Vector2(194f, 304f), new Vector2(140f, 32f), Glass, () => s.TopView = !s.TopView, TopRight, 13f);
        Tool("Group", "GROUP (G)", new Vector2(194f, 266f), new Vector2(140f, 32f), Glass, () => s.GroupSelected(), TopRight, 13f);
        Tool("Delete", "DELETE", new Vector2(194f, 228f), new Vector2(140f, 32f), Glass, () => s.DeleteSelected(), TopRight, 13f);
        GameObject bar = Node("Verify Progress", t, new Vector2(174f, 188f), new Vector2(180f, 14f), TopRight);
        Image back = bar.AddComponent<Image>();
        back.Color = Dim;
        back.RaycastTarget = false;
        Image fill = Panel("Fill", bar.Transform, Vector2.Zero, new Vector2(180f, 14f), SceneLook.Success, 4f);
        fill.RaycastTarget = false;
        fill.FillMethod = ImageFillMethod.Horizontal;
        hud.progress = fill;
        hud.progressBar = bar;
        hud.seeds = Label("Seeds", t, new Vector2(170f, 110f), new Vector2(196f, 140f), "", 12f, OnColor, bold: false, shadow: true,
            alignment: TextAlignment.UpperLeft, anchor: TopRight);
        hud.seeds.Wrap = true;
        // One button both starts and stops. A running replay is checked first, so a second press
        // ends it; otherwise it plays the best win of the last verification. With no verification,
        // no win or no recording, the pattern does not match and the press does nothing.
        Button watch = Tool("Watch", "WATCH THE BOT", new Vector2(184f, 24f), new Vector2(160f, 34f), SceneLook.Success, () =>
        {
            if (replay.Playing)
            {
                replay.Stop();
                s.Tell("back to editing");
            }
            else if (s.LastVerify?.BestWin is { Recording: { } run } best)
            {
                replay.Play(run);
                s.Tell($"watching the bot win on seed {best.Seed} ({best.Pushes} pushes); WATCH again to stop");
            }
        }, TopRight, 13f);
        hud.watchButton = watch.GameObject;

        // The selection's values along the bottom.
        hud.selection = Label("Selection", t, new Vector2(0f, -180f), new Vector2(520f, 26f), "", 14f, OnColor, shadow: true, anchor: Bottom);
        hud.counts = Label("Counts", t, new Vector2(0f, -204f), new Vector2(520f, 22f), "", 12f, OnColor, bold: false, shadow: true, anchor: Bottom);
        // Rows are 30 apart from y = -232, so the eighth is at -442 and ends at -456, just above
        // the key help, whose top is at -458. Raising FieldRows needs room made here first.
        for (int i = 0; i < FieldRows; i++)
        {
            // A copy for each pass, as with the palette slots, so that the two step buttons keep
            // their own row's number.
            int field = i;
            GameObject row = Node("Field " + i, t, new Vector2(0f, -232f - i * 30f), new Vector2(440f, 28f), Bottom);
            Image rowBack = row.AddComponent<Image>();
            rowBack.Color = Dim;
            rowBack.CornerRadius = 8f;
            var fr = new EditorHud.FieldRow
            {
                root = row,
                label = Label("Label", row.Transform, new Vector2(-110f, 0f), new Vector2(200f, 26f), "", 13f, OnColor, bold: false, alignment: TextAlignment.MiddleLeft),
                value = Label("Value", row.Transform, new Vector2(50f, 0f), new Vector2(150f, 26f), "", 13f, OnColor),
            };
            buttons["Field " + i + " Down"] = TextButton($"Field {i} Down", row.Transform, new Vector2(155f, 0f), new Vector2(40f, 24f), Glass, "<", 14f, OnColor, () => s.StepField(field, -1));
            buttons["Field " + i + " Up"] = TextButton($"Field {i} Up", row.Transform, new Vector2(200f, 0f), new Vector2(40f, 24f), Glass, ">", 14f, OnColor, () => s.StepField(field, 1));
            hud.rows.Add(fr);
        }
        Label("Keys", t, new Vector2(0f, -468f), new Vector2(530f, 20f),
            "Q/E turn, -/= scale, arrows move, Shift free, Ctrl+Z/Y undo/redo, Ctrl+C/V, Del, right drag orbit, wheel zoom", 10f, OnColor,
            bold: false, shadow: true, anchor: Bottom);

        // Unlike the other elements, the box is anchored at (0, 0) and starts one unit in size and
        // hidden; the controller gets its rectangle to place. It takes no presses, so it cannot
        // get in the way of the pointer.
        GameObject box = Node("Selection Box", t, Vector2.Zero, Vector2.One, new Vector2(0f, 0f));
        Image boxLook = box.AddComponent<Image>();
        boxLook.Color = new Color(1f, 0.85f, 0.2f, 0.25f);
        boxLook.RaycastTarget = false;
        box.SetActive(false);
        controller.selectionBox = UIRect.Of(box);

        StartCard(ctx, s, hud, t, buttons);
        return hud;
    }


    private static void StartCard(EngineContext ctx, EditorSession s, EditorHud hud, Transform canvas, Dictionary<string, Button> buttons)
    {
        GameObject card = FullScreen("Start Card", canvas);
        // The full-screen image is left able to take presses, which keeps them from the editor's
        // buttons behind the card.
        Image dim = card.AddComponent<Image>();
        dim.Color = Dim;
        Image panel = Panel("Card", card.Transform, Vector2.Zero, new Vector2(440f, 470f), Card, 24f, shadow: true);
        Transform c = panel.Transform;
        Label("Title", c, new Vector2(0f, 190f), new Vector2(400f, 50f), "LEVEL EDITOR", 32f, Ink);
        Label("Hint", c, new Vector2(0f, 150f), new Vector2(400f, 30f), "Start from an empty platform, or from a level", 15f, MutedInk, bold: false);
        void Add(string key, string label, float y, Color color, Action click, float width = 360f)
        {
            buttons[key] = TextButton(key + " Button", c, new Vector2(0f, y), new Vector2(width, 50f), color, label, 18f, OnColor, click);
        }
        Add("New Square", "NEW SQUARE PLATFORM", 90f, SceneLook.Primary, () => s.StartNew(CollectTowerData.PlatfromType.Square));
        Add("New Plain", "NEW PLAIN PLATFORM", 30f, SceneLook.Secondary, () => s.StartNew(CollectTowerData.PlatfromType.None));
        Add("Resume", "RESUME YOUR DRAFT", -30f, SceneLook.Success, () => s.ResumeDraft());
        hud.resumeButton = buttons["Resume"].GameObject;
        // This label has the same place as the RESUME button, so the hud should show just one of
        // the two at a time.
        hud.noDraft = Label("No Draft", c, new Vector2(0f, -30f), new Vector2(360f, 40f), "no draft to resume: it is kept as you edit", 14f, MutedInk, bold: false).GameObject;

        // A shipped level to start from (it opens as a copy).
        ContentReport content = ContentLoader.EnsureLoaded(ctx);
        // Ordinal sorting gives the same order on every machine, whatever its language settings.
        // shippedChoice is an index into this list.
        hud.shipped = content.Levels.OrderBy(p => p, StringComparer.Ordinal).ToList();
        hud.copyChoice = Label("Copy Choice", c, new Vector2(0f, -92f), new Vector2(260f, 40f), "", 16f, Ink);
        buttons["Copy Prev"] = TextButton("Copy Prev", c, new Vector2(-170f, -92f), new Vector2(44f, 40f), Neutral, "<", 18f, Ink, () => hud.StepShipped(-1));
        buttons["Copy Next"] = TextButton("Copy Next", c, new Vector2(170f, -92f), new Vector2(44f, 40f), Neutral, ">", 18f, Ink, () => hud.StepShipped(1));
        Add("Copy", "OPEN A COPY", -146f, SceneLook.Secondary, () =>
        {
            // With no shipped levels the index below would throw, so the press is ignored. A path
            // without an entry in LevelFiles is ignored too.
            if (hud.shipped.Count == 0) return;
            string path = hud.shipped[hud.shippedChoice];
            if (content.LevelFiles.TryGetValue(path, out string? rel)) s.Open(Path.Combine(ContentLoader.Root, rel));
        });
        Add("Back", "BACK TO MENU", -204f, Glass, () => EditorFlow.ToMenu(ctx));
        hud.startCard = card;
    }

    /// <summary>Builds the level play scene: the game scene playing the requested level on an in-memory copy of the store, with a way back.</summary>
    public static GameSceneRefs BuildLevelPlay(EngineContext ctx)
    {
        // Without a waiting request, the level at EditorFlow.PlayPath is played with a return to
        // the editor. The request is then stored as a service either way, so later code finds the
        // same object.
        LevelPlayRequest request = ctx.GetService<LevelPlayRequest>() ?? new LevelPlayRequest { Path = EditorFlow.PlayPath, ToEditor = true };
        ctx.SetService(request);
        // Set only once per request: if the scene is built again with it, ctx.Prefs may already be
        // the copy, and a plain assignment would lose the real store.
        request.realPrefs ??= ctx.Prefs;
        // Taken from the real store on each build, so a replay does not start from the last play's
        // changes. It must come before RunLevel, so that what the scene reads and writes while it
        // is built already goes to the copy.
        ctx.Prefs = request.realPrefs.CopyInMemory();
        GameSceneRefs scene = LevelRunner.RunLevel(ctx, request.Path);
        ctx.SetService(scene);
        Canvas canvas = SceneLook.Canvas("Level Play Canvas", sortOrder: 40);
        LevelPlayReturn back = canvas.GameObject.AddComponent<LevelPlayReturn>();
        // Under the level's progress, clear of the panels' cards and the house ad under them.
        TextButton("Back Button", canvas.Transform, new Vector2(0f, 364f), new Vector2(240f, 40f), Glass,
            request.ToEditor ? "BACK TO EDITOR (F5)" : "MY LEVELS (F5)", 15f, OnColor, back.Back, anchor: Top);
        return scene;
    }
}
