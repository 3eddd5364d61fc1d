using System.Globalization;

namespace Tumbledown.Game.core;

/// <summary>Level and platform numbers as text: at least two digits ("00" sets a minimum width only: 1 is 01, 120 is 120).</summary>
public static class LevelNumber
{
    /// <summary>The number with at least two digits.</summary>
    public static string Format(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
