using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.ui;

namespace Tumbledown.Game.scenes;

/// <summary>The interface of a built game scene: canvases, screens, the buttons by name, and the input components.</summary>
public sealed class SceneUi
{
    /// <summary>The heads-up display's canvas (lowest).</summary>
    public Canvas HudCanvas { get; internal set; } = null!;

    /// <summary>The heads-up display shown during play.</summary>
    public GameObject GamePlay { get; internal set; } = null!;

    public LevelProgress LevelProgress { get; internal set; } = null!;

    /// <summary>Shows the paused badge while play is paused with the pause panel hidden.</summary>
    public PausedBadge PausedBadge { get; internal set; } = null!;

    /// <summary>The main menu's canvas (above the heads-up display).</summary>
    public Canvas MenuCanvas { get; internal set; } = null!;

    public MainMenu MainMenu { get; internal set; } = null!;
    public GameObject GiftPanel { get; internal set; } = null!;
    public Setting Setting { get; internal set; } = null!;
    public Sensitivity Sensitivity { get; internal set; } = null!;

    /// <summary>The panels' canvas (topmost).</summary>
    public Canvas OverlayCanvas { get; internal set; } = null!;

    public PausePanel PausePanel { get; internal set; } = null!;
    public LevelCompleted LevelCompleted { get; internal set; } = null!;
    public LevelFailed LevelFailed { get; internal set; } = null!;
    public RevivePopUp RevivePopUp { get; internal set; } = null!;
    public RatePopUp RatePopUp { get; internal set; } = null!;
    public RateManager RateManager { get; internal set; } = null!;
    public WatchVideoPopUp WatchVideoPopUp { get; internal set; } = null!;
    public PlayerSelection PlayerSelection { get; internal set; } = null!;
    public BallData BallData { get; internal set; } = null!;
    public GiftBox GiftBox { get; internal set; } = null!;
    public Collector Collector { get; internal set; } = null!;
    public MassageBox MassageBox { get; internal set; } = null!;

    /// <summary>"Quit?" asked by the back key on the home screen.</summary>
    public QuitPrompt QuitPrompt { get; internal set; } = null!;
    public EnergyJar EnergyJar { get; internal set; } = null!;
    public SoundManager SoundManager { get; internal set; } = null!;
    public BackButtonInput BackButtonInput { get; internal set; } = null!;
    public KeyboardShortcuts KeyboardShortcuts { get; internal set; } = null!;

    /// <summary>Every button of the interface.</summary>
    public SceneButtons Buttons { get; } = new();
}
