using System.Numerics;

namespace Tumbledown.Game.level;

/// <summary>
/// A level resource as stored in content/levels: the level root's tower data values, hand-placed objects,
/// tower groups, launchers and enemy balls; placed objects may carry a bomb's settings or a motion. Positions are
/// local to the level root (or to their group).
/// The fields, their defaults and the bounds every value keeps (<see cref="ContentLimits"/>) are described for authors in content/README.md.
/// </summary>
public sealed class LevelFile
{
    /// <summary>One hand-placed object.</summary>
    public sealed class PlacedObject
    {
        public string? prefab;
        public Vector3 pos;
        public Vector3 rot;
        public Vector3 scale = Vector3.One;
        public string? material;

        /// <summary>Held in place (a kinematic body that keeps its pose); unset means hurdles are held and everything else is free.</summary>
        public bool? @fixed;

        /// <summary>A bomb's own settings (bomb kinds only); unset values keep the kind's.</summary>
        public BombSettings? bomb;

        /// <summary>A motion that moves the object (objects placed on their own only).</summary>
        public MotionSettings? motion;
    }

    /// <summary>Settings of a bomb; each one left out keeps the bomb kind's own.</summary>
    public sealed class BombSettings
    {
        public float? bombForce;
        public float? bombTimer;
        public float? explosionRadius;
    }

    /// <summary>
    /// One motion component and its values, by <see cref="type"/>: "LoopMovement" (movement_Type, delta, speed, delay,
    /// isInverse), "loopMovement" (movementAxis, delta, speed, isInverse, isWave, waveValue), "VibrationMotion"
    /// (movement, delta, speed), "Rotate" (rotateDirection, speed) or "VibratoryMotion" (cubeSize, complateTime, loop).
    /// </summary>
    public sealed class MotionSettings
    {
        public string? type;
        public LoopMovement.MovementType? movement_Type;
        public loopMovement.MovementAxis? movementAxis;
        public VibrationMotion.Movement? movement;
        public float delta = 1.5f;
        public float speed = 2f;
        public float delay = 1f;
        public bool isInverse;
        public bool isWave;
        public float waveValue;
        public Vector3 rotateDirection;
        public float cubeSize = 0.5f;
        public float complateTime = 1f;
        public bool loop = true;
    }

    /// <summary>One projectile of a launcher, placed relative to the launcher.</summary>
    public sealed class Shot
    {
        public Vector3 pos;
        public float time_ = 1.2f;
    }

    /// <summary>
    /// A launcher: a row of projectiles fired at the ball over <see cref="completeTime"/>, first after
    /// <see cref="firstDelay"/> seconds of play and then every <see cref="interval"/> seconds of play.
    /// </summary>
    public sealed class Launcher
    {
        public string? name;
        public Vector3 pos;
        public Vector3 rot;
        public float completeTime = 1f;
        public float firstDelay = 2f;
        public float interval = 6f;
        public List<Shot>? projectiles;
    }

    /// <summary>An enemy ball, pulled towards the player's ball with <see cref="speed"/> units of force per unit of distance.</summary>
    public sealed class Enemy
    {
        public string? name;
        public Vector3 pos;
        public float speed = 150f;
        public float mass = 200f;
        public float drag = 1f;
        public bool activate = true;
    }

    /// <summary>The collider that covers a whole tower group.</summary>
    public sealed class GroupCollider
    {
        public Vector3 center;
        public Vector3 size = Vector3.One;
    }

    /// <summary>A tower group: stands as one body until pushed faster than its limit.</summary>
    public sealed class TowerGroup
    {
        public string? name;
        public Vector3 pos;
        public float velocityLimit;
        public GroupCollider? collider;
        public List<PlacedObject>? objects;
        public string? tower;
    }

    /// <summary>The level's idea in a few words ("a bridge to topple"), as its designer names it; play does not read it.</summary>
    public string? idea;

    public bool isBonusLevel;
    public CollectTowerData.PlatfromType platfromType;
    public CollectTowerData.TowerData? towerData;
    public string? scriptableData;
    public Vector3 rot;
    public Vector3 scale = Vector3.One;
    public List<PlacedObject>? objects;
    public List<TowerGroup>? groups;
    public List<Launcher>? launchers;
    public List<Enemy>? enemies;
}
