using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.replay;

/// <summary>
/// Plays a replay again without a window: a fresh engine of the recorded screen size, the level built from the content
/// as it is now (refused when its file changed since the recording), the recorded sensitivity and random state, then
/// every recorded frame fed in with its own frame time. The same replay always plays the same way, frame for frame.
/// </summary>
public static class ReplaySimulator
{
    /// <summary>Plays <paramref name="replay"/> to its last frame (or to <paramref name="frames"/> frames).</summary>
    public static ReplaySimulation Run(Replay replay, int frames = int.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(replay);
        (EngineHost host, GameSceneRefs? scene, string? refused) = Prepare(replay);
        if (scene is null) return new ReplaySimulation(false, refused!, default, 0);
        int n = Math.Min(frames, replay.Frames.Count);
        for (int i = 0; i < n; i++) Step(host, replay.Frames[i]);
        return Finish(host, scene, replay, n);
    }

    /// <summary>
    /// Builds the engine and scene a replay plays in, ready for its first frame; the scene is null (with the reason)
    /// when the level is missing or its file is not the one recorded.
    /// </summary>
    public static (EngineHost Host, GameSceneRefs? Scene, string? Refused) Prepare(Replay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var host = new EngineHost(replay.ScreenWidth, replay.ScreenHeight);
        EngineContext ctx = host.Context;
        ctx.MakeCurrent();
        ContentLoader.EnsureLoaded(ctx);
        GameObject? template = ctx.Resources.Load<GameObject>(replay.LevelPath);
        if (template is null) return (host, null, $"no level '{replay.LevelPath}' in the game's content");
        if (template.GetComponent<LevelSource>() is not { } source || !source.contentHash.AsSpan().SequenceEqual(replay.LevelHash))
            return (host, null, $"the level '{replay.LevelPath}' has changed since this replay was recorded");
        Prefs.SetInt(Constant.Sensitivity, (int)MathF.Truncate(replay.Sensitivity));
        GameSceneRefs scene = LevelRunner.RunLevel(ctx, replay.LevelPath);
        scene.Ball.thrust = replay.Sensitivity;
        ctx.Random.State = replay.Random;
        return (host, scene, null);
    }

    /// <summary>Plays one recorded frame.</summary>
    public static void Step(EngineHost host, in ReplayFrame frame)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Context.Input.Feed(frame.Pointer, frame.Held, frame.Keys, frame.Back);
        host.Context.Tick(frame.Delta);
    }

    /// <summary>The outcome after <paramref name="played"/> frames: what the scene's own recorder kept when the attempt ended
    /// (with the final state then), or the state now when it has not ended.</summary>
    public static ReplaySimulation Finish(EngineHost host, GameSceneRefs scene, Replay replay, int played)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(replay);
        host.Context.MakeCurrent();
        Replay? kept = ReplayStore.For(host.Context).Last(replay.LevelPath);
        if (kept is null) return new ReplaySimulation(true, "the attempt had not ended when the recording did", new ReplayOutcome(false, 0f, 0, FinalState(host.Context, scene)), played);
        return new ReplaySimulation(true, kept.Outcome.Won ? "won" : "failed", kept.Outcome, played);
    }

    /// <summary>A hash of where the ball and every live level object stand, relative to the level's root.</summary>
    public static ulong FinalState(EngineContext ctx, GameSceneRefs scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return FinalState(ctx, scene.Ball.Transform, scene.LevelManager.Level);
    }

    /// <summary>A hash of where <paramref name="ball"/> and every live level object stand, relative to <paramref name="level"/>'s root.</summary>
    public static ulong FinalState(EngineContext ctx, Transform? ball, GameObject? level)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Vector3 origin = level is { IsAlive: true } ? level.Transform.Position : Vector3.Zero;
        if (ball is not null) Add(hash, ball.Position - origin);
        // Level objects come from the pool; they are taken in the engine's order of creation, the same in every run.
        foreach (ObjectType o in ctx.FindObjectsOfType<ObjectType>())
            Add(hash, o.Transform.Position - origin);
        Span<byte> digest = stackalloc byte[32];
        hash.GetCurrentHash(digest);
        return BitConverter.ToUInt64(digest) | 1;
    }

    private static void Add(IncrementalHash hash, Vector3 v) => hash.AppendData(MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(in v)));
}
