/*
 * Proves that a recorded attempt can be simulated again to the same result. Record lets the bot
 * win a level and takes the replay that the scene's recorder stored; the tests then run it through
 * ReplaySimulator, whole, in part, or with a changed level hash. Results are compared through the
 * outcome, whose FinalState value sums up the state of the scene.
 */
using Tumbledown.Bot;
using Tumbledown.Engine.Hosting;
using Tumbledown.Game.replay;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.Tests.Replays;

public class ReplayPlaybackTests
{
    private const string Level = "Generic Level/Level 03";

    // The bot plays a level as a player would; the scene's recorder keeps the attempt.
    private static Replay Record(string level = Level)
    {
        var (host, scene) = GameTestKit.RunLevel(level, frames: 0);
        BotOutcome o = new AutoplayBot(host, scene).Play(60f);
        Assert.True(o.Won, o.Reason);
        Replay? kept = ReplayStore.For(host.Context).Last(level);
        Assert.NotNull(kept);
        return kept;
    }

    [Fact]
    public void A_recorded_win_plays_again_to_the_same_outcome_and_final_positions()
    {
        Replay replay = Record();
        Assert.True(replay.Outcome.Won);
        Assert.True(replay.Outcome.Pushes > 0);
        // The replay goes through the codec first, so this also shows that the encoded form keeps
        // all that playing needs.
        ReplaySimulation again = ReplaySimulator.Run(ReplayCodec.Decode(ReplayCodec.Encode(replay)));
        Assert.True(again.Played, again.Reason);
        Assert.Equal(replay.Outcome, again.Outcome);
        Assert.Equal(replay.Frames.Count, again.Frames);
        Assert.True(again.Matches(replay.Outcome));
    }

    [Fact]
    public void Playing_part_of_a_replay_lands_on_the_state_that_playing_through_passes()
    {
        Replay replay = Record();
        int half = replay.Frames.Count / 2;
        (EngineHost host, GameSceneRefs? scene, _) = ReplaySimulator.Prepare(replay);
        ulong midway = 0;
        for (int i = 0; i < replay.Frames.Count; i++)
        {
            ReplaySimulator.Step(host, replay.Frames[i]);
            // Frames count from 0, so after index half - 1 exactly half frames have been played,
            // the same number that Run is given below.
            if (i == half - 1) midway = ReplaySimulator.FinalState(host.Context, scene!);
        }
        Assert.Equal(midway, ReplaySimulator.Run(replay, frames: half).Outcome.FinalState);
    }

    [Fact]
    public void A_replay_of_a_level_whose_file_changed_is_not_played()
    {
        Replay replay = Record();
        // The hash is cloned so that flipping a bit leaves the recorded replay as it was.
        byte[] other = (byte[])replay.LevelHash.Clone();
        other[0] ^= 1;
        var changed = new Replay { LevelPath = replay.LevelPath, LevelHash = other, Random = replay.Random, Sensitivity = replay.Sensitivity,
            ScreenWidth = replay.ScreenWidth, ScreenHeight = replay.ScreenHeight, Frames = replay.Frames, Outcome = replay.Outcome };
        ReplaySimulation r = ReplaySimulator.Run(changed);
        // A hash mismatch is reported through Played and Reason, not by an exception.
        Assert.False(r.Played);
        Assert.Contains("has changed since this replay was recorded", r.Reason);
    }
}
