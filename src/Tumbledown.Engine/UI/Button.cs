using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>A clickable UI element.</summary>
public sealed class Button : Component
{
    private readonly List<Action> listeners = new();
    [Serialized] private bool interactable = true;

    /// <summary>A non-interactable button ignores clicks.</summary>
    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>Adds a click listener.</summary>
    public void AddListener(Action onClick) => listeners.Add(onClick);

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the click listeners as a click would (when interactable).</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        foreach (Action a in listeners.ToArray()) a();
    }
}
