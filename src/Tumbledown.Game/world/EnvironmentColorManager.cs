using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.world;

/// <summary>Colour themes of the world; fades come with the colour themes issue.</summary>
public sealed class EnvironmentColorManager : Behaviour
{
    /// <summary>
    /// After <paramref name="delay"/> seconds, fades every colour to the current theme, first advancing the theme when
    /// <paramref name="canColorChange"/> allows it. The transitions call it; the fades themselves come with the colour themes.
    /// </summary>
    public void ChangeEnvColor(float delay, bool canColorChange)
    {
    }
}
