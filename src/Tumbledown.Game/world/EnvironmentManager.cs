using System.Numerics;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;

namespace Tumbledown.Game.world;

/// <summary>
/// The queue of floating platforms (index 0 is the head), the ball and the camera. At creation the queue is
/// restored so that the stored platform is current. The screen and level transitions live in
/// EnvironmentManager.Transitions.cs.
/// </summary>
public sealed partial class EnvironmentManager : Behaviour
{
    public Transform? mainCamera;
    public Transform? ball;
    public List<Platform> platform = new();

    /// <summary>Index into <see cref="platform"/> of the current platform (1 only during a move to the next platform).</summary>
    [NotSerialized] public int platformNumber;

    /// <summary>The current platform, or null when the queue is empty.</summary>
    public Platform? CurrentPlatform => platformNumber >= 0 && platformNumber < platform.Count ? platform[platformNumber] : null;

    protected override void Awake() => InitPlatforms();

    /// <summary>Rotates the queue so that the stored platform stands at the head slot, the others following cyclically.</summary>
    private void InitPlatforms()
    {
        int n = platform.Count;
        if (n == 0) return;
        int a = Prefs.GetInt(Constant.currentPlatform, StoredKeys.CurrentPlatformDefault);
        if (a < 0 || a >= n)
        {
            Debug.LogWarning($"EnvironmentManager: stored platform {a} is not one of the {n} platforms; using platform 0");
            a = 0;
            Prefs.SetInt(Constant.currentPlatform, 0);
        }
        platform[a].firstPlatform = true;
        var slots = new Vector3[n];
        for (int i = 0; i < n; i++) slots[i] = platform[i].Transform.Position;
        for (int i = 0; i < n; i++) platform[i].Transform.Position = slots[(((i - a) % n) + n) % n];
        for (int r = 0; r < a; r++)
        {
            Platform head = platform[0];
            platform.RemoveAt(0);
            platform.Add(head);
        }
        platformNumber = 0;
    }

    /// <summary>Activates the current platform's ball blocker (entering play).</summary>
    public void EnableBallBloker()
    {
        Platform? p = CurrentPlatform;
        if (p?.ballBloker is { IsAlive: true } blocker) blocker.GameObject.SetActive(true);
    }
}
