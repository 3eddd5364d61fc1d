using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>The drag-sensitivity slider: its value becomes the ball's thrust and is stored as a whole number under "Sensitivity".</summary>
public sealed class Sensitivity : Behaviour
{
    public Slider? sensitivitySlider;

    /// <summary>The slider's label; no operation reads it.</summary>
    public Text? sensitivityText;

    /// <summary>Arrow shown while the slider is hidden.</summary>
    public GameObject? upwardArraow;

    /// <summary>Arrow shown while the slider is shown.</summary>
    public GameObject? downwardArraow;

    private bool started;

    protected override void Start()
    {
        started = true;
        InitSlider();
    }

    /// <summary>Leaving the menu folds the slider away with the drop-down.</summary>
    protected override void OnDisable()
    {
        if (started && sensitivitySlider is { IsAlive: true } slider && slider.GameObject.ActiveSelf) SensitivitySliderActiveState();
    }

    /// <summary>Puts the stored value on the slider and points the arrows by the slider's visibility.</summary>
    public void InitSlider()
    {
        if (sensitivitySlider is not { IsAlive: true } slider) return;
        float before = slider.Value;
        slider.Value = Prefs.GetInt(Constant.Sensitivity, StoredKeys.SensitivityDefault);
        // The slider reports only changes; when the stored value was already on it, the ball is told here.
        if (slider.Value == before) AdjustSensitivity();
        bool shown = slider.GameObject.ActiveSelf;
        if (upwardArraow is { IsAlive: true }) upwardArraow.SetActive(!shown);
        if (downwardArraow is { IsAlive: true }) downwardArraow.SetActive(shown);
    }

    /// <summary>Slider handler: the ball's thrust becomes the slider's value.</summary>
    public void AdjustSensitivity()
    {
        if (sensitivitySlider is not { IsAlive: true } slider) return;
        if (GameManager.instance?.ballController is { IsAlive: true } ball) ball.thrust = slider.Value;
    }

    /// <summary>Slider handler: stores the slider's value truncated towards zero.</summary>
    public void SetSensitivity()
    {
        if (sensitivitySlider is not { IsAlive: true } slider) return;
        Prefs.SetInt(Constant.Sensitivity, (int)MathF.Truncate(slider.Value));
    }

    /// <summary>Toggle button: flips the slider's visibility, then puts the stored value back and turns the arrows.</summary>
    public void SensitivitySliderActiveState()
    {
        if (sensitivitySlider is not { IsAlive: true } slider) return;
        slider.GameObject.SetActive(!slider.GameObject.ActiveSelf);
        InitSlider();
    }
}
