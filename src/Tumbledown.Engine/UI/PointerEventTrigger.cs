using Tumbledown.Engine.Pooling;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>
/// Runs listeners when the pointer goes down on its element and when that press ends (wherever the pointer is then),
/// for example a full-screen touch area that lets the ball move while it is held. The element needs a graphic the
/// pointer can hit (a transparent image will do).
/// </summary>
public sealed class PointerEventTrigger : Component, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<Action> down = new();
    private readonly List<Action> up = new();

    /// <summary>True while a press that began here is held.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Adds a listener for the pointer going down here.</summary>
    public void AddPointerDown(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        down.Add(listener);
    }

    /// <summary>Adds a listener for the end of a press that began here.</summary>
    public void AddPointerUp(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        up.Add(listener);
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners()
    {
        down.Clear();
        up.Clear();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        IsHeld = true;
        using var snapshot = new ListSnapshot<Action>(down);
        foreach (Action a in snapshot.Items) a();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData data)
    {
        IsHeld = false;
        using var snapshot = new ListSnapshot<Action>(up);
        foreach (Action a in snapshot.Items) a();
    }
}
