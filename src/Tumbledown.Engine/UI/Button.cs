using Tumbledown.Engine.Pooling;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>
/// A clickable UI element: a press and a release on it (or on a graphic below it in its hierarchy that has no handler
/// of its own) run the click listeners once. While pressed it is drawn darker and a little smaller; a
/// non-interactable button is drawn faded and ignores clicks, but still stops the pointer from reaching what lies under it.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly List<Action> listeners = new();
    [Serialized] private bool interactable = true;

    /// <summary>A non-interactable button ignores clicks.</summary>
    public bool Interactable { get => interactable; set { interactable = value; if (!value) IsPressed = false; } }

    /// <summary>True while the pointer holds the button down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Number of click listeners.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a click listener (listeners are runtime wiring: a copy of the button starts without them).</summary>
    public void AddListener(Action onClick)
    {
        ArgumentNullException.ThrowIfNull(onClick);
        listeners.Add(onClick);
    }

    /// <summary>Removes one click listener.</summary>
    public void RemoveListener(Action onClick) => listeners.Remove(onClick);

    /// <summary>Removes every click listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Runs the click listeners as a click would (when interactable).</summary>
    public void Click()
    {
        if (!interactable || !IsActiveAndEnabled) return;
        using var snapshot = new ListSnapshot<Action>(listeners);
        foreach (Action a in snapshot.Items) a();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData data) => IsPressed = interactable;

    void IPointerUpHandler.OnPointerUp(PointerEventData data) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData data) => Click();

    /// <inheritdoc />
    protected internal override void OnDisable() => IsPressed = false;
}
