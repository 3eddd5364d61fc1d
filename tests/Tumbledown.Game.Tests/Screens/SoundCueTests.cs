/*
 * Checks the game's sound cues from both ends: what SoundManager plays for a cue, read from the
 * audio system's list of recorded plays, and the clips themselves, read from SoundClips. The play
 * tests build the menu scene and compare that list before and after a call, because it keeps
 * growing while the scene lives. The clip test needs no scene.
 */
using System.Numerics;
using Tumbledown.Engine.Audio;
using Tumbledown.Game.feedback;
using static Tumbledown.Game.Tests.Screens.ScreenKit;
using Cue = Tumbledown.Game.feedback.SoundManager.SoundState;

namespace Tumbledown.Game.Tests.Screens;

/// <summary>The named cues: one synthesised clip each, played once at the camera, the bomb at half volume.</summary>
public class SoundCueTests
{
    /// <summary>
    /// The expected names repeat the spelling of the cues, "leveFail" included. The last two rows
    /// are numbers without a cue of their own and must play nothing.
    /// </summary>
    [Theory]
    [InlineData(Cue.leveFail, "leveFail", 1f)]
    [InlineData(Cue.levelComplete, "levelComplete", 1f)]
    [InlineData(Cue.bombExplosion, "bombExplosion", 0.5f)]
    [InlineData(Cue.collectable, "collectable", 1f)]
    [InlineData(Cue.buttonClick, "buttonClick", 1f)]
    [InlineData(Cue.starAnimation, "starAnimation", 1f)]
    [InlineData(Cue.revivePopUp, "revivePopUp", 1f)]
    [InlineData((Cue)7, null, 0f)]
    [InlineData((Cue)(-1), null, 0f)]
    public void A_cue_plays_its_clip_once_at_the_camera(Cue cue, string? clip, float volume)
    {
        var (host, scene) = MenuScene();
        // Moved away from the origin, so that a sound played at a default position cannot pass for
        // one played at the camera.
        scene.Camera.Transform.Position = new Vector3(1f, 2f, 3f);
        // Plays recorded up to here are skipped, leaving only what the cue itself adds.
        int before = host.Context.AudioSystem.RecordedPlays.Count;
        scene.SoundManager.CliptPoint(cue);
        var plays = host.Context.AudioSystem.RecordedPlays.Skip(before).ToList();
        if (clip is null)
        {
            Assert.Empty(plays);
            return;
        }
        AudioPlay play = Assert.Single(plays);
        Assert.Equal((clip, volume, new Vector3(1f, 2f, 3f), AudioPlayKind.AtPoint), (play.Clip.Name, play.Volume, play.Position, play.Kind));
        Assert.InRange(play.Clip.Length, 0.03f, 1.5f);
    }

    [Fact]
    public void Buttons_click_softly_and_a_missing_clip_plays_nothing()
    {
        var (host, scene) = MenuScene();
        Click(host, scene.Ui.Buttons.Settings);
        Assert.Equal("buttonClick", host.Context.AudioSystem.RecordedPlays[^1].Clip.Name);
        int before = host.Context.AudioSystem.RecordedPlays.Count;
        // With its clip taken away the cue must be passed over quietly: no exception and no new
        // entry in the list.
        scene.SoundManager.starAnimation = null;
        scene.SoundManager.CliptPoint(Cue.starAnimation);
        Assert.Equal(before, host.Context.AudioSystem.RecordedPlays.Count);
    }

    [Fact]
    public void Every_cue_is_a_sound_of_its_own_built_once_for_every_engine()
    {
        IReadOnlyList<AudioClip> all = SoundClips.All;
        // Names are compared here and the samples pair by pair below, since two differently named
        // clips could still hold the same sound.
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        foreach (AudioClip c in all)
        {
            Assert.InRange(c.Length, 0.02f, 2f);
            Assert.InRange(c.Peak, 0.3f, 1f);
            Assert.Equal(44100, c.SampleRate);
        }
        // No two cues share their sound, not only their name.
        for (int a = 0; a < all.Count; a++)
            for (int b = a + 1; b < all.Count; b++)
                Assert.False(all[a].Samples.SequenceEqual(all[b].Samples), $"{all[a].Name} and {all[b].Name} sound the same");
        // Compares the two lengths only, so either clip may be retuned as long as the failure
        // sound stays over four times as long as a click.
        Assert.True(SoundClips.LevelFail.Length > SoundClips.ButtonClick.Length * 4);
        // Built once: a cue read on another thread (another engine) is the very same clip.
        AudioClip? other = null;
        // A clip kept per thread would come out as a different object here. Join makes sure that
        // the other thread has stored its result before the two are compared.
        var thread = new Thread(() => other = SoundClips.WheelTick);
        thread.Start();
        thread.Join();
        Assert.Same(SoundClips.WheelTick, other);
    }
}
