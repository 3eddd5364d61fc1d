using System.Globalization;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// The panel that holds the spin wheel: its spin button starts the day's free spin (and waits while it runs), and
/// when the wheel stops the segment under the pointer pays its stars. Once the day's spin is taken the button shows
/// the time to the next one. A panel closed during a spin pays the segment the wheel stopped on, so no spin is lost.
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

    /// <summary>The spin button's label: "SPIN", or the time to the next free spin.</summary>
    public Text? spinLabel;

    /// <summary>The line shown before a spin.</summary>
    public string prompt = "Spin to win stars!";

    /// <summary>The line shown when the day's spin is taken.</summary>
    public string comeBack = "One free spin a day";

    /// <summary>Colours of the spin button's label: live, and counting down on the dimmed button.</summary>
    public Color readyColor = Color.White;
    public Color waitColor = Color.Black;

    /// <summary>The spin button's word while a spin is there.</summary>
    public const string SpinWord = "SPIN";

    [NotSerialized] private bool awaiting;

    /// <summary>Stars paid by the last spin (0 before the first).</summary>
    public int LastPrize { get; private set; }

    protected override void OnEnable()
    {
        awaiting = false;
        if (resultText is { IsAlive: true }) resultText.Value = DailySpin.Available(Time.LocalNow) ? prompt : comeBack;
        ShowButton();
    }

    protected override void Update()
    {
        if (awaiting && wheel is { IsAlive: true } && !wheel.IsSpinning) Pay();
        if (!awaiting) ShowButton();
    }

    protected override void OnDisable()
    {
        if (awaiting) Pay();
    }

    /// <summary>Spin button: the day's free spin, one at a time.</summary>
    public void Spin()
    {
        if (awaiting || wheel is not { IsAlive: true }) return;
        DateTimeOffset now = Time.LocalNow;
        if (!DailySpin.Available(now)) return;
        // Taken before the wheel turns: closing the panel or quitting during the spin gives no second one.
        DailySpin.Take(now);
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
        if (resultText is { IsAlive: true }) resultText.Value = LastPrize > 0 ? "+" + LastPrize.ToString(CultureInfo.InvariantCulture) + " STARS" : comeBack;
        ShowButton();
    }

    // The button is live while a free spin is there; otherwise it counts down to the next.
    private void ShowButton()
    {
        DateTimeOffset now = Time.LocalNow;
        bool free = DailySpin.Available(now);
        if (spinButton is { IsAlive: true }) spinButton.Interactable = free;
        if (spinLabel is not { IsAlive: true }) return;
        spinLabel.Value = free ? SpinWord : DailySpin.Countdown(DailySpin.UntilNext(now));
        spinLabel.FontSize = free ? 36f : 22f;
        spinLabel.Color = free ? readyColor : waitColor;
    }
}
