/*
 * Passes level JSON as strings to ContentLoader.LoadLevel on a new host and checks both outcomes.
 * A bad level must come back as null, with an error in the ContentReport that carries the given
 * file name and the path of the faulty field. A good level comes back as a root object, and the
 * components found at or below it must hold the numbers written in the JSON, or the defaults where
 * a field was left out.
 */
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using static Tumbledown.Game.Tests.GameTestKit;

namespace Tumbledown.Game.Tests.Content;

/// <summary>Bombs, motions, launchers and enemy balls in level files: read into their components, or refused with the file and field named.</summary>
public class HazardContentTests
{
    /// <summary>
    /// Each row pairs a level with the path its error must name: array positions count from zero,
    /// and the path stops at the part that is wrong as a whole. A timer on a DestructibleBox is
    /// refused at "objects[0].bomb", because the prefab takes no bomb, while a negative timer on a
    /// BombBox is refused at "bomb.bombTimer". An empty projectile list and an absent one give the
    /// same path. The interval row sets 1 against a projectile time_ of 1.5, so the launcher would
    /// start again before its shot had finished.
    /// </summary>
    public static TheoryData<string, string> BadLevels => new()
    {
        { """{ "objects": [ { "prefab": "BombBox", "bomb": { "explosionRadius": -1 } } ] }""", "objects[0].bomb.explosionRadius" },
        { """{ "objects": [ { "prefab": "BombBox", "bomb": { "bombTimer": -0.5 } } ] }""", "objects[0].bomb.bombTimer" },
        { """{ "objects": [ { "prefab": "DestructibleBox", "bomb": { "bombTimer": 1 } } ] }""", "objects[0].bomb" },
        { """{ "objects": [ { "prefab": "HurdleCube", "motion": { "type": "Wobble" } } ] }""", "objects[0].motion.type" },
        { """{ "objects": [ { "prefab": "HurdleCube", "motion": { "type": "LoopMovement", "speed": 0 } } ] }""", "objects[0].motion.speed" },
        { """{ "objects": [ { "prefab": "HurdleCube", "motion": { "type": "loopMovement", "speed": -2 } } ] }""", "objects[0].motion.speed" },
        { """{ "objects": [ { "prefab": "HurdleCube", "motion": { "type": "VibratoryMotion", "complateTime": 0 } } ] }""", "objects[0].motion.complateTime" },
        { """{ "objects": [ { "prefab": "HurdleCube", "motion": { "type": "loopMovement", "movementAxis": "W_Axis" } } ] }""", "objects[0].motion.movementAxis" },
        { """{ "groups": [ { "velocityLimit": 1, "collider": {}, "objects": [ { "prefab": "HurdleCube", "motion": { "type": "Rotate" } } ] } ] }""", "groups[0].objects[0].motion" },
        { """{ "launchers": [ { "projectiles": [] } ] }""", "launchers[0].projectiles" },
        { """{ "launchers": [ { } ] }""", "launchers[0].projectiles" },
        { """{ "launchers": [ { "projectiles": [ { "time_": 0 } ] } ] }""", "launchers[0].projectiles[0].time_" },
        { """{ "launchers": [ { "interval": 1, "projectiles": [ { "time_": 1.5 } ] } ] }""", "launchers[0].interval" },
        { """{ "enemies": [ { "mass": 0 } ] }""", "enemies[0].mass" },
        { """{ "enemies": [ null ] }""", "enemies[0]" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void Bad_hazard_data_is_refused_with_its_file_and_field(string json, string field)
    {
        EngineHost host = NewHost();
        var report = new ContentReport();
        // A refused level yields null rather than a partly built object, so a caller has to test
        // the result before using it.
        Assert.Null(ContentLoader.LoadLevel(host.Context, json, "levels/Bad/Level 01.json", "Bad/Level 01", report));
        // File and field must match on the same error. Other errors may stand beside it, since the
        // rows are cut down to the part under test.
        Assert.Contains(report.Errors, e => e.File == "levels/Bad/Level 01.json" && e.Field == field);
    }

    [Fact]
    public void Hazards_of_a_level_file_become_their_components_with_the_file_values()
    {
        EngineHost host = NewHost();
        var report = new ContentReport();
        // The level is complete, so it has to load without any error. Its desObjs of 1 counts the
        // DestructibleBox only; the BombPyramid is not a destructible piece.
        GameObject level = ContentLoader.LoadLevel(host.Context, """
            { "towerData": { "desObjs": 1 },
              "objects": [ { "prefab": "BombPyramid", "pos": [-2, 0.5, 0], "bomb": { "bombTimer": 4, "bombForce": 900 } }, { "prefab": "DestructibleBox", "pos": [-3, 0.5, 3] },
                           { "prefab": "HurdleCube", "pos": [3, 0.5, 0], "motion": { "type": "LoopMovement", "movement_Type": "backForth", "delta": 2, "speed": 1, "delay": 0.5, "isInverse": true } },
                           { "prefab": "HurdlePipe", "pos": [0, 0.5, 1], "motion": { "type": "Rotate", "rotateDirection": [0, 1, 0], "speed": 3 } },
                           { "prefab": "HurdleHalfCube", "pos": [1, 0.5, 2], "scale": [2, 1, 1], "motion": { "type": "VibratoryMotion", "cubeSize": 0.3, "complateTime": 2, "loop": false } },
                           { "prefab": "HurdlePyramid", "motion": { "type": "VibrationMotion", "movement": "Vertical", "delta": 0.4, "speed": 5 } } ],
              "launchers": [ { "pos": [0, 1, 6], "completeTime": 2, "firstDelay": 3, "interval": 7, "projectiles": [ { "pos": [0, 0.3, 0], "time_": 1.5 }, { "pos": [1, 0.3, 0] } ] } ],
              "enemies": [ { "pos": [2, 0.5, -1], "speed": 90, "mass": 150, "activate": false } ] }
            """, "levels/Ok/Level 01.json", "Ok/Level 01", report)!;
        // Checked before the level is touched, so a refusal shows its errors here instead of
        // failing later on a null level.
        Assert.Empty(report.Errors);
        BombObject bomb = level.GetComponentInChildren<BombObject>()!;
        // The JSON gives no explosionRadius, so the third value proves that the default from
        // HazardPrefabs is filled in.
        Assert.Equal((4f, 900f, prefabs.HazardPrefabs.ExplosionRadius), (bomb.bombTimer, bomb.bombForce, bomb.explosionRadius));
        LoopMovement lm = level.GetComponentInChildren<LoopMovement>()!;
        Assert.Equal((LoopMovement.MovementType.backForth, 2f, 1f, 0.5f, true), (lm.movement_Type, lm.delta, lm.speed, lm.delay, lm.isInverse));
        Assert.Equal(3f, level.GetComponentInChildren<Rotate>()!.speed);
        VibratoryMotion pulse = level.GetComponentInChildren<VibratoryMotion>()!;
        Assert.Equal((0.3f, 2f, false), (pulse.cubeSize, pulse.complateTime, pulse.loop));
        Assert.Equal(new System.Numerics.Vector3(2f, 1f, 1f), pulse.Transform.LocalScale); // the holder takes the object's place and size
        // The motion sits on a holder and the visible cube is its child, which is why the scale
        // above is read from the holder and not from the cube.
        Assert.Same(pulse.Transform, pulse.cube!.Transform.Parent);
        Assert.Equal(VibrationMotion.Movement.Vertical, level.GetComponentInChildren<VibrationMotion>()!.movement);
        LauncherCycle cycle = level.GetComponentInChildren<LauncherCycle>()!;
        Assert.Equal((3f, 7f, 2f), (cycle.firstDelay, cycle.interval, cycle.launcher!.completeTime));
        // Projectiles keep their file order. The second one has no time_, so its 1.2 is the
        // default.
        Assert.Equal(new[] { 1.5f, 1.2f }, cycle.launcher.projectile.Select(p => p.time_));
        EnemyBall enemy = level.GetComponentInChildren<EnemyBall>()!;
        // The mass is written beside the speed in the file but ends up on the RigidBody of the
        // same object, not on EnemyBall.
        Assert.Equal((90f, false, 150f), (enemy.speed, enemy.activate, enemy.GetComponent<Engine.Physics.RigidBody>()!.Mass));
        // GetComponent without a search of the children: LevelHazards has to be on the level's
        // root itself.
        Assert.NotNull(level.GetComponent<LevelHazards>());
    }
}
