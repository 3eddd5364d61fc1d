using System.Globalization;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// The panel that holds the spin wheel: its spin button starts a spin (and waits while one runs), and when the
/// wheel stops the segment under the pointer pays its stars. A panel closed during a spin pays the segment the
/// wheel stopped on, so no spin is lost.
/// </summary>
public sealed class SpinWheelPanel : Behaviour
{
    /// <summary>The wheel.</summary>
    public SpinWheel? wheel;

    /// <summary>The spin button (not interactable while the wheel turns).</summary>
    public Button? spinButton;

    /// <summary>Shows what the last spin paid.</summary>
    public Text? resultText;

    /// <summary>Stars of each segment, counter-clockwise from the wheel's local +x axis; the segments are equal.</summary>
    public int[] prizes = Array.Empty<int>();

    /// <summary>Where the pointer stands, degrees counter-clockwise from the panel's +x axis (90: at the top).</summary>
    public float pointerAngle = 90f;

    /// <summary>The line shown before a spin.</summary>
    public string prompt = "Spin to win stars!";

    [NotSerialized] private bool awaiting;

    /// <summary>Stars paid by the last spin (0 before the first).</summary>
    public int LastPrize { get; private set; }

    protected override void OnEnable()
    {
        awaiting = false;
        if (spinButton is { IsAlive: true }) spinButton.Interactable = true;
        if (resultText is { IsAlive: true }) resultText.Value = prompt;
    }

    protected override void Update()
    {
        if (awaiting && wheel is { IsAlive: true } && !wheel.IsSpinning) Pay();
    }

    protected override void OnDisable()
    {
        if (awaiting) Pay();
    }

    /// <summary>Spin button: one spin at a time.</summary>
    public void Spin()
    {
        if (awaiting || wheel is not { IsAlive: true }) return;
        awaiting = true;
        if (spinButton is { IsAlive: true }) spinButton.Interactable = false;
        if (resultText is { IsAlive: true }) resultText.Value = "";
        wheel.SpinTheWheel();
    }

    /// <summary>Close button.</summary>
    public void Close() => PanelFlow.Hide(this);

    /// <summary>The segment under the pointer for a wheel turned by <paramref name="wheelAngle"/> degrees.</summary>
    public int SegmentAt(float wheelAngle)
    {
        if (prizes.Length == 0) return -1;
        float local = ((pointerAngle - wheelAngle) % 360f + 360f) % 360f;
        return Math.Min((int)(local / (360f / prizes.Length)), prizes.Length - 1);
    }

    private void Pay()
    {
        awaiting = false;
        int segment = wheel is { IsAlive: true } ? SegmentAt(wheel.Transform.LocalEulerAngles.Z) : -1;
        LastPrize = segment >= 0 ? prizes[segment] : 0;
        if (LastPrize > 0 && GameManager.instance?.mainMenu is { IsAlive: true } menu) menu.UpdateStars(LastPrize);
        if (resultText is { IsAlive: true }) resultText.Value = LastPrize > 0 ? "+" + LastPrize.ToString(CultureInfo.InvariantCulture) + " STARS" : prompt;
        if (spinButton is { IsAlive: true }) spinButton.Interactable = true;
    }
}
