using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;

namespace Tumbledown.Game.ui;

/// <summary>
/// The settings drop-down with the sound and vibration switches. The switches are shared by the whole program,
/// are 0 until the settings start, and then follow the stored "SoundVolume" and "VibrationState".
/// </summary>
public sealed class Setting : Behaviour
{
    /// <summary>Sound switch, 1 on, 0 off ("SoundVolume").</summary>
    public static int soundState { get => soundSlot.Value; set => soundSlot.Value = value; }

    private static readonly PerEngine<int> soundSlot = new();

    /// <summary>Haptics switch, 1 on, 0 off ("VibrationState").</summary>
    public static int vibrationState { get => vibrationSlot.Value; set => vibrationSlot.Value = value; }

    private static readonly PerEngine<int> vibrationSlot = new();

    public Image? vibrationIcon;

    /// <summary>Vibration icons, index = switch value (0 off, 1 on).</summary>
    public Sprite[] vibrationIconSprite = Array.Empty<Sprite>();

    public Image? soundIcon;

    /// <summary>Sound icons, index = switch value (0 off, 1 on).</summary>
    public Sprite[] soundIconSprite = Array.Empty<Sprite>();

    /// <summary>The drop-down holding the switches; its visibility flips at start.</summary>
    public GameObject? dropDown;

    /// <summary>Says "On" or "Off" beside the sound switch's icon.</summary>
    public Text? soundStateText;

    /// <summary>Says "On" or "Off" beside the vibration switch's icon.</summary>
    public Text? vibrationStateText;

    private bool started;

    protected override void Start()
    {
        started = true;
        InitSettings();
    }

    /// <summary>Leaving the menu (Play, the skins) closes the drop-down, so the menu comes back with it closed.</summary>
    protected override void OnDisable()
    {
        if (started && dropDown is { IsAlive: true, ActiveSelf: true }) dropDown.SetActive(false);
    }

    /// <summary>The word a switch's state shows: "On" for 1, "Off" otherwise.</summary>
    public static string StateWord(int state) => state == 1 ? "On" : "Off";

    /// <summary>Loads both switches, then flips the drop-down.</summary>
    public void InitSettings()
    {
        InitSound();
        InitVibration();
        SettingButton();
    }

    /// <summary>Loads the sound switch, shows its icon and sets the global volume from it.</summary>
    public void InitSound()
    {
        soundState = Prefs.GetInt(Constant.SoundVolume, StoredKeys.SoundVolumeDefault);
        ShowIcon(soundIcon, soundIconSprite, soundState);
        if (soundStateText is { IsAlive: true }) soundStateText.Value = StateWord(soundState);
        AudioListener.Volume = soundState;
    }

    /// <summary>Loads the vibration switch and shows its icon.</summary>
    public void InitVibration()
    {
        vibrationState = Prefs.GetInt(Constant.Vibration, StoredKeys.VibrationDefault);
        ShowIcon(vibrationIcon, vibrationIconSprite, vibrationState);
        if (vibrationStateText is { IsAlive: true }) vibrationStateText.Value = StateWord(vibrationState);
    }

    /// <summary>Settings button: flips the drop-down's visibility.</summary>
    public void SettingButton()
    {
        if (dropDown is { IsAlive: true }) dropDown.SetActive(!dropDown.ActiveSelf);
    }

    /// <summary>Sound button: turns the sound switch, stores it and applies it at once.</summary>
    public void SetSound()
    {
        soundState = BooleanParser.NotBool(soundState);
        Prefs.SetInt(Constant.SoundVolume, soundState);
        InitSound();
    }

    /// <summary>Vibration button: turns the vibration switch and stores it; turning it on makes one pulse.</summary>
    public void SetVibration()
    {
        vibrationState = BooleanParser.NotBool(vibrationState);
        Prefs.SetInt(Constant.Vibration, vibrationState);
        if (vibrationState == 1) Haptics.Vibrate(SoundManager.VibrationOnPulse);
        InitVibration();
    }

    private static void ShowIcon(Image? icon, Sprite[] sprites, int state)
    {
        if (icon is not { IsAlive: true }) return;
        // A stored value other than 0 or 1 (a hand-edited file) shows as off rather than failing.
        int index = state == 1 ? 1 : 0;
        if (index < sprites.Length) icon.Sprite = sprites[index];
    }
}
