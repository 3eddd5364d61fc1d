using System.Numerics;
using Tumbledown.Engine.Hosting;

namespace Tumbledown.Engine.Audio;

/// <summary>
/// The sounds of one engine. It keeps every voice's play position itself (in real time, following the pitch), so
/// whether a source is playing is known without a device; a backend only makes the sound. One-shots start (and are
/// recorded) at once; an audio source's play starts in the render phase of the same frame, with the volume and pitch
/// the source has then (so a pitch set right after enabling applies).
/// </summary>
public sealed class AudioSystem
{
    private readonly EngineContext context;
    private readonly List<Voice> voices = new();
    private readonly Stack<Voice> freeVoices = new();
    private IAudioBackend backend = new RecordingAudioBackend();
    private float listenerVolume = 1f;
    private bool muted;
    private int nextVoiceId;

    internal AudioSystem(EngineContext context)
    {
        this.context = context;
        context.AddSystem(SystemPhase.Render, SystemOrder.Sound, new Pass(this));
    }

    /// <summary>The backend; the silent recording one unless a device backend was set.</summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            backend = value;
            backend.SetMasterVolume(MasterVolume);
        }
    }

    /// <summary>The recording backend's plays (empty when a device backend is in use).</summary>
    public IReadOnlyList<AudioPlay> RecordedPlays => (backend as RecordingAudioBackend)?.Plays ?? Array.Empty<AudioPlay>();

    /// <summary>Global listener volume, 0..1.</summary>
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            backend.SetMasterVolume(MasterVolume);
        }
    }

    /// <summary>Silences everything without changing the listener volume (the window sets it while unfocused).</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            backend.SetMasterVolume(MasterVolume);
        }
    }

    private float MasterVolume => muted ? 0f : listenerVolume;

    /// <summary>Voices started and not yet ended.</summary>
    public int ActiveVoiceCount => voices.Count;

    /// <summary>Plays a clip once at a world point, with no source; a null clip plays nothing.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f, float pitch = 1f)
    {
        if (clip is null) return;
        Voice v = NewVoice(clip, null, AudioPlayKind.AtPoint, ClampVolume(volume), ClampPitch(pitch), false, position);
        voices.Add(v);
        StartVoice(v);
    }

    internal int PlaySource(AudioSource source, AudioClip clip, AudioPlayKind kind, float volumeScale)
    {
        Voice v = NewVoice(clip, source, kind, ClampVolume(volumeScale), ClampPitch(source.Pitch), kind == AudioPlayKind.Source && source.Loop, default);
        voices.Add(v);
        if (kind == AudioPlayKind.SourceOneShot) StartVoice(v);
        return v.Id;
    }

    internal void StopSource(AudioSource source, bool oneShotsToo)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            Voice v = voices[i];
            if (v.Source != source || (!oneShotsToo && v.Kind != AudioPlayKind.Source)) continue;
            if (v.Started) backend.Stop(v.Id);
            voices.RemoveAt(i);
            Recycle(v);
        }
    }

    // Voices are reused, so that playing sounds makes no garbage; ids are never reused.
    private Voice NewVoice(AudioClip clip, AudioSource? source, AudioPlayKind kind, float volumeScale, float pitch, bool loop, Vector3 point)
    {
        Voice v = freeVoices.Count > 0 ? freeVoices.Pop() : new Voice();
        v.Init(++nextVoiceId, clip, source, kind, volumeScale, pitch, loop, point);
        return v;
    }

    private void Recycle(Voice v)
    {
        v.Init(0, null!, null, default, 0f, 0f, false, default);
        freeVoices.Push(v);
    }

    internal void SetPaused(int voiceId, bool paused)
    {
        Voice? v = Find(voiceId);
        if (v is null || v.Paused == paused) return;
        v.Paused = paused;
        if (v.Started) backend.SetPaused(v.Id, paused);
    }

    internal bool IsPlaying(int voiceId) => Find(voiceId) is { Paused: false };

    internal bool Exists(int voiceId) => Find(voiceId) is not null;

    internal float PositionOf(int voiceId) => Find(voiceId)?.Position ?? 0f;

    private Voice? Find(int id)
    {
        if (id == 0) return null;
        foreach (Voice v in voices)
            if (v.Id == id) return v;
        return null;
    }

    private void StartVoice(Voice v)
    {
        v.Started = true;
        Vector3 pos = v.Source is { IsAlive: true } s ? s.Transform.Position : v.Point;
        float volume = v.Source is { } src ? src.EffectiveVolume * v.VolumeScale : v.VolumeScale;
        v.SentVolume = volume;
        v.SentPitch = v.Pitch;
        backend.Play(new AudioPlay(v.Id, v.Clip, volume, v.Pitch, pos, v.Kind, v.Loop, listenerVolume, context.Clock.FrameCount, context.Clock.Elapsed));
    }

    private void Advance(float dt)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            Voice v = voices[i];
            if (v.Source is { } src)
            {
                v.Pitch = ClampPitch(src.Pitch);
                if (v.Kind == AudioPlayKind.Source) v.Loop = src.Loop;
            }
            if (!v.Started)
            {
                StartVoice(v);
                continue;
            }
            if (v.Source is { } s2)
            {
                float vol = s2.EffectiveVolume * v.VolumeScale;
                if (vol != v.SentVolume || v.Pitch != v.SentPitch)
                {
                    v.SentVolume = vol;
                    v.SentPitch = v.Pitch;
                    backend.Update(v.Id, vol, v.Pitch);
                }
            }
            if (v.Paused) continue;
            v.Position += dt * v.Pitch;
            float length = v.Clip.Length;
            if (v.Position < length) continue;
            if (v.Loop && length > 0f)
            {
                v.Position %= length;
                continue;
            }
            backend.Stop(v.Id);
            voices.RemoveAt(i);
            Recycle(v);
            i--;
        }
        backend.EndFrame();
    }

    private static float ClampVolume(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    internal static float ClampPitch(float p) => float.IsNaN(p) ? 1f : Math.Clamp(p, 0f, 4f);

    private sealed class Voice
    {
        public int Id { get; private set; }
        public AudioClip Clip { get; private set; } = null!;
        public AudioSource? Source { get; private set; }
        public AudioPlayKind Kind { get; private set; }
        public float VolumeScale { get; private set; }
        public Vector3 Point { get; private set; }
        public float Pitch { get; set; }
        public bool Loop { get; set; }
        public bool Started { get; set; }
        public bool Paused { get; set; }
        public float Position { get; set; }
        public float SentVolume { get; set; }
        public float SentPitch { get; set; }

        public void Init(int id, AudioClip clip, AudioSource? source, AudioPlayKind kind, float volumeScale, float pitch, bool loop, Vector3 point)
        {
            Id = id;
            Clip = clip;
            Source = source;
            Kind = kind;
            VolumeScale = volumeScale;
            Point = point;
            Pitch = pitch;
            Loop = loop;
            Started = false;
            Paused = false;
            Position = 0f;
            SentVolume = 0f;
            SentPitch = 0f;
        }
    }

    private sealed class Pass(AudioSystem audio) : IEngineSystem
    {
        public void Tick(EngineContext context, float deltaTime) => audio.Advance(deltaTime);
    }
}
