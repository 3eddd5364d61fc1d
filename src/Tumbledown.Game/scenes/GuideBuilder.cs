using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.ui;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the tutorial guide from <see cref="GuideHints"/>: one hidden hint panel per hint on the play screen's
/// canvas (a card low on the screen, over the water, with the picture and the line), the dragging hand over the
/// platform on the first level, and the guide manager's table. Nothing of it stops the pointer, so play goes on under it.
/// </summary>
public static class GuideBuilder
{
    /// <summary>Size of a hint card.</summary>
    public static readonly Vector2 CardSize = new(500f, 104f);

    /// <summary>Where a hint card sits: this far above the bottom of the screen's centre line.</summary>
    public const float CardY = -330f;

    /// <summary>Builds the panels under <paramref name="canvas"/> and a guide manager holding them.</summary>
    public static GuideManager Build(Transform canvas, IReadOnlyList<GuideHints.Hint> hints)
    {
        var go = new GameObject("Guide Manager");
        GuideManager guide = go.AddComponent<GuideManager>();
        var table = new List<GuideManager.GuidePopUp>();
        foreach (GuideHints.Hint hint in hints)
        {
            GameObject panel = Panel(canvas, hint);
            if (hint.Then is { } then) panel.AddComponent<GuidePanel>().sceondPanel = Panel(canvas, then);
            table.Add(new GuideManager.GuidePopUp { levelNumber = hint.LevelNumber, kind = hint.Kind?.ToString() ?? "", guidePanel = panel });
        }
        guide.guidePopUp = table.ToArray();
        return guide;
    }

    private static GameObject Panel(Transform canvas, GuideHints.Hint hint)
    {
        GameObject panel = FullScreen($"Guide {hint.Topic}", canvas);
        Image card = SceneLook.Panel(GuideManager.CardName, panel.Transform, new Vector2(0f, CardY), CardSize, Glass.WithAlpha(0.62f), 30f, anchor: Bottom);
        card.RaycastTarget = false;
        // The picture on a light disc, so dark objects (guards, hurdles) stand out from the dark card.
        var pictureAt = new Vector2(-CardSize.X / 2f + 56f, 0f);
        Image disc = Icon("Picture Disc", card.Transform, pictureAt, 84f, BuiltinSprites.Get(BuiltinSprite.Circle), SceneLook.Card.WithAlpha(0.92f));
        disc.PreserveAspect = true;
        Picture(card.Transform, "Picture", pictureAt, 66f, hint.Picture);
        float textLeft = -CardSize.X / 2f + 112f, textWidth = TextWidth;
        Label("Hint", card.Transform, new Vector2(textLeft + textWidth / 2f, 0f), new Vector2(textWidth, 60f), hint.Text, FontSizeFor(hint.Text), OnColor, shadow: true,
            alignment: TextAlignment.MiddleLeft);
        if (hint.Picture == GuidePictures.Picture.Hand) Hand(panel.Transform);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>Largest font size of a hint line.</summary>
    public const float HintFontSize = 23f;

    /// <summary>Width of the card's text area.</summary>
    public static float TextWidth => CardSize.X - 128f;

    // Average advance of a bold DejaVu Sans character in mixed-case text, as a share of the font size (measured on
    // the hint lines drawn in the window).
    private const float BoldAdvance = 0.52f;

    /// <summary>The font size that keeps <paramref name="text"/> on one line of the card (at most <see cref="HintFontSize"/>).</summary>
    public static float FontSizeFor(string text) => text.Length == 0 ? HintFontSize : MathF.Min(HintFontSize, TextWidth / (BoldAdvance * text.Length));

    // The hand drags from just below the ball up the screen, the way that pushes the ball away.
    private static void Hand(Transform panel)
    {
        GameObject hand = Node("Drag Hand", panel, new Vector2(70f, -190f), new Vector2(124f, 124f));
        GuideHand motion = hand.AddComponent<GuideHand>();
        motion.from = new Vector2(70f, -190f);
        motion.to = new Vector2(70f, 10f);
        motion.images = Layers(hand.Transform, GuidePictures.Picture.Hand, 124f).ToArray();
    }

    private static void Picture(Transform parent, string name, Vector2 at, float size, GuidePictures.Picture picture)
    {
        GameObject holder = Node(name, parent, at, new Vector2(size, size));
        Layers(holder.Transform, picture, size);
    }

    private static IEnumerable<Image> Layers(Transform holder, GuidePictures.Picture picture, float size)
    {
        var images = new List<Image>();
        int i = 0;
        foreach (GuidePictures.Layer layer in GuidePictures.Get(picture))
            images.Add(Icon($"Layer {i++}", holder, Vector2.Zero, size, layer.Sprite, layer.Color));
        return images;
    }
}
