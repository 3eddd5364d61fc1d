using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Rating prompt; its behaviour comes with the rating issue.</summary>
public sealed class RatePopUp : Behaviour
{

}
