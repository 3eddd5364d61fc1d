using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;
using GameState = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.world;

// Screen and level transitions: fixed timelines of timed moves, delayed calls by name and timed routines, all
// started on this component, each ending by handing a state to the state machine. Stations are read when the
// step that uses them starts.
public sealed partial class EnvironmentManager
{
    /// <summary>Seconds the ball and camera travel from the home view to the gameplay view.</summary>
    public const float GameplayTravelTime = 3f;

    /// <summary>Seconds after <see cref="ActiveGameplayScreen"/> at which play starts.</summary>
    public const float GameplayStartDelay = 4f;

    /// <summary>Seconds after <see cref="NextPlatform"/> at which the next level is loaded and play starts.</summary>
    public const float NextPlatformStartDelay = 6f;

    /// <summary>Seconds after <see cref="ActiveHomeScreen"/> at which the main menu shows.</summary>
    public const float HomeScreenDelay = 1.5f;

    /// <summary>Width (local x scale) of an open path.</summary>
    public const float OpenPathWidth = 0.8f;

    /// <summary>Height step between queued platforms.</summary>
    public const float QueueStep = 5f;

    /// <summary>Distance along z behind the last platform at which a platform sent to the back is placed.</summary>
    public const float QueueSpacing = 50f;

    /// <summary>Home view to gameplay: ball and camera travel for 3 s, the path closes at 3 s, play starts at 4 s.</summary>
    public void ActiveGameplayScreen()
    {
        Platform? p = RequirePlatform(nameof(ActiveGameplayScreen));
        if (p is null) return;
        SetActive(p.ballBloker, false);
        MoveToGameplay();
        Debug.Log("ActiveGameplayScreen 0Sec_False");
        GameManager? gm = Hub();
        if (Alive(gm?.envColorManager)) gm!.envColorManager!.ChangeEnvColor(0f, false);
        StartRoutine(PlatformActiveState(GameplayTravelTime, false, 0.5f));
        if (gm is not null) StartRoutine(gm.GameStateManagerWithDelay(GameplayStartDelay, GameState.Start));
    }

    /// <summary>Gameplay back to the home view: the path opens, the ball centres and goes home, the menu shows at 1.5 s.</summary>
    public void ActiveHomeScreen()
    {
        Platform? p = RequirePlatform(nameof(ActiveHomeScreen));
        if (p is null) return;
        SetActive(p.ballBloker, false);
        StartRoutine(PlatformActiveState(0f, true, 0.5f));
        MoveToCenter();
        Invoke(nameof(MoveToMainMenu), 0.5f);
        GameManager? gm = Hub();
        if (gm is null) return;
        if (Alive(gm.levelManager)) gm.levelManager!.DestroyLevel();
        if (Alive(gm.mainMenu)) StartRoutine(ShowThenSetState(gm.mainMenu!.GameObject, HomeScreenDelay, true, GameState.InitValue));
        else Debug.LogError("EnvironmentManager: no main menu to show; the home view is not entered");
        if (Alive(gm.gamePlay)) gm.gamePlay!.SetActive(false);
    }

    /// <summary>
    /// Finished level to the next platform: the next platform rises and opens its path, the ball and camera travel
    /// to it at 4 s, its path closes at 5 s, and at 6 s the next level loads, the old head goes to the back of the
    /// queue and play starts.
    /// </summary>
    public void NextPlatform()
    {
        if (platform.Count < 2 || platformNumber + 1 >= platform.Count)
        {
            // Nowhere to move to: play the next level where we are rather than leaving the game without a level.
            Debug.LogError($"EnvironmentManager: NextPlatform needs a next platform in the queue ({platform.Count} platforms, current {platformNumber}); the next level is loaded in place");
            ResetEnvironment();
            GameManager? hub = Hub();
            if (hub is not null) hub.GameStateManager();
            return;
        }
        SetActive(CurrentPlatform?.ballBloker, false);
        platformNumber += 1;
        Platform next = platform[platformNumber];
        next.UpdatePlatformInUsed();
        SetActive(next.ballBloker, false);
        RiseUpPlatform(2f);
        StartRoutine(PlatformActiveState(2f, true, 0.5f));
        Invoke(nameof(MoveToCenter), 3f);
        Debug.Log("NextPlatform 4Sec");
        GameManager? gm = Hub();
        if (Alive(gm?.envColorManager)) gm!.envColorManager!.ChangeEnvColor(4f, true);
        Invoke(nameof(MoveToNextPlatform), 4f);
        Invoke(nameof(AdjustPlatforms), 4f);
        StartRoutine(PlatformActiveState(5f, false, 0.5f));
        Invoke(nameof(NextLevel), NextPlatformStartDelay);
        Invoke(nameof(JumpPlatform), NextPlatformStartDelay);
        if (gm is not null) StartRoutine(gm.GameStateManagerWithDelay(NextPlatformStartDelay, GameState.Start));
    }

    /// <summary>Restart in place: the ball goes to the gameplay station at once and the level is loaded again; the state is left at Start.</summary>
    public void ResetEnvironment()
    {
        Platform? p = RequirePlatform(nameof(ResetEnvironment));
        if (p is not null && Alive(ball) && Alive(p.ballGameplayPos))
        {
            ball!.Position = p.ballGameplayPos!.Position;
            // A restart puts the ball down at rest: the roll it had must not carry it off the fresh level.
            RigidBody? body = ball.GameObject.GetComponent<RigidBody>();
            if (body is { IsAlive: true, IsKinematic: false })
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        NextLevel();
    }

    /// <summary>Runs InitValue (which loads the level of the current platform), then writes Start without running it.</summary>
    public void NextLevel()
    {
        GameManager? gm = Hub();
        if (gm is null) return;
        gm.gameState = GameState.InitValue;
        gm.GameStateManager();
        gm.gameState = GameState.Start;
    }

    /// <summary>Ball to the gameplay station; camera from the home station to the gameplay station, position and turn, 3 s each.</summary>
    public void MoveToGameplay()
    {
        Platform? p = CurrentPlatform;
        if (p is null) return;
        if (Alive(ball) && Alive(p.ballGameplayPos))
            StartRoutine(Move(ball!, ball!.Position, p.ballGameplayPos!.Position, GameplayTravelTime));
        if (Alive(mainCamera) && Alive(p.mainMenuCamPos) && Alive(p.gameplayCamPos))
        {
            StartRoutine(Move(mainCamera!, p.mainMenuCamPos!.Position, p.gameplayCamPos!.Position, GameplayTravelTime));
            StartRoutine(Rotate(mainCamera!, p.mainMenuCamPos.EulerAngles, p.gameplayCamPos.EulerAngles, GameplayTravelTime));
        }
    }

    /// <summary>Ball to the home station; camera from the gameplay station to the home station, position and turn, 1 s each.</summary>
    private void MoveToMainMenu()
    {
        Platform? p = CurrentPlatform;
        if (p is null) return;
        if (Alive(ball) && Alive(p.ballMainMenuPos))
            StartRoutine(Move(ball!, ball!.Position, p.ballMainMenuPos!.Position, 1f));
        if (Alive(mainCamera) && Alive(p.mainMenuCamPos) && Alive(p.gameplayCamPos))
        {
            StartRoutine(Move(mainCamera!, p.gameplayCamPos!.Position, p.mainMenuCamPos!.Position, 1f));
            StartRoutine(Rotate(mainCamera!, p.gameplayCamPos.EulerAngles, p.mainMenuCamPos.EulerAngles, 1f));
        }
    }

    /// <summary>Ball to x = 0 at its height and depth, 1 s.</summary>
    private void MoveToCenter()
    {
        if (!Alive(ball)) return;
        Vector3 from = ball!.Position;
        StartRoutine(Move(ball, from, new Vector3(0f, from.Y, from.Z), 1f));
    }

    /// <summary>Ball to the current platform's gameplay station and camera to its gameplay camera position, 1 s; the camera keeps its turn.</summary>
    private void MoveToNextPlatform()
    {
        Platform? p = CurrentPlatform;
        if (p is null) return;
        if (Alive(ball) && Alive(p.ballGameplayPos))
            StartRoutine(Move(ball!, ball!.Position, p.ballGameplayPos!.Position, 1f));
        if (Alive(mainCamera) && Alive(p.gameplayCamPos))
            StartRoutine(Move(mainCamera!, mainCamera!.Position, p.gameplayCamPos!.Position, 1f));
    }

    /// <summary>The current platform rises to height 0 over <paramref name="riseTime"/> seconds.</summary>
    private void RiseUpPlatform(float riseTime)
    {
        Platform? p = CurrentPlatform;
        if (p is null) return;
        Vector3 at = p.Transform.Position;
        StartRoutine(Motion.Move(p.Transform, at, new Vector3(at.X, 0f, at.Z), riseTime));
    }

    /// <summary>Every platform behind the new current one (list index 2 on) rises one step, 0.5 s.</summary>
    private void AdjustPlatforms()
    {
        for (int k = 2; k < platform.Count; k++)
        {
            Platform p = platform[k];
            if (!Alive(p)) continue;
            Vector3 at = p.Transform.Position;
            StartRoutine(Move(p.Transform, at, at + new Vector3(0f, QueueStep, 0f), 0.5f));
        }
    }

    /// <summary>The head goes at once one step below and 50 behind the last platform, moves to the back of the queue and shows its ball blocker.</summary>
    private void JumpPlatform()
    {
        if (platform.Count == 0) return;
        Platform head = platform[0];
        Vector3 last = platform[^1].Transform.Position;
        Vector3 at = head.Transform.Position;
        StartRoutine(Move(head.Transform, at, new Vector3(at.X, last.Y - QueueStep, last.Z + QueueSpacing), 0f));
        platform.RemoveAt(0);
        platform.Add(head);
        SetActive(head.ballBloker, true);
        platformNumber = 0;
    }

    /// <summary>After <paramref name="delayTime"/>, opens (true) or closes (false) the path of the platform current at that moment.</summary>
    private IEnumerator PlatformActiveState(float delayTime, bool activeState, float completeTime)
    {
        yield return new WaitForSeconds(delayTime);
        Platform? p = CurrentPlatform;
        if (p is null || !Alive(p.platformPath)) yield break;
        Transform path = p.platformPath!;
        Vector3 s = path.LocalScale;
        if (activeState)
        {
            path.GameObject.SetActive(true);
            if (Alive(p.bodyCollider)) p.bodyCollider!.Enabled = true;
            Debug.Log("Main Menu");
            StartRoutine(SetScale(path, s, new Vector3(OpenPathWidth, s.Y, s.Z), completeTime));
        }
        else
        {
            Debug.Log("GamePlay");
            if (Alive(p.bodyCollider)) p.bodyCollider!.Enabled = false;
            StartRoutine(SetScale(path, s, new Vector3(0f, s.Y, s.Z), completeTime));
            StartRoutine(PlatformEnableState(false, completeTime));
        }
    }

    /// <summary>After <paramref name="delay"/>, sets the active flag of the current platform's path.</summary>
    private IEnumerator PlatformEnableState(bool state, float delay)
    {
        yield return new WaitForSeconds(delay);
        SetActive(CurrentPlatform?.platformPath, state);
    }

    /// <summary>After <paramref name="delay"/>, sets the object's active flag, then hands <paramref name="state"/> to the state machine.</summary>
    private IEnumerator ShowThenSetState(GameObject target, float delay, bool active, GameState state)
    {
        yield return new WaitForSeconds(delay);
        if (target.IsAlive) target.SetActive(active);
        GameManager? gm = Hub();
        if (gm is null) yield break;
        gm.gameState = state;
        gm.GameStateManager();
    }

    /// <summary>Moves the world position of <paramref name="target"/> (the same ramp as <see cref="Motion.Move"/>).</summary>
    public IEnumerator Move(Transform target, Vector3 starting, Vector3 ending, float completeTime)
        => Motion.Ramp(target, starting, ending, completeTime, Motion.MotionKind.Position);

    /// <summary>Turns the world rotation of <paramref name="target"/> through Euler angles (the same ramp as <see cref="Motion.Rotate"/>).</summary>
    public IEnumerator Rotate(Transform target, Vector3 starting, Vector3 ending, float completeTime)
        => Motion.Ramp(target, starting, ending, completeTime, Motion.MotionKind.Rotation);

    /// <summary>Changes the local scale of <paramref name="target"/> (the same ramp as <see cref="Motion.SetScale"/>).</summary>
    public IEnumerator SetScale(Transform target, Vector3 starting, Vector3 ending, float completeTime)
        => Motion.Ramp(target, starting, ending, completeTime, Motion.MotionKind.Scale);

    private Platform? RequirePlatform(string operation)
    {
        Platform? p = CurrentPlatform;
        if (p is null) Debug.LogError($"EnvironmentManager: {operation} has no current platform (queue of {platform.Count}, index {platformNumber})");
        return p;
    }

    private static GameManager? Hub()
    {
        GameManager? gm = GameManager.instance;
        if (gm is { IsAlive: true }) return gm;
        Debug.LogError("EnvironmentManager: no GameManager in the scene");
        return null;
    }

    private static bool Alive(EngineObject? o) => o is not null && o.IsAlive;

    private static void SetActive(Transform? t, bool active)
    {
        if (t is { IsAlive: true }) t.GameObject.SetActive(active);
    }
}
