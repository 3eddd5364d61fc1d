using Tumbledown.Engine.Input;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.ui;

/// <summary>
/// Desktop keys for the on-screen buttons. Each key names buttons in priority order; a press clicks the first of
/// them that a pointer could click right now (shown, interactable, and the topmost element at its centre), so a
/// key reaches exactly the handlers its button would and never one hidden behind a panel.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    private readonly List<(Key Key, Button[] Buttons, Func<bool>? Otherwise)> bindings = new();

    /// <summary>Number of keys bound.</summary>
    public int BindingCount => bindings.Count;

    /// <summary>Binds a key to buttons, first choice first (runtime wiring: a copy starts without bindings).</summary>
    public void Bind(Key key, params Button[] buttons) => Bind(key, null, buttons);

    /// <summary>
    /// Binds a key to buttons, first choice first, and to <paramref name="otherwise"/>, which runs when none of them
    /// can be clicked (it answers whether it acted).
    /// </summary>
    public void Bind(Key key, Func<bool>? otherwise, params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        bindings.Add((key, buttons.ToArray(), otherwise));
    }

    protected override void Update()
    {
        foreach ((Key key, Button[] buttons, Func<bool>? otherwise) in bindings)
        {
            if (!Input.GetKeyDown(key)) continue;
            Button? target = buttons.FirstOrDefault(CanClick);
            if (target is not null) target.Click();
            else otherwise?.Invoke();
        }
    }

    /// <summary>True when a click at the button's centre would reach it now.</summary>
    public bool CanClick(Button button)
    {
        if (!button.IsAlive || !button.IsActiveAndEnabled || !button.Interactable) return false;
        if (button.GetComponent<UIRect>() is not { } rect) return false;
        return GameObject.Context.UISystem.HandlerAt(rect.ScreenCenter) == button.GameObject;
    }
}
