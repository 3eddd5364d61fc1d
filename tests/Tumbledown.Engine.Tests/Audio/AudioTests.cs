using System.Numerics;
using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void OneShotsAtAPointAreRecordedWithVolumePitchAndPosition()
    {
        var host = new EngineHost();
        AudioSource.PlayClipAtPoint(SoundClips.BombExplosion, new Vector3(1, 2, 3), 0.5f);
        AudioSource.PlayClipAtPoint(null, Vector3.Zero);
        AudioListener.Volume = 0f;
        host.Context.AudioSystem.PlayClipAtPoint(SoundClips.Collectable, Vector3.Zero, 2f, 1.5f);

        IReadOnlyList<AudioPlay> plays = host.Context.AudioSystem.RecordedPlays;
        Assert.Equal(2, plays.Count);
        Assert.Same(SoundClips.BombExplosion, plays[0].Clip);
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

    private sealed class RandomPitch : Behaviour
    {
        public AudioSource? Source;
        public float Pitch;

        protected internal override void OnEnable() => Source!.Pitch = Pitch;
    }

    [Fact]
    public void ASourceThatPlaysOnEnableUsesThePitchSetRightAfterAndEndsWithItsClip()
    {
        var host = new EngineHost(frameTime: 0.02f);
        GameObject template = GameObject.CreateTemplate("Splash");
        AudioSource src = template.AddComponent<AudioSource>();
        src.Clip = SoundClips.WaterSplash;
        src.PlayOnEnable = true;
        RandomPitch rp = template.AddComponent<RandomPitch>();
        rp.Source = src;
        rp.Pitch = 2f;

        GameObject copy = EngineObject.Instantiate(template);
        AudioSource playing = copy.GetComponent<AudioSource>()!;
        Assert.True(playing.IsPlaying);
        host.Tick();
        AudioPlay play = Assert.Single(host.Context.AudioSystem.RecordedPlays);
        Assert.Equal(2f, play.Pitch);
        Assert.Equal(AudioPlayKind.Source, play.Kind);

        // At pitch 2 the clip lasts half its length.
        int frames = (int)Math.Ceiling(SoundClips.WaterSplash.Length / 2f / 0.02f);
        host.RunFrames(frames - 2);
        Assert.True(playing.IsPlaying);
        host.RunFrames(3);
        Assert.False(playing.IsPlaying);
    }

    [Fact]
    public void PauseHoldsThePlacePlayRestartsAndDisablingStops()
    {
        var host = new EngineHost(frameTime: 0.05f);
        var go = new GameObject("jar");
        AudioSource src = go.AddComponent<AudioSource>();
        src.Clip = SoundClips.LevelComplete;
        src.Play();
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
        Assert.Equal(2, host.Context.AudioSystem.RecordedPlays.Count);
        go.SetActive(false);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, host.Context.AudioSystem.ActiveVoiceCount);
    }

    [Fact]
    public void EveryCueIsASoundOfItsOwn()
    {
        IReadOnlyList<AudioClip> all = SoundClips.All;
        Assert.Equal(all.Count, all.Select(c => c.Name).Distinct().Count());
        foreach (AudioClip c in all)
        {
            Assert.InRange(c.Length, 0.02f, 2f);
            Assert.InRange(c.Peak, 0.3f, 1f);
            Assert.Equal(44100, c.SampleRate);
        }
        Assert.True(SoundClips.LevelFail.Length > SoundClips.ButtonClick.Length * 4);
        Assert.Same(SoundClips.WheelTick, SoundClips.WheelTick);
    }

    [Fact]
    public void HapticPulsesAreRecordedAndNegativeLengthsRefused()
    {
        var host = new EngineHost();
        Haptics.Vibrate(200);
        Haptics.Vibrate(1000);
        Assert.Equal(new[] { 200, 1000 }, host.Context.Haptics.Pulses.Select(p => p.Milliseconds));
        Assert.Throws<ArgumentOutOfRangeException>(() => Haptics.Vibrate(-1));
    }
}
