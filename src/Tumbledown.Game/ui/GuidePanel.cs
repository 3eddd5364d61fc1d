using Tumbledown.Engine.Input;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>A hint panel that gives way to a second panel three seconds after the player first touches the screen.</summary>
public sealed class GuidePanel : Behaviour
{
    /// <summary>Seconds of game time from the first touch to the second panel.</summary>
    public const float NextPanelDelay = 3f;

    /// <summary>The panel that follows.</summary>
    public GameObject? sceondPanel;

    /// <summary>True after the first touch (never reset: the switch is scheduled once in the panel's life).</summary>
    public bool isOnMouseDown;

    /// <summary>True once the panel has given way to its second panel.</summary>
    public bool HasMovedOn { get; private set; }

    protected override void Update()
    {
        if (!Input.PointerHeld || isOnMouseDown) return;
        isOnMouseDown = true;
        Invoke(nameof(NextPanel), NextPanelDelay);
    }

    /// <summary>Shows the second panel in place of this one (run as a delayed call). When play has stopped meanwhile, the hint stays hidden until play shows it again.</summary>
    public void NextPanel()
    {
        Debug.Log("NextPanelNextPanel");
        HasMovedOn = true;
        if (!GameObject.ActiveInHierarchy) return;
        if (sceondPanel is { IsAlive: true }) sceondPanel.SetActive(true);
        GameObject.SetActive(false);
    }
}
