using Picture = Tumbledown.Game.scenes.GuidePictures.Picture;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The tutorial's hints: which level shows which one-line hint with its picture. The first level of the game shows
/// the dragging hand and, once the player has started, what to do; the first level that brings each hazard or new
/// object shows what it is. A new mechanic gets its line here, with the path of the first level that has it.
/// </summary>
public static class GuideHints
{
    /// <summary>What a hint is about; <see cref="Topic.Drag"/> and <see cref="Topic.PushOff"/> teach play itself.</summary>
    public enum Topic
    {
        Drag,
        PushOff,
        Guard,
        Hurdle,
        Collectable,
        Bomb,
        Launcher,
        EnemyBall,
        MovingObstacle,
    }

    /// <summary>
    /// One hint: shown at a level number (zero-based) or, when <see cref="LevelPath"/> is set, on that level; with
    /// <see cref="Then"/> it gives way to a second hint three seconds after the first touch.
    /// </summary>
    public sealed record Hint(Topic Topic, Picture Picture, string Text, int LevelNumber = 0, string LevelPath = "", Hint? Then = null);

    /// <summary>The hints, in the order the panels are built.</summary>
    public static IReadOnlyList<Hint> All { get; } = new Hint[]
    {
        new(Topic.Drag, Picture.Hand, "Drag to push the ball", LevelNumber: 0,
            Then: new Hint(Topic.PushOff, Picture.PushOff, "Push every block into the water")),
        new(Topic.Collectable, Picture.Collectable, "Roll over gold gems for stars", LevelPath: "Platform 00/Level 02"),
        new(Topic.Guard, Picture.Guard, "Never touch the dark blocks", LevelPath: "Platform 00/Level 03"),
        new(Topic.Hurdle, Picture.Hurdle, "Keep clear of the striped hurdles", LevelPath: "Platform 00/Level 04"),
        new(Topic.MovingObstacle, Picture.MovingObstacle, "Moving hurdles: wait for a gap", LevelPath: "Generic Level/Level 13"),
        new(Topic.Bomb, Picture.Bomb, "A landed bomb blasts what is near", LevelPath: "Generic Level/Level 18"),
        new(Topic.Launcher, Picture.Launcher, "Launchers fire at you: keep moving", LevelPath: "Generic Level/Level 23"),
        new(Topic.EnemyBall, Picture.EnemyBall, "The spiky ball chases and bumps you", LevelPath: "Generic Level/Level 28"),
    };
}
