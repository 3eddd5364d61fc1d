namespace Tumbledown.Engine.Audio;

/// <summary>The shape of a synthesised tone.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>Soft and hollow.</summary>
    Triangle,
    /// <summary>Bright and buzzy.</summary>
    Square,
    /// <summary>Bright and brassy.</summary>
    Saw,
}
