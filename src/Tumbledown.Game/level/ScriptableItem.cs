using System.Numerics;
using Tumbledown.Engine.Rendering;

namespace Tumbledown.Game.level;

/// <summary>One placed object of a level asset.</summary>
[Serializable]
public sealed class ScriptableItem
{
    /// <summary>Name of the pool item to spawn.</summary>
    public string objectName = "";

    /// <summary>Position relative to the tower.</summary>
    public Vector3 pos;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rot;

    /// <summary>Local scale.</summary>
    public Vector3 scale_;

    /// <summary>Shared material that replaces the object's own, or null to leave its random material in charge.</summary>
    public Material? material;
}
