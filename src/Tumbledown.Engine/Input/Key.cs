namespace Tumbledown.Engine.Input;

/// <summary>Keyboard keys the game reads.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>Escape: the back key.</summary>
    Escape,
    /// <summary>Space.</summary>
    Space,
    /// <summary>Enter.</summary>
    Enter,
    /// <summary>P.</summary>
    P,
    /// <summary>R.</summary>
    R,
    /// <summary>N.</summary>
    N,
    /// <summary>M.</summary>
    M,
    /// <summary>H.</summary>
    H,
    /// <summary>F11.</summary>
    F11,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>F12.</summary>
    F12,
}
