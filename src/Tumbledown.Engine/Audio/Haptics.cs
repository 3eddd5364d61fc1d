using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Audio;

/// <summary>The haptics call of the current engine.</summary>
public static class Haptics
{
    /// <summary>Vibrates for <paramref name="milliseconds"/> (recorded; the desktop has no vibrator).</summary>
    public static void Vibrate(int milliseconds) => EngineContext.Current.Haptics.Vibrate(milliseconds);
}
