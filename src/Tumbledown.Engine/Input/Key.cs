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
    /// <summary>Either Shift key.</summary>
    Shift,
    /// <summary>Either Control key.</summary>
    Control,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>F5.</summary>
    F5,
    /// <summary>Minus.</summary>
    Minus,
    /// <summary>Equals (plus without Shift).</summary>
    Equal,
    /// <summary>A.</summary>
    A,
    /// <summary>C.</summary>
    C,
    /// <summary>D.</summary>
    D,
    /// <summary>E.</summary>
    E,
    /// <summary>G.</summary>
    G,
    /// <summary>Q.</summary>
    Q,
    /// <summary>S.</summary>
    S,
    /// <summary>T.</summary>
    T,
    /// <summary>V.</summary>
    V,
    /// <summary>X.</summary>
    X,
    /// <summary>Y.</summary>
    Y,
    /// <summary>Z.</summary>
    Z,
}
