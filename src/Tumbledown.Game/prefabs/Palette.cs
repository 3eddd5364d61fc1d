using Tumbledown.Engine.Rendering;

namespace Tumbledown.Game.prefabs;

/// <summary>Fallback colours of the role materials, used when the content's material list does not name them.</summary>
public static class Palette
{
    public static readonly Color Destructible = Color.FromBytes(255, 122, 89);
    public static readonly Color Indestructible = Color.FromBytes(70, 70, 84);
    public static readonly Color Hurdle = Color.FromBytes(120, 60, 160);
    public static readonly Color Collectable = Color.FromBytes(255, 200, 40);
    public static readonly Color Bomb = Color.FromBytes(40, 40, 40);
    public static readonly Color RedEnergy = Color.FromBytes(235, 40, 40);
    public static readonly Color Water = Color.FromBytes(255, 255, 255);
}
