using Tumbledown.Game.level;
using Picture = Tumbledown.Game.scenes.GuidePictures.Picture;

namespace Tumbledown.Game.scenes;

/// <summary>
/// The tutorial's hints: which level shows which one-line hint with its picture. The first level of the game shows
/// the dragging hand and, once the player has started, what to do; the level on which the player first meets each
/// hazard or new kind of object (whichever file that is in the order they play, skips included) shows what it is. A
/// new mechanic gets its line here, with the kind of object it is about.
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
    /// One hint: shown at a level number (zero-based) or, when <see cref="Kind"/> is set, on the level where the player
    /// first meets that kind of object; with <see cref="Then"/> it gives way to a second hint three seconds after the first touch.
    /// </summary>
    public sealed record Hint(Topic Topic, Picture Picture, string Text, int LevelNumber = 0, LevelKinds.Kind? Kind = null, Hint? Then = null);

    /// <summary>The hints, in the order the panels are built.</summary>
    public static IReadOnlyList<Hint> All { get; } = new Hint[]
    {
        new(Topic.Drag, Picture.Hand, "Drag to push the ball", LevelNumber: 0,
            Then: new Hint(Topic.PushOff, Picture.PushOff, "Push every block into the water")),
        new(Topic.Collectable, Picture.Collectable, "Roll over gold gems for stars", Kind: LevelKinds.Kind.Gem),
        new(Topic.Guard, Picture.Guard, "Never touch the dark blocks", Kind: LevelKinds.Kind.Guard),
        new(Topic.Hurdle, Picture.Hurdle, "Keep clear of the striped hurdles", Kind: LevelKinds.Kind.Hurdle),
        new(Topic.MovingObstacle, Picture.MovingObstacle, "Moving hurdles: wait for a gap", Kind: LevelKinds.Kind.MovingHurdle),
        new(Topic.Bomb, Picture.Bomb, "A landed bomb blasts what is near", Kind: LevelKinds.Kind.Bomb),
        new(Topic.Launcher, Picture.Launcher, "Launchers fire at you: keep moving", Kind: LevelKinds.Kind.Launcher),
        new(Topic.EnemyBall, Picture.EnemyBall, "The spiky ball chases and bumps you", Kind: LevelKinds.Kind.EnemyBall),
    };
}
