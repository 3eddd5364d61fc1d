/*
 * Reads the stars, jar and ball list afresh in each late update, so no other code has to announce
 * a change; a label or bar that is missing or no longer alive is skipped.
 */
using System.Globalization;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;
using Tumbledown.Game.prefabs;

namespace Tumbledown.Game.ui;

/// <summary>The skins screen's header: the stars owned, how full the energy jar is, and which ball the jar gives next.</summary>
public sealed class StoreJarInfo : Behaviour
{
    public Text? stars;
    public Text? energy;
    public Image? bar;
    public Text? next;

    protected override void LateUpdate()
    {
        if (stars is { IsAlive: true }) stars.Value = PlayerSelection.StarsOwned().ToString(CultureInfo.InvariantCulture);
        EnergyJar jar = EnergyJar.Instance;
        if (energy is { IsAlive: true })
            energy.Value = "Energy jar " + jar.totalEnergy.ToString(CultureInfo.InvariantCulture) + "/" + jar.fillValue.ToString(CultureInfo.InvariantCulture);
        // The cast comes before the division, so 30 of 120 gives 0.25, not an integer 0.
        if (bar is { IsAlive: true }) bar.FillAmount = jar.fillValue > 0 ? (float)jar.totalEnergy / jar.fillValue : 0f;
        if (next is not { IsAlive: true }) return;
        // First unpurchased ball in list order, or -1 when none is left; the index goes straight
        // to BallSkins.Title, so both must number balls alike.
        int locked = BallData.Instance.ball.FindIndex(b => !b.isPurchased);
        next.Value = locked < 0 ? "Every ball is yours" : "Next from the jar: " + BallSkins.Title(locked).ToUpperInvariant();
    }
}
