using Tumbledown.Engine.Hosting;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using static Tumbledown.Game.Tests.GameTestKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests.Content;

/// <summary>
/// The first level of each hazard a new player meets in the order of play: looked at for ten seconds it loses nothing
/// and never strikes the ball; pushed once and left, the first bomb does not clear the level by itself.
/// </summary>
public class FirstHazardLevelTests
{
    public static TheoryData<LevelKinds.Kind> Hazards() => new() { LevelKinds.Kind.Bomb, LevelKinds.Kind.Launcher, LevelKinds.Kind.EnemyBall };

    private static string FirstWith(LevelKinds.Kind kind)
    {
        EngineHost host = NewHost();
        ContentLoader.EnsureLoaded(host.Context);
        return CampaignOrder.Of(host.Context, 1000).First(e => e.Kinds[kind] > 0).Path;
    }

    [Theory]
    [MemberData(nameof(Hazards))]
    public void A_player_who_first_looks_loses_nothing_and_one_push_does_not_clear_the_level(LevelKinds.Kind kind)
    {
        string path = FirstWith(kind);
        var (host, scene) = RunLevel(path);
        int pieces = scene.GameManager.levelData.desObjs;
        host.RunSeconds(10f);
        Assert.Equal(State.Start, scene.GameManager.gameState);
        Assert.Equal(pieces, scene.GameManager.levelData.desObjs);
        Assert.False(scene.GameManager.playerPushed);

        // One small push, then the player waits: the hazards run now, but the level is not won by them alone.
        host.PointerDown(270f, 300f);
        host.Tick();
        host.PointerMove(270f, 306f);
        host.Tick();
        host.PointerUp();
        Assert.True(scene.GameManager.playerPushed);
        host.RunSeconds(10f);
        int left = scene.GameManager.levelData.desObjs;
        Assert.True(left * 2 >= pieces && scene.GameManager.gameState != State.LevelComplete,
            $"{path}: {pieces - left} of {pieces} pieces went off with one push and no more");
    }
}
