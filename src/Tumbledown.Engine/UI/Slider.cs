using System.Numerics;
using Tumbledown.Engine.Pooling;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.UI;

/// <summary>
/// A slider: a track, a fill up to the value and a round handle, all drawn from its rectangle. Pressing or dragging
/// on it sets the value from the pointer position; changed listeners run whenever the value changes.
/// </summary>
public sealed class Slider : Graphic, IPointerDownHandler, IDragHandler
{
    private readonly List<Action<float>> listeners = new();
    [Serialized] private float minValue;
    [Serialized] private float maxValue = 1f;
    [Serialized] private float value;
    [Serialized] private bool wholeNumbers;
    [Serialized] private bool interactable = true;
    [Serialized] private SliderDirection direction;
    [Serialized] private Color fillColor = new(1f, 0.78f, 0.2f);
    [Serialized] private Color handleColor = Color.White;

    /// <summary>Creates a slider the pointer can hit; its own colour is the track's.</summary>
    public Slider() : base(true) => Color = new Color(0f, 0f, 0f, 0.35f);

    /// <summary>Smallest value.</summary>
    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }

    /// <summary>Largest value.</summary>
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }

    /// <summary>The value, kept within the range (rounded when <see cref="WholeNumbers"/>); setting it runs the listeners when it changes.</summary>
    public float Value { get => value; set => Set(value, true); }

    /// <summary>Value mapped to 0..1 over the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Only whole numbers.</summary>
    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    /// <summary>A non-interactable slider ignores the pointer.</summary>
    public bool Interactable { get => interactable; set => interactable = value; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get => direction; set => direction = value; }

    /// <summary>Colour of the filled part of the track.</summary>
    public Color FillColor { get => fillColor; set => fillColor = value; }

    /// <summary>Colour of the handle.</summary>
    public Color HandleColor { get => handleColor; set => handleColor = value; }

    /// <summary>Adds a listener told the new value after every change (runtime wiring: copies start without listeners).</summary>
    public void AddListener(Action<float> onChanged)
    {
        ArgumentNullException.ThrowIfNull(onChanged);
        listeners.Add(onChanged);
    }

    /// <summary>Removes every changed listener.</summary>
    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Sets the value without running the listeners.</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        if (v == value) return;
        value = v;
        if (!notify) return;
        using var snapshot = new ListSnapshot<Action<float>>(listeners);
        foreach (Action<float> a in snapshot.Items) a(v);
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!interactable || !IsActiveAndEnabled) return;
        Matrix4x4 m = Transform.LocalToWorld;
        if (!Matrix4x4.Invert(m, out Matrix4x4 inv)) return;
        Vector3 local = Vector3.Transform(new Vector3(screen, 0f), inv);
        Rect r = Rect.LocalRect;
        float t = direction switch
        {
            SliderDirection.LeftToRight => (local.X - r.XMin) / Math.Max(1e-6f, r.Width),
            SliderDirection.RightToLeft => (r.XMax - local.X) / Math.Max(1e-6f, r.Width),
            SliderDirection.BottomToTop => (local.Y - r.YMin) / Math.Max(1e-6f, r.Height),
            _ => (r.YMax - local.Y) / Math.Max(1e-6f, r.Height),
        };
        NormalizedValue = t;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData data) => SetFromPointer(data.Position);

    void IDragHandler.OnDrag(PointerEventData data) => SetFromPointer(data.Position);
}
