using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.level;
using Tumbledown.Game.scenes;

namespace Tumbledown.Game.editor;

/// <summary>
/// Records a run in the game scene it is added to: every other frame, the world pose of the ball and of each level
/// object, projectile and enemy ball, relative to the platform the level stands on. It also reports how much of the
/// time limit has passed, and stops the run (by throwing out of the frame) when asked to cancel.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    private readonly Dictionary<GameObject, int> index = new();
    private readonly List<GameObject> actors = new();
    private readonly List<ObjectType> types = new();
    private GameSceneRefs? scene;
    private Action<float>? progress;
    private CancellationToken cancel;
    private float timeLimit = 1f;
    private double start;
    private int frame;

    /// <summary>What was recorded so far.</summary>
    public RunRecording Recording { get; private set; } = new();

    /// <summary>Starts recording <paramref name="scene"/>.</summary>
    public void Begin(GameSceneRefs scene, float timeLimit, Action<float> progress, CancellationToken cancel, float frameSeconds)
    {
        this.scene = scene;
        this.timeLimit = Math.Max(0.01f, timeLimit);
        this.progress = progress;
        this.cancel = cancel;
        start = GameObject.Context.Clock.Elapsed;
        Recording = new RunRecording { FrameSeconds = frameSeconds };
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (scene is null) return;
        cancel.ThrowIfCancellationRequested();
        progress?.Invoke((float)((GameObject.Context.Clock.Elapsed - start) / timeLimit));
        if (frame++ % 2 != 0) return;
        Vector3 origin = scene.Environment.CurrentPlatform?.Transform.Position ?? Vector3.Zero;
        Matrix4x4 toLevel = Matrix4x4.CreateTranslation(-origin);

        See(scene.Ball.GameObject);
        types.Clear();
        GameObject.Context.FindObjectsOfType(types);
        foreach (ObjectType t in types) See(t.GameObject);
        foreach (Projectile p in GameObject.Context.FindObjectsOfType<Projectile>()) See(p.GameObject);
        foreach (EnemyBall b in GameObject.Context.FindObjectsOfType<EnemyBall>()) See(b.GameObject);

        var poses = new Matrix4x4?[actors.Count];
        for (int i = 0; i < actors.Count; i++)
        {
            GameObject a = actors[i];
            if (a.IsAlive && a.ActiveInHierarchy) poses[i] = a.Transform.LocalToWorld * toLevel;
        }
        Recording.Frames.Add(poses);
    }

    private void See(GameObject go)
    {
        if (index.ContainsKey(go)) return;
        var parts = new List<RunRecording.Part>();
        Matrix4x4.Invert(go.Transform.LocalToWorld, out Matrix4x4 toActor);
        foreach (MeshRenderer r in go.GetComponentsInChildren<MeshRenderer>())
            if (r.IsActiveAndEnabled && r.SharedMaterial is { } m) parts.Add(new RunRecording.Part(r.Mesh, m.Copy(), r.Transform.LocalToWorld * toActor));
        index[go] = actors.Count;
        actors.Add(go);
        Recording.Actors.Add(new RunRecording.Actor(go.Name, parts));
    }
}
