using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.feedback;

/// <summary>Holds a reference to the energy jar; no behaviour.</summary>
public sealed class CollectEnergy : Behaviour
{
    public EnergyJar? energyJar;
}
