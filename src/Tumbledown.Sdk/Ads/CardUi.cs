/*
 * Builds the scene objects from which AdCard and BannerStrip lay out their ads. A caller first
 * makes a root canvas, then hangs fills, panels, labels and buttons under its transform or under a
 * piece already made. The larger pieces rest on the smaller: a button is a panel with a label
 * inside, and both of those start from a plain node. Nothing here keeps track of what it made, so
 * the caller owns the result.
 */
using System.Globalization;
using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Sdk.Ads;

/// <summary>The few interface pieces the stand-in's cards and banner are made of (reference pixels of a 540 x 960 screen, from the parent's centre).</summary>
internal static class CardUi
{
    /// <summary>
    /// Also the divisor in BannerStrip.Height, so changing it rescales the reserved strip as well
    /// as the layouts: a 1080 x 1920 screen gives scale 2, and a banner 50 high takes 100 pixels.
    /// </summary>
    public static readonly Vector2 Reference = new(540f, 960f);
    public static readonly Color Backdrop = Color.FromBytes(36, 28, 58);
    public static readonly Color Badge = Color.FromBytes(255, 200, 61);
    public static readonly Color Ink = Color.FromBytes(43, 52, 69);
    public static readonly Color Muted = new(1f, 1f, 1f, 0.72f);

    /// <summary>A root canvas of the stand-in, kept across scene loads.</summary>
    public static Canvas Canvas(string name, CanvasPlacement placement, int sortOrder)
    {
        // The qualified name is needed because plain Canvas here would mean this method, not the
        // type.
        Canvas canvas = Engine.UI.Canvas.Create(name, sortOrder);
        canvas.ReferenceResolution = Reference;
        canvas.Placement = placement;
        // A scene change will not clear this canvas away, so its owner must destroy it, as
        // AdCard.Close and BannerStrip.Remove do.
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        return canvas;
    }

    public static GameObject Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        UIRect rect = go.AddComponent<UIRect>();
        rect.Size = size;
        go.Transform.LocalPosition = new Vector3(position, 0f);
        return go;
    }

    public static Image Fill(string name, Transform parent, Color color)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<UIRect>().FillParent();
        Image image = go.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color, float radius)
    {
        Image image = Node(name, parent, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize, Color color, bool bold = true)
    {
        Text text = Node(name, parent, position, size).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Bold = bold;
        text.Wrap = true;
        text.Alignment = TextAlignment.MiddleCenter;
        return text;
    }

    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Color face, string label, Color labelColor, Action onClick)
    {
        // Half the height as radius rounds the ends fully: a button 80 high gets 40.
        Image image = Panel(name, parent, position, size, face, size.Y / 2f);
        image.Shadow = true;
        Button button = image.GameObject.AddComponent<Button>();
        button.AddListener(onClick);
        Text text = Label("Label", button.Transform, Vector2.Zero, size, label, 26f, labelColor);
        // The label covers the whole face, so it is kept out of hit testing and leaves clicks to
        // the button's image.
        text.RaycastTarget = false;
        return button;
    }

    /// <summary>A colour from six hexadecimal digits ("9B30FF"); null for anything else.</summary>
    public static Color? FromHex(string? hex)
    {
        // The length check comes first because the parse alone would accept shorter text such as
        // "FFF".
        if (hex is not { Length: 6 } || !int.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int rgb)) return null;
        // Each byte cast keeps the low eight bits: "9B30FF" gives 155, 48 and 255.
        return Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }

    /// <summary>A colour darkened towards black by <paramref name="amount"/> (0 to 1).</summary>
    public static Color Darker(Color c, float amount) => new(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount), c.A);
}
