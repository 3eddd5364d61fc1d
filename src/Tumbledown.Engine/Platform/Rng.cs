using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Platform;

/// <summary>
/// Seedable uniform random numbers of the current engine. Float ranges include both ends; int ranges exclude the maximum.
/// </summary>
public static class Rng
{
    private static RandomSource Source => EngineContext.Current.Random;

    /// <summary>Uniform float in [min, max] (both ends included).</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>Uniform int in [min, max) (max excluded; answers min when max &lt;= min).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>Uniform float in [0, 1].</summary>
    public static float Value => Source.Value;

    /// <summary>Restarts the sequence from a seed.</summary>
    public static void InitState(int seed) => Source.Seed(seed);
}
