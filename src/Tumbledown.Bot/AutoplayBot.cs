using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Sdk.Analytics;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Bot;

/// <summary>
/// Plays a level headless through scripted pointer input only. It reads the scene as a player reads the screen
/// (<see cref="BotView"/>), plans a push for the nearest destructible object still on the platform
/// (<see cref="BotPlanner"/>), and drags the ball along the plan with its finger (<see cref="BotPointer"/>):
/// round to the far side of the object, then through it towards the edge, stopping short of the edge and backing
/// away before the next plan. It plans again every few frames and gives up at a time limit.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Frames between plans.</summary>
    public int ReplanFrames = 6;

    /// <summary>Travel speed on the way to a push.</summary>
    public float TravelSpeed = 3.5f;

    /// <summary>Speed of a push (the guard holds every asked speed to <see cref="TravelSpeed"/>).</summary>
    public float PushSpeed = 4.5f;

    private enum Phase
    {
        Calibrate,
        Travel,
        Push,
        Recover,
    }

    private readonly EngineHost host;
    private readonly GameSceneRefs scene;
    private readonly BotView view;

    /// <summary>What the bot sees.</summary>
    public BotView View => view;
    private readonly BotPlanner planner = new();
    private readonly BotPointer pointer;
    private readonly BotPlan plan = new();
    private bool hasPlan;
    private Phase phase = Phase.Calibrate;
    private int framesSincePlan;
    private int phaseFrames;
    private int waypoint;
    private int pushes;

    // Velocity seen from the ball's movement between frames.
    private Vector2 lastBall;
    private bool seenBall;
    private Vector2 velocity;
    private int stillFrames;

    /// <summary>A bot for the game scene <paramref name="scene"/> running in <paramref name="host"/>.</summary>
    public AutoplayBot(EngineHost host, GameSceneRefs scene)
    {
        this.host = host;
        this.scene = scene;
        view = new BotView(host.Context, scene);
        pointer = new BotPointer(host);
    }

    /// <summary>The bot's finger.</summary>
    public BotPointer Pointer => pointer;

    /// <summary>The ball's velocity as the bot sees it.</summary>
    public Vector2 Velocity => velocity;

    /// <summary>A one-line account of what the bot is doing, for logs.</summary>
    public string Debug => hasPlan
        ? $"{phase} target {plan.Target.Name} at {Flat(plan.Target)} {(plan.Nudge ? "nudge" : "push")} {plan.Direction:F2} from {plan.Approach:F2} to {plan.Stop:F2}"
        : $"{phase} (no plan)";

    private static Vector2 Flat(ObjectType o) => new(o.Transform.Position.X, o.Transform.Position.Z);

    /// <summary>Reason of an outcome stopped by the caller's wall-clock limit.</summary>
    public const string TooSlow = "too slow: over the wall-clock limit of a level";

    /// <summary>Game seconds the bot waits, once the last object is down, for the completion panel and its events.</summary>
    public const float CompletionWait = 5f;

    /// <summary>
    /// Plays until the level is won, lost or <paramref name="timeLimit"/> seconds of game time have passed. A level
    /// counts as won only once its completion panel is on screen and the completion events were sent; a win whose
    /// panel does not come within <see cref="CompletionWait"/> seconds is reported as not won.
    /// <paramref name="tooSlow"/>, asked every frame, stops the play as too slow when it answers true (a wall-clock limit of the caller's).
    /// </summary>
    public BotOutcome Play(float timeLimit, Func<bool>? tooSlow = null)
    {
        host.Context.MakeCurrent();
        double start = host.Context.Clock.Elapsed;
        int completedBefore = CompletionEvents();
        int pushesBefore = BallPushes();
        float? downAt = null;
        try
        {
            while (true)
            {
                float t = (float)(host.Context.Clock.Elapsed - start);
                State s = scene.GameManager.gameState;
                if (downAt is not null || s is State.LevelComplete or State.CollectRedEnergy)
                {
                    downAt ??= t;
                    if (CompletionShown(completedBefore)) return new BotOutcome(true, t, "won", BallPushes() - pushesBefore);
                    if (t - downAt.Value > CompletionWait) return new BotOutcome(false, t, "no completion panel after the last object fell", BallPushes() - pushesBefore);
                    pointer.Release();
                    if (TapGiftBox()) continue;
                    host.Tick();
                    continue;
                }
                if (s is State.ReviveGame or State.LevelFail) return new BotOutcome(false, t, "failed", BallPushes() - pushesBefore);
                if (seenBall && view.BallHeight < view.PlatformTop - 1.5f) return new BotOutcome(false, t, "ball fell", BallPushes() - pushesBefore);
                if (t >= timeLimit) return new BotOutcome(false, t, "time limit", BallPushes() - pushesBefore);
                if (tooSlow?.Invoke() == true) return new BotOutcome(false, t, TooSlow, BallPushes() - pushesBefore);
                Step();
                host.Tick();
            }
        }
        finally
        {
            pointer.Release();
        }
    }

    // Pushes as the game counts them for every player (the ball's runs into pieces), so a par from the bot's wins
    // measures what a player's medal is measured by.
    private int BallPushes() => scene.Ball.GetComponent<Tumbledown.Game.replay.PushCounter>()?.Count ?? pushes;

    // A full energy jar shows the won skin in the gift box; a player taps its continue button to go on.
    private bool TapGiftBox()
    {
        if (scene.Ui.GiftBox is not { IsAlive: true } gift || !gift.GameObject.ActiveInHierarchy) return false;
        if (scene.Ui.Buttons.GiftContinue is not { IsAlive: true } next || next.GetComponent<Engine.UI.UIRect>() is not { } rect) return false;
        Vector2 at = rect.ScreenCenter;
        host.Click(at.X, at.Y);
        return true;
    }

    private int CompletionEvents() => AnalyticsSink.For(host.Context).Events.Count(e => e.Name == LevelEvents.CompletedName);

    private bool CompletionShown(int completedBefore)
        => scene.GameManager.levelCompletePanel is { IsAlive: true } panel && panel.GameObject.ActiveInHierarchy
           && CompletionEvents() > completedBefore;

    /// <summary>Looks and moves the finger for the coming frame (call before each frame).</summary>
    public void Step()
    {
        SeeBall();
        if (phase == Phase.Calibrate)
        {
            if (framesSincePlan++ == 0) view.Refresh();
            if (!pointer.Calibrate(velocity.X)) return;
            SetPhase(Phase.Recover);
        }

        // Look at everything and plan again every few frames while travelling; a push keeps its plan to the end.
        if (++framesSincePlan >= ReplanFrames)
        {
            framesSincePlan = 0;
            view.Refresh();
            planner.ReadWalls(scene.Environment.CurrentPlatform?.ballBloker);
            if (phase == Phase.Travel)
            {
                hasPlan = planner.Plan(view, hasPlan ? plan.Target : null, plan);
                waypoint = 0;
            }
        }
        phaseFrames++;
        Vector2 wanted = Wanted();
        // A push leans on the object harder than travel accelerates the ball alone.
        pointer.MaxStep = phase == Phase.Push ? 3f : 1.2f;
        pointer.Drive(wanted, velocity);
    }

    private Vector2 Wanted()
    {
        switch (phase)
        {
            case Phase.Travel:
                return Travel();
            case Phase.Push:
                return Push();
            default:
                return Recover();
        }
    }

    private Vector2 Travel()
    {
        if (!hasPlan) return Guard(Settle());
        while (waypoint < plan.Path.Count - 1 && Vector2.Distance(view.Ball, plan.Path[waypoint]) < 0.35f) waypoint++;
        Vector2 goal = plan.Path.Count > 0 ? plan.Path[Math.Min(waypoint, plan.Path.Count - 1)] : plan.Approach;
        float toApproach = Vector2.Distance(view.Ball, plan.Approach);
        if (toApproach < 0.25f && velocity.Length() < 1.5f)
        {
            pushes++;
            SetPhase(Phase.Push);
            return Push();
        }
        Vector2 to = goal - view.Ball;
        float dist = to.Length();
        float speed = MathF.Min(TravelSpeed, 0.6f + 2.2f * toApproach);
        return Guard(dist > 1e-4f ? to / dist * MathF.Min(speed, dist * 6f) : Vector2.Zero);
    }

    private Vector2 Push()
    {
        ObjectType target = plan.Target;
        Vector2 u = plan.Direction;
        Vector2 n = new(-u.Y, u.X);
        Vector3 tp = target.Transform.Position;
        Vector2 t = new(tp.X, tp.Z);
        // Done once the object is past the edge (it tips over from there) or already falling.
        bool gone = !target.IsAlive || !target.GameObject.ActiveInHierarchy || tp.Y < view.PlatformTop - 0.25f
            || (!plan.Nudge && view.EdgeClearance(t) < -planner.OverEdge);
        float along = Vector2.Dot(view.Ball - plan.Stop, u);
        if (gone || along >= -0.05f || view.EdgeClearance(view.Ball) < planner.StopClearance || phaseFrames > 180)
        {
            if (!gone && !plan.Nudge) planner.Failed(target, u);
            SetPhase(Phase.Recover);
            return Recover();
        }
        Vector2 contact = t + n * plan.Offset - u * (plan.Reach + view.BallRadius);
        float side = Vector2.Dot(view.Ball - contact, n);
        float behind = Vector2.Dot(contact - view.Ball, u);
        if (MathF.Abs(side) > plan.Side + 0.5f || behind < -0.6f)
        {
            // The object slipped away sideways, or the ball got past it: plan again.
            planner.Failed(target, u);
            SetPhase(Phase.Recover);
            return Recover();
        }
        // A push off the edge goes at full speed to the stop and the object slides on by itself; a short push eases in.
        float speed = plan.Nudge ? MathF.Min(PushSpeed, 1.5f + 4f * MathF.Max(0f, -along)) : PushSpeed;
        // Close to an indestructible object the ball goes slowly, so that it can stop short of it.
        speed = MathF.Min(speed, 1.2f + 4f * MathF.Max(0f, NearestObstacle() - view.BallRadius));
        return Guard(u * speed - n * (3f * side));
    }

    private float NearestObstacle()
    {
        float best = float.PositiveInfinity;
        IReadOnlyList<BotObject> objs = view.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            BotObject o = objs[i];
            if (o.IsObstacle && o.Height > view.PlatformTop - 0.5f) best = MathF.Min(best, o.Distance(view.Ball));
        }
        foreach (BotObject h in view.Hazards.Extra) best = MathF.Min(best, h.Distance(view.Ball));
        return best;
    }

    private Vector2 Recover()
    {
        // Stop, back away from the edge, then plan afresh.
        Vector2 inward = view.PlatformCentre - view.Ball;
        float clearance = view.EdgeClearance(view.Ball);
        Vector2 wanted = clearance < 1.2f && inward.LengthSquared() > 1e-6f ? Vector2.Normalize(inward) * 1.5f : Vector2.Zero;
        if (phaseFrames > 12 && velocity.Length() < 0.6f && clearance >= 1.0f || phaseFrames > 90)
        {
            hasPlan = planner.Plan(view, null, plan);
            waypoint = 0;
            framesSincePlan = 0;
            SetPhase(Phase.Travel);
        }
        return Guard(wanted);
    }

    private Vector2 Settle()
    {
        // Nothing to push right now (objects still moving or out of reach): drift to the middle and wait.
        Vector2 to = view.PlatformCentre - view.Ball;
        return to.Length() > 1.5f ? Vector2.Normalize(to) * 1.2f : Vector2.Zero;
    }

    // Keeps the ball off indestructible objects and the edges whatever the plan says.
    private Vector2 Guard(Vector2 wanted)
    {
        float rb = view.BallRadius;
        // Hazards that are no level objects (a projectile's landing place, an enemy ball) are left well before they arrive;
        // the obstacles below come after, so that fleeing one never drives the ball into a block.
        foreach (BotObject h in view.Hazards.Extra)
        {
            float d = h.Distance(view.Ball);
            const float reach = 0.6f;
            if (d >= rb + reach) continue;
            Vector2 away = view.Ball - h.Position;
            Vector2 dir = away.LengthSquared() > 1e-8f ? Vector2.Normalize(away) : new Vector2(1f, 0f);
            float into = Vector2.Dot(wanted, -dir);
            if (into > 0f) wanted += dir * into;
            wanted += dir * (3f * (rb + reach - d) / reach);
        }
        // The ball is never asked to go faster than travel, so that the blocks below can still turn it in time
        // (a push leans on its object through the finger's larger steps, not a faster speed).
        if (wanted.Length() > TravelSpeed) wanted = Vector2.Normalize(wanted) * TravelSpeed;
        IReadOnlyList<BotObject> objs = view.Objects;
        for (int i = 0; i < objs.Count; i++)
        {
            BotObject o = objs[i];
            if (!o.IsObstacle || o.Height < view.PlatformTop - 0.5f) continue;
            float d = o.Distance(view.Ball);
            // A shot that has come down may still roll: it is given the room of a hazard; the rest a little more than
            // touching distance, so that a moving hurdle sweeping across is left in time.
            float reach = o.Source.GetComponent<Projectile>() is not null ? 0.6f : 0.4f;
            if (d >= rb + reach) continue;
            Vector2 away = view.Ball - o.Position;
            if (away.LengthSquared() < 1e-8f) continue;
            Vector2 dir = Vector2.Normalize(away);
            float into = Vector2.Dot(wanted, -dir);
            if (into > 0f) wanted += dir * into;
            wanted += dir * (2.5f * (rb + reach - d) / reach);
        }
        float clearance = view.EdgeClearance(view.Ball);
        if (clearance < 0.5f)
        {
            Vector2 inward = view.PlatformCentre - view.Ball;
            if (inward.LengthSquared() > 1e-6f) wanted = Vector2.Normalize(inward) * 2.5f;
        }
        return wanted;
    }

    private void SetPhase(Phase next)
    {
        phase = next;
        phaseFrames = 0;
    }

    private void SeeBall()
    {
        view.RefreshBall();
        Vector2 p = view.Ball;
        if (!seenBall)
        {
            seenBall = true;
            lastBall = p;
            return;
        }
        Vector2 moved = p - lastBall;
        lastBall = p;
        // Frames shorter than the physics step sometimes see no step at all: a still frame keeps the last reading once.
        float frame = host.FrameTime;
        float step = Engine.Physics.Physics.FixedDeltaTime;
        if (moved.LengthSquared() > 1e-12f)
        {
            velocity = moved / (frame < step ? step : frame);
            stillFrames = 0;
        }
        else if (++stillFrames >= 2)
        {
            velocity = Vector2.Zero;
        }
    }
}
