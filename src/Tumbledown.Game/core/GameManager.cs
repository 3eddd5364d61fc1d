using Tumbledown.Engine.Hosting;
using System.Collections;
using Tumbledown.Engine.Input;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.feedback;
using Tumbledown.Game.level;
using Tumbledown.Game.player;
using Tumbledown.Game.services;
using Tumbledown.Game.ui;
using Tumbledown.Game.world;

namespace Tumbledown.Game.core;

/// <summary>
/// The hub of a play: the current state and the entry actions of each state, the counters of the level being
/// played, the indestructible objects still standing, and references to every manager and panel of the scene.
/// Every flow ends by writing <see cref="gameState"/> and calling <see cref="GameStateManager"/>.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>States of the game flow.</summary>
    public enum GameState
    {
        InitValue = 0,
        Start = 1,
        Pause = 2,
        LevelComplete = 3,
        LevelFail = 4,
        LoadLevel = 5,
        MoveToGameplay = 6,
        MoveToNextPlatform = 7,
        MoveToMainMenu = 8,
        ResetEnvironment = 9,
        ReviveGame = 10,
        CollectRedEnergy = 11,
    }

    /// <summary>Counters of the level being played.</summary>
    [Serializable]
    public sealed class LevelData
    {
        /// <summary>Destructible objects still to be pushed off.</summary>
        public int desObjs;

        /// <summary>Indestructible objects registered from level assets.</summary>
        public int inDesObjs;

        /// <summary>Collectables registered from level assets plus those touched by the ball.</summary>
        public int CollectedObjs;
    }

    /// <summary>The single instance.</summary>
    public static GameManager? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    private static readonly PerEngine<GameManager?> instanceSlot = new();

    public LevelData levelData = new();
    public GameState gameState = GameState.InitValue;
    /// <summary>Kept for the scene data; nothing reads it.</summary>
    public bool testingMode;
    public bool isRewardAvail;
    public bool isAdSkip;
    /// <summary>Kept for the scene data; nothing reads it (a level's counts are in <see cref="levelData"/>).</summary>
    public CollectTowerData.TowerData towerData = new();
    public int currLevel;
    public Camera? mainCamera;
    public GameObject? gamePlay;
    public Transform? projectileTarget;
    /// <summary>Kept for the scene data; the jar is reached through <see cref="EnergyJar.Instance"/>.</summary>
    public Transform? energyJar;
    public LevelManager? levelManager;
    public EnvironmentManager? environmentManager;
    public LevelProgress? levelProgress;
    public PausePanel? pausePanel;
    public LevelCompleted? levelCompletePanel;
    public LevelFailed? levelFailPanel;
    public RevivePopUp? revivePopUp;
    public MainMenu? mainMenu;
    public RatePopUp? ratePopUp;
    public RateManager? rateManager;
    public BallController? ballController;
    public WatchVideoPopUp? watchVideoPopUp;
    public Setting? setting;
    public EnvironmentColorManager? envColorManager;
    public GuideManager? guideManager;
    public CreateInstance? createInstance;
    public PlayerSelection? playerSelection;
    public MassageBox? massageBox;
    [Serialized] internal Transform? confetti;
    [NotSerialized] public List<ObjectType> redObject = new();

    /// <summary>Seconds after <see cref="GameState.LevelFail"/> before the failure panel shows.</summary>
    public const float LevelFailPanelDelay = 0.5f;

    protected override void Awake()
    {
        if (instance is null || !instance.IsAlive) instance = this;
        Input.MultiTouchEnabled = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Performs the entry actions of the state now in <see cref="gameState"/>.</summary>
    public void GameStateManager()
    {
        switch (gameState)
        {
            case GameState.InitValue:
                InitValues();
                gameState = GameState.LoadLevel;
                GameStateManager();
                break;
            case GameState.Start:
                if (Alive(environmentManager)) environmentManager!.EnableBallBloker();
                Show(gamePlay, true);
                if (Alive(guideManager)) guideManager!.ActiveGuide();
                break;
            case GameState.Pause:
                Time.TimeScale = 0f;
                Show(pausePanel, true);
                DisableGuide();
                break;
            case GameState.LevelComplete:
                if (redObject.Count == 0)
                {
                    EnergyJar.Instance.GameObject.SetActive(false);
                    Show(levelCompletePanel, true);
                    if (Alive(AdsManager.AdsM)) AdsManager.AdsM!.LevelEnded(true, levelCompletePanel?.GameObject);
                    LevelEvents.Completed(currLevel);
                    DisableGuide();
                }
                else CollectRedEnergy();
                break;
            case GameState.LevelFail:
                if (Alive(AdsManager.AdsM)) AdsManager.AdsM!.LevelEnded(false, levelFailPanel?.GameObject);
                Show(revivePopUp, false);
                Invoke(nameof(LevelFailPopUp), LevelFailPanelDelay);
                LevelEvents.Failed(currLevel);
                DisableGuide();
                break;
            case GameState.LoadLevel:
                EnterLoadLevel(null);
                break;
            case GameState.MoveToGameplay:
                if (Alive(environmentManager)) environmentManager!.ActiveGameplayScreen();
                break;
            case GameState.MoveToNextPlatform:
                Show(gamePlay, false);
                if (Alive(levelManager)) levelManager!.NextLevel();
                break;
            case GameState.MoveToMainMenu:
                if (Alive(ballController)) ballController!.BallState(true, false);
                if (Alive(environmentManager)) environmentManager!.ActiveHomeScreen();
                break;
            case GameState.ResetEnvironment:
                if (Alive(ballController)) ballController!.BallState(true, false);
                if (Alive(environmentManager)) environmentManager!.ResetEnvironment();
                break;
            case GameState.ReviveGame:
                if (Alive(revivePopUp) && revivePopUp!.CanRevive()) Show(revivePopUp, true);
                else
                {
                    gameState = GameState.LevelFail;
                    GameStateManager();
                }
                DisableGuide();
                break;
            case GameState.CollectRedEnergy:
                CollectRedEnergy();
                break;
        }
    }

    /// <summary>Timed routine (started by the caller on a component of its own): waits, sets <paramref name="state"/>, runs the state machine.</summary>
    public IEnumerator GameStateManagerWithDelay(float delayTime, GameState state)
    {
        yield return new WaitForSeconds(delayTime);
        gameState = state;
        GameStateManager();
    }

    /// <summary>Timed routine: waits, then runs the state machine for whatever state is current then.</summary>
    public IEnumerator GameStateManagerWithDelay(float delayTime)
    {
        yield return new WaitForSeconds(delayTime);
        GameStateManager();
    }

    /// <summary>Resets the per-level values: the current level from the store, and the progress bar.</summary>
    public void InitValues()
    {
        currLevel = Engine.Storage.Prefs.GetInt(Constant.CurrLevel, StoredKeys.CurrentLevelDefault);
        if (Alive(levelProgress)) levelProgress!.InitLevelProgress();
    }

    /// <summary>Kept for the callers of the load step; the values are read by <see cref="InitValues"/>.</summary>
    public void LoadValues()
    {
    }

    /// <summary>
    /// Ends a revive offer with a revive: play goes on, or the level completes when nothing is left to push. Only an
    /// open offer can end this way: a reward that arrives after the offer closed (the level has failed) or a second
    /// answer for the same offer is ignored.
    /// </summary>
    public void Revive()
    {
        if (Alive(revivePopUp) && !revivePopUp!.GameObject.ActiveInHierarchy)
        {
            Engine.Platform.Debug.LogWarning("Revive ignored: no revive offer is open");
            return;
        }
        if (levelData.desObjs != 0) StartRoutine(GameStateManagerWithDelay(2f, GameState.Start));
        else if (redObject.Count != 0) StartRoutine(GameStateManagerWithDelay(1f, GameState.CollectRedEnergy));
        else
        {
            StartRoutine(GameStateManagerWithDelay(2f, GameState.LevelComplete));
            Engine.Platform.Debug.Log("Revive");
        }
        if (Alive(ballController)) ballController!.BallState(true, true);
        Show(revivePopUp, false);
    }

    /// <summary>True when the ad facade exists and has a rewarded video ready.</summary>
    public bool HasVideoAd() => Alive(AdsManager.AdsM) && AdsManager.AdsM!.HasRewardedVideo();

    /// <summary>Shows the failure panel (run as a delayed call by name).</summary>
    public void LevelFailPopUp() => Show(levelFailPanel, true);

    /// <summary>
    /// Turns every indestructible object still standing into red energy flying to the jar. The jar expects one
    /// arrival per red energy actually spawned, so an entry that is no longer in the scene cannot leave it waiting;
    /// when none is spawned at all the level completes at once.
    /// </summary>
    public void CollectRedEnergy()
    {
        EnergyJar jar = EnergyJar.Instance;
        jar.totalRedObject = redObject.Count;
        jar.GameObject.SetActive(true);
        int spawned = 0;
        while (redObject.Count > 0)
        {
            ObjectType e = redObject[0];
            if (e is { IsAlive: true } && e.GameObject.ActiveInHierarchy && Alive(createInstance))
            {
                int before = createInstance!.items_loaded.Count;
                createInstance.InitItems("RedEnergy", e.Transform.Position, System.Numerics.Vector3.Zero, e.Transform.LocalScale);
                if (createInstance.items_loaded.Count > before) spawned++;
                createInstance.DeSpanwn(e.GameObject);
            }
            redObject.RemoveAt(0);
        }
        jar.totalRedObject = spawned;
        if (spawned > 0) return;
        jar.GameObject.SetActive(false);
        gameState = GameState.LevelComplete;
        GameStateManager();
    }

    /// <summary>The LoadLevel entry actions; a given path replaces the choice by the stored counters (headless runs of one level).</summary>
    internal void EnterLoadLevel(string? path)
    {
        redObject.Clear();
        levelStars = 0;
        levelEnergy = 0;
        playerPushed = false;
        if (Alive(levelManager))
        {
            if (path is null) levelManager!.LoadLevel();
            else
            {
                levelManager!.DestroyLevel();
                levelManager.LoadLevelAt(path);
            }
        }
        LevelEvents.Started(currLevel);
    }

    private void DisableGuide()
    {
        if (Alive(guideManager)) guideManager!.DisableGuide();
    }

    private static bool Alive(EngineObject? o) => o is not null && o.IsAlive;

    private static void Show(GameObject? go, bool active)
    {
        if (Alive(go)) go!.SetActive(active);
    }

    private static void Show(Component? c, bool active)
    {
        if (Alive(c)) c!.GameObject.SetActive(active);
    }
}
