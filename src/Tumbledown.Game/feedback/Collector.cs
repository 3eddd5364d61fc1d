using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.Tweening;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.feedback;

/// <summary>
/// Shows a reward being paid: ten copies of an icon appear one after another over a starting point and fly to a
/// counter, each arrival hiding its icon and playing a short sound. A counter follows the payment through two
/// broadcasts: <see cref="OnCoinDeduct"/> once per launched icon with a tenth of the amount, and
/// <see cref="OnCoinAdded"/> once after the last launch.
/// </summary>
public sealed class Collector : Behaviour
{
    /// <summary>Icons of one payment.</summary>
    public const int Icons = 10;

    /// <summary>Seconds each icon flies.</summary>
    public const float FlightTime = 0.5f;

    /// <summary>Seconds between two launches.</summary>
    public const float LaunchInterval = 0.1f;

    private static readonly PerEngine<Collector?> instanceSlot = new();
    private static readonly PerEngine<Action<int>?> deductSlot = new();
    private static readonly PerEngine<Action?> addedSlot = new();

    /// <summary>The first collector that woke.</summary>
    public static Collector? instance { get => instanceSlot.Value; set => instanceSlot.Value = value; }

    /// <summary>Raised once per launched icon with a tenth of the amount (remainder dropped).</summary>
    public static event Action<int>? OnCoinDeduct
    {
        add => deductSlot.Value += value;
        remove => deductSlot.Value -= value;
    }

    /// <summary>Raised once per payment, after the last launch.</summary>
    public static event Action? OnCoinAdded
    {
        add => addedSlot.Value += value;
        remove => addedSlot.Value -= value;
    }

    public float completeTime;
    public float scaleUpTime;
    public float delayInMovementStart;
    public float delayInCreateItems;
    public float curveInMovement;
    public AudioClip? collectClip;
    public UIRect? _Canvas;
    [NotSerialized] public List<GameObject> createdItems = new();
    public Transform? newPos;
    public Transform? origan;
    public Transform? target;
    public bool setSize;
    public int amount;
    public GameObject? item;

    protected override void Awake()
    {
        if (instance is not { IsAlive: true }) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Pays <paramref name="_amount"/> with copies of <paramref name="_item"/> flying from <paramref name="_origan"/> to <paramref name="_target"/> (<paramref name="_setSize"/> is ignored).</summary>
    public void Collect(GameObject _item, Transform _origan, Transform _target, int _amount, bool _setSize)
    {
        item = _item;
        origan = _origan;
        target = _target;
        amount = _amount;
        Collection();
    }

    /// <summary>Makes the icons (once) and starts the flight.</summary>
    public void Collection()
    {
        CreateItems(amount);
        StartRoutine(StartMotion());
    }

    /// <summary>Makes the ten icons from the first template given, under the root of this hierarchy, hidden; later payments reuse them.</summary>
    public void CreateItems(int amount)
    {
        if (createdItems.Count > 0 || item is not { IsAlive: true } template) return;
        Transform root = Transform.Root;
        for (int i = 0; i < Icons; i++)
        {
            GameObject copy = Instantiate(template, root);
            copy.SetActive(false);
            createdItems.Add(copy);
        }
    }

    private IEnumerator StartMotion()
    {
        Vector3 screenPointOrigan = ScreenPoint(origan);
        Vector3 screenPointTarget = ScreenPoint(target);
        int j = 0;
        for (int i = 0; i < createdItems.Count; i++)
        {
            GameObject icon = createdItems[i];
            icon.Transform.Position = new Vector3(screenPointOrigan.X, screenPointOrigan.Y, 0f);
            if (icon.GetComponent<UIRect>() is { } rect) rect.Size = new Vector2(50f, 50f);
            icon.SetActive(true);
            deductSlot.Value?.Invoke(amount / Icons);
            icon.Transform.MoveTo(new Vector3(screenPointTarget.X, screenPointTarget.Y, 0f), FlightTime).OnComplete(() =>
            {
                if (j < createdItems.Count && createdItems[j] is { IsAlive: true } arrived) arrived.SetActive(false);
                j++;
                if (collectClip is not null && Camera.Main is { IsAlive: true } cam)
                    AudioSource.PlayClipAtPoint(collectClip, cam.Transform.Position);
            });
            yield return new WaitForSeconds(LaunchInterval);
        }
        addedSlot.Value?.Invoke();
    }

    // An interface element's position is already in screen pixels; anything else is seen through the main camera.
    private static Vector3 ScreenPoint(Transform? t)
    {
        if (t is not { IsAlive: true }) return Vector3.Zero;
        if (Canvas.Holds(t)) return t.Position;
        return Camera.Main is { IsAlive: true } cam ? cam.WorldToScreenPoint(t.Position) : t.Position;
    }
}
