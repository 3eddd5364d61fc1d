using System.Globalization;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;
using Tumbledown.Game.feedback;

namespace Tumbledown.Game.ui;

/// <summary>
/// Lets the menu's star counter show stars arriving: when the stars owned have grown since the counter last showed
/// them (a spin of the wheel, a video watched, stars collected in play while the menu was away), the collector flies
/// ten star icons from <see cref="origin"/> to <see cref="target"/> and the counter counts up as each one lands,
/// ending on the stars owned. Stars spent show at once.
/// </summary>
public sealed class StarCounterFollower : Behaviour
{
    public MainMenu? menu;
    public Text? counter;
    public GameObject? starIcon;
    public Transform? origin;
    public Transform? target;

    private int shown = -1;
    private int paying;
    private bool launchesDone;
    private readonly Queue<(float At, int Stars)> landings = new();

    /// <summary>The number the counter shows now.</summary>
    public int Shown => shown;

    /// <summary>True while a payment flies to the counter.</summary>
    public bool Flying => paying > 0 || landings.Count > 0;

    protected override void OnDisable() => Stop();

    protected override void LateUpdate()
    {
        if (menu is not { IsAlive: true } m) return;
        int owned = m.totalStars;
        if (shown < 0 || owned < shown) shown = owned;
        if (!Flying && owned > shown) Pay(owned - shown);
        float now = Time.Elapsed;
        while (landings.Count > 0 && landings.Peek().At <= now) shown += landings.Dequeue().Stars;
        if (Flying && launchesDone && landings.Count == 0)
        {
            // The tenths leave a remainder: the last landing brings the counter to what is owned.
            Stop();
            shown = owned;
        }
        if (shown > owned) shown = owned;
        if (counter is { IsAlive: true }) counter.Value = shown.ToString("00", CultureInfo.InvariantCulture);
    }

    private void Pay(int stars)
    {
        if (Collector.instance is not { IsAlive: true } collector || starIcon is null || origin is null || target is null)
        {
            shown += stars;
            return;
        }
        paying = stars;
        launchesDone = false;
        Collector.OnCoinDeduct += Launched;
        Collector.OnCoinAdded += AllLaunched;
        collector.Collect(starIcon, origin, target, stars, false);
    }

    private void Launched(int tenth) => landings.Enqueue((Time.Elapsed + Collector.FlightTime, tenth));

    private void AllLaunched() => launchesDone = true;

    private void Stop()
    {
        if (paying == 0 && landings.Count == 0) return;
        Collector.OnCoinDeduct -= Launched;
        Collector.OnCoinAdded -= AllLaunched;
        paying = 0;
        landings.Clear();
    }
}
