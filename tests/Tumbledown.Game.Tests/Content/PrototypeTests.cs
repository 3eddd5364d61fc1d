/*
 * Tests how prefabs.json becomes a PrototypeCatalogue and what that catalogue does to the content
 * built from it. The first tests call LoadPrototypes and ParsePrototypes directly and look at the
 * catalogue and its error list. The rest go through WithContent, which writes a temporary content
 * folder, lets the test add or overwrite files, loads it all on a new host and hands host and
 * report to the test's checks. Faults are followed from the refused entry to the levels and towers
 * that use it.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using static Tumbledown.Game.Tests.GameTestKit;
using Kind = Tumbledown.Game.level.ObjectType.Object_Name;
using Role = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.Tests.Content;

/// <summary>The level object prototypes of prefabs.json: what the objects are built from, and faulty entries refused by kind.</summary>
public class PrototypeTests
{
    /// <summary>
    /// The three fields an entry cannot do without, with no braces around them, so a row can add
    /// one faulty field after them.
    /// </summary>
    private const string Box = "\"role\": \"Destructible\", \"shape\": \"Cube\", \"material\": \"Destructible\"";

    [Fact]
    public void The_shipped_catalogue_has_every_kind_with_the_role_its_name_gives()
    {
        var errors = new List<ContentError>();
        PrototypeCatalogue catalogue = ContentLoader.LoadPrototypes(ContentLoader.DefaultRoot, errors);
        Assert.Empty(errors);
        // The comparison covers order as well as content: the catalogue must list the kinds in the
        // order of the enum's values, with none missing or doubled.
        Assert.Equal(Enum.GetValues<Kind>(), catalogue.Kinds.Select(p => p.Kind));
        foreach (LevelObjectPrototype p in catalogue.Kinds)
        {
            // The role is worked out from the name alone, with case respected.
            // "InDestructibleCube" does not begin with "Destructible", so it falls through to
            // Indestructible, as the hurdles do.
            Role expected = p.Name.StartsWith("Destructible", StringComparison.Ordinal) ? Role.Destructible
                : p.Name.StartsWith("Bomb", StringComparison.Ordinal) ? Role.Bomb
                : p.Kind == Kind.Collectable ? Role.Collectable : Role.Indestructible;
            // The name is in both tuples only so that a failure shows which kind has the wrong
            // role.
            Assert.Equal((p.Name, expected), (p.Name, p.Role));
        }
        LevelObjectPrototype pipe = catalogue.Find("HurdlePipe")!;
        Assert.Equal((MeshKind.Cylinder, PrototypeCollider.Convex, "Hurdle", Vector3.One), (pipe.Shape, pipe.Collider, pipe.Material, pipe.Size));
    }

    /// <summary>
    /// Each row is one entry without the outer braces, paired with the path of its error. An
    /// unknown kind such as "Crate", or an entry that cannot be read at all, is named by its key
    /// alone; one bad or missing field adds the field's name. The limits are tried from both sides,
    /// with mass 0 and 1e9. Convex is refused on a Collectable, although HurdlePipe in the shipped
    /// file uses it.
    /// </summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "\"Crate\": { " + Box + " }", "Crate" },
        { "\"DestructibleBox\": { \"role\": \"None\", \"shape\": \"Cube\", \"material\": \"Destructible\" }", "DestructibleBox.role" },
        { "\"DestructibleBox\": { \"role\": \"0\", \"shape\": \"Cube\", \"material\": \"Destructible\" }", "DestructibleBox.role" },
        { "\"DestructibleBox\": { \"role\": \"Destructible\", \"shape\": \"Plane\", \"material\": \"Destructible\" }", "DestructibleBox.shape" },
        { "\"DestructibleBox\": { \"role\": \"Destructible\", \"material\": \"Destructible\" }", "DestructibleBox.shape" },
        { "\"DestructibleBox\": { \"role\": \"Destructible\", \"shape\": \"Cube\" }", "DestructibleBox.material" },
        { "\"DestructibleBox\": { " + Box + ", \"size\": [1, 0, 1] }", "DestructibleBox.size" },
        { "\"DestructibleBox\": { " + Box + ", \"mass\": 0 }", "DestructibleBox.mass" },
        { "\"DestructibleBox\": { " + Box + ", \"mass\": 1e9 }", "DestructibleBox.mass" },
        { "\"DestructibleBox\": { " + Box + ", \"layer\": 8 }", "DestructibleBox.layer" },
        { "\"DestructibleBox\": { " + Box + ", \"layer\": 32 }", "DestructibleBox.layer" },
        { "\"DestructibleBox\": { " + Box + ", \"look\": [2, 0, 0] }", "DestructibleBox.look" },
        { "\"DestructibleBox\": { " + Box + ", \"collider\": \"Mesh\" }", "DestructibleBox.collider" },
        { "\"Collectable\": { \"role\": \"Collectable\", \"shape\": \"Sphere\", \"material\": \"Collectable\", \"collider\": \"Convex\" }", "Collectable.collider" },
        { "\"DestructibleBox\": { \"size\": \"big\" }", "DestructibleBox" },
        { "\"DestructibleBox\": 3", "DestructibleBox" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_faulty_entry_is_refused_by_its_kind_and_the_others_load(string entry, string field)
    {
        var errors = new List<ContentError>();
        // A sound HurdleCube follows the faulty entry, to show that one refusal does not stop the
        // entries after it from loading.
        PrototypeCatalogue catalogue = ContentLoader.ParsePrototypes("{ " + entry + ", \"HurdleCube\": { \"role\": \"Indestructible\", \"shape\": \"Cube\", \"material\": \"Hurdle\" } }",
            "prefabs.json", errors);
        Assert.Contains(errors, e => e.File == "prefabs.json" && e.Field == field);
        // The part before the first dot is the kind: "DestructibleBox.role" gives
        // "DestructibleBox", and "Crate" stays as it is.
        Assert.Null(catalogue.Find(field.Split('.')[0]));
        Assert.NotNull(catalogue.Find(Kind.HurdleCube));
        // Every kind left out is named as missing.
        Assert.Contains(errors, e => e.Field == nameof(Kind.HurdlePipe) && e.Message.StartsWith("missing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_folder_whose_prototype_is_refused_refuses_the_levels_and_towers_that_place_it()
    {
        string shipped = File.ReadAllText(Path.Combine(ContentLoader.DefaultRoot, ContentLoader.PrototypeFileName));
        string broken = shipped.Replace("\"HurdlePipe\": {\"role\": \"Indestructible\"", "\"HurdlePipe\": {\"role\": \"Solid\"", StringComparison.Ordinal);
        // The replacement matches the exact spacing of the shipped file. If that changes, nothing
        // is replaced, and this line fails instead of letting the test run on unbroken data.
        Assert.NotEqual(shipped, broken);
        WithContent(root =>
        {
            // Only HurdlePipe is spoilt. The new tower and Level 02 both place it, while Level 01
            // from WithContent does not, so the refusal can be seen to reach its users and stop
            // there.
            File.WriteAllText(Path.Combine(root, ContentLoader.PrototypeFileName), broken);
            File.WriteAllText(Path.Combine(root, "towers", "Pipes.json"), "{ \"itemList\": [ { \"objectName\": \"HurdlePipe\", \"scale_\": [1, 1, 1] } ] }");
            File.WriteAllText(Path.Combine(root, "levels", "Generic Level", "Level 02.json"),
                "{ \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" }, { \"prefab\": \"HurdlePipe\", \"pos\": [2, 0.5, 0] } ] }");
        }, (host, report) =>
        {
            // The whole text is compared, so a change to the wording of the error or to the list
            // of roles has to be made here too.
            Assert.Contains(report.Errors, e => e.ToString() == "prefabs.json: HurdlePipe.role: 'Solid' is not a role (Destructible, Indestructible, Collectable, Bomb)");
            Assert.DoesNotContain("HurdlePipe", report.Prototypes);
            Assert.Equal(new[] { "Generic Level/Level 01" }, report.Levels);
            // Single also checks that the level is blamed once, for the missing prototype, and not
            // again for something that follows from it.
            Assert.Equal("'HurdlePipe' has no prototype (prefabs.json refused or left out its entry)", Assert.Single(report.ErrorsFor("Generic Level/Level 02")).Message);
            Assert.Equal(new[] { "Towers/Pipes" }, report.RefusedTowers);
            Assert.Contains(host.Context.Log.Lines, l => l.Text.StartsWith("content: prefabs.json: HurdlePipe.role:", StringComparison.Ordinal));
        });
    }

    [Fact]
    public void Objects_are_built_from_their_prototype_and_a_placement_scales_its_size()
    {
        // The collider is a Box on a Pyramid shape, so the test can tell that the collider comes
        // from its own field and not from the mesh.
        const string prototypes = "{ \"DestructibleBox\": { \"role\": \"Destructible\", \"shape\": \"Pyramid\", \"size\": [2, 1, 0.5], \"material\": \"Mint\","
            + " \"collider\": \"Box\", \"mass\": 3, \"layer\": 5 } }";
        WithContent(root => File.WriteAllText(Path.Combine(root, ContentLoader.PrototypeFileName), prototypes), (host, report) =>
        {
            // The folder's file stands in place of the shipped one and is not merged with it, so
            // the single kind it defines is all there is.
            Assert.Equal(new[] { "DestructibleBox" }, report.Prototypes);
            GameObject level = host.Context.Resources.Load<GameObject>("Generic Level/Level 01")!;
            GameObject box = level.Transform.GetChild(0).GameObject;
            // Sizes multiply axis by axis: the prototype's (2, 1, 0.5) times the placement's (2,
            // 2, 2) gives (4, 2, 1).
            Assert.Equal(new Vector3(4f, 2f, 1f), box.Transform.LocalScale);
            Assert.Equal(MeshKind.Pyramid, box.GetComponent<MeshRenderer>()!.Mesh);
            Assert.Equal("Mint", box.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
            Assert.NotNull(box.GetComponent<BoxCollider>());
            Assert.Equal(3f, box.GetComponent<RigidBody>()!.Mass);
            Assert.Equal(5, box.Layer);
        }, level: "{ \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\", \"scale\": [2, 2, 2] } ] }");
    }

    [Fact]
    public void A_folder_without_prototypes_uses_the_shipped_ones()
        => WithContent(_ => { }, (_, report) =>
        {
            // WithContent writes no prefabs.json, and its absence must not count as an error.
            Assert.Empty(report.Errors);
            Assert.Equal(Enum.GetNames<Kind>().Length, report.Prototypes.Count);
        });

    // A content folder of its own: one plain level (or the one given), the shipped materials, and what the test adds.
    private static void WithContent(Action<string> fill, Action<EngineHost, ContentReport> check,
        string level = "{ \"towerData\": { \"desObjs\": 1 }, \"objects\": [ { \"prefab\": \"DestructibleBox\" } ] }")
    {
        string root = Path.Combine(Path.GetTempPath(), "tumbledown-prototypes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "levels", "Generic Level"));
        Directory.CreateDirectory(Path.Combine(root, "towers"));
        try
        {
            File.Copy(Path.Combine(ContentLoader.DefaultRoot, "materials.json"), Path.Combine(root, "materials.json"));
            File.WriteAllText(Path.Combine(root, "levels", "Generic Level", "Level 01.json"), level);
            // Runs after the standard files are written and before the load, so a test can replace
            // any of them and the loader sees the result.
            fill(root);
            EngineHost host = NewHost();
            // The checks run while the folder still exists; it is deleted afterwards, even when
            // one of them fails.
            check(host, ContentLoader.LoadAll(host.Context, root));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
