using Tumbledown.Game.feedback;
using System.Globalization;
using System.Numerics;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using Tumbledown.Game.ui;
using static Tumbledown.Game.scenes.SceneLook;

namespace Tumbledown.Game.scenes;

/// <summary>
/// Builds the spin wheel's panel on the overlay canvas (the wheel with its segments, prize labels and pegs, the
/// pointer with its tick trigger, the result line, the spin and close buttons) and the SPIN button on the menu's
/// side panel that opens it. The pegs are small colliders on the wheel; the pointer's trigger ticks as each passes.
/// </summary>
public static class SpinWheelBuilder
{
    /// <summary>Stars of each segment, counter-clockwise from the wheel's +x axis.</summary>
    public static readonly int[] Prizes = { 5, 15, 10, 25, 5, 20, 10, 50 };

    /// <summary>Turn per frame at full speed (about four turns in a spin at 60 frames a second).</summary>
    public const float RotSpeed = 15f;

    /// <summary>Diameter of the wheel (reference pixels).</summary>
    public const float WheelSize = 360f;

    private static readonly Color[] segmentColours = { SceneLook.Primary, Secondary, Success, Color.FromBytes(150, 102, 230) };

    /// <summary>Paints the wheel's sprites (they are painted once per process), as building the wheel would.</summary>
    public static void PaintSprites()
    {
        for (int c = 0; c < segmentColours.Length; c++) WheelSprites.Segments(Prizes.Length, segmentColours.Length, c);
        _ = WheelSprites.Rim(Prizes.Length);
        _ = WheelSprites.Hub;
        _ = WheelSprites.Pointer;
        _ = WheelSprites.Icon;
    }

    /// <summary>Builds the panel (hidden) under <paramref name="overlay"/> and its menu button (as "Spin") on <paramref name="ui"/>'s side panel.</summary>
    public static SpinWheelPanel Build(Transform overlay, SceneUi ui)
    {
        GameObject backdrop = OfferPanelsBuilder.Backdrop("Spin Wheel Panel", overlay);
        SpinWheelPanel panel = backdrop.AddComponent<SpinWheelPanel>();
        panel.prizes = (int[])Prizes.Clone();
        Transform card = OfferPanelsBuilder.Card(backdrop, new Vector2(460f, 720f));
        OfferPanelsBuilder.TitleBand(card, 720f, "SPIN THE WHEEL", Secondary);

        var wheelAt = new Vector2(0f, 40f);
        GameObject wheelObj = Node("Wheel", card, wheelAt, new Vector2(WheelSize, WheelSize));
        for (int c = 0; c < segmentColours.Length; c++)
            Icon($"Segments {c}", wheelObj.Transform, Vector2.Zero, WheelSize, WheelSprites.Segments(Prizes.Length, segmentColours.Length, c), segmentColours[c]);
        Icon("Rim", wheelObj.Transform, Vector2.Zero, WheelSize, WheelSprites.Rim(Prizes.Length), OnColor);
        float step = 360f / Prizes.Length;
        for (int i = 0; i < Prizes.Length; i++)
        {
            float mid = (i + 0.5f) * step * MathF.PI / 180f;
            Text label = Label($"Prize {i}", wheelObj.Transform, new Vector2(MathF.Cos(mid), MathF.Sin(mid)) * WheelSize * 0.31f, new Vector2(80f, 40f),
                Prizes[i].ToString(CultureInfo.InvariantCulture), 32f, OnColor, shadow: true);
            // Read from the rim towards the hub.
            label.Transform.LocalEulerAngles = new Vector3(0f, 0f, (i + 0.5f) * step - 90f);
            float border = i * step * MathF.PI / 180f;
            var peg = new GameObject($"Peg {i}", wheelObj.Transform);
            peg.Transform.LocalPosition = new Vector3(new Vector2(MathF.Cos(border), MathF.Sin(border)) * WheelSize * WheelSprites.PegRadius, 0f);
            peg.AddComponent<SphereCollider>().Radius = 6f;
        }
        Icon("Hub", wheelObj.Transform, Vector2.Zero, 64f, WheelSprites.Hub, OnColor);
        Icon("Hub Star", wheelObj.Transform, Vector2.Zero, 40f, BuiltinSprites.Get(BuiltinSprite.Star), Gold);
        SpinWheel wheel = wheelObj.AddComponent<SpinWheel>();
        wheel.rotSpeed = RotSpeed;
        panel.wheel = wheel;

        // The pointer over the top of the wheel; its trigger straddles the pegs' circle.
        float top = WheelSize * WheelSprites.PegRadius;
        Icon("Pointer Shadow", card, wheelAt + new Vector2(0f, WheelSize / 2f + 4f), 54f, WheelSprites.Pointer, new Color(0f, 0f, 0f, 0.25f));
        Image pointer = Icon("Pointer", card, wheelAt + new Vector2(0f, WheelSize / 2f + 8f), 50f, WheelSprites.Pointer, Danger);
        var tick = new GameObject("Tick Trigger", card);
        tick.Transform.LocalPosition = new Vector3(wheelAt + new Vector2(0f, top), 0f);
        BoxCollider trigger = tick.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(30f, 40f, 40f);
        tick.AddComponent<WheelCollision>().collisioClip = SoundClips.WheelTick;
        pointer.RaycastTarget = false;

        panel.resultText = Label("Result", card, new Vector2(0f, -196f), new Vector2(400f, 50f), panel.prompt, 32f, Ink);
        Button spin = TextButton("Spin Button", card, new Vector2(0f, -262f), new Vector2(300f, 84f), SceneLook.Primary, "SPIN", 36f, OnColor, panel.Spin);
        panel.spinButton = spin;
        panel.spinLabel = spin.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        panel.readyColor = OnColor;
        panel.waitColor = Ink;
        ui.Buttons.WheelSpin = spin;
        ui.Buttons.WheelClose = IconButton("Close Button", card, new Vector2(196f, 326f), 56f, Neutral, IconSprites.Get(IconSprites.Icon.Close), Ink, panel.Close);
        backdrop.SetActive(false);

        Button open = IconButton("Wheel Button", ui.GiftPanel.Transform, new Vector2(204f, 110f), 92f, Glass, WheelSprites.Icon, Gold,
            () => backdrop.SetActive(true), SpinWheelPanel.SpinWord, Right);
        ui.Buttons.Spin = open;
        // Room for two lines under the button: the caption counts down to the next free spin.
        if (open.Transform.Find("Caption")?.GameObject.GetComponent<Text>() is { } caption)
        {
            UIRect rect = caption.GetComponent<UIRect>()!;
            rect.Size = new Vector2(170f, 44f);
            caption.Transform.LocalPosition = new Vector3(0f, -68f, 0f);
            caption.Wrap = true;
            open.GameObject.AddComponent<SpinCountdown>().caption = caption;
        }
        return panel;
    }
}
