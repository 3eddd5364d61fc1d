using Tumbledown.Engine.Audio;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Tweening;
using Tumbledown.Engine.UI;

namespace Tumbledown.Engine.Hosting;

public sealed partial class EngineContext
{
    private RenderWorld? renderWorld;
    private AudioSystem? audioSystem;
    private UISystem? uiSystem;
    private TweenSystem? tweenSystem;
    private CameraShakeSystem? cameraShakes;
    private HapticsLog? haptics;

    /// <summary>Cameras, renderers, lights, effects and the render settings of this engine.</summary>
    public RenderWorld RenderWorld => renderWorld ??= new RenderWorld(this);

    /// <summary>Playing sounds, the listener volume and the sound backend.</summary>
    public AudioSystem AudioSystem => audioSystem ??= new AudioSystem(this);

    /// <summary>Canvases, layout and pointer events of the user interface.</summary>
    public UISystem UISystem => uiSystem ??= new UISystem(this);

    /// <summary>Running tweens.</summary>
    public TweenSystem TweenSystem => tweenSystem ??= new TweenSystem(this);

    /// <summary>Running camera shakes.</summary>
    public CameraShakeSystem CameraShakes => cameraShakes ??= new CameraShakeSystem(this);

    internal UISystem? UISystemIfCreated => uiSystem;

    /// <summary>Haptic pulses asked for so far.</summary>
    public HapticsLog Haptics => haptics ??= new HapticsLog(this);
}
