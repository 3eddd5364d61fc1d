namespace Tumbledown.Engine.Audio;

/// <summary>One vibration asked for.</summary>
/// <param name="Milliseconds">Length of the pulse.</param>
/// <param name="Frame">Frame number when it was asked for.</param>
/// <param name="Time">Game time when it was asked for.</param>
public readonly record struct HapticPulse(int Milliseconds, int Frame, double Time);
