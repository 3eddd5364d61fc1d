using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.feedback;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The interface's look (colours, sizes) and the few element kinds every screen is made of: rectangles, rounded
/// panels, labels, icons and buttons. Positions are reference pixels from the parent's centre (540 x 960 portrait,
/// y up); an anchor says which point of the parent an element keeps its distance to when the screen is larger.
/// </summary>
public static class SceneLook
{
    /// <summary>Size the interface is authored for (portrait 9:16).</summary>
    public static readonly Vector2 Reference = new(540f, 960f);

    public static readonly Color Ink = Color.FromBytes(43, 52, 69);
    public static readonly Color MutedInk = Color.FromBytes(110, 122, 143);
    public static readonly Color Card = Color.FromBytes(250, 251, 253);
    public static readonly Color Primary = Color.FromBytes(255, 138, 61);
    public static readonly Color Secondary = Color.FromBytes(63, 142, 240);
    public static readonly Color Neutral = Color.FromBytes(228, 233, 241);
    public static readonly Color Success = Color.FromBytes(55, 178, 108);
    public static readonly Color Danger = Color.FromBytes(229, 83, 75);
    public static readonly Color Gold = Color.FromBytes(255, 200, 61);
    public static readonly Color Glass = new(0.07f, 0.1f, 0.18f, 0.45f);
    public static readonly Color Dim = new(0.04f, 0.07f, 0.14f, 0.55f);
    public static readonly Color OnColor = Color.White;

    /// <summary>The centre of the parent.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>An overlay canvas for the portrait reference size, its pointer-hit switch on.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        Canvas canvas = Engine.UI.Canvas.Create(name, sortOrder);
        canvas.ReferenceResolution = Reference;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        return canvas;
    }

    /// <summary>An empty element: a rectangle at <paramref name="position"/> from the parent's centre.</summary>
    public static GameObject Node(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var go = new GameObject(name, parent);
        UIRect rect = go.AddComponent<UIRect>();
        rect.Size = size;
        rect.Anchor = anchor ?? Centre;
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go;
    }

    /// <summary>An element covering its whole parent, growing with it.</summary>
    public static GameObject FullScreen(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().FillParent();
        return go;
    }

    /// <summary>A rounded panel of a colour; the pointer stops on it.</summary>
    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color, float radius, bool shadow = false, Vector2? anchor = null)
    {
        Image image = Node(name, parent, position, size, anchor).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.Shadow = shadow;
        return image;
    }

    /// <summary>A label; <paramref name="shadow"/> for text over the 3D view.</summary>
    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, Color color,
        bool bold = true, bool shadow = false, TextAlignment alignment = TextAlignment.MiddleCenter, Vector2? anchor = null)
    {
        Text text = Node(name, parent, position, size, anchor).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Shadow = shadow;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>An icon the pointer passes through.</summary>
    public static Image Icon(string name, Transform parent, Vector2 position, float size, Sprite sprite, Color color, Vector2? anchor = null)
    {
        Image image = Node(name, parent, position, new Vector2(size, size), anchor).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// A rounded button that plays the click cue and then runs <paramref name="onClick"/>; it darkens and shrinks a
    /// little while pressed (the engine's pressed look).
    /// </summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Color color, float radius, Action onClick, Vector2? anchor = null, bool shadow = true)
    {
        Image face = Panel(name, parent, position, size, color, radius, shadow, anchor);
        Button button = face.GameObject.AddComponent<Button>();
        button.AddListener(static () => SoundManager.SM?.CliptPoint(SoundManager.SoundState.buttonClick));
        button.AddListener(onClick);
        return button;
    }

    /// <summary>A button with a centred label (and an optional icon left of it).</summary>
    public static Button TextButton(string name, Transform parent, Vector2 position, Vector2 size, Color color, string label, float fontSize, Color labelColor,
        Action onClick, Sprite? icon = null, Vector2? anchor = null)
    {
        Button button = Button(name, parent, position, size, color, MathF.Min(size.Y * 0.5f, 30f), onClick, anchor);
        Transform t = button.Transform;
        if (icon is null)
        {
            Label("Label", t, Vector2.Zero, size, label, fontSize, labelColor);
            return button;
        }
        float iconSize = MathF.Min(size.Y * 0.56f, fontSize * 1.3f);
        float textWidth = EstimateWidth(label, fontSize);
        float gap = fontSize * 0.35f;
        float start = -(iconSize + gap + textWidth) / 2f;
        Icon("Icon", t, new Vector2(start + iconSize / 2f, 0f), iconSize, icon, labelColor);
        Label("Label", t, new Vector2(start + iconSize + gap + textWidth / 2f, 0f), new Vector2(textWidth + 8f, size.Y), label, fontSize, labelColor);
        return button;
    }

    /// <summary>A square button with an icon and a small caption under it.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 position, float size, Color color, Sprite icon, Color iconColor, Action onClick,
        string? caption = null, Vector2? anchor = null)
    {
        Button button = Button(name, parent, position, new Vector2(size, size), color, size * 0.3f, onClick, anchor);
        Icon("Icon", button.Transform, Vector2.Zero, size * 0.62f, icon, iconColor);
        if (caption is not null)
            Label("Caption", button.Transform, new Vector2(0f, -size / 2f - 16f), new Vector2(size + 60f, 28f), caption, 18f, OnColor, shadow: true);
        return button;
    }

    /// <summary>A rough width of a bold label in DejaVu Sans, for placing an icon beside it.</summary>
    public static float EstimateWidth(string text, float fontSize) => text.Length * fontSize * 0.66f;
}
