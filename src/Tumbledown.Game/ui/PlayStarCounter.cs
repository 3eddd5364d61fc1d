using System.Globalization;
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Tweening;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.ui;

/// <summary>
/// The small star counter of the play screen. A star earned in play (a gem's star paying at the top of its rise)
/// shows a "+1 ★" that flies from where it was earned to the counter, and the counter counts it when it lands; any
/// other change of the stars owned (a revive paid for) shows at once.
/// </summary>
public sealed class PlayStarCounter : Behaviour
{
    /// <summary>Seconds a "+1 ★" takes to reach the counter.</summary>
    public const float FlightTime = 0.7f;

    /// <summary>The text a star earned shows on its way.</summary>
    public const string EarnedText = "+1 ★";

    private static readonly PerEngine<PlayStarCounter?> currentSlot = new();

    /// <summary>The play screen's counter, or null when the scene has none.</summary>
    public static PlayStarCounter? Current { get => currentSlot.Value; private set => currentSlot.Value = value; }

    /// <summary>Shows the count.</summary>
    public Text? count;

    /// <summary>Where the "+1 ★" lands (the counter's star icon).</summary>
    public Transform? target;

    /// <summary>The "+1 ★" text copied for each star on its way.</summary>
    public GameObject? earnedTemplate;

    private readonly List<GameObject> flying = new();

    /// <summary>The number the counter shows now.</summary>
    public int Shown { get; private set; }

    /// <summary>Stars on their way to the counter.</summary>
    public int Flying => flying.Count;

    protected override void Awake()
    {
        if (Current is not { IsAlive: true }) Current = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    protected override void OnDisable()
    {
        foreach (GameObject go in flying)
            if (go.IsAlive) Destroy(go);
        flying.Clear();
    }

    protected override void LateUpdate()
    {
        // The stored count is the source of truth (a level run from the command line never opens the menu).
        int owned = PlayerSelection.StarsOwned();
        // A star on its way is owned already; the counter shows it once it lands.
        Shown = Math.Max(0, owned - flying.Count);
        if (count is { IsAlive: true }) count.Value = Shown.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A star was earned at <paramref name="world"/> (a point of the scene): its "+1 ★" flies to the counter.</summary>
    public void Earned(Vector3 world)
    {
        if (!GameObject.ActiveInHierarchy || earnedTemplate is null || target is not { IsAlive: true } to || Camera.Main is not { IsAlive: true } cam) return;
        Vector3 from = cam.WorldToScreenPoint(world);
        GameObject pop = Instantiate(earnedTemplate, Transform.Parent ?? Transform);
        pop.SetActive(true);
        pop.Transform.Position = new Vector3(from.X, from.Y, 0f);
        flying.Add(pop);
        pop.Transform.MoveTo(new Vector3(to.Position.X, to.Position.Y, 0f), FlightTime).OnComplete(() =>
        {
            // A flight cut short (the screen hidden) was counted already.
            if (!flying.Remove(pop)) return;
            if (pop.IsAlive) Destroy(pop);
            if (to.IsAlive) to.ShakeScale(0.3f, 0.35f, 8, 90f, true);
        });
    }
}
