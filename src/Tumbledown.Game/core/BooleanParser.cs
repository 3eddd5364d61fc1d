namespace Tumbledown.Game.core;

/// <summary>Flags stored as integers: 1 is on, anything else is off.</summary>
public static class BooleanParser
{
    /// <summary>True exactly when <paramref name="value"/> is 1.</summary>
    public static bool BoolParse(int value) => value == 1;

    /// <summary>1 for true, 0 for false.</summary>
    public static int IntParse(bool value) => value ? 1 : 0;

    /// <summary>0 for true, 1 for false.</summary>
    public static int NotBool(bool value) => value ? 0 : 1;

    /// <summary>0 when <paramref name="value"/> is 1, otherwise 1 (toggles a stored flag).</summary>
    public static int NotBool(int value) => value == 1 ? 0 : 1;
}
