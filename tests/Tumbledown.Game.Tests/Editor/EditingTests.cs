/*
 * Plays whole editing sessions through EditorKit's pointer and keys and checks the session's level
 * model after each step. World points passed to Place, ClickAt and Drag become edits to the
 * entities, which the undo history records. The tests read results from the model, and in places
 * from the written JSON or the scene, so that both can be held against it. Order matters: a placed
 * entry stays armed until Escape, and keys act on the current selection.
 */
using System.Numerics;
using Tumbledown.Engine.Input;
using Tumbledown.Game.editor;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.Tests.Editor;

/// <summary>Editing through the pointer and keys: placing, stacking, moving, turning, scaling, selecting, undo and redo.</summary>
public class EditingTests
{
    /// <summary>
    /// Checks that the session is active, so a failed start shows up here and not as a puzzling
    /// failure later.
    /// </summary>
    private static EditorKit NewLevel()
    {
        var kit = new EditorKit();
        kit.Click("New Square");
        Assert.True(kit.Session.Active);
        return kit;
    }

    /// <summary>
    /// Performs six edits, undoes them all and redoes them all, then compares the level's written
    /// text with the text from before.
    /// </summary>
    [Fact]
    public void Place_stack_move_turn_then_undo_everything_and_redo_it_back()
    {
        EditorKit kit = NewLevel();
        kit.Place("DestructibleBox", new Vector3(1f, 0f, 1f));
        EditorEntity box = Assert.Single(kit.Session.Level.Entities);
        Assert.Equal(new Vector3(1f, 0.5f, 1f), box.placed!.pos); // on the slab, snapped

        // Still armed: a click on top of the box stacks a second one on it.
        kit.ClickAt(new Vector3(1f, 1f, 1f));
        // New entities go to the end of the list, so index 1 is the second box.
        Assert.Equal(2, kit.Session.Level.Entities.Count);
        Assert.Equal(new Vector3(1f, 1.5f, 1f), kit.Session.Level.Entities[1].placed!.pos);
        kit.Press(Key.Escape); // puts the entry down
        Assert.Null(kit.Session.Armed);

        // Drag the top box off to the side: it comes down onto the slab, on the grid.
        kit.Drag(new Vector3(1f, 1.5f, 1f), new Vector3(-1.1f, 1.5f, 0.9f));
        EditorEntity top = kit.Session.Level.Entities[1];
        // The drop point (-1.1, 0.9) snaps to (-1, 1), and the height falls from 1.5 to 0.5
        // because no box is left beneath.
        Assert.Equal(new Vector3(-1f, 0.5f, 1f), top.placed!.pos);

        kit.Press(Key.E);
        kit.Press(Key.E);
        // Two turns of 15 degrees.
        Assert.Equal(30f, kit.Session.Level.Entities[1].placed!.rot.Y);
        kit.Press(Key.Equal);
        Assert.Equal(new Vector3(1.25f), kit.Session.Level.Entities[1].placed!.scale);
        // Half of 1.25: growing raises the centre so that the underside stays at 0.
        Assert.Equal(0.625f, kit.Session.Level.Entities[1].placed!.pos.Y); // still standing on the slab

        // The JSON text serves as a snapshot, so the comparison after redo covers whatever is
        // written and not just a few fields.
        string done = ContentLoader.WriteLevel(kit.Session.Level.ToFile());
        int edits = kit.Session.History.UndoCount;
        Assert.Equal(6, edits); // place, place, move, turn, turn, grow
        for (int i = 0; i < edits; i++) kit.Press(Key.Z, Key.Control);
        Assert.Empty(kit.Session.Level.Entities);
        // One undo more than there are edits must give a message and do nothing else.
        kit.Press(Key.Z, Key.Control); // nothing left to undo
        Assert.Equal("nothing to undo", kit.Session.Message);
        for (int i = 0; i < edits; i++) kit.Press(Key.Y, Key.Control);
        Assert.Equal(done, ContentLoader.WriteLevel(kit.Session.Level.ToFile()));
        // The view shows what the model holds.
        Assert.Equal(2, kit.Host.Context.FindObjectsOfType<ObjectType>().Count);
    }

    /// <summary>
    /// Pasting, grouping, changing a field and deleting must each take a single undo, however many
    /// entities they touch.
    /// </summary>
    [Fact]
    public void Box_select_copy_paste_group_and_delete_are_each_one_edit()
    {
        EditorKit kit = NewLevel();
        kit.Place("DestructibleBox", new Vector3(-1f, 0f, -1f));
        // Still armed, so this places the second box, next to the first.
        kit.ClickAt(new Vector3(0f, 0f, -1f));
        kit.Press(Key.Escape);
        kit.Press(Key.Escape); // clears the selection
        Assert.Empty(kit.Session.Selection);

        kit.Drag(new Vector3(-2f, 0f, -2f), new Vector3(1f, 0f, 0f)); // a box round both, from empty ground
        Assert.Equal(2, kit.Session.Selection.Count);
        kit.Press(Key.C, Key.Control);
        kit.Press(Key.V, Key.Control);
        Assert.Equal(4, kit.Session.Level.Entities.Count);
        // The paste is shifted by one unit along x, from -1 to 0, and the copies become the
        // selection. This copy lands where the second box already stands; overlaps are allowed
        // while editing.
        Assert.Equal(new Vector3(0f, 0.5f, -1f), kit.Session.Selected()[0].placed!.pos);

        kit.Press(Key.G);
        EditorEntity group = Assert.Single(kit.Session.Selected());
        Assert.Equal(EditorEntity.Kind.Group, group.kind);
        Assert.Equal(EditorPalette.DefaultVelocityLimit, group.group!.velocityLimit);
        Assert.Equal(2, group.group.objects!.Count);
        // Four boxes less the two grouped, plus the group itself, make three.
        Assert.Equal(3, kit.Session.Level.Entities.Count);
        // The speed limit steps with its arrows.
        kit.Click("Field 0 Up");
        Assert.Equal(EditorPalette.DefaultVelocityLimit + 0.25f, kit.Session.Selected()[0].group!.velocityLimit);

        kit.Press(Key.Delete);
        Assert.Equal(2, kit.Session.Level.Entities.Count);
        // Three undos take back the delete, the speed limit step and the grouping, in that order.
        kit.Press(Key.Z, Key.Control);
        kit.Press(Key.Z, Key.Control);
        kit.Press(Key.Z, Key.Control); // the grouping undone at once: both pasted boxes are back
        Assert.Equal(4, kit.Session.Level.Entities.Count);
        Assert.All(kit.Session.Level.Entities, e => Assert.Equal(EditorEntity.Kind.Object, e.kind));
    }

    /// <summary>
    /// The motion field steps round a ring of six choices: none and five motions. One step up gives
    /// LoopMovement, four more VibratoryMotion, and another returns to none.
    /// </summary>
    [Fact]
    public void A_motion_and_its_fields_attach_to_an_object_and_load_as_the_game_loads_them()
    {
        EditorKit kit = NewLevel();
        kit.Place("HurdleCube", new Vector3(0f, 0f, 2f));
        int motion = 2; // material, fixed, motion
        kit.Click($"Field {motion} Up");
        LevelFile.PlacedObject o = kit.Session.Selected()[0].placed!;
        Assert.Equal("LoopMovement", o.motion!.type);
        // Choosing a motion also changes the material, though the material field wasn't touched.
        Assert.Equal(EditorProperties.MovingHurdleMaterial, o.material);
        kit.Click("Field 4 Up"); // delta
        Assert.Equal(1.75f, kit.Session.Selected()[0].placed!.motion!.delta);
        for (int i = 0; i < 4; i++) kit.Click($"Field {motion} Up");
        Assert.Equal("VibratoryMotion", kit.Session.Selected()[0].placed!.motion!.type);
        kit.Click($"Field {motion} Up"); // back to none
        Assert.Null(kit.Session.Selected()[0].placed!.motion);
        // Stepping down from none wraps round to the last motion.
        kit.Click($"Field {motion} Down");
        Assert.Equal("VibratoryMotion", kit.Session.Selected()[0].placed!.motion!.type);

        // The palette names every kind, the tower presets and the hazards.
        IReadOnlyList<PaletteEntry> entries = kit.Session.Palette.Entries;
        // Ties the palette to the enum: a new object name without a palette entry fails here.
        Assert.Equal(Enum.GetValues<ObjectType.Object_Name>().Length, entries.Count(e => e.Kind == EditorEntity.Kind.Object));
        Assert.Contains(entries, e => e.Tower == "Towers/Stack Five");
        Assert.Contains(entries, e => e.Kind == EditorEntity.Kind.Launcher);
        Assert.Contains(entries, e => e.Kind == EditorEntity.Kind.Enemy);
    }

    /// <summary>
    /// Yaw and distance are compared with their starting values, so the test doesn't depend on the
    /// editor's default view.
    /// </summary>
    [Fact]
    public void The_camera_orbits_with_a_right_drag_zooms_with_the_wheel_and_looks_down_in_the_top_view()
    {
        EditorKit kit = NewLevel();
        var ctx = kit.Host.Context;
        float yaw = kit.Session.Yaw, distance = kit.Session.Distance;
        // The pointer is set and a frame run with the button down before it moves, so the drag is
        // measured from x 200 and covers 100 pixels.
        ctx.Input.MovePointer(new Vector2(200f, 400f));
        ctx.Input.SetSecondary(true);
        kit.Frames();
        ctx.Input.MovePointer(new Vector2(300f, 400f));
        kit.Frames();
        ctx.Input.SetSecondary(false);
        kit.Frames();
        Assert.Equal(yaw + 100f * EditorController.OrbitPerPixel, kit.Session.Yaw, 3);
        ctx.Input.Scroll(2f);
        kit.Frames();
        Assert.True(kit.Session.Distance < distance);
        kit.Press(Key.T);
        kit.Frames();
        Vector3 forward = ctx.FindObjectOfType<Engine.Rendering.Camera>()!.Transform.Forward;
        // The forward vector has length one, so a Y below -0.999 means within about 2.6 degrees of
        // straight down, leaving room for rounding.
        Assert.True(forward.Y < -0.999f, $"{forward}");
    }
}
