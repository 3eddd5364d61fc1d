using System.Numerics;
using Tumbledown.Engine.Hosting;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;

namespace Tumbledown.Engine.Tweening;

/// <summary>
/// Running camera shakes of one engine. Each frame (camera-shake phase, game time) their offsets are summed and applied to
/// the main camera for drawing only, so the camera's transform and its conversions stay untouched.
/// </summary>
public sealed class CameraShakeSystem
{
    private readonly List<CameraShakeInstance> shakes = new();
    private readonly RandomSource random = new(0x5A4E);
    private Camera? shaken;

    internal CameraShakeSystem(EngineContext context) => context.AddSystem(SystemPhase.CameraShakes, SystemOrder.CameraShakes, new Pass(this));

    /// <summary>Shakes still running.</summary>
    public IReadOnlyList<CameraShakeInstance> Active => shakes;

    /// <summary>Sum of the position offsets of this frame.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>Sum of the rotation offsets of this frame (Euler degrees).</summary>
    public Vector3 RotationOffset { get; private set; }

    /// <summary>Starts one shake.</summary>
    public CameraShakeInstance ShakeOnce(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        var s = new CameraShakeInstance(magnitude, roughness, fadeInTime, fadeOutTime, random.Range(-100f, 100f));
        shakes.Add(s);
        return s;
    }

    private void Advance(EngineContext context, float dt)
    {
        Vector3 pos = Vector3.Zero, rot = Vector3.Zero;
        for (int i = shakes.Count - 1; i >= 0; i--)
        {
            CameraShakeInstance s = shakes[i];
            s.Step(dt);
            if (!s.IsActive)
            {
                shakes.RemoveAt(i);
                continue;
            }
            pos += s.PositionOffset;
            rot += s.RotationOffset;
        }
        PositionOffset = pos;
        RotationOffset = rot;
        Camera? cam = context.RenderWorld.MainCamera;
        if (shaken is not null && shaken != cam)
        {
            shaken.ShakePositionOffset = default;
            shaken.ShakeRotationOffset = default;
        }
        shaken = cam;
        if (cam is null) return;
        cam.ShakePositionOffset = pos;
        cam.ShakeRotationOffset = rot;
    }

    private sealed class Pass(CameraShakeSystem system) : IEngineSystem
    {
        public void Tick(EngineContext context, float deltaTime) => system.Advance(context, deltaTime);
    }
}
