/*
 * Checks that a level started through LevelRunner ends up in the same state as one reached by
 * clicking Play in the menu, and that it uses the stored stars and ball skin. The comparison
 * drives the menu route first and keeps a PlayState snapshot from Read, then starts the same level
 * through the runner on a second engine and compares. Both games live in one process, so the
 * statics are reset and the new engine made current before each scene is built.
 */
using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;
using Tumbledown.Game.world;
using static Tumbledown.Game.Tests.GameTestKit;
using State = Tumbledown.Game.core.GameManager.GameState;

namespace Tumbledown.Game.Tests;

/// <summary>A level run straight into play leaves the game as the player's way there does: menu, Play, the move into play.</summary>
public class LevelRunnerTests
{
    /// <summary>
    /// As a record it compares member by member, so a single Assert.Equal covers the whole state.
    /// Objects is one joined string because a list member would compare by reference and differ
    /// between two engines.
    /// </summary>
    private sealed record PlayState(
        State State, Vector3 Ball, Vector3 Camera, Vector3 CameraTurn, float Fov, bool PathShown, float PathWidth, bool PathSolid,
        bool Blocker, bool Hud, bool Menu, int Destructibles, string Objects, string CurrentLevel);

    private static PlayState Read(GameSceneRefs scene)
    {
        Platform p = scene.Environment.CurrentPlatform!;
        // Ordinal sorting makes the text independent of the order in which objects are found. Two
        // objects of one type at one spot stay two entries, so a missing duplicate still shows.
        var objects = scene.GameManager.GameObject.Context.FindObjectsOfType<ObjectType>()
            .Where(o => o.GameObject.ActiveInHierarchy)
            .Select(o => $"{o.objectType}@{Round(o.Transform.Position)}")
            .OrderBy(s => s, StringComparer.Ordinal);
        return new PlayState(
            scene.GameManager.gameState,
            Round(scene.Ball.Transform.Position),
            Round(scene.Camera.Transform.Position),
            Round(scene.Camera.Transform.EulerAngles),
            scene.Camera.FieldOfView,
            p.platformPath!.GameObject.ActiveSelf,
            p.platformPath.LocalScale.X,
            p.bodyCollider!.Enabled,
            p.ballBloker!.GameObject.ActiveSelf,
            scene.GamePlay.ActiveSelf,
            scene.MainMenu.GameObject.ActiveSelf,
            scene.GameManager.levelData.desObjs,
            string.Join(" ", objects),
            scene.LevelProgress.currLevel!.Value);
    }

    /// <summary>
    /// Two decimals hide tiny physics differences: 1.001 and 1.004 both give 1. Close values across
    /// a rounding boundary still differ, as 1.004 and 1.006 do.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_level_run_enters_play_in_the_state_the_menu_and_the_move_into_play_leave(int width, int height)
    {
        GameStatics.Reset();
        var played = new EngineHost(width, height);
        played.Context.MakeCurrent();
        GameSceneRefs byPlayer = GameSceneBuilder.Build(played.Context);
        played.RunFrames(2);
        byPlayer.Ui.Buttons.Play.Click();
        Assert.True(played.RunUntil(() => byPlayer.GameManager.gameState == State.Start, 10f));
        played.RunSeconds(1f);
        PlayState expected = Read(byPlayer);
        // The runner is given the level the menu really opened, so no level path is fixed here.
        string first = byPlayer.LevelManager.Level!.Name;

        GameStatics.Reset();
        var run = new EngineHost(width, height);
        run.Context.MakeCurrent();
        GameSceneRefs byRunner = LevelRunner.RunLevel(run.Context, first);
        run.RunSeconds(1f);
        Assert.Equal(expected, Read(byRunner));
    }

    [Fact]
    public void A_level_run_plays_with_the_players_stars_and_skin()
    {
        EngineHost host = NewHost();
        // Stored before the level is built, so the run has to read them itself.
        Engine.Storage.Prefs.SetInt(Constant.TotalStar, 94);
        Engine.Storage.Prefs.SetInt(StoredKeys.BallKey(3), 1);
        Engine.Storage.Prefs.SetString(Constant.CurrentBall, StoredKeys.BallKey(3));
        GameSceneRefs scene = LevelRunner.RunLevel(host.Context, "Generic Level/Level 07");
        host.RunFrames(2);

        Assert.Equal(94, scene.MainMenu.totalStars);
        Assert.Equal(StoredKeys.BallKey(3), scene.Ball.ballSkin!.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim());
        host.Context.FindObjectOfType<IndestructibleObject>()!.Touched(scene.Ball.GameObject);
        host.RunSeconds(1.02f);
        Assert.True(scene.RevivePopUp.GameObject.ActiveSelf, $"no revive offer with 94 stars: {scene.GameManager.gameState}");
    }
}
