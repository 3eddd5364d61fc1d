using System.Reflection;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.core;

// Scene validation: the full game scene checks that every reference the flow uses was set.
public sealed partial class GameManager
{
    // References nothing reads; leaving them empty is not a fault.
    private static readonly HashSet<string> optionalReferences = new(StringComparer.Ordinal) { nameof(energyJar), nameof(massageBox) };

    /// <summary>Names of the required scene references left empty (each also logged as a line); empty when the scene is complete.</summary>
    public List<string> ValidateReferences()
    {
        var missing = new List<string>();
        foreach (FieldInfo f in typeof(GameManager).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!typeof(EngineObject).IsAssignableFrom(f.FieldType)) continue;
            if (!f.IsPublic && !f.IsDefined(typeof(SerializedAttribute), false)) continue;
            if (optionalReferences.Contains(f.Name)) continue;
            if (f.GetValue(this) is EngineObject { IsAlive: true }) continue;
            missing.Add(f.Name);
        }
        foreach (string name in missing) Debug.LogError($"GameManager: required reference '{name}' is not set");
        return missing;
    }
}
