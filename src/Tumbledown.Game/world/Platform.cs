using System.Numerics;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;

namespace Tumbledown.Game.world;

/// <summary>A floating platform with its camera and ball stations, its path and its ball blocker.</summary>
public sealed class Platform : Behaviour
{
    /// <summary>This platform is the current one when the scene starts (set by the environment at creation).</summary>
    [NotSerialized] public bool firstPlatform;

    /// <summary>Fixed identity 0..N-1; also selects the platform's level set.</summary>
    public int platformNumber;

    public Transform? ballGameplayPos;
    public Transform? ballMainMenuPos;
    public Transform? mainMenuCamPos;
    public Transform? gameplayCamPos;
    public Transform? platformPath;
    public Transform? ballBloker;
    public Collider? bodyCollider;

    /// <summary>The current platform shows its path; the others start with the path collapsed to zero width.</summary>
    protected override void Start()
    {
        if (platformPath is not { IsAlive: true }) return;
        if (firstPlatform) platformPath.GameObject.SetActive(true);
        else
        {
            Vector3 s = platformPath.LocalScale;
            platformPath.LocalScale = new Vector3(0f, s.Y, s.Z);
        }
    }

    /// <summary>Stores this platform's identity as the platform in use.</summary>
    public void UpdatePlatformInUsed() => Prefs.SetInt(Constant.currentPlatform, platformNumber);
}
