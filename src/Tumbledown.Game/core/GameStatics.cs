using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.feedback;
using Tumbledown.Game.services;
using Tumbledown.Game.ui;

namespace Tumbledown.Game.core;

/// <summary>The game's single instances and switches (kept per engine), cleared together for the current engine.</summary>
public static class GameStatics
{
    /// <summary>Forgets every single instance and shared switch.</summary>
    public static void Reset()
    {
        // A new engine starts with none of them set: with no engine current there is nothing to clear.
        if (EngineContext.CurrentOrNull is null) return;
        GameManager.instance = null;
        AdsManager.AdsM = null;
        SoundManager.SM = null;
        ScoreHolder.scoreHolder = null;
        Singleton<EnergyJar>.instance = null;
        Singleton<BallData>.instance = null;
        InitEventLogger.isLoggerInitialized = false;
        Dbug._ = null;
        Setting.soundState = 0;
        Setting.vibrationState = 0;
        RateManager.OpenedThisLaunch = false;
    }

    /// <summary>Forgets only the instances that are gone or belong to another engine; live ones of <paramref name="ctx"/> (the surviving ads object) stay.</summary>
    public static void ForgetStale(EngineContext ctx)
    {
        if (Stale(GameManager.instance, ctx)) GameManager.instance = null;
        if (Stale(AdsManager.AdsM, ctx)) AdsManager.AdsM = null;
        if (Stale(SoundManager.SM, ctx)) SoundManager.SM = null;
        if (Stale(ScoreHolder.scoreHolder, ctx)) ScoreHolder.scoreHolder = null;
        if (Stale(Singleton<EnergyJar>.instance, ctx)) Singleton<EnergyJar>.instance = null;
        if (Stale(Singleton<BallData>.instance, ctx)) Singleton<BallData>.instance = null;
    }

    private static bool Stale(Component? c, EngineContext ctx) => c is not null && (!c.IsAlive || c.GameObject.Context != ctx);
}
