using Tumbledown.Engine.Scene;
using Name = Tumbledown.Game.level.ObjectType.Object_Name;

namespace Tumbledown.Game.level;

/// <summary>
/// The kinds of things a level holds, counted from its built template: the pieces to push off (hand-placed, in groups
/// and from tower assets), guards, still and moving hurdles, gems, bombs, launchers and enemy balls.
/// </summary>
public sealed class LevelKinds
{
    /// <summary>The kinds in the order they are listed, with the word for one of them.</summary>
    public enum Kind
    {
        Piece,
        Guard,
        Hurdle,
        MovingHurdle,
        Gem,
        Bomb,
        Launcher,
        EnemyBall,
    }

    private readonly int[] counts = new int[Enum.GetValues<Kind>().Length];

    /// <summary>How many of <paramref name="kind"/> the level holds.</summary>
    public int this[Kind kind] => counts[(int)kind];

    /// <summary>The kinds the level holds at least one of, in list order.</summary>
    public IEnumerable<Kind> Present => Enum.GetValues<Kind>().Where(k => counts[(int)k] > 0);

    /// <summary>Counts the kinds of a level template (as the content loader builds it).</summary>
    public static LevelKinds Of(GameObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var kinds = new LevelKinds();
        foreach (ObjectType o in level.GetComponentsInChildren<ObjectType>(includeInactive: true))
        {
            // A launcher's projectiles are counted with their launcher.
            if (o.GetComponent<Projectile>() is not null) continue;
            bool moving = o.GetComponent<LoopMovement>() is not null || o.GetComponent<loopMovement>() is not null
                          || o.GetComponent<VibrationMotion>() is not null || o.GetComponent<Rotate>() is not null
                          || o.Transform.Parent?.GetComponent<VibratoryMotion>() is not null;
            kinds.Add(KindOf(o.objectName, moving));
        }
        var assets = new List<ScriptableData?> { level.GetComponent<CollectTowerData>()?.scriptableData };
        assets.AddRange(level.GetComponentsInChildren<RBBase>(includeInactive: true).Select(g => g.scriptableData));
        foreach (ScriptableData? asset in assets)
            foreach (ScriptableItem item in asset?.itemList ?? new())
                if (Enum.TryParse(item.objectName, out Name name)) kinds.Add(KindOf(name, moving: false));
        kinds.counts[(int)Kind.Launcher] = level.GetComponentsInChildren<LauncherCycle>(includeInactive: true).Length;
        kinds.counts[(int)Kind.EnemyBall] = level.GetComponentsInChildren<EnemyBall>(includeInactive: true).Length;
        return kinds;
    }

    /// <summary>The kind an object of <paramref name="name"/> counts as.</summary>
    public static Kind KindOf(Name name, bool moving) => name switch
    {
        Name.InDestructibleCube or Name.InDestructibleHalfCube or Name.InDestructiblePyramid => Kind.Guard,
        Name.HurdleCube or Name.HurdleHalfCube or Name.HurdlePipe or Name.HurdlePyramid => moving ? Kind.MovingHurdle : Kind.Hurdle,
        Name.Collectable => Kind.Gem,
        Name.BombBox or Name.BombPyramid => Kind.Bomb,
        _ => Kind.Piece,
    };

    private void Add(Kind kind) => counts[(int)kind]++;

    /// <summary>The word for one of <paramref name="kind"/> ("moving hurdle").</summary>
    public static string Word(Kind kind) => kind switch
    {
        Kind.MovingHurdle => "moving hurdle",
        Kind.EnemyBall => "enemy ball",
        _ => kind.ToString().ToLowerInvariant(),
    };

    /// <summary>"12 pieces, 2 guards, 1 bomb": each kind present with its count.</summary>
    public override string ToString()
        => string.Join(", ", Present.Select(k => $"{counts[(int)k]} {Word(k)}{(counts[(int)k] == 1 ? "" : "s")}"));
}
