using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.feedback;

/// <summary>The red energy jar. Its fields are in place for the red-energy path; counting arrivals and the gift come with the jar issue.</summary>
public sealed class EnergyJar : Singleton<EnergyJar>
{
    public int[] jarCapcity = Array.Empty<int>();
    public int fillValue = 250;
    public int totalEnergy;
    public bool isRewardAvailable;
    public Image? energyBar;
    public Text? txt_energy;
    public Transform? gifticon;
    public int currentEnergy;
    public int jarLevel;
    public int redObjectCounter;
    public GameObject? giftBox;

    /// <summary>Arrivals expected in the current collection.</summary>
    public int totalRedObject;
}
