using Tumbledown.Game.feedback;
using Tumbledown.Game.services;
using Tumbledown.Game.ui;

namespace Tumbledown.Game.core;

/// <summary>The game's process-wide single instances and switches, cleared together when a new engine starts (tests, bot runs).</summary>
public static class GameStatics
{
    /// <summary>Forgets every single instance and shared switch.</summary>
    public static void Reset()
    {
        GameManager.instance = null;
        AdsManager.AdsM = null;
        SoundManager.SM = null;
        ScoreHolder.scoreHolder = null;
        Singleton<EnergyJar>.instance = null;
        InitEventLogger.isLoggerInitialized = false;
        Setting.soundState = 0;
        Setting.vibrationState = 0;
    }
}
