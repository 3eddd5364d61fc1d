/*
 * Turns the prototype JSON into a PrototypeCatalogue, where the level checks look up a kind's role
 * and whether it can be placed. LoadPrototypes picks the file and gets its text, ParsePrototypes
 * splits the text into entries, and CheckPrototype makes one entry into a prototype or null.
 * Faults go into the caller's error list, and the growth of that list is what marks an entry as
 * refused, so a new check must add an error there to have an effect.
 */
using System.Numerics;
using System.Text.Json;
using Tumbledown.Engine.Rendering;
using Tumbledown.Game.core;
using Object_Name = Tumbledown.Game.level.ObjectType.Object_Name;
using Object_Type = Tumbledown.Game.level.ObjectType.Object_Type;

namespace Tumbledown.Game.level;

// The level object prototypes (prefabs.json): one entry per kind, each checked on its own; a faulty entry is refused
// with its kind named, and the kind is left out of the catalogue.
public static partial class ContentLoader
{
    /// <summary>File of the level object prototypes, in the content folder.</summary>
    public const string PrototypeFileName = "prefabs.json";

    /// <summary>Bounds of a prototype's size (each component, at scale 1) and mass.</summary>
    public const float MinPrototypeSize = 0.25f, MaxPrototypeSize = 4f, MaxPrototypeMass = 100f;

    /// <summary>
    /// The prototypes of <paramref name="root"/>/prefabs.json; a content folder without the file uses the shipped
    /// one next to the program. Faults are added to <paramref name="errors"/>; refused and missing kinds are left out.
    /// </summary>
    public static PrototypeCatalogue LoadPrototypes(string root, List<ContentError> errors)
    {
        string path = Path.Combine(root, PrototypeFileName);
        // The shipped file steps in only when the folder has neither the file nor a link of that
        // name. A link that leads nowhere still has a LinkTarget, so its path is kept and read
        // instead of being silently replaced.
        if (!File.Exists(path) && new FileInfo(path).LinkTarget is null) path = Path.Combine(DefaultRoot, PrototypeFileName);
        int before = errors.Count;
        string? json = ReadText(path, PrototypeFileName, errors);
        // Without text the catalogue is empty, not null, so later lookups still work and find no
        // kind.
        PrototypeCatalogue catalogue = json is null ? new PrototypeCatalogue([]) : ParsePrototypes(json, PrototypeFileName, errors);
        Trim(errors, before, PrototypeFileName);
        return catalogue;
    }

    /// <summary>Reads the prototype list: <c>{ "KIND": { "role", "shape", "size", "material", "look", "collider", "mass", "layer" } }</c>.</summary>
    public static PrototypeCatalogue ParsePrototypes(string json, string file, List<ContentError> errors)
    {
        var kinds = new List<LevelObjectPrototype>();
        // Values stay raw JsonElements at this stage, so an entry of the wrong form fails alone in
        // the loop below and the other kinds still load.
        Dictionary<string, JsonElement>? list = Deserialize<Dictionary<string, JsonElement>>(json, file, errors);
        if (list is null) return new PrototypeCatalogue(kinds);
        foreach ((string name, JsonElement entry) in list)
        {
            if (!Enum.GetNames<Object_Name>().Contains(name, StringComparer.Ordinal))
            {
                errors.Add(new ContentError(file, name, $"not a level object kind ({string.Join(", ", Enum.GetNames<Object_Name>())})"));
                continue;
            }
            PrototypeFile? p;
            try
            {
                p = entry.Deserialize<PrototypeFile>(options);
            }
            catch (JsonException e)
            {
                errors.Add(new ContentError(file, name, $"not a prototype: {e.Message}"));
                continue;
            }
            if (p is null)
            {
                errors.Add(new ContentError(file, name, "null prototype"));
                continue;
            }
            // Enum.Parse can't throw here, because the exact, case-sensitive name test above has
            // already let through only declared names.
            if (CheckPrototype(Enum.Parse<Object_Name>(name), p, file, errors) is { } prototype) kinds.Add(prototype);
        }
        // Looks at the keys of the file, not at the kinds accepted, so a refused entry keeps its
        // own error and is not also reported as missing.
        foreach (string missing in Enum.GetNames<Object_Name>().Where(n => !list.ContainsKey(n)))
            errors.Add(new ContentError(file, missing, "missing; levels and towers that place this kind are refused"));
        return new PrototypeCatalogue(kinds);
    }

    /// <summary>
    /// Goes through all the fields even after a fault, so one load reports everything wrong with
    /// the entry. Fields left out take defaults: size 1, white, mass 1, layer 0 and a collider that
    /// suits the shape.
    /// </summary>
    private static LevelObjectPrototype? CheckPrototype(Object_Name kind, PrototypeFile p, string file, List<ContentError> errors)
    {
        string name = kind.ToString();
        int before = errors.Count;
        Object_Type role = default;
        // Enum.TryParse also takes number text such as "1", hence the test of the first character.
        // That character is read only after a successful parse, so an empty string never reaches
        // the index.
        if (p.role is null || !Enum.TryParse(p.role, false, out role) || !Enum.IsDefined(role) || role == Object_Type.None || char.IsDigit(p.role[0]))
            errors.Add(new ContentError(file, name + ".role", $"'{p.role}' is not a role (Destructible, Indestructible, Collectable, Bomb)"));
        MeshKind shape = default;
        if (p.shape is null || !Enum.TryParse(p.shape, false, out shape) || !Enum.IsDefined(shape) || char.IsDigit(p.shape[0]) || !IsSolid(shape))
            errors.Add(new ContentError(file, name + ".shape", $"'{p.shape}' is not a shape (Cube, Sphere, Pyramid, HalfCube, Cylinder)"));
        Vector3 size = p.size ?? Vector3.One;
        if (!Within(size, MinPrototypeSize, MaxPrototypeSize))
            errors.Add(new ContentError(file, name + ".size", $"every component must be from {Num(MinPrototypeSize)} to {Num(MaxPrototypeSize)}"));
        if (string.IsNullOrEmpty(p.material))
            errors.Add(new ContentError(file, name + ".material", "missing: the name of the material the kind wears"));
        Color look = Color.White;
        if (p.look is { } l)
        {
            if (ReadColor(l) is { } c) look = c;
            else errors.Add(new ContentError(file, name + ".look", "expected a colour [r, g, b] or [r, g, b, a] with values 0..1"));
        }
        // The default never pairs a sphere with Convex, so the sphere error below can only come
        // from a collider the entry names itself.
        PrototypeCollider collider = shape switch { MeshKind.Cube => PrototypeCollider.Box, MeshKind.Sphere => PrototypeCollider.Sphere, _ => PrototypeCollider.Convex };
        if (p.collider is not null && (!Enum.TryParse(p.collider, false, out collider) || !Enum.IsDefined(collider) || char.IsDigit(p.collider[0])))
            errors.Add(new ContentError(file, name + ".collider", $"'{p.collider}' is not a collider (Box, Sphere, Convex)"));
        else if (collider == PrototypeCollider.Convex && shape == MeshKind.Sphere)
            errors.Add(new ContentError(file, name + ".collider", "a sphere has no corners to hull; give it a Sphere or Box collider"));
        float mass = p.mass ?? 1f;
        // Written as a negated range so that NaN, which fails every comparison, is refused too; 0
        // is out and the maximum itself is in.
        if (!(mass > 0f && mass <= MaxPrototypeMass))
            errors.Add(new ContentError(file, name + ".mass", $"must be more than 0 and at most {Num(MaxPrototypeMass)}"));
        int layer = p.layer ?? 0;
        if (layer is < 0 or > 31 || layer == GameLayers.Ball || layer == GameLayers.BallRim)
            errors.Add(new ContentError(file, name + ".layer", $"must be a layer from 0 to 31 other than the ball's ({GameLayers.Ball}) and its rim's ({GameLayers.BallRim})"));
        // Fallback values left by a failed parse never get out: any error added since the start of
        // this method turns the result into null. It also means material is not null here.
        return errors.Count == before ? new LevelObjectPrototype(kind, role, shape, size, p.material!, look, collider, mass, layer) : null;
    }

    private static bool IsSolid(MeshKind shape) => shape is MeshKind.Cube or MeshKind.Sphere or MeshKind.Pyramid or MeshKind.HalfCube or MeshKind.Cylinder;
}
