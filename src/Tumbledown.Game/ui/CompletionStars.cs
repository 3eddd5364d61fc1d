using System.Globalization;
using System.Numerics;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// What the completion panel shows of the level's earnings, set each time it shows: the stars collected in the
/// level and the red energy it brought to the jar, each with its count (side by side when there are both), or, when
/// it earned neither, a plain line (never a row of stars that reads as a rating).
/// </summary>
public sealed class CompletionStars : Behaviour
{
    /// <summary>The star icon with the count beside it.</summary>
    public GameObject? earned;

    /// <summary>The count ("+2").</summary>
    public Text? count;

    /// <summary>The energy icon with its count beside it.</summary>
    public GameObject? energyEarned;

    /// <summary>The energy count ("+80").</summary>
    public Text? energyCount;

    /// <summary>How far either side of the centre the two sit when both show.</summary>
    public float pairOffset = 100f;

    /// <summary>The line shown when the level earned nothing.</summary>
    public GameObject? cleared;

    protected override void OnEnable()
    {
        int stars = GameManager.instance?.levelStars ?? 0;
        int energy = GameManager.instance?.levelEnergy ?? 0;
        bool both = stars > 0 && energy > 0;
        Place(earned, count, stars, both ? -pairOffset : 0f);
        Place(energyEarned, energyCount, energy, both ? pairOffset : 0f);
        if (cleared is { IsAlive: true }) cleared.SetActive(stars <= 0 && energy <= 0);
    }

    private static void Place(GameObject? group, Text? label, int value, float x)
    {
        if (group is not { IsAlive: true }) return;
        group.SetActive(value > 0);
        Vector3 at = group.Transform.LocalPosition;
        group.Transform.LocalPosition = new Vector3(x, at.Y, at.Z);
        if (label is { IsAlive: true }) label.Value = "+" + value.ToString(CultureInfo.InvariantCulture);
    }
}
