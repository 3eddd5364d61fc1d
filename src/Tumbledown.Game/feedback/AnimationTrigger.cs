using System.Collections;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;

namespace Tumbledown.Game.feedback;

/// <summary>Hides its own object, on the next frame or after <see cref="disableTime"/> seconds; called from animation events.</summary>
public sealed class AnimationTrigger : Behaviour
{
    public float disableTime;

    /// <summary>Hides the object on the next frame.</summary>
    public void Disable() => StartRoutine(Disable_Wirh_Dealy(0f));

    /// <summary>Hides the object after <see cref="disableTime"/> seconds.</summary>
    public void DisableDelay() => StartRoutine(Disable_Wirh_Dealy(disableTime));

    private IEnumerator Disable_Wirh_Dealy(float time_)
    {
        yield return new WaitForSeconds(time_);
        GameObject.SetActive(false);
    }
}
