using System.Globalization;
using System.Numerics;
using System.Text;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.player;
using Tumbledown.Game.scenes;
using Xunit.Abstractions;
using static Tumbledown.Game.Tests.GameTestKit;
using Role = Tumbledown.Game.level.ObjectType.Object_Type;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests;

/// <summary>
/// A whole level played headless through the game scene: from the menu into play, dragging the ball with the
/// pointer until every destructible object is off, then on to the next platform and its level.
/// </summary>
public class ScriptedRunTests(ITestOutputHelper output)
{
    private const float PointerMargin = 40f;

    /// <summary>Half the side of the square (around the platform's middle) the bot keeps the ball in; the platform's half side is 4.</summary>
    private const float SafeHalfWidth = 3.3f;

    /// <summary>Records the state changes and log lines of a run with their game times.</summary>
    private sealed class RunLog(EngineHost host, GameManager gm)
    {
        private readonly StringBuilder text = new();
        private State last = gm.gameState;
        private int lines = host.Context.Log.Lines.Count;
        private int left = gm.levelData.desObjs;

        public List<(double Time, State State)> States { get; } = new() { (Time.ElapsedDouble, gm.gameState) };

        public void Poll()
        {
            IReadOnlyList<Engine.Platform.LogLine> all = host.Context.Log.Lines;
            for (; lines < all.Count; lines++) text.AppendLine(CultureInfo.InvariantCulture, $"{all[lines].Time,8:0.000}  log    {all[lines].Text}");
            if (gm.levelData.desObjs != left)
            {
                left = gm.levelData.desObjs;
                text.AppendLine(CultureInfo.InvariantCulture, $"{Time.ElapsedDouble,8:0.000}  count  destructible objects left: {left}");
            }
            if (gm.gameState == last) return;
            last = gm.gameState;
            States.Add((Time.ElapsedDouble, last));
            text.AppendLine(CultureInfo.InvariantCulture, $"{Time.ElapsedDouble,8:0.000}  state  {last}");
        }

        public override string ToString() => text.ToString();
    }

    /// <summary>
    /// Drags the ball with the pointer: behind the nearest destructible object (as seen from the platform's middle),
    /// then through it and outwards. The pointer's movement is chosen to steer the ball's velocity; near the edge of
    /// the screen it is released and pressed again in the middle.
    /// </summary>
    private sealed class DragBot(EngineHost host, GameSceneRefs scene)
    {
        private Vector2 pointer;
        private bool pressed;
        private ObjectType? target;
        private bool pushing;

        public void Step()
        {
            EngineContext ctx = host.Context;
            Vector3 ball = scene.Ball.Transform.Position;
            Vector3 centre = scene.Environment.CurrentPlatform!.Transform.Position;
            List<ObjectType> left = ctx.FindObjectsOfType<ObjectType>().Where(o => o.objectType == Role.Destructible && o.Transform.Position.Y > -0.5f).ToList();
            if (left.Count == 0)
            {
                Release();
                return;
            }
            if (target is null || !left.Contains(target))
            {
                target = left.OrderBy(o => Flat(o.Transform.Position - ball).Length()).First();
                pushing = false;
            }
            Vector3 at = target.Transform.Position;
            Vector2 outward = Flat(at - centre);
            outward = outward.LengthSquared() < 1e-4f ? Vector2.UnitY : Vector2.Normalize(outward);
            Vector2 behind = Flat(at) - outward * 1.4f;
            Vector2 goal;
            if (!pushing && Vector2.Distance(Flat(ball), behind) < 0.35f) pushing = true;
            if (pushing) goal = Flat(at) + outward * 2f;
            else
            {
                // Go round the object rather than through it on the way behind it.
                Vector2 toBall = Flat(ball) - Flat(at);
                bool wrongSide = Vector2.Dot(toBall, outward) > -0.5f && toBall.Length() < 1.6f;
                goal = wrongSide ? Flat(at) + new Vector2(-outward.Y, outward.X) * 1.6f : behind;
            }
            // Never aim the ball past the rim: the objects fly on by themselves.
            Vector2 c = Flat(centre);
            goal = Vector2.Clamp(goal, c - new Vector2(SafeHalfWidth), c + new Vector2(SafeHalfWidth));
            Vector2 vNow = Flat(scene.Ball.GetComponent<RigidBody>()!.Velocity);
            Vector2 toGoal = goal - Flat(ball);
            float speed = Math.Min(3f, toGoal.Length() * 2.5f);
            Vector2 wanted = toGoal.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(toGoal) * speed;
            // One frame's pixel move d changes the velocity by d * K * step / mass (K = thrust * screen factor).
            float k = scene.Ball.thrust * BallController.WidthFactor(ctx.ScreenWidth);
            float pixelsPerUnitSpeed = scene.Ball.GetComponent<RigidBody>()!.Mass / (k * Time.FixedDeltaTime);
            Vector2 d = Vector2.Clamp((wanted - vNow) * pixelsPerUnitSpeed, new Vector2(-25f), new Vector2(25f));

            if (!pressed)
            {
                pointer = new Vector2(ctx.ScreenWidth / 2f, ctx.ScreenHeight / 2f);
                host.PointerDown(pointer.X, pointer.Y);
                pressed = true;
                return;
            }
            Vector2 next = pointer + d;
            if (next.X < PointerMargin || next.Y < PointerMargin || next.X > ctx.ScreenWidth - PointerMargin || next.Y > ctx.ScreenHeight - PointerMargin)
            {
                Release();
                return;
            }
            pointer = next;
            host.PointerMove(pointer.X, pointer.Y);
        }

        public void Release()
        {
            if (!pressed) return;
            host.PointerUp();
            pressed = false;
        }

        private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    }

    [Fact]
    public void From_the_menu_into_play_drags_win_the_level_and_the_next_platform_starts_the_next_level_six_seconds_later()
    {
        EngineHost host = NewHost();
        LevelRunner.ReadyAnalytics(host.Context);
        GameSceneRefs scene = GameSceneBuilder.Build(host.Context);
        GameManager gm = scene.GameManager;
        var log = new RunLog(host, gm);
        gm.GameStateManager(); // the menu's first state call
        log.Poll();
        host.RunFrames(30);
        log.Poll();
        Assert.Equal(State.LoadLevel, gm.gameState);
        Assert.Equal("Platform 00/Level 01", scene.LevelManager.Level!.Name);

        // The Play button.
        double play = Time.ElapsedDouble;
        gm.gameState = State.MoveToGameplay;
        gm.GameStateManager();
        log.Poll();
        while (gm.gameState != State.Start && Time.ElapsedDouble < play + 5)
        {
            host.Tick();
            log.Poll();
        }
        Assert.Equal(State.Start, gm.gameState);
        Assert.InRange(Time.ElapsedDouble - play, 4.0, 4.02);

        var bot = new DragBot(host, scene);
        double playing = Time.ElapsedDouble;
        while (gm.gameState == State.Start && Time.ElapsedDouble < playing + 90)
        {
            bot.Step();
            host.Tick();
            log.Poll();
        }
        bot.Release();
        Assert.Equal(State.LevelComplete, gm.gameState);
        Assert.Equal(0, gm.levelData.desObjs);
        Assert.True(scene.Ball.Transform.Position.Y > 0.4f, "the ball stayed on the platform");

        host.RunSeconds(1.1f);
        log.Poll();
        Assert.True(gm.levelCompletePanel!.GameObject.ActiveSelf);

        // The Next button.
        double next = Time.ElapsedDouble;
        gm.gameState = State.MoveToNextPlatform;
        gm.GameStateManager();
        log.Poll();
        while (Time.ElapsedDouble < next + 6.1)
        {
            host.Tick();
            log.Poll();
        }
        output.WriteLine(log.ToString());
        (double startedAt, State started) = log.States[^1];
        Assert.Equal(State.Start, started);
        Assert.InRange(startedAt - next, 6.0, 6.02);
        Assert.Equal("Platform 01/Level 01", scene.LevelManager.Level!.Name); // platform 1 plays its own set first
        Assert.Equal(1, scene.Environment.platform[0].platformNumber);
        Assert.Equal(scene.Environment.platform[0].Transform.Position, scene.LevelManager.Level.Transform.Position);
        Assert.True(Near(scene.Environment.platform[0].ballGameplayPos!.Position, scene.Ball.Transform.Position, 0.1f));
        Assert.Equal(1, gm.currLevel);
    }
}
