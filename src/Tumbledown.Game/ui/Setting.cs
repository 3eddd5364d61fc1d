using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Settings drop-down. The two switches are shared by the whole program and are 0 until the settings start.</summary>
public sealed class Setting : Behaviour
{
    /// <summary>Sound switch, 1 on, 0 off ("SoundVolume").</summary>
    public static int soundState;

    /// <summary>Haptics switch, 1 on, 0 off ("VibrationState").</summary>
    public static int vibrationState;
}
