/*
 * Turns a skin index into a ready ball model by looking up a builder in one table. Register hands
 * the resource system one factory per table row, and running a factory calls Build, which makes
 * the root template, lets the row's builder hang coloured meshes on it and then adds a trail in
 * the colour that builder returned. The builders share a few small helpers: Mat for materials,
 * Body and Part for meshes, Spread and Facing for details laid over the sphere. Apart from the
 * fixed table there is no state here; whether registration was done is kept in the engine context.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;

namespace Tumbledown.Game.prefabs;

/// <summary>
/// The ball skins, built by code: each is a model of diameter 1 around its origin (details stay within a little of
/// the ball's surface) with a faint trail, registered as the resource "Balls/" + its name ("Ball 0", "Ball 1", ...).
/// The first is the plain white ball every player owns.
/// </summary>
public static class BallSkins
{
    /// <summary>Folder of the skin models among the resources.</summary>
    public const string Folder = "Balls/";

    /// <summary>
    /// The position in this table is the skin's identity, since Name and the stored key come from
    /// the index alone. Add new skins at the end: a row inserted or moved would give an existing
    /// key a different model. Each builder adds its meshes to the root it is given and returns the
    /// trail colour.
    /// </summary>
    private static readonly (string Title, Func<GameObject, Color> Build)[] looks =
    {
        ("Classic", Classic),
        ("Beach", Beach),
        ("Ladybug", Ladybug),
        ("Football", Football),
        ("Saturn", Saturn),
        ("Urchin", Urchin),
        ("Gyro", Gyro),
        ("Planet", Planet),
        ("Ember", Ember),
        ("Crystal", Crystal),
        ("Melon", Melon),
        ("Eye", Eye),
    };

    /// <summary>Number of skins.</summary>
    public static int Count => looks.Length;

    /// <summary>The name of skin <paramref name="index"/>: "Ball 3" (also its stored key).</summary>
    public static string Name(int index) => StoredKeys.BallKey(index);

    /// <summary>The title shown for skin <paramref name="index"/> ("Beach"), or the name when the index is out of the list.</summary>
    public static string Title(int index) => (uint)index < (uint)looks.Length ? looks[index].Title : Name(index);

    /// <summary>Registers every skin model under "Balls/Ball N" (made on first load), once per engine.</summary>
    public static void Register(EngineContext ctx)
    {
        ArgumentNullException.ThrowIfNull(ctx);
        // The marker lives in the context, not in a static field, so a second engine in the same
        // process still gets its own registrations.
        if (ctx.GetService<Registered>() is not null) return;
        for (int i = 0; i < looks.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas. Without this copy each
            // factory run after the loop would see i as 12, the table length, and Build would
            // throw.
            int index = i;
            ctx.Resources.RegisterFactory(Folder + Name(i), () => Build(index));
        }
        // Set only after the loop, so a registration that throws leaves no marker and a later call
        // tries again.
        ctx.SetService(new Registered());
    }

    /// <summary>Builds the template of skin <paramref name="index"/>.</summary>
    public static GameObject Build(int index)
    {
        // The cast turns a negative index into a huge number (-1 becomes 4294967295), so one
        // comparison covers both ends. Unlike Title, which falls back to the name, a bad index
        // fails here.
        if ((uint)index >= (uint)looks.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"skin index must be 0..{looks.Length - 1}");
        GameObject root = GameObject.CreateTemplate(Name(index));
        Color trail = looks[index].Build(root);
        // The trail starts at half the ball's diameter and narrows to nothing while its alpha
        // falls from 0.35 to 0, so it has no hard end.
        TrailRenderer t = root.AddComponent<TrailRenderer>();
        t.Time = 0.35f;
        t.StartWidth = 0.5f;
        t.EndWidth = 0f;
        t.StartColor = trail.WithAlpha(0.35f);
        t.EndColor = trail.WithAlpha(0f);
        return root;
    }

    /// <summary>
    /// Each call makes a new material. A builder that passes one result to several parts shares it
    /// between them, so a later change to it shows on all of them. The pattern colour is nullable
    /// because Color.White is no compile-time constant and cannot be a default value.
    /// </summary>
    private static Material Mat(string name, Color color, float gloss = 0.3f, MaterialPattern pattern = MaterialPattern.None, Color? patternColor = null, bool unlit = false)
        => new("Skin " + name, color) { Glossiness = gloss, Pattern = pattern, PatternColor = patternColor ?? Color.White, Unlit = unlit };

    /// <summary>
    /// Adds a child with a renderer and no collider, so details do not change how the ball
    /// collides. Position is in the root's space and is not affected by the rotation; the scale
    /// follows the part's own axes, so a small y makes a disc that the rotation then turns.
    /// </summary>
    private static MeshRenderer Part(GameObject root, string name, MeshKind mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    private static MeshRenderer Body(GameObject root, Material material, float diameter = 1f, Quaternion? rotation = null)
        => Part(root, "Body", MeshKind.Sphere, material, Vector3.Zero, new Vector3(diameter), rotation);

    // Turns local +y onto a direction, so a flat detail lies on the surface there.
    private static Quaternion Facing(Vector3 direction)
    {
        // The direction may have any length except zero, which would normalize to NaN and spoil
        // the rotation.
        Vector3 d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        // Within about 0.8 degrees of straight up or down the cross product below is nearly zero
        // and gives no dependable axis, so both cases are answered directly. This also keeps
        // rounding from handing Acos a value beyond 1.
        if (dot > 0.9999f) return Quaternion.Identity;
        if (dot < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // Turns about the axis perpendicular to both directions. For +x the cross product is (0,
        // 0, -1) and the dot is 0, so +y turns a quarter about -z and lands on +x.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)), MathF.Acos(dot));
    }

    // Even directions over a sphere (a golden-angle spiral).
    private static IEnumerable<Vector3> Spread(int n)
    {
        // About 2.4 radians, or 137.5 degrees: successive points turn by this much, so they do not
        // line up in columns.
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < n; i++)
        {
            // Heights are the middles of n equal slices, which have equal area on a sphere. For n
            // = 18 they run from 0.944 to -0.944, so no point falls on a pole.
            float y = 1f - 2f * (i + 0.5f) / n;
            // The circle's radius at that height, which makes each result a unit vector that
            // callers can scale to a distance.
            float r = MathF.Sqrt(1f - y * y);
            float a = golden * i;
            yield return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
    }

    private static Color Classic(GameObject root)
    {
        Body(root, Mat("Classic", Color.White, gloss: 0.5f));
        return Color.White;
    }

    private static Color Beach(GameObject root)
    {
        Body(root, Mat("Beach", Color.FromBytes(236, 64, 72), gloss: 0.6f, MaterialPattern.Segments, Color.FromBytes(250, 250, 245)));
        Material cap = Mat("Beach Cap", Color.FromBytes(255, 206, 60), gloss: 0.4f);
        Part(root, "Top Cap", MeshKind.Cylinder, cap, new Vector3(0f, 0.49f, 0f), new Vector3(0.22f, 0.04f, 0.22f));
        Part(root, "Bottom Cap", MeshKind.Cylinder, cap, new Vector3(0f, -0.49f, 0f), new Vector3(0.22f, 0.04f, 0.22f));
        return Color.FromBytes(255, 206, 60);
    }

    private static Color Ladybug(GameObject root)
    {
        Body(root, Mat("Ladybug", Color.FromBytes(214, 30, 36), gloss: 0.7f, MaterialPattern.Dots, Color.FromBytes(25, 22, 24)));
        Material black = Mat("Ladybug Black", Color.FromBytes(25, 22, 24), gloss: 0.5f);
        // The seam between the wing cases runs over the top, and a round head sits at the front.
        Part(root, "Seam", MeshKind.Cylinder, black, Vector3.Zero, new Vector3(1.02f, 0.035f, 1.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        // The front is -z. The head reaches z = -0.53, just past the body's 0.5 radius, and the
        // eyes are centred almost on its surface so that about half of each shows.
        Part(root, "Head", MeshKind.Sphere, black, new Vector3(0f, 0.06f, -0.36f), new Vector3(0.46f, 0.4f, 0.34f));
        Material white = Mat("Ladybug Eye", Color.White, gloss: 0.6f);
        Part(root, "Eye L", MeshKind.Sphere, white, new Vector3(-0.1f, 0.14f, -0.5f), new Vector3(0.09f));
        Part(root, "Eye R", MeshKind.Sphere, white, new Vector3(0.1f, 0.14f, -0.5f), new Vector3(0.09f));
        return Color.FromBytes(214, 30, 36);
    }

    private static Color Football(GameObject root)
    {
        Body(root, Mat("Football", Color.FromBytes(246, 246, 242), gloss: 0.35f, MaterialPattern.Checker, Color.FromBytes(30, 32, 38)));
        return Color.White;
    }

    private static Color Saturn(GameObject root)
    {
        // The right-hand factor acts first: the tilt about x, then the one about z. Body and ring
        // take the same tilt, which keeps the bands parallel to the ring.
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.42f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.25f);
        Body(root, Mat("Saturn", Color.FromBytes(236, 196, 120), gloss: 0.2f, MaterialPattern.Bands, Color.FromBytes(200, 150, 88)), rotation: tilt);
        // A full disc through the centre, not a hollow ring; the body hides its middle and only
        // the rim beyond diameter 1 shows.
        Part(root, "Ring", MeshKind.Cylinder, Mat("Saturn Ring", Color.FromBytes(250, 232, 190), gloss: 0.3f, MaterialPattern.Bands, Color.FromBytes(214, 180, 130)),
            Vector3.Zero, new Vector3(1.24f, 0.02f, 1.24f), tilt);
        return Color.FromBytes(250, 220, 160);
    }

    private static Color Urchin(GameObject root)
    {
        // The body is shrunk to radius 0.43 to leave room for the spikes, which are centred at
        // 0.47.
        Body(root, Mat("Urchin", Color.FromBytes(110, 60, 170), gloss: 0.5f), diameter: 0.86f);
        Material spike = Mat("Urchin Spike", Color.FromBytes(200, 150, 255), gloss: 0.4f);
        int i = 0;
        foreach (Vector3 d in Spread(18))
            Part(root, "Spike " + i++, MeshKind.Pyramid, spike, d * 0.47f, new Vector3(0.16f, 0.2f, 0.16f), Facing(d));
        return Color.FromBytes(170, 110, 240);
    }

    private static Color Gyro(GameObject root)
    {
        Body(root, Mat("Gyro", Color.FromBytes(120, 132, 150), gloss: 0.9f, MaterialPattern.EdgeBand, Color.FromBytes(70, 80, 96)), diameter: 0.92f);
        Material gold = Mat("Gyro Ring", Color.FromBytes(240, 184, 60), gloss: 0.9f);
        // The three rings are named after the axis they circle: unturned the cylinder stands along
        // y, and a quarter turn about z or x lays it along x or z.
        Part(root, "Ring Y", MeshKind.Cylinder, gold, Vector3.Zero, new Vector3(1.04f, 0.07f, 1.04f));
        Part(root, "Ring X", MeshKind.Cylinder, gold, Vector3.Zero, new Vector3(1.04f, 0.07f, 1.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        Part(root, "Ring Z", MeshKind.Cylinder, gold, Vector3.Zero, new Vector3(1.04f, 0.07f, 1.04f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        return Color.FromBytes(240, 184, 60);
    }

    private static Color Planet(GameObject root)
    {
        Body(root, Mat("Planet", Color.FromBytes(40, 110, 210), gloss: 0.6f));
        Material land = Mat("Planet Land", Color.FromBytes(70, 170, 80), gloss: 0.1f);
        Material ice = Mat("Planet Ice", Color.FromBytes(240, 248, 255), gloss: 0.2f);
        (Vector3 Dir, Vector3 Size)[] lands =
        {
            (new Vector3(0.6f, 0.3f, 0.7f), new Vector3(0.5f, 0.12f, 0.36f)),
            (new Vector3(-0.7f, 0.1f, 0.5f), new Vector3(0.36f, 0.12f, 0.5f)),
            (new Vector3(-0.3f, -0.4f, -0.8f), new Vector3(0.55f, 0.12f, 0.3f)),
            (new Vector3(0.8f, -0.3f, -0.4f), new Vector3(0.3f, 0.12f, 0.3f)),
        };
        // The listed directions are not unit length, so they are normalized before scaling. A
        // patch centred at 0.46 and 0.12 thick rises to 0.52, just above the sea's 0.5.
        for (int i = 0; i < lands.Length; i++)
            Part(root, "Land " + i, MeshKind.Sphere, land, Vector3.Normalize(lands[i].Dir) * 0.46f, lands[i].Size, Facing(lands[i].Dir));
        Part(root, "Ice N", MeshKind.Sphere, ice, new Vector3(0f, 0.47f, 0f), new Vector3(0.34f, 0.1f, 0.34f));
        Part(root, "Ice S", MeshKind.Sphere, ice, new Vector3(0f, -0.47f, 0f), new Vector3(0.3f, 0.1f, 0.3f));
        return Color.FromBytes(120, 190, 255);
    }

    private static Color Ember(GameObject root)
    {
        // Dark rock plates over a glowing core that shows in the cracks between them.
        Body(root, Mat("Ember Core", Color.FromBytes(255, 120, 30), pattern: MaterialPattern.Dots, patternColor: Color.FromBytes(255, 220, 90), unlit: true), diameter: 0.9f);
        Material rock = Mat("Ember Rock", Color.FromBytes(52, 44, 44), gloss: 0.05f);
        int i = 0;
        // Plates 0.14 thick centred at 0.42 span 0.35 to 0.49, so they are rooted in the core of
        // radius 0.45 and stand 0.04 above it.
        foreach (Vector3 d in Spread(20))
            Part(root, "Plate " + i++, MeshKind.Cube, rock, d * 0.42f, new Vector3(0.34f, 0.14f, 0.34f), Facing(d));
        return Color.FromBytes(255, 110, 30);
    }

    private static Color Crystal(GameObject root)
    {
        Part(root, "Core", MeshKind.Sphere, Mat("Crystal Core", Color.FromBytes(255, 120, 230), unlit: true), Vector3.Zero, new Vector3(0.42f));
        // Half the diagonal of a 0.62 cube is about 0.54, so its corners just pierce the outer
        // shell of radius 0.5.
        Part(root, "Facet", MeshKind.Cube, Mat("Crystal Facet", Color.FromBytes(220, 250, 255, 150), gloss: 1f), Vector3.Zero, new Vector3(0.62f),
            Quaternion.CreateFromYawPitchRoll(0.6f, 0.6f, 0.3f));
        Body(root, Mat("Crystal", Color.FromBytes(140, 220, 255, 110), gloss: 1f));
        return Color.FromBytes(160, 230, 255);
    }

    private static Color Melon(GameObject root)
    {
        // Bands turned on their side run from pole to pole: the stripes of a melon.
        Body(root, Mat("Melon", Color.FromBytes(120, 190, 70), gloss: 0.45f, MaterialPattern.Bands, Color.FromBytes(40, 110, 40)),
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        Part(root, "Stalk", MeshKind.Cylinder, Mat("Melon Stalk", Color.FromBytes(120, 84, 50), gloss: 0.1f), new Vector3(0f, 0.52f, 0f), new Vector3(0.07f, 0.1f, 0.07f));
        return Color.FromBytes(140, 210, 90);
    }

    private static Color Eye(GameObject root)
    {
        Body(root, Mat("Eye", Color.FromBytes(250, 250, 250), gloss: 0.8f));
        // A quarter turn about x points the cylinder's axis along z, so iris and pupil show their
        // flat faces at the front.
        Quaternion front = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(root, "Iris", MeshKind.Cylinder, Mat("Eye Iris", Color.FromBytes(30, 170, 160), gloss: 0.6f), new Vector3(0f, 0f, -0.45f), new Vector3(0.5f, 0.08f, 0.5f), front);
        // The centres step forward from iris (-0.45) to pupil (-0.49) to glint (-0.51); at equal
        // depth the larger iris would cover the pupil.
        Part(root, "Pupil", MeshKind.Cylinder, Mat("Eye Pupil", Color.FromBytes(15, 15, 20), gloss: 0.9f), new Vector3(0f, 0f, -0.49f), new Vector3(0.24f, 0.04f, 0.24f), front);
        Part(root, "Glint", MeshKind.Sphere, Mat("Eye Glint", Color.White, unlit: true), new Vector3(-0.07f, 0.07f, -0.51f), new Vector3(0.06f));
        return Color.FromBytes(200, 240, 240);
    }

    /// <summary>
    /// Carries no data: its presence in the context is the whole message, and being private it can
    /// be set only by Register.
    /// </summary>
    private sealed class Registered
    {
    }
}
