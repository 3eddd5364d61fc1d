/*
 * Checks the spin wheel at two levels. The first tests build a bare SpinWheel or SpinWheelPanel in
 * a new host and look at the motion, the stored spin count and the angle-to-segment sum. The later
 * ones open the wheel from the menu scene and follow a spin through to its payment, its ticks and
 * the wait for the next day. SpinWheel turns and counts, while the panel decides whether a spin is
 * free, pays the prize and words the labels. Results are read from the stored values, so each test
 * starts its own host or scene first.
 */
using Tumbledown.Game.feedback;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.scenes;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.GameTestKit;
using static Tumbledown.Game.Tests.Screens.ScreenKit;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>The spin wheel: its spin, the count under "DayNubmer", the ticks of its pegs, and what its panel pays.</summary>
public class SpinWheelTests
{
    /// <summary>
    /// Builds the wheel while its object is inactive, so that rotSpeed is already set when the
    /// object is switched on. A host must have been made before the call.
    /// </summary>
    private static SpinWheel Wheel(float rotSpeed)
    {
        var go = new GameObject("Wheel");
        go.SetActive(false);
        SpinWheel wheel = go.AddComponent<SpinWheel>();
        wheel.rotSpeed = rotSpeed;
        go.SetActive(true);
        return wheel;
    }

    /// <summary>
    /// The zero row shows that a wheel that does not turn still runs its full time and is still
    /// counted.
    /// </summary>
    [Theory]
    [InlineData(12f)]
    [InlineData(0f)]
    public void A_spin_slows_quadratically_for_five_seconds_and_is_counted_whatever_it_turns(float rotSpeed)
    {
        EngineHost host = NewHost();
        SpinWheel wheel = Wheel(rotSpeed);
        float start = wheel.Transform.LocalEulerAngles.Z;
        Assert.InRange(start, 0f, 360f);
        wheel.SpinTheWheel();
        // The count starts from one, so the first spin stores 2 and the second, further down, 3.
        Assert.Equal(2, Prefs.GetInt(StoredKeys.DayNubmer, -1));

        float turned = 0f, last = start, lastStep = float.NaN;
        int frames = 0;
        // The cap of 400 frames turns a spin that never stops into a failed range check instead of
        // an endless loop.
        while (wheel.IsSpinning && frames < 400)
        {
            host.Tick();
            frames++;
            float z = wheel.Transform.LocalEulerAngles.Z;
            // The angle falls as the wheel turns and wraps at 360, so the difference is brought
            // back into 0 to 360. From 2 to 350 degrees it is -348, which becomes a step of 12.
            float step = ((last - z) % 360f + 360f) % 360f;
            turned += step;
            lastStep = step;
            last = z;
        }
        // 300 frames of 1/60 s reach t = 1 (301 when the sum falls a hair short), one more frame ends it; the turn is the sum of rotSpeed (1 - t)^2 per frame.
        Assert.InRange(frames, 301, 304);
        // The last step must be nearly nothing: the wheel comes to rest and does not stop with a
        // jerk.
        Assert.Equal(0f, lastStep, 3);
        // For a speed of 12 the sum is about 1194 degrees, a little over three turns. The range
        // below allows one frame of full speed more or less, plus half a degree for rounding.
        float expected = Enumerable.Range(1, 300).Sum(k => rotSpeed * MathF.Pow(1f - k / 300f, 2f));
        Assert.InRange(turned, expected - rotSpeed - 0.5f, expected + rotSpeed + 0.5f);

        wheel.SpinTheWheel();
        Assert.Equal(3, Prefs.GetInt(StoredKeys.DayNubmer, -1));

        // Shown again, it starts from a new random angle.
        var angles = new HashSet<float>();
        for (int i = 0; i < 5; i++)
        {
            wheel.GameObject.SetActive(false);
            wheel.GameObject.SetActive(true);
            angles.Add(wheel.Transform.LocalEulerAngles.Z);
        }
        // Five showings may give one repeated angle by chance, but not more.
        Assert.True(angles.Count >= 4);
    }

    /// <summary>
    /// Stored counts below one are logged and taken as one, so -5 and 0 both end at 2. The largest
    /// int stays as it is, where adding one would wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData(-5, 2, true)]
    [InlineData(0, 2, true)]
    [InlineData(41, 42, false)]
    [InlineData(int.MaxValue, int.MaxValue, false)]
    public void The_spin_count_only_grows_from_one(int stored, int after, bool logged)
    {
        EngineHost host = NewHost();
        Prefs.SetInt(StoredKeys.DayNubmer, stored);
        Wheel(5f).SpinTheWheel();
        Assert.Equal(after, Prefs.GetInt(StoredKeys.DayNubmer, -1));
        Assert.Equal(logged, host.Context.Log.Lines.Any(l => l.Text.StartsWith("SpinWheel: stored spin count", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows fit (90 - angle), wrapped to 0 to 360, over segments of 45 degrees: 180 gives 270
    /// and segment 6, while -22 gives 112 and stays in segment 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]    // the pointer at the top looks at 90 degrees of the wheel
    [InlineData(90f, 0)]
    [InlineData(-22f, 2)]
    [InlineData(180f, 6)]
    [InlineData(359.9f, 2)]
    public void The_segment_under_the_pointer_follows_the_wheel_angle(float angle, int segment)
    {
        NewHost();
        var panel = new GameObject("Panel").AddComponent<SpinWheelPanel>();
        // Only the length matters here: eight prizes make eight segments of 45 degrees.
        panel.prizes = new int[8];
        Assert.Equal(segment, panel.SegmentAt(angle));
    }

    [Fact]
    public void The_menu_wheel_pays_the_number_under_its_pointer_and_ticks_as_its_pegs_pass()
    {
        var (host, scene) = MenuScene();
        // A known, non-zero start shows that the prize is added to the stars and does not replace
        // them.
        Prefs.SetInt(Constant.TotalStar, 3);
        // The ticks play at the scene's main camera even when the game manager holds none.
        scene.GameManager.mainCamera = null;
        Click(host, scene.Ui.Buttons.Spin);
        SpinWheelPanel panel = host.Context.FindObjectOfType<SpinWheelPanel>()!;
        Assert.True(panel.GameObject.ActiveSelf);
        Click(host, scene.Ui.Buttons.WheelSpin);
        Assert.False(scene.Ui.Buttons.WheelSpin.Interactable);
        Assert.True(panel.wheel!.IsSpinning);
        host.RunSeconds(2f);
        panel.Spin(); // a second press during the spin does nothing
        // Still 2 after the second call, so only the first press was counted as a spin.
        Assert.Equal(2, Prefs.GetInt(StoredKeys.DayNubmer, -1));

        // Two of the five seconds have passed, so 4 s are enough for the rest. Both conditions are
        // needed, because the test goes on to read the prize as well as the wheel at rest.
        Assert.True(host.RunUntil(() => !panel.wheel.IsSpinning && panel.LastPrize > 0, 4f));
        // The prize label nearest the pointer (highest on screen) is what was paid.
        Text top = panel.wheel.GameObject.GetComponentsInChildren<Text>().OrderByDescending(t => t.GetComponent<UIRect>()!.ScreenCenter.Y).First();
        int paid = int.Parse(top.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(paid, panel.LastPrize);
        Assert.Equal(3 + paid, Prefs.GetInt(Constant.TotalStar, -1));
        Assert.Equal($"+{paid} STARS", panel.resultText!.Value);

        // About four turns of eight pegs pass the pointer, each one tick.
        int ticks = host.Context.FindObjectOfType<WheelCollision>()!.Ticks;
        // Wide enough for three to six turns of eight pegs, as the start angle and thus the exact
        // number of pegs passed is random.
        Assert.InRange(ticks, 24, 48);
        Assert.Equal(ticks, host.Context.AudioSystem.RecordedPlays.Count(p => p.Clip == SoundClips.WheelTick));
        System.Numerics.Vector3 listener = Engine.Rendering.Camera.Main!.Transform.Position;
        // Rules out a camera at the origin, where ticks without any position would pass the next
        // check.
        Assert.NotEqual(System.Numerics.Vector3.Zero, listener);
        Assert.All(host.Context.AudioSystem.RecordedPlays.Where(p => p.Clip == SoundClips.WheelTick), p => Assert.True(Near(p.Position, listener, 1e-3f), $"{p.Position}"));
    }

    [Fact]
    public void The_wheel_gives_one_free_spin_a_calendar_day_and_counts_down_to_the_next()
    {
        // The local clock, whether a spin is free then, and what the buttons say before the spin.
        (string At, bool Free, string Label)[] days =
        {
            ("2027-01-02 10:00", true, "SPIN"),
            ("2027-01-02 18:48", false, "Next spin in 5 h 12 m"),
            ("2027-01-02 23:59:30", false, "Next spin in 1 m"),
            ("2026-12-31 12:00", false, "Next spin in 60 h 0 m"), // the clock set back gives nothing
            ("2027-01-03 00:00:05", true, "SPIN"),
            ("2027-01-03 00:00:05", false, "Next spin in 24 h 0 m"),
            ("2027-01-09 09:15", true, "SPIN"),
        };
        // Walks the table in order, and the order matters: whether a row is free depends on the
        // day of the last spin before it. Waiting times run to the midnight after that day and
        // round up to whole minutes: 18:48 leaves 5 h 12 m, 23:59:30 leaves 1 m, and five seconds
        // past midnight leaves 24 h 0 m.
        var (host, scene) = MenuScene();
        var calendar = new TestCalendar("2027-01-01 00:00");
        host.Context.Clock.Calendar = calendar;
        // Looked up among the host's objects and before the panel has been opened, since its
        // labels are needed from the first row on.
        SpinWheelPanel panel = host.Context.Objects.Select(o => o.GetComponent<SpinWheelPanel>()).First(p => p is not null)!;
        Text menuCaption = scene.Ui.Buttons.Spin.Transform.Find("Caption")!.GameObject.GetComponent<Text>()!;
        int spins = 0;
        foreach ((string at, bool free, string label) in days)
        {
            calendar.Set(at);
            host.Tick();
            // The menu button breaks the text after "in", while the panel shows the same words on
            // one line.
            Assert.Equal(label.Replace("Next spin in ", "Next spin in\n", StringComparison.Ordinal), menuCaption.Value);
            Click(host, scene.Ui.Buttons.Spin);
            Assert.Equal(label, panel.spinLabel!.Value);
            Assert.Equal(free, scene.Ui.Buttons.WheelSpin.Interactable);
            // Taken before the spin as the base for both outcomes: raised by the prize on a free
            // day, unchanged otherwise.
            int stars = Prefs.GetInt(Constant.TotalStar, 0);
            panel.Spin(); // the handler itself, so a button made live by mistake would not hide a spin given away
            if (free)
            {
                spins++;
                Assert.True(host.RunUntil(() => !panel.wheel!.IsSpinning && panel.LastPrize > 0, 7f), at);
                host.Tick();
                Assert.Equal(stars + panel.LastPrize, Prefs.GetInt(Constant.TotalStar, 0));
                Assert.False(scene.Ui.Buttons.WheelSpin.Interactable);
                Assert.StartsWith("Next spin in ", panel.spinLabel.Value, StringComparison.Ordinal);
            }
            else
            {
                host.Tick();
                Assert.False(panel.wheel!.IsSpinning, at);
                Assert.Equal(stars, Prefs.GetInt(Constant.TotalStar, 0));
            }
            // Closes the panel so that the next row again starts from the menu and its Spin
            // button.
            Click(host, scene.Ui.Buttons.WheelClose);
        }
        Assert.Equal(3, spins);
        // One more than the spins, because the count starts from one; refused spins must not have
        // raised it.
        Assert.Equal(spins + 1, Prefs.GetInt(StoredKeys.DayNubmer, 1));
    }

    [Fact]
    public void The_back_key_closes_the_wheel_without_leaving_the_game_and_a_spin_cut_short_still_pays()
    {
        var (host, scene) = MenuScene();
        Click(host, scene.Ui.Buttons.Spin);
        SpinWheelPanel panel = host.Context.FindObjectOfType<SpinWheelPanel>()!;
        Click(host, scene.Ui.Buttons.WheelSpin);
        // One second into a five-second spin, so the back key arrives while the wheel is still
        // turning.
        host.RunSeconds(1f);
        host.PressBack();
        host.Tick();
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(host.Context.App.QuitRequested);
        Assert.True(scene.MainMenu.GameObject.ActiveSelf);
        // Closing settles the spin at once. No stars were stored before, so the stored total has
        // to equal the prize.
        Assert.True(panel.LastPrize > 0);
        Assert.Equal(panel.LastPrize, Prefs.GetInt(Constant.TotalStar, -1));

        // The day's spin is taken: opened again, the wheel counts down to the next one.
        Click(host, scene.Ui.Buttons.Spin);
        Assert.False(scene.Ui.Buttons.WheelSpin.Interactable);
        Assert.Equal(panel.comeBack, panel.resultText!.Value);
        Assert.StartsWith("Next spin in ", panel.spinLabel!.Value, StringComparison.Ordinal);
        Click(host, scene.Ui.Buttons.WheelClose);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
