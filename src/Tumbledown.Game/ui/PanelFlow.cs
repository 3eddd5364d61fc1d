using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>The two steps the screens' buttons share: go to a state through the hub, and hide a screen's own object.</summary>
internal static class PanelFlow
{
    /// <summary>Sets the hub's state and runs its entry actions; nothing without a hub.</summary>
    public static void GoTo(GameManager.GameState state)
    {
        GameManager? gm = GameManager.instance;
        if (gm is null || !gm.IsAlive) return;
        gm.gameState = state;
        gm.GameStateManager();
    }

    /// <summary>Deactivates the object of a screen component.</summary>
    public static void Hide(Component screen)
    {
        if (screen.IsAlive) screen.GameObject.SetActive(false);
    }

    /// <summary>Shows or hides the object of a component when it is set.</summary>
    public static void Show(Component? c, bool active)
    {
        if (c is { IsAlive: true }) c.GameObject.SetActive(active);
    }

    /// <summary>Shows or hides an object when it is set.</summary>
    public static void Show(GameObject? go, bool active)
    {
        if (go is { IsAlive: true }) go.SetActive(active);
    }

    /// <summary>True when the component's object is set and shown (active in the hierarchy).</summary>
    public static bool IsShown(Component? c) => c is { IsAlive: true } && c.GameObject.ActiveInHierarchy;

    /// <summary>True when the object is set and shown (active in the hierarchy).</summary>
    public static bool IsShown(GameObject? go) => go is { IsAlive: true } && go.ActiveInHierarchy;
}
