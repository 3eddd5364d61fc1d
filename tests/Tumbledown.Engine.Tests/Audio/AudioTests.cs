/*
 * Checks sound and haptics without a sound device by reading what the engine's audio system and
 * haptics recorded. Each test makes its own EngineHost, acts through the static calls or an
 * AudioSource, and steps frames where a clip has to advance. The clips are synthesised once and
 * shared, so a test should treat them as read-only.
 */
using System.Numerics;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Audio;

public class AudioTests
{
    // Clips of the synthesiser, made here: the engine holds no game cues.
    private static readonly AudioClip Boom = new SoundSynth(0.3f).Noise(0f, 0.3f, Envelope.Pluck(0.1f), 1f, 3000f, 200f).Build("boom", 0.9f);
    private static readonly AudioClip Chime = new SoundSynth(0.4f).Tone(0f, 0.35f, 1320f, 1320f, Waveform.Sine, Envelope.Pluck(0.1f), 0.7f).Build("chime", 0.7f);
    private static readonly AudioClip Splash = new SoundSynth(0.6f, seed: 11).Noise(0f, 0.55f, new Envelope(0.01f, 0.16f, 0.05f, 0.2f), 1f, 4200f, 500f, 250f).Build("splash", 0.7f);
    private static readonly AudioClip Fanfare = new SoundSynth(1.2f).Tone(0f, 1.1f, 523f, 1046f, Waveform.Triangle, new Envelope(0.01f, 0.25f, 0.2f, 0.15f), 0.5f).Build("fanfare", 0.8f);

    [Fact]
    public void One_shots_at_a_point_are_recorded_with_volume_pitch_and_position()
    {
        var host = new EngineHost();
        // Three plays are asked for but two are recorded, because the null clip is passed over.
        // The listener is muted after the first play, whose effective volume stays 0.5, so the
        // listener's volume counts at the moment of playing.
        AudioSource.PlayClipAtPoint(Boom, new Vector3(1, 2, 3), 0.5f);
        AudioSource.PlayClipAtPoint(null, Vector3.Zero);
        AudioListener.Volume = 0f;
        host.Context.AudioSystem.PlayClipAtPoint(Chime, Vector3.Zero, 2f, 1.5f);

        IReadOnlyList<AudioPlay> plays = host.Context.AudioSystem.RecordedPlays;
        Assert.Equal(2, plays.Count);
        Assert.Same(Boom, plays[0].Clip);
        Assert.Equal(0.5f, plays[0].Volume);
        Assert.Equal(1f, plays[0].Pitch);
        Assert.Equal(new Vector3(1, 2, 3), plays[0].Position);
        Assert.Equal(AudioPlayKind.AtPoint, plays[0].Kind);
        Assert.Equal(0.5f, plays[0].EffectiveVolume);
        // Volumes are clamped to 0..1; with the listener at 0 nothing is heard but the play is still recorded.
        Assert.Equal(1f, plays[1].Volume);
        Assert.Equal(1.5f, plays[1].Pitch);
        Assert.Equal(0f, plays[1].EffectiveVolume);
    }

    /// <summary>
    /// Sets the pitch from OnEnable. It is added after the AudioSource, so a play started by the
    /// source's own enabling must still pick up a pitch that arrives a moment later.
    /// </summary>
    private sealed class RandomPitch : Behaviour
    {
        public AudioSource? Source;
        public float Pitch;

        protected internal override void OnEnable() => Source!.Pitch = Pitch;
    }

    [Fact]
    public void A_source_that_plays_on_enable_uses_the_pitch_set_right_after_and_ends_with_its_clip()
    {
        var host = new EngineHost(frameTime: 0.02f);
        GameObject template = GameObject.CreateTemplate("Splash");
        AudioSource src = template.AddComponent<AudioSource>();
        src.Clip = Splash;
        src.PlayOnEnable = true;
        RandomPitch rp = template.AddComponent<RandomPitch>();
        rp.Source = src;
        rp.Pitch = 2f;

        // The recorded pitch can be 2 only if the copied RandomPitch refers to the copy's
        // AudioSource and not to the template's.
        GameObject copy = EngineObject.Instantiate(template);
        AudioSource playing = copy.GetComponent<AudioSource>()!;
        Assert.True(playing.IsPlaying);
        host.Tick();
        AudioPlay play = Assert.Single(host.Context.AudioSystem.RecordedPlays);
        Assert.Equal(2f, play.Pitch);
        Assert.Equal(AudioPlayKind.Source, play.Kind);

        // At pitch 2 the clip lasts half its length.
        int frames = (int)Math.Ceiling(Splash.Length / 2f / 0.02f);
        // One frame has already run, so this brings the total to one short of the clip's end,
        // where it must still play. The next three frames pass the end with a margin for rounding.
        host.RunFrames(frames - 2);
        Assert.True(playing.IsPlaying);
        host.RunFrames(3);
        Assert.False(playing.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_place_play_restarts_and_disabling_stops()
    {
        var host = new EngineHost(frameTime: 0.05f);
        var go = new GameObject("jar");
        AudioSource src = go.AddComponent<AudioSource>();
        src.Clip = Fanfare;
        src.Play();
        // Four frames of 0.05 s are 0.2 s, well inside the fanfare, so the clip cannot end by
        // itself during the test.
        host.RunFrames(4);
        float at = src.Time;
        Assert.True(at > 0f);
        src.Pause();
        Assert.False(src.IsPlaying);
        host.RunFrames(4);
        Assert.Equal(at, src.Time);
        src.UnPause();
        host.Tick();
        Assert.True(src.Time > at);
        src.Play();
        host.Tick();
        // The two records come from the two Play calls; UnPause continues the first play and adds
        // none.
        Assert.Equal(2, host.Context.AudioSystem.RecordedPlays.Count);
        go.SetActive(false);
        Assert.False(src.IsPlaying);
        // Deactivating the object must also release its voice, not just make IsPlaying answer
        // false.
        Assert.Equal(0, host.Context.AudioSystem.ActiveVoiceCount);
    }

    [Fact]
    public void Haptic_pulses_are_recorded_and_negative_lengths_refused()
    {
        var host = new EngineHost();
        Haptics.Vibrate(200);
        Haptics.Vibrate(1000);
        Assert.Equal(new[] { 200, 1000 }, host.Context.Haptics.Pulses.Select(p => p.Milliseconds));
        // The refusal comes as an exception at the call, after the two valid pulses were recorded
        // in order.
        Assert.Throws<ArgumentOutOfRangeException>(() => Haptics.Vibrate(-1));
    }
}
