/*
 * Builds a fixed showcase scene in code: camera, sun, water, three platforms, a block tower, an
 * orbiting ball, a sparkling collectable and a menu. Build makes the given context current before
 * it creates anything, because the objects are constructed without naming a context. Platform and
 * Block assemble the world from scaled built-in meshes, while BuildInterface assembles the canvas
 * from Panel and Label. Build hands back only the few objects that checks need.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;
using ECamera = Tumbledown.Engine.Rendering.Camera;
using EColor = Tumbledown.Engine.Rendering.Color;
using EImage = Tumbledown.Engine.UI.Image;
using EMaterial = Tumbledown.Engine.Rendering.Material;

namespace Tumbledown.Engine.Raylib;

/// <summary>
/// A small showcase of the presentation layer: a floating stone platform over animated water with a tower of
/// low-poly blocks, the ball with its trail, a glinting collectable, a sparkle effect, a far platform fading into
/// the sky, and a menu interface (top bar, progress bar, star counter, pause button and a Play button).
/// </summary>
public static class DemoScene
{
    /// <summary>What the demo built, for checks.</summary>
    /// <param name="Camera">The main camera.</param>
    /// <param name="Box">The large coral box at the front of the tower.</param>
    /// <param name="BoxMaterial">Its material.</param>
    /// <param name="PlayButton">The Play button.</param>
    /// <param name="Ball">The ball.</param>
    public sealed record Objects(ECamera Camera, GameObject Box, EMaterial BoxMaterial, Button PlayButton, GameObject Ball);

    /// <summary>Sky colour of the demo (the camera's background).</summary>
    public static readonly EColor Sky = EColor.FromHex("#8CC8EE");

    /// <summary>Colour of the front box.</summary>
    public static readonly EColor Coral = EColor.FromHex("#F2704E");

    /// <summary>Builds the demo in the engine made current.</summary>
    public static Objects Build(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // Must come before the first GameObject, which takes no context argument and so depends on
        // the current one.
        context.MakeCurrent();
        RenderSettings settings = context.RenderWorld.Settings;
        settings.AmbientSky = new EColor(0.42f, 0.50f, 0.66f);
        settings.AmbientGround = new EColor(0.30f, 0.33f, 0.40f);
        // The camera stands about 72 units from the farthest platform, inside the 18 to 95 range,
        // so that platform is partly fogged while the tower, nearer than 18, stays clear.
        settings.FogStart = 18f;
        settings.FogEnd = 95f;

        var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        ECamera cam = camGo.AddComponent<ECamera>();
        cam.BackgroundColor = Sky;
        cam.FieldOfView = 52f;
        cam.FarClip = 400f;
        camGo.Transform.Position = new Vector3(0f, 7.2f, -11.5f);
        // Aimed after the position is set, since the direction to the target depends on where the
        // camera stands.
        camGo.Transform.LookAt(new Vector3(0f, 0.9f, 3f));

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.Color = new EColor(1f, 0.9f, 0.76f);
        light.Intensity = 0.95f;
        // The sun is given no position, so this unit vector serves as a direction rather than a
        // place: downwards, to +x and away from the camera.
        sun.Transform.LookAt(Vector3.Normalize(new Vector3(0.62f, -0.68f, 0.4f)));

        var water = new GameObject("Water");
        // Centred far ahead of the camera; a length of 320 around z = 60 reaches from -100 to 220,
        // so the near edge lies behind the camera at z = -11.5.
        water.Transform.Position = new Vector3(0f, -1.6f, 60f);
        WaterRenderer wr = water.AddComponent<WaterRenderer>();
        wr.Size = new Vector2(260f, 320f);

        // All three platforms share these two materials, so a change to either one shows on each
        // platform.
        var stone = new EMaterial("Platform", EColor.FromHex("#E0D2BC"));
        var rim = new EMaterial("PlatformRim", EColor.FromHex("#8E857A"));
        Platform(Vector3.Zero, stone, rim, new Vector3(7.5f, 0.7f, 10f));
        // The farther platforms sit lower, at -0.9 and -1.2, and off to the sides, so they show
        // past the near one.
        Platform(new Vector3(1.5f, -0.9f, 30f), stone, rim, new Vector3(7.5f, 0.7f, 10f));
        Platform(new Vector3(-3f, -1.2f, 60f), stone, rim, new Vector3(7.5f, 0.7f, 10f));

        var plank = new EMaterial("Path", EColor.FromHex("#C9A27A"));
        // Centred at z = 11.5 with a length of 13, it runs from z = 5, the far edge of the first
        // platform, to z = 18.
        Block("Path", MeshKind.Cube, plank, new Vector3(0f, -0.35f, 11.5f), new Vector3(1.2f, 0.18f, 13f), Vector3.Zero);

        // Used by the front box alone and returned in Objects, so a check can alter it without
        // recolouring other blocks.
        var coral = new EMaterial("Coral", Coral);
        var teal = new EMaterial("Teal", EColor.FromHex("#2EC4B6"));
        var sun1 = new EMaterial("Sunflower", EColor.FromHex("#FFC93C"));
        var violet = new EMaterial("Violet", EColor.FromHex("#9B6BF2"));
        var slate = new EMaterial("Slate", EColor.FromHex("#3B4453")) { Pattern = MaterialPattern.EdgeBand, PatternColor = EColor.FromHex("#8A97AB") };
        var hurdle = new EMaterial("Hurdle", EColor.FromHex("#39424F")) { Pattern = MaterialPattern.Stripes, PatternColor = EColor.FromHex("#F2C14E") };
        var gold = new EMaterial("Gold", EColor.FromHex("#FFC531")) { Glossiness = 0.9f };
        var ballMat = new EMaterial("Ball", EColor.FromHex("#FAFAF7")) { Glossiness = 0.35f };

        // The centre height is half the box's size, 0.7 of 1.4, which rests it on the platform top
        // at y = 0. The other blocks on the ground follow the same rule and need a new height when
        // their scale changes.
        GameObject box = Block("Front Box", MeshKind.Cube, coral, new Vector3(0f, 0.7f, 1.2f), new Vector3(1.4f, 1.4f, 1.4f), new Vector3(0f, 12f, 0f));
        Block("Box", MeshKind.Cube, teal, new Vector3(1.5f, 0.55f, 2.6f), new Vector3(1.1f, 1.1f, 1.1f), new Vector3(0f, -18f, 0f));
        Block("Box", MeshKind.Cube, sun1, new Vector3(-1.4f, 0.55f, 2.8f), new Vector3(1.1f, 1.1f, 1.1f), new Vector3(0f, 25f, 0f));
        Block("Box", MeshKind.Cube, violet, new Vector3(0.2f, 1.75f, 2.9f), new Vector3(1f, 1f, 1f), new Vector3(0f, 40f, 0f));
        // Sits on the violet box, whose top is at 1.75 + 0.5 = 2.25, the same height as this base
        // at 2.75 - 0.5. Both are turned by 40 degrees so their edges line up.
        Block("Pyramid", MeshKind.Pyramid, teal, new Vector3(0.1f, 2.75f, 2.9f), new Vector3(1f, 1f, 1f), new Vector3(0f, 40f, 0f));
        Block("Half Cube", MeshKind.HalfCube, sun1, new Vector3(1.6f, 1.55f, 2.6f), new Vector3(1f, 1f, 1f), new Vector3(0f, 180f, 0f));
        Block("Indestructible", MeshKind.Cube, slate, new Vector3(-2.3f, 0.6f, 0.2f), new Vector3(1.2f, 1.2f, 1.2f), new Vector3(0f, 8f, 0f));
        Block("Hurdle Pipe", MeshKind.Cylinder, hurdle, new Vector3(2.6f, 0.5f, -0.6f), new Vector3(0.8f, 1f, 0.8f), Vector3.Zero);
        GameObject coin = Block("Collectable", MeshKind.Cube, gold, new Vector3(-1.2f, 0.6f, -1.6f), new Vector3(0.42f, 0.42f, 0.42f), new Vector3(35f, 45f, 0f));

        // This position lasts only until the first DemoOrbit update, which places the ball from
        // its own centre, radius and phase. The height 0.45 is the ball's radius and is repeated
        // in the orbit's centre to keep it on the ground.
        GameObject ball = Block("Ball", MeshKind.Sphere, ballMat, new Vector3(0.6f, 0.45f, -3.4f), new Vector3(0.9f, 0.9f, 0.9f), Vector3.Zero);
        TrailRenderer trail = ball.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.55f;
        trail.EndWidth = 0f;
        trail.Time = 0.6f;
        trail.StartColor = EColor.White.WithAlpha(0.55f);
        // DemoOrbit scales z by 0.6, so the path is an ellipse reaching 2.6 along x and 1.56 along
        // z. At time zero the phase of -1.1 puts the ball near x = 1.18, z = -2.39.
        var spin = ball.AddComponent<DemoOrbit>();
        spin.Centre = new Vector3(0f, 0.45f, -1f);
        spin.Radius = 2.6f;
        spin.Speed = 1.5f;
        spin.Phase = -1.1f;

        var sparkle = new GameObject("Sparkle");
        // The sparkle has no placement of its own; attached this way it takes the collectable's
        // position as its origin.
        sparkle.Transform.SetParent(coin.Transform, false);
        ParticleSystem ps = sparkle.AddComponent<ParticleSystem>();
        ps.Main.Looping = true;
        ps.Main.StartLifetime = new FloatRange(0.5f, 0.9f);
        ps.Main.StartSpeed = new FloatRange(0.4f, 1.1f);
        ps.Main.StartSize = new FloatRange(0.12f, 0.26f);
        ps.Main.StartColor = new ColorRange(EColor.FromHex("#FFF6C8"), EColor.FromHex("#FFD45A"));
        // Negative, so the sparks drift slowly upwards instead of falling.
        ps.Main.GravityModifier = -0.05f;
        // At 22 sparks a second living 0.7 s on average, about 15 are alive at a time.
        ps.Emission.RateOverTime = 22f;
        ps.Shape.Kind = ParticleShapeKind.Sphere;
        ps.Shape.Radius = 0.35f;
        ps.Lifetime.ColorEnabled = true;
        ps.Lifetime.SizeEnabled = true;
        ps.Lifetime.EndSize = 0.2f;
        ps.RenderShape = ParticleRenderShape.Spark;
        ps.Additive = true;
        // Started once everything is set, so the first sparks already have the right colour, size
        // and shape.
        ps.Play();

        Button play = BuildInterface();
        return new Objects(cam, box, coral, play, ball);
    }

    /// <summary>
    /// Stacks a slab, a wider rim and an inverted pyramid beneath a point that is the centre of the
    /// top surface. For a height of 0.7 at y = 0 the slab spans 0 to -0.7, the rim -0.7 to -1.06
    /// and the base -1.05 to -2.95, which dips below the water at -1.6.
    /// </summary>
    private static void Platform(Vector3 at, EMaterial stone, EMaterial rim, Vector3 size)
    {
        Block("Platform", MeshKind.Cube, stone, at + new Vector3(0f, -size.Y / 2f, 0f), size, Vector3.Zero);
        Block("Platform Rim", MeshKind.Cube, rim, at + new Vector3(0f, -size.Y - 0.18f, 0f), new Vector3(size.X + 0.3f, 0.36f, size.Z + 0.3f), Vector3.Zero);
        // Half a turn about x points the pyramid down, so the platform tapers towards the water.
        Block("Platform Base", MeshKind.Pyramid, rim, at + new Vector3(0f, -size.Y - 1.3f, 0f), new Vector3(size.X * 0.8f, 1.9f, size.Z * 0.8f), new Vector3(180f, 0f, 0f));
    }

    /// <summary>
    /// Creates one mesh object in the world, with the angles in degrees. The material is assigned
    /// as shared, not copied here, so blocks given the same material change together. The object is
    /// returned for callers that attach more components to it.
    /// </summary>
    private static GameObject Block(string name, MeshKind mesh, EMaterial material, Vector3 position, Vector3 scale, Vector3 euler)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.Transform.EulerAngles = euler;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return go;
    }

    /// <summary>
    /// Builds the menu from nested panels and labels, and returns the Play button, the only part
    /// the caller keeps. Anchors run from 0 to 1 across and up the canvas: (0.5, 1) is the top
    /// middle, (0, 1) the top left and (0.5, 0) the bottom middle.
    /// </summary>
    private static Button BuildInterface()
    {
        Canvas canvas = Canvas.Create("Menu Canvas");
        Transform root = canvas.Transform;

        EImage bar = Panel(root, "Top Bar", new Vector2(0f, 438f), new Vector2(500f, 64f), EColor.FromHex("#1E2A3A").WithAlpha(0.55f), 24f);
        bar.Rect.Anchor = new Vector2(0.5f, 1f);
        Label(bar.Transform, "Current Level", "01", new Vector2(-205f, 0f), new Vector2(70f, 50f), 30f, true);
        Label(bar.Transform, "Next Level", "02", new Vector2(205f, 0f), new Vector2(70f, 50f), 30f, true);
        EImage track = Panel(bar.Transform, "Progress Track", Vector2.Zero, new Vector2(300f, 18f), EColor.Black.WithAlpha(0.35f), 9f);
        // A child of the track with the same size, so the track shows wherever the fill stops: at
        // 0.45 it covers 135 of 300 units.
        EImage fill = Panel(track.Transform, "Progress Fill", Vector2.Zero, new Vector2(300f, 18f), EColor.FromHex("#FFC93C"), 9f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.FillAmount = 0.45f;
        // Neither part reacts to the pointer, as the progress bar is display only.
        track.RaycastTarget = fill.RaycastTarget = false;

        EImage pause = Panel(root, "Pause", new Vector2(-225f, 360f), new Vector2(64f, 64f), EColor.FromHex("#1E2A3A").WithAlpha(0.55f), 18f);
        pause.Rect.Anchor = new Vector2(0f, 1f);
        pause.GameObject.AddComponent<Button>();
        // The panel starts as a plain square and takes its shape from the built-in sprite set
        // next, so it needs no corner radius.
        EImage pauseIcon = Panel(pause.Transform, "Icon", Vector2.Zero, new Vector2(40f, 40f), EColor.White, 0f);
        pauseIcon.SetBuiltin(BuiltinSprite.Pause);

        EImage stars = Panel(root, "Stars", new Vector2(190f, 360f), new Vector2(130f, 56f), EColor.FromHex("#1E2A3A").WithAlpha(0.55f), 28f);
        stars.Rect.Anchor = new Vector2(1f, 1f);
        // The star spans -57 to -15 and the count label -13 to 57, so they sit side by side inside
        // the 130-unit pill, which reaches from -65 to 65.
        EImage star = Panel(stars.Transform, "Star", new Vector2(-36f, 0f), new Vector2(42f, 42f), EColor.FromHex("#FFC93C"), 0f);
        star.SetBuiltin(BuiltinSprite.Star);
        Label(stars.Transform, "Star Count", "00", new Vector2(22f, 0f), new Vector2(70f, 50f), 30f, true);

        // A corner radius of half the height, 48 of 96, rounds the ends fully. The star counter,
        // the hint and the progress bar keep the same ratio, so change height and radius together.
        EImage playImage = Panel(root, "Play", new Vector2(0f, -300f), new Vector2(260f, 96f), EColor.FromHex("#FF8A3D"), 48f);
        playImage.Shadow = true;
        playImage.OutlineColor = EColor.FromHex("#FFF1E0");
        playImage.OutlineWidth = 4f;
        playImage.Rect.Anchor = new Vector2(0.5f, 0f);
        // Added to the image's own object, so the button and its visible background share one
        // rectangle.
        Button playButton = playImage.GameObject.AddComponent<Button>();
        Text playText = Label(playImage.Transform, "Label", "PLAY", Vector2.Zero, new Vector2(240f, 80f), 46f, true);
        playText.Bold = true;

        EImage pill = Panel(root, "Hint", new Vector2(0f, -405f), new Vector2(330f, 44f), EColor.FromHex("#1E2A3A").WithAlpha(0.5f), 22f);
        pill.Rect.Anchor = new Vector2(0.5f, 0f);
        // The hint lies over the play area, so it must not catch the drag that it asks for.
        pill.RaycastTarget = false;
        Label(pill.Transform, "Text", "Drag to push the ball", Vector2.Zero, new Vector2(320f, 40f), 22f, false);
        return playButton;
    }

    /// <summary>
    /// Creates a coloured, rounded rectangle under a parent. The position is local to that parent,
    /// so moving a panel carries its children along. Callers set the anchor, outline or sprite on
    /// the returned image.
    /// </summary>
    private static EImage Panel(Transform parent, string name, Vector2 position, Vector2 size, EColor color, float radius)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        EImage img = go.AddComponent<EImage>();
        img.Color = color;
        img.CornerRadius = radius;
        img.Rect.Size = size;
        return img;
    }

    /// <summary>
    /// The text counterpart of Panel: position is relative to the parent and size is the text's
    /// rectangle, separate from the font size.
    /// </summary>
    private static Text Label(Transform parent, string name, string value, Vector2 position, Vector2 size, float fontSize, bool shadow)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(position, 0f);
        Text t = go.AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Shadow = shadow;
        t.Rect.Size = size;
        return t;
    }
}
