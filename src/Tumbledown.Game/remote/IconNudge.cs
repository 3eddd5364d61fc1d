using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Tweening;

namespace Tumbledown.Game.remote;

/// <summary>A short scale shake each time the object is enabled: the promotion buttons' icon nudge.</summary>
public sealed class IconNudge : Behaviour
{
    public float duration = 0.5f;
    public float strength = 0.18f;

    protected override void OnEnable()
    {
        Transform.LocalScale = System.Numerics.Vector3.One;
        Transform.ShakeScale(duration, strength, 8, 0f);
    }
}
