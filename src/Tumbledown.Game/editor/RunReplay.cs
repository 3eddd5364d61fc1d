using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.editor;

/// <summary>
/// Plays a recorded run back on the editor's platform: the level view is hidden, each recorded thing is drawn with
/// its own look and put at its recorded pose frame by frame, in game time; at the end (or on <see cref="Stop"/>)
/// the level view comes back.
/// </summary>
public sealed class RunReplay : Behaviour
{
    private readonly List<GameObject> actors = new();
    private RunRecording? recording;
    private float time;

    /// <summary>The level view hidden while a run plays.</summary>
    public GameObject? levelView;

    /// <summary>True while a run plays.</summary>
    public bool Playing => recording is not null;

    /// <summary>The frame shown.</summary>
    public int Frame { get; private set; }

    /// <summary>Starts playing <paramref name="run"/>.</summary>
    public void Play(RunRecording run)
    {
        Stop();
        recording = run;
        time = 0f;
        Frame = 0;
        levelView?.SetActive(false);
        foreach (RunRecording.Actor a in run.Actors)
        {
            var go = new GameObject("Replay " + a.Name, Transform);
            foreach (RunRecording.Part p in a.Parts)
            {
                var part = new GameObject("Part", go.Transform);
                Matrix4x4.Decompose(p.Local, out Vector3 scale, out Quaternion rot, out Vector3 pos);
                part.Transform.LocalPosition = pos;
                part.Transform.LocalRotation = rot;
                part.Transform.LocalScale = scale;
                MeshRenderer r = part.AddComponent<MeshRenderer>();
                r.Mesh = p.Mesh;
                r.SharedMaterial = p.Material;
            }
            go.SetActive(false);
            actors.Add(go);
        }
        Show(0);
    }

    /// <summary>Ends the playback and shows the level again.</summary>
    public void Stop()
    {
        foreach (GameObject a in actors) DestroyImmediate(a);
        actors.Clear();
        recording = null;
        levelView?.SetActive(true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (recording is null) return;
        time += GameObject.Context.Clock.DeltaTime;
        int frame = (int)(time / Math.Max(1e-3f, recording.FrameSeconds));
        if (frame >= recording.Frames.Count)
        {
            Stop();
            return;
        }
        Show(frame);
    }

    private void Show(int frame)
    {
        Frame = frame;
        if (recording is null || recording.Frames.Count == 0) return;
        Matrix4x4?[] poses = recording.Frames[Math.Min(frame, recording.Frames.Count - 1)];
        for (int i = 0; i < actors.Count; i++)
        {
            Matrix4x4? pose = i < poses.Length ? poses[i] : null;
            actors[i].SetActive(pose is not null);
            if (pose is not { } m) continue;
            Matrix4x4.Decompose(m, out Vector3 scale, out Quaternion rot, out Vector3 pos);
            actors[i].Transform.LocalPosition = pos;
            actors[i].Transform.LocalRotation = rot;
            actors[i].Transform.LocalScale = scale;
        }
    }
}
