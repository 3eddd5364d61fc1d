/*
 * Plays a level with guards with chosen stored values, then feeds arrivals to the energy jar by
 * hand and compares its total, text, stored value and gift. Play runs the given preparation so
 * that the jar opens with those values. The capacity is 200 with one skin owned and 50 more for
 * each further skin, and a full jar is emptied for a gift unless every skin is owned already.
 */
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Storage;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.prefabs;
using Tumbledown.Game.ui;
using static Tumbledown.Game.Tests.Rewards.RewardKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Rewards;

/// <summary>The jar's arithmetic at its edges: capacity from the skins owned, the clamp at full, the gift, and damaged stored totals.</summary>
public class EnergyJarTests
{
    public enum Owned { First, All }

    // Arrivals are counted against the collection's size; only the last one settles.
    [Theory]
    [InlineData(0, Owned.First, 2, new[] { 40, 80 }, "80/200", 80, false)]
    [InlineData(160, Owned.First, 1, new[] { 200 }, "0/250", 0, true)] // exactly full
    [InlineData(150, Owned.First, 3, new[] { 190, 200, 200 }, "0/250", 0, true)] // overfull: the rest is lost
    [InlineData(0, Owned.All, 1, new[] { 750 }, "750/750", 750, false)] // every skin owned: always full, no gift
    public void Arrivals_fill_the_jar_and_the_last_one_settles(int stored, Owned owned, int arrivals, int[] totals, string text, int storedAfter, bool gift)
    {
        var (host, scene) = Play(RedLevel, () =>
        {
            Prefs.SetInt(Constant.TotalEnergy, stored);
            if (owned == Owned.All) OwnAllSkins();
        });
        EnergyJar jar = scene.EnergyJar;
        GameManager gm = scene.GameManager;
        // Kept because the text must not move while arrivals are still due; only the last one
        // changes it.
        string before = jar.txt_energy!.Value;
        gm.gameState = State.LevelComplete;
        // Empties the level's own list of guards and sets the state by hand, so the arrivals made
        // below are the only ones the jar counts.
        gm.redObject.Clear();
        jar.GameObject.SetActive(true);
        // The jar settles when its counter reaches this number, so it has to be set before the
        // first arrival.
        jar.totalRedObject = arrivals;

        for (int i = 0; i < arrivals; i++)
        {
            // Each arrival adds 40. In the overfull case 150 + 40 = 190, then 230 is cut to 200,
            // and the third arrival leaves it at 200.
            jar.CalculateEnergy(EnergyJar.EnergyPerObject);
            Assert.Equal(totals[i], jar.totalEnergy);
            if (i < arrivals - 1) Assert.Equal(before, jar.txt_energy.Value);
        }
        // Both counters are back at zero as soon as the last arrival is counted, before the bar
        // has filled.
        Assert.Equal((0, 0), (jar.redObjectCounter, jar.totalRedObject));
        host.RunSeconds(0.55f); // the bar fills in 0.5 s, then the jar settles

        Assert.Equal(text, jar.txt_energy.Value);
        Assert.Equal(storedAfter, Prefs.GetInt(Constant.TotalEnergy));
        Assert.Equal(gift, scene.Ui.GiftBox.GameObject.ActiveSelf);
        Assert.Equal(owned == Owned.All, jar.isRewardAvailable);
        host.RunSeconds(0.55f);
        // Without a gift the completion panel opens after this second wait; with one it stays
        // closed, since the gift box comes first.
        Assert.Equal(!gift, gm.levelCompletePanel!.GameObject.ActiveSelf);
        Assert.Equal(gift ? 2 : owned == Owned.All ? BallSkins.Count : 1, scene.Ui.BallData.totalPurchasedBall);
    }

    [Theory]
    [InlineData(-30, "0/200")]
    [InlineData(999, "200/200")]
    public void A_stored_total_outside_the_jar_is_brought_back_inside_with_a_log_line(int stored, string shown)
    {
        // A total of -30 is raised to 0 and 999 is cut to 200, the capacity with one skin owned.
        var (host, scene) = Play(RedLevel, () => Prefs.SetInt(Constant.TotalEnergy, stored));
        Assert.Equal(shown, scene.EnergyJar.txt_energy!.Value);
        Assert.Contains(host.Context.Log.LinesAtLeast(LogLevel.Warning), l => l.Text.Contains("TotalEnergy", StringComparison.Ordinal));
    }

    [Fact]
    public void The_capacity_grows_by_fifty_with_each_skin_owned()
    {
        // The first skin is owned from the start, so two stored ones make three: 200 + 2 × 50 =
        // 300.
        var (_, scene) = Play(RedLevel, () => { Prefs.SetInt("Ball 1", 1); Prefs.SetInt("Ball 2", 1); });
        Assert.Equal(3, scene.Ui.BallData.totalPurchasedBall);
        Assert.Equal("0/300", scene.EnergyJar.txt_energy!.Value);
        Assert.Equal(300, EnergyJar.Capacity(3));
    }
}
