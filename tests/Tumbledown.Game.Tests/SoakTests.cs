using System.Numerics;
using System.Text;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;
using Tumbledown.Bot;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.player;
using Tumbledown.Game.scenes;
using Tumbledown.Game.world;
using Xunit.Abstractions;
using static Tumbledown.Game.Tests.GameTestKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests;

/// <summary>
/// Every shipped level played by a wild hand: random drags, slow and fast, in every direction, with strikes, retries,
/// skips, restarts, pauses and the back key in between, all through the screen's buttons and keys. Every frame the
/// ball must be whole on the platform while it is played, and every state must lead back to play within its time.
/// </summary>
public class SoakTests(ITestOutputHelper output)
{
    /// <summary>Longest a destructible object may lie stranded (on a guard or a hurdle, or past the edge) in play before it is gone.</summary>
    public const float MaxStrandedSeconds = 3f;

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (string path in LevelCheck.ShippedLevels()) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Wild_play_never_loses_the_ball_and_no_state_sticks(string path)
    {
        var run = new WildRun(path, seed: path.Aggregate(17, (h, c) => unchecked(h * 31 + c)) & 0x7fffffff);
        run.Play(minSeconds: 30f, maxSeconds: 150f);
        output.WriteLine(FormattableString.Invariant($"{path}: {run.Nudged} nudged off, longest stranded {run.LongestStranded:0.0} s"));
        Assert.True(run.Failures.Count == 0, run.Report());
        // Each way out was taken at least once.
        foreach (string done in new[] { "strike", "retry", "skip", "pause restart", "key restart", "back key" })
            Assert.True(run.Taken.Contains(done), $"never did {done}\n{run.Report()}");
    }

    private sealed class WildRun
    {
        private readonly EngineHost host;
        private readonly GameSceneRefs scene;
        private readonly GameManager gm;
        private readonly Random rng;
        private readonly StringBuilder journal = new();
        private readonly string[] plan = { "strike", "retry", "drag", "strike", "skip", "drag", "pause restart", "drag", "key restart", "drag", "back key", "drag" };
        private int step;
        private readonly Dictionary<ObjectType, float> stranded = new();
        private readonly PerchNudge perch;
        private int frame;

        public WildRun(string path, int seed)
        {
            host = NewHost();
            scene = LevelRunner.RunLevel(host.Context, path);
            gm = scene.GameManager;
            rng = new Random(seed);
            perch = scene.LevelManager.GetComponent<PerchNudge>()!;
            host.RunFrames(2);
            Note($"level {path}, seed {seed}");
        }

        public List<string> Failures { get; } = new();

        public HashSet<string> Taken { get; } = new();

        /// <summary>Objects the nudge sent off, and the longest any object lay stranded in play (seconds).</summary>
        public int Nudged => perch.nudged;

        public float LongestStranded { get; private set; }

        private double Now => host.Context.Clock.Elapsed;

        public string Report() => string.Join("\n", Failures.Take(5)) + "\n--- journal ---\n" + journal;

        private void Note(string line) => journal.AppendLine(FormattableString.Invariant($"{Now,7:0.00} {gm.gameState,-18} {line}"));

        private void Fail(string what)
        {
            if (Failures.Count < 20) Failures.Add(FormattableString.Invariant($"{Now:0.00} s, {gm.gameState}: {what}"));
            Note("FAULT " + what);
        }

        /// <summary>Plays the whole plan at least once and for at least <paramref name="minSeconds"/>, at most <paramref name="maxSeconds"/>.</summary>
        public void Play(float minSeconds, float maxSeconds)
        {
            double start = Now;
            while ((step < plan.Length || Now - start < minSeconds) && Now - start < maxSeconds && Failures.Count == 0)
            {
                if (!ReachPlay()) return;
                string next = plan[step++ % plan.Length];
                Note(next);
                switch (next)
                {
                    case "drag": WildDrags(rng.NextSingle() * 3f + 2f); break;
                    case "strike": Strike(); break;
                    case "retry": Strike(); Press(Retry); break;
                    case "skip": Strike(); Press(Skip); break;
                    case "pause restart":
                        Click(scene.Ui.Buttons.Pause);
                        if (StruckFirst()) break;
                        Expect(() => gm.gameState == State.Pause && Time.TimeScale == 0f, 0.1f, "the pause button pauses");
                        Click(scene.Ui.Buttons.PauseRestart);
                        Taken.Add(next);
                        ExpectWholeAtStation("after Restart on the pause panel");
                        break;
                    case "key restart":
                        Key(Engine.Input.Key.R);
                        Taken.Add(next);
                        ExpectWholeAtStation("after R in play");
                        break;
                    case "back key":
                        Click(scene.Ui.Buttons.Pause);
                        if (StruckFirst()) break;
                        host.PressBack();
                        Frames(3);
                        Expect(() => gm.gameState == State.Start && Time.TimeScale == 1f && !gm.pausePanel!.GameObject.ActiveSelf && !scene.Ui.PausedBadge.badge!.ActiveInHierarchy, 0.1f,
                            "Escape on the pause panel resumes play");
                        Taken.Add(next);
                        break;
                }
            }
            foreach (var line in host.Context.Log.Lines.Where(l => l.Text.StartsWith("BallSafetyNet:", StringComparison.Ordinal)))
                Fail("the safety net had to bring the ball back: " + line.Text);
        }

        private const string Retry = "Retry", Skip = "Skip";

        // A ball still rolling from the last drag, or a moving hurdle, can strike it just before the pause button is
        // pressed: the strike wins and the pause is not taken. The step is tried again once play is back.
        private bool StruckFirst()
        {
            if (gm.gameState is not (State.ReviveGame or State.LevelFail)) return false;
            Note("struck before the pause button was pressed: tried again");
            step--;
            return true;
        }

        /// <summary>Whatever the game shows, gets back to play the way a player would; false (with a fault) when a state sticks.</summary>
        private bool ReachPlay()
        {
            double start = Now;
            while (gm.gameState != State.Start || !scene.GamePlay.ActiveSelf)
            {
                if (Now - start > 15f)
                {
                    Fail($"stuck for 15 s (panel shown: complete {gm.levelCompletePanel!.GameObject.ActiveSelf}, fail {gm.levelFailPanel!.GameObject.ActiveSelf}, pause {gm.pausePanel!.GameObject.ActiveSelf})");
                    return false;
                }
                if (gm.levelCompletePanel!.GameObject.ActiveInHierarchy) { Note("won: Next"); Click(rng.Next(2) == 0 ? scene.Ui.Buttons.Next : scene.Ui.Buttons.CompleteRestart); }
                else if (gm.levelFailPanel!.GameObject.ActiveInHierarchy) Click(rng.Next(2) == 0 ? scene.Ui.Buttons.Retry : scene.Ui.Buttons.Skip);
                else if (gm.revivePopUp!.GameObject.ActiveInHierarchy) Click(scene.Ui.Buttons.ReviveClose);
                else if (gm.pausePanel!.GameObject.ActiveInHierarchy) Click(scene.Ui.Buttons.Resume);
                else if (gm.gameState == State.Pause) Key(Engine.Input.Key.P);
                else if (gm.mainMenu!.GameObject.ActiveInHierarchy && gm.gameState == State.LoadLevel) Click(scene.Ui.Buttons.Play);
                else Frames(1);
            }
            return true;
        }

        private void Strike()
        {
            // The harmless second after a return: the ball is not struck yet.
            host.RunUntil(() => scene.Ball.GameObject.Tag == BallController.PlayerTag, 1.5f);
            gm.IndestructibleObjects();
            Taken.Add("strike");
            WildDrags(0.4f); // dragging on in the second after the strike
            Expect(() => gm.levelFailPanel!.GameObject.ActiveInHierarchy || gm.revivePopUp!.GameObject.ActiveInHierarchy, 2f, "a strike leads to the failure panel or the revive offer");
            if (gm.revivePopUp!.GameObject.ActiveInHierarchy)
            {
                Click(scene.Ui.Buttons.ReviveClose);
                Expect(() => gm.levelFailPanel!.GameObject.ActiveInHierarchy, 2f, "declining the offer shows the failure panel");
            }
        }

        private void Press(string button)
        {
            if (!gm.levelFailPanel!.GameObject.ActiveInHierarchy) return;
            Click(button == Retry ? scene.Ui.Buttons.Retry : scene.Ui.Buttons.Skip);
            Taken.Add(button == Retry ? "retry" : "skip");
            if (button == Skip)
            {
                Frames(30);
                if (scene.GamePlay.ActiveSelf) Fail("the play screen shows during the skip");
                Expect(() => gm.gameState == State.Start, 7f, "the skip ends in play");
            }
            ExpectWholeAtStation("after " + button);
        }

        private void ExpectWholeAtStation(string when)
        {
            Expect(() => gm.gameState == State.Start, 1.5f, "play goes on " + when);
            Frames(60); // a second of physics
            Platform p = scene.Environment.CurrentPlatform!;
            if (!scene.Ball.ballCollider!.Enabled || !scene.Ball.ballSkin!.ActiveSelf) Fail("the ball is not whole " + when);
            float off = Vector3.Distance(scene.Ball.Transform.Position, p.ballGameplayPos!.Position);
            if (off > 0.3f) Fail(FormattableString.Invariant($"the ball is {off:0.00} from its station a second {when}"));
        }

        private void WildDrags(float seconds)
        {
            double end = Now + seconds;
            while (Now < end && Failures.Count == 0)
            {
                // A drag: anywhere on the lower three quarters of the screen, any direction, slow to very fast.
                var at = new Vector2(40f + rng.NextSingle() * 460f, 60f + rng.NextSingle() * 640f);
                float angle = rng.NextSingle() * MathF.Tau;
                float speed = rng.Next(3) switch { 0 => 1f + rng.NextSingle() * 4f, 1 => 5f + rng.NextSingle() * 20f, _ => 25f + rng.NextSingle() * 80f };
                var velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
                int frames = 3 + rng.Next(45);
                host.PointerDown(at.X, at.Y);
                Frames(1);
                for (int i = 0; i < frames && Now < end; i++)
                {
                    if (rng.Next(8) == 0) velocity = Vector2.Transform(velocity, Matrix3x2.CreateRotation((rng.NextSingle() - 0.5f) * 2.5f));
                    at = Vector2.Clamp(at + velocity, new Vector2(2f, 2f), new Vector2(538f, 958f));
                    host.PointerMove(at.X, at.Y);
                    Frames(1);
                }
                host.PointerUp();
                Frames(1 + rng.Next(20));
                if (gm.gameState is not (State.Start or State.ReviveGame)) return; // won, failed or paused by a stray press: back to the loop
            }
        }

        private void Click(Button b)
        {
            if (!b.IsActiveAndEnabled || !scene.Ui.KeyboardShortcuts.CanClick(b))
            {
                Fail($"button {b.Name} cannot be clicked");
                return;
            }
            Vector2 c = b.GetComponent<UIRect>()!.ScreenCenter;
            host.PointerDown(c.X, c.Y);
            Frames(1);
            host.PointerUp();
            Frames(1);
        }

        private void Key(Key k)
        {
            host.KeyDown(k);
            Frames(1);
            host.KeyUp(k);
            Frames(1);
        }

        private void Expect(Func<bool> condition, float seconds, string what)
        {
            int frames = host.FramesFor(seconds);
            for (int i = 0; i < frames && !condition(); i++) Frames(1);
            if (!condition()) Fail(what);
        }

        /// <summary>Runs frames, checking after each one that a ball in play is whole on its platform.</summary>
        private void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host.Tick();
                Check();
            }
        }

        private void Check()
        {
            Vector3 b = scene.Ball.Transform.Position;
            if (!float.IsFinite(b.X) || !float.IsFinite(b.Y) || !float.IsFinite(b.Z)) Fail($"the ball's position is {b}");
            bool played = gm.gameState is State.Start or State.Pause or State.LevelComplete;
            if (!played || !scene.Ball.ballCollider!.Enabled || scene.Environment.CurrentPlatform is not { } p) return;
            Vector3 local = b - p.Transform.Position;
            // Pressed hard into the rim the ball may sink into it a little, but its centre never passes the slab's edge.
            if (MathF.Abs(local.X) > 3.95f || MathF.Abs(local.Z) > 3.95f || local.Y < 0.3f)
                Fail(FormattableString.Invariant($"the ball left the platform: at ({local.X:0.00}, {local.Y:0.00}, {local.Z:0.00}) from its middle"));
            if (gm.gameState == State.Start && Time.TimeScale != 1f) Fail($"play runs at time scale {Time.TimeScale}");
            if (++frame % StrandedCheckFrames == 0) CheckStranded();
        }

        private const int StrandedCheckFrames = 6;

        // Every tenth of a second: how long each destructible object has lain stranded in play so far.
        private void CheckStranded()
        {
            if (gm.gameState != State.Start) return;
            List<ObjectType> now = perch.Stranded();
            foreach (ObjectType o in stranded.Keys.ToList())
                if (!now.Contains(o)) stranded.Remove(o);
            foreach (ObjectType o in now)
            {
                float lain = stranded.GetValueOrDefault(o) + StrandedCheckFrames * host.FrameTime;
                stranded[o] = lain;
                LongestStranded = MathF.Max(LongestStranded, lain);
                if (lain > MaxStrandedSeconds && lain - StrandedCheckFrames * host.FrameTime <= MaxStrandedSeconds)
                    Fail(FormattableString.Invariant($"'{o.GameObject.Name}' lies stranded at {o.Transform.Position} for over {MaxStrandedSeconds} s"));
            }
        }
    }
}
