using System.Globalization;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.ui;

/// <summary>
/// What the completion panel shows of the level's earnings, set each time it shows: the stars collected in the
/// level with their count, or, when none was collected, a plain line (never a row of stars that reads as a rating).
/// </summary>
public sealed class CompletionStars : Behaviour
{
    /// <summary>The star icon with the count beside it.</summary>
    public GameObject? earned;

    /// <summary>The count ("+2").</summary>
    public Text? count;

    /// <summary>The line shown when no star was collected.</summary>
    public GameObject? cleared;

    protected override void OnEnable()
    {
        int stars = GameManager.instance?.levelStars ?? 0;
        if (earned is { IsAlive: true }) earned.SetActive(stars > 0);
        if (cleared is { IsAlive: true }) cleared.SetActive(stars <= 0);
        if (count is { IsAlive: true }) count.Value = "+" + stars.ToString(CultureInfo.InvariantCulture);
    }
}
