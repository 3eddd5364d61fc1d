using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Tweening;
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Hosting;

public sealed partial class EngineContext
{
    private readonly RenderWorld renderWorld;
    private readonly AudioSystem audioSystem;
    private readonly UISystem uiSystem;
    private readonly TweenSystem tweenSystem;
    private readonly CameraShakeSystem cameraShakes;
    private HapticsLog? haptics;

    /// <summary>Cameras, renderers, lights, effects and the render settings of this engine.</summary>
    public RenderWorld RenderWorld => renderWorld;

    /// <summary>Playing sounds, the listener volume and the sound backend.</summary>
    public AudioSystem AudioSystem => audioSystem;

    /// <summary>Canvases, layout and pointer events of the user interface.</summary>
    public UISystem UISystem => uiSystem;

    /// <summary>Running tweens.</summary>
    public TweenSystem TweenSystem => tweenSystem;

    /// <summary>Running camera shakes.</summary>
    public CameraShakeSystem CameraShakes => cameraShakes;

    /// <summary>The interface (never null: it is made with the engine).</summary>
    internal UISystem? UISystemIfCreated => uiSystem;

    /// <summary>Haptic pulses asked for so far.</summary>
    public HapticsLog Haptics => haptics ??= new HapticsLog(this);
}
