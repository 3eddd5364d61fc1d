using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.ui;

/// <summary>The caption of the menu's wheel button: "SPIN" while the day's free spin is there, else the time to the next one.</summary>
public sealed class SpinCountdown : Behaviour
{
    /// <summary>The caption.</summary>
    public Text? caption;

    /// <summary>What the caption says while a spin is there.</summary>
    public string ready = SpinWheelPanel.SpinWord;

    protected override void Update()
    {
        if (caption is not { IsAlive: true }) return;
        DateTimeOffset now = Time.LocalNow;
        caption.Value = DailySpin.Available(now) ? ready : "Next spin in\n" + DailySpin.Wait(DailySpin.UntilNext(now));
    }
}
