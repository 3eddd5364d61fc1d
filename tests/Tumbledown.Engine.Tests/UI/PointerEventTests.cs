/*
 * Drives simulated pointer input through an engine host and checks which interface elements
 * receive it: buttons, a press-and-release trigger, a slider and custom press handlers. Each test
 * takes its own host and canvas from Setup, places elements with the UITestScene builders, then
 * clicks or drags at screen pixels and reads the lists its listeners filled. Separate presses,
 * moves and releases need a Tick or RunFrames before their effect is checked, whereas the result
 * of Click is checked straight away.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using static Tumbledown.Engine.Tests.UI.UITestScene;

namespace Tumbledown.Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Several recorders can be given the same Log, which then shows the order of calls across
    /// components.
    /// </summary>
    private sealed class DownRecorder : Component, IPointerDownHandler
    {
        public List<string> Log = new();
        public string Id = "";
        public Action? OnDown;

        void IPointerDownHandler.OnPointerDown(PointerEventData data)
        {
            Log.Add(Id);
            // OnDown is cleared before it runs, so an action serves one press only, and a later
            // press on the same recorder just logs its Id.
            Action? once = OnDown;
            OnDown = null;
            once?.Invoke();
        }
    }

    // A 540x960 screen with a 540x960 canvas: screen pixel = 270 + local x, 480 + local y.
    private static (EngineHost Host, Canvas Canvas) Setup(int width = 540, int height = 960)
    {
        // Canvas.Create is given no host, so the host is built first for the canvas to belong to
        // it.
        var host = new EngineHost(width, height);
        Canvas canvas = Canvas.Create();
        return (host, canvas);
    }

    [Fact]
    public void A_click_on_a_button_fires_once_and_only_on_the_button()
    {
        (EngineHost host, Canvas canvas) = Setup();
        (Button play, List<string> clicks) = ButtonAt(canvas.Transform, "Play", new Vector2(0, -300), new Vector2(200, 80));
        // Local (0, -300) is pixel (270, 180), the centre of the button.
        host.Click(270, 180);
        Assert.Equal(new[] { "Play" }, clicks);
        // Further frames without input show that the one click is not delivered again.
        host.RunFrames(5);
        Assert.Single(clicks);
        // Pixel (270, 600) is local (0, 120), well above the button, whose top edge is at local y
        // -260.
        host.Click(270, 600);
        Assert.Single(clicks);
        Assert.False(play.IsPressed);
    }

    [Theory]
    [InlineData("non-interactable")]
    [InlineData("pointer hit off")]
    [InlineData("pointer hit missing")]
    [InlineData("covered")]
    [InlineData("inactive")]
    [InlineData("released elsewhere")]
    public void NoClickReachesTheButton(string situation)
    {
        (EngineHost host, Canvas canvas) = Setup();
        (Button button, List<string> clicks) = ButtonAt(canvas.Transform, "B", Vector2.Zero, new Vector2(100, 100));
        // "released elsewhere" matches no case here: it needs an untouched button and its own
        // pointer sequence below.
        switch (situation)
        {
            case "non-interactable": button.Interactable = false; break;
            case "pointer hit off": canvas.PointerHit.Enabled = false; break;
            case "pointer hit missing": EngineObject.DestroyImmediate(canvas.PointerHit); break;
            // The cover is a later sibling and larger than the button, so it takes the hit
            // although it has no handler of its own.
            case "covered": Panel(canvas.Transform, "Cover", Vector2.Zero, new Vector2(300, 300)); break;
            case "inactive": button.GameObject.SetActive(false); break;
        }
        if (situation == "released elsewhere")
        {
            host.PointerDown(270, 480);
            host.Tick();
            Assert.True(button.IsPressed);
            // Pixel (20, 20) is local (-250, -460), outside the 100x100 button, so the release
            // ends the press without a click.
            host.PointerMove(20, 20);
            host.PointerUp();
            host.Tick();
        }
        else
        {
            host.Click(270, 480);
        }
        Assert.Empty(clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void The_top_canvas_and_the_later_sibling_are_hit_first_and_text_does_not_block()
    {
        (EngineHost host, Canvas low) = Setup();
        (_, List<string> lowClicks) = ButtonAt(low.Transform, "Low", Vector2.Zero, new Vector2(100, 100));
        // Both buttons sit at the same place, so only the sort order of their canvases decides
        // which one is hit.
        Canvas high = Canvas.Create("High", sortOrder: 5);
        (_, List<string> highClicks) = ButtonAt(high.Transform, "High", Vector2.Zero, new Vector2(100, 100));
        // The label is the last child of the top canvas and larger than both buttons; if text took
        // hits, neither button would get the click.
        var label = new GameObject("Label", high.Transform).AddComponent<Text>();
        label.Rect.Size = new Vector2(400, 400);
        label.Value = "over everything";

        host.Click(270, 480);
        Assert.Single(highClicks);
        Assert.Empty(lowClicks);

        // Now High lies below Low, and the same click must change its target.
        high.SortOrder = -1;
        host.Click(270, 480);
        Assert.Single(lowClicks);

        // A child graphic without a handler passes its press to the button above it.
        (Button parent, List<string> parentClicks) = ButtonAt(low.Transform, "Parent", new Vector2(0, 300), new Vector2(200, 100));
        Panel(parent.Transform, "Icon", Vector2.Zero, new Vector2(40, 40));
        // Pixel (270, 780) is local (0, 300), the centre of both the icon and its parent. Being a
        // child of the button is what sets the icon apart from a covering sibling, which would
        // block the press.
        host.Click(270, 780);
        Assert.Single(parentClicks);
    }

    [Fact]
    public void Pointer_down_and_up_events_follow_the_press_on_a_full_screen_area()
    {
        (EngineHost host, Canvas canvas) = Setup();
        Image area = Panel(canvas.Transform, "Touch Area", Vector2.Zero, new Vector2(540, 960));
        // With an alpha of 0 the area is invisible but must still take presses.
        area.Color = area.Color.WithAlpha(0f);
        PointerEventTrigger trigger = area.GameObject.AddComponent<PointerEventTrigger>();
        // Holds true for a press and false for a release, so one list proves both their number and
        // their order.
        var log = new List<bool>();
        trigger.AddPointerDown(() => log.Add(true));
        trigger.AddPointerUp(() => log.Add(false));
        (_, List<string> clicks) = ButtonAt(canvas.Transform, "Pause", new Vector2(-220, 400), new Vector2(80, 80));

        host.PointerDown(100, 200);
        host.Tick();
        Assert.Equal(new[] { true }, log);
        // The move stays inside the area and misses the Pause button, which covers pixels 10 to 90
        // across and 840 to 920 up.
        host.PointerMove(500, 900);
        host.RunFrames(3);
        Assert.True(trigger.IsHeld);
        host.PointerUp();
        host.Tick();
        Assert.Equal(new[] { true, false }, log);

        // A press on a button above the area does not reach the area.
        host.Click(50, 880);
        // Pixel (50, 880) is local (-220, 400), the centre of Pause, which was created after the
        // area and so lies above it.
        Assert.Single(clicks);
        Assert.Equal(2, log.Count);
    }

    [Fact]
    public void A_slider_follows_the_pointer_and_tells_its_listeners()
    {
        (EngineHost host, Canvas canvas) = Setup();
        var go = new GameObject("Sensitivity", canvas.Transform);
        Slider slider = go.AddComponent<Slider>();
        // Centred on the canvas, a width of 200 spans pixels 170 to 370, which map to the values 1
        // to 5.
        slider.Rect.Size = new Vector2(200, 40);
        slider.MinValue = 1;
        slider.MaxValue = 5;
        var seen = new List<float>();
        slider.AddListener(seen.Add);

        host.PointerDown(170, 480);
        host.Tick();
        Assert.Equal(1f, slider.Value);
        // Pixel 270 is halfway along: 1 + 0.5 * (5 - 1) = 3.
        host.PointerMove(270, 480);
        host.Tick();
        Assert.Equal(3f, slider.Value, 3);
        // Pixel 500 is beyond the right end at 370, so the value stops at the maximum.
        host.PointerMove(500, 480);
        host.Tick();
        host.PointerUp();
        host.Tick();
        Assert.Equal(5f, slider.Value);
        // The press at the left end left the value at 1 and is missing here: listeners hear of
        // changes, not of presses.
        Assert.Equal(new[] { 3f, 5f }, seen.Select(v => MathF.Round(v, 3)));

        slider.SetValueWithoutNotify(2f);
        slider.WholeNumbers = true;
        // 3.7 is rounded to 4 and becomes the third notification; the silent 2 set before adds
        // none.
        slider.Value = 3.7f;
        Assert.Equal(4f, slider.Value);
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void Clicks_work_while_the_game_is_paused()
    {
        (EngineHost host, Canvas canvas) = Setup();
        (_, List<string> clicks) = ButtonAt(canvas.Transform, "Resume", Vector2.Zero, new Vector2(100, 100));
        // Click delivery must not depend on scaled time, or a paused game could not be resumed by
        // its button.
        host.Context.Clock.TimeScale = 0f;
        host.Click(270, 480);
        Assert.Single(clicks);
    }

    [Fact]
    public void Handlers_and_listeners_may_change_what_is_called_while_an_event_is_delivered()
    {
        (EngineHost host, Canvas canvas) = Setup();
        Image area = Panel(canvas.Transform, "Area", Vector2.Zero, new Vector2(200, 200));
        var log = new List<string>();
        DownRecorder first = area.GameObject.AddComponent<DownRecorder>();
        DownRecorder second = area.GameObject.AddComponent<DownRecorder>();
        (first.Log, first.Id, second.Log, second.Id) = (log, "first", log, "second");
        // The first handler removes the second and adds a third: this press reaches neither of them, the next reaches the third.
        first.OnDown = () =>
        {
            // This happens in the middle of a delivery, so the engine must skip a handler
            // destroyed before its turn and must not pick up one added meanwhile.
            EngineObject.DestroyImmediate(second);
            DownRecorder third = area.GameObject.AddComponent<DownRecorder>();
            (third.Log, third.Id) = (log, "third");
        };
        host.Click(270, 480);
        Assert.Equal(new[] { "first" }, log);
        // The first recorder's action is already used up, so this press adds no further recorder.
        host.Click(270, 480);
        Assert.Equal(new[] { "first", "first", "third" }, log);

        // A click listener that replaces itself runs alone; its replacement runs from the next click on.
        (Button button, List<string> clicks) = ButtonAt(canvas.Transform, "B", new Vector2(0, 300), new Vector2(100, 100));
        // Declared before it is assigned so that the lambda can name itself and remove the very
        // delegate that was added.
        Action? swap = null;
        swap = () =>
        {
            clicks.Add("swap");
            button.RemoveListener(swap!);
            button.AddListener(() => clicks.Add("after"));
        };
        button.AddListener(swap);
        host.Click(270, 780);
        // "B" comes first because ButtonAt registered its own listener before swap was added.
        Assert.Equal(new[] { "B", "swap" }, clicks);
        host.Click(270, 780);
        Assert.Equal(new[] { "B", "swap", "B", "after" }, clicks);
    }
}
