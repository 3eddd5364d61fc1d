using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.replay;

/// <summary>
/// Records every attempt at a level: each frame's input as the game saw it, from the frame in which play starts until
/// the level is won or failed; the finished attempt goes to the engine's <see cref="ReplayStore"/>. Pausing and a
/// revive belong to the attempt; leaving the level (home, restart, skip) drops it. The input and the state of the
/// random numbers are taken as each frame begins, before anything reads them; whether the frame belongs to an attempt
/// is decided at its end, once the game has moved its state.
/// </summary>
public sealed class ReplayRecorder : Behaviour
{
    /// <summary>The hub whose state tells when an attempt starts and ends.</summary>
    public GameManager? gameManager;

    private EngineContext? engine;
    private State previous = State.InitValue;
    private Replay? current;
    private ReplayFrame frame;
    private (ulong, ulong) randomAtFrame = (1, 0);
    private int pushesBefore;
    private float seconds;

    /// <summary>The attempt being recorded, or null.</summary>
    public Replay? Recording => current;

    protected override void OnEnable()
    {
        engine = EngineContext.Current;
        engine.FrameBegun += TakeFrame;
        // Until the first frame begins, the frame that starts play is the one to come.
        randomAtFrame = engine.Random.State;
    }

    protected override void OnDisable()
    {
        if (engine is not null) engine.FrameBegun -= TakeFrame;
        engine = null;
        current = null;
    }

    private void TakeFrame()
    {
        EngineContext ctx = engine!;
        InputState input = ctx.Input;
        frame = new ReplayFrame(ctx.Clock.UnscaledDeltaTime, input.PointerPosition, input.PointerHeld, input.HeldKeys, input.BackPressed);
        randomAtFrame = ctx.Random.State;
    }

    protected override void LateUpdate()
    {
        if (gameManager is not { IsAlive: true } gm) return;
        State state = gm.gameState;
        EngineContext ctx = EngineContext.Current;
        if (current is null && state == State.Start && previous is not (State.Start or State.Pause or State.ReviveGame))
            Begin(gm, ctx);
        if (current is not null)
        {
            current.Frames.Add(frame);
            if (state == State.Start) seconds += ctx.Clock.DeltaTime;
            if (state == State.LevelComplete) Finish(gm, ctx, true);
            else if (state == State.LevelFail) Finish(gm, ctx, false);
            else if (state is not (State.Start or State.Pause or State.ReviveGame or State.CollectRedEnergy) || current.Frames.Count >= Replay.MaxFrames) current = null;
        }
        previous = state;
    }

    // The ball's pushes so far (the ball keeps its counter through restarts and revives).
    private static int Pushes(GameManager gm) => gm.ballController is { IsAlive: true } ball && ball.GetComponent<PushCounter>() is { } c ? c.Count : 0;

    private void Begin(GameManager gm, EngineContext ctx)
    {
        GameObject? level = gm.levelManager is { IsAlive: true } lm ? lm.Level : null;
        if (level is not { IsAlive: true } || level.GetComponent<LevelSource>() is not { contentHash.Length: 32 } source) return;
        current = new Replay
        {
            LevelPath = level.Name,
            LevelHash = (byte[])source.contentHash.Clone(),
            Random = randomAtFrame,
            Sensitivity = gm.ballController is { IsAlive: true } ball ? ball.thrust : 0f,
            ScreenWidth = ctx.ScreenWidth,
            ScreenHeight = ctx.ScreenHeight,
            Origin = level.Transform.Position,
        };
        pushesBefore = Pushes(gm);
        seconds = 0f;
    }

    private void Finish(GameManager gm, EngineContext ctx, bool won)
    {
        Replay r = current!;
        current = null;
        int pushes = Pushes(gm) - pushesBefore;
        GameObject? level = gm.levelManager is { IsAlive: true } lm ? lm.Level : null;
        Transform? ball = gm.ballController is { IsAlive: true } b ? b.Transform : null;
        r.Outcome = new ReplayOutcome(won, seconds, pushes, ReplaySimulator.FinalState(ctx, ball, level));
        if (won) LevelMedals.Award(r.LevelPath, LevelMedals.For(pushes, ParTable.For(ctx).Of(r.LevelPath)));
        ReplayStore.For(ctx).Keep(r);
    }
}
