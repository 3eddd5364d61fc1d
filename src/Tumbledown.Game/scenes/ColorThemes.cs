using Tumbledown.Engine.Rendering;
using Tumbledown.Game.world;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The world's colour themes, in the order the game moves through them: sky, platform slab and path, platform rim,
/// and water. Each keeps the roles readable: a light slab under the bright blocks and dark guards, a darker rim.
/// </summary>
public static class ColorThemes
{
    /// <summary>Levels that share one theme.</summary>
    public const int LevelsWithSameTheme = 5;

    /// <summary>Names of the live materials a theme recolours: platform materials, then base materials.</summary>
    public const string SlabMaterial = "Platform", PathMaterial = "Path", RimMaterial = "Platform Rim";

    /// <summary>One theme's colours.</summary>
    public sealed record Theme(string Name, Color Sky, Color Slab, Color Path, Color Rim, Color WaterDeep, Color WaterShallow)
    {
        /// <summary>The theme as the colour manager holds it: platform materials (slab, path) and base materials (rim).</summary>
        public EnvironmentColorManager.EnvColors ToEnvColors() => new()
        {
            cameraColor = Sky,
            platformMat = new[] { new Material($"{Name} {SlabMaterial}", Slab), new Material($"{Name} {PathMaterial}", Path) },
            baseColor = new[] { new Material($"{Name} {RimMaterial}", Rim) },
            waterDeep = WaterDeep,
            waterShallow = WaterShallow,
        };
    }

    /// <summary>The themes.</summary>
    public static IReadOnlyList<Theme> All { get; } = new Theme[]
    {
        new("Daylight", new Color(0.55f, 0.78f, 0.95f), Color.FromBytes(196, 188, 174), Color.FromBytes(176, 140, 100), Color.FromBytes(112, 106, 100),
            new Color(0.05f, 0.33f, 0.45f), new Color(0.16f, 0.58f, 0.66f)),
        new("Sunset", new Color(0.96f, 0.6f, 0.45f), Color.FromBytes(238, 208, 172), Color.FromBytes(168, 108, 78), Color.FromBytes(126, 70, 62),
            new Color(0.24f, 0.2f, 0.42f), new Color(0.64f, 0.42f, 0.52f)),
        new("Lagoon", new Color(0.45f, 0.9f, 0.7f), Color.FromBytes(192, 224, 204), Color.FromBytes(118, 168, 128), Color.FromBytes(58, 108, 100),
            new Color(0.0f, 0.4f, 0.42f), new Color(0.2f, 0.76f, 0.66f)),
        new("Night", new Color(0.09f, 0.12f, 0.27f), Color.FromBytes(150, 158, 188), Color.FromBytes(98, 92, 132), Color.FromBytes(56, 60, 92),
            new Color(0.03f, 0.07f, 0.2f), new Color(0.13f, 0.21f, 0.43f)),
        new("Lavender", new Color(0.8f, 0.71f, 0.96f), Color.FromBytes(222, 204, 238), Color.FromBytes(188, 148, 198), Color.FromBytes(118, 94, 150),
            new Color(0.27f, 0.2f, 0.5f), new Color(0.56f, 0.46f, 0.82f)),
    };
}
