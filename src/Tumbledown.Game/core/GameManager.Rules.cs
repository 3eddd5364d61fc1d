using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Tweening;
using Tumbledown.Game.feedback;
using Tumbledown.Game.level;
using Tumbledown.Game.ui;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.core;

// The hit and outcome rules: how contacts reported by level objects decide a level.
public sealed partial class GameManager
{
    /// <summary>The ball touched an object with this role.</summary>
    public void PlayerCollisionDetect(Object_Type objectType)
    {
        switch (objectType)
        {
            case Object_Type.Collectable: CollectableObjects(); break;
            case Object_Type.Indestructible: IndestructibleObjects(); break;
        }
    }

    /// <summary>The ball hit an indestructible object: in play, the ball breaks and the revive offer (or the failure) follows 1 s later.</summary>
    public void IndestructibleObjects()
    {
        if (gameState != GameState.Start) return;
        gameState = GameState.ReviveGame;
        CameraShake.ShakeOnce(4f, 4f, 1f, 1f);
        if (Alive(SoundManager.SM)) SoundManager.SM!.CliptPoint(SoundManager.SoundState.leveFail);
        if (Alive(ballController)) ballController!.BallState(false, false);
        if (BooleanParser.BoolParse(Setting.vibrationState)) Haptics.Vibrate(1000);
        StartRoutine(GameStateManagerWithDelay(1f));
    }

    /// <summary>The ball touched a collectable: counted while in play.</summary>
    public void CollectableObjects()
    {
        if (gameState != GameState.Start) return;
        levelData.CollectedObjs++;
        levelStars++;
    }

    /// <summary>An object left the platform: a destructible one advances the level, an indestructible one leaves the red list.</summary>
    public void WallCollisionDetect(ObjectType objectType)
    {
        switch (objectType.objectType)
        {
            case Object_Type.Indestructible: redObject.Remove(objectType); break;
            case Object_Type.Destructible: DestructibleObjects(); break;
        }
    }

    /// <summary>A destructible object was lost: the count drops (|n - 1|), the bar moves, and at 0 the level is won.</summary>
    public void DestructibleObjects()
    {
        if (gameState == GameState.LevelFail) return;
        levelData.desObjs = Math.Abs(levelData.desObjs - 1);
        if (Alive(levelProgress)) levelProgress!.LevelProgressBar();
        if (levelData.desObjs != 0 || gameState == GameState.ReviveGame) return;
        gameState = GameState.LevelComplete;
        Show(confetti?.GameObject, true);
        StartRoutine(GameStateManagerWithDelay(1f));
    }

    /// <summary>Registers the role of an object spawned from a level asset.</summary>
    public void ManageData(ObjectType objectType)
    {
        switch (objectType.objectType)
        {
            case Object_Type.Destructible: levelData.desObjs++; break;
            case Object_Type.Indestructible:
                levelData.inDesObjs++;
                redObject.Add(objectType);
                break;
            case Object_Type.Collectable: levelData.CollectedObjs++; break;
        }
    }
}
