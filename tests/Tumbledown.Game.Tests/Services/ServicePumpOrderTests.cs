/*
 * Ticks a host once with both services present and records the order in which systems run in the
 * interface phase.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Sdk.Ads;
using Tumbledown.Sdk.Push;

namespace Tumbledown.Game.Tests.Services;

/// <summary>The services' pumps take their written place in the interface phase, whichever the game made first.</summary>
public class ServicePumpOrderTests
{
    [Fact]
    public void The_interface_runs_before_the_ad_pump_and_the_ad_pump_before_the_push_pump()
    {
        var host = new EngineHost(frameTime: 0.02f);
        // Push is created before ads, the reverse of the expected order, so creation order alone
        // cannot pass.
        _ = PushClient.For(host.Context);
        _ = AdMediationSdk.For(host.Context);
        var journal = new List<string>();
        host.Context.SystemRunning += (phase, system) =>
        {
            // Cutting the namespace and its dot leaves the nested name, such as "PushClient+Pump".
            if (phase == SystemPhase.Interface) journal.Add(system.GetType().FullName![(system.GetType().Namespace!.Length + 1)..]);
        };
        host.Tick();
        Assert.Equal(["UISystem+Pass", "AdMediationSdk+Pump", "PushClient+Pump"], journal);
    }
}
