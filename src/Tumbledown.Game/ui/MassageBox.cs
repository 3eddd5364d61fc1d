using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Message box of the main menu; no rule of the game flow reads it.</summary>
public sealed class MassageBox : Behaviour
{

}
