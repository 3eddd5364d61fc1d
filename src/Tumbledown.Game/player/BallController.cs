using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.player;

/// <summary>
/// The player ball. This holds the whole/broken switch the state machine calls; the drag control law,
/// the harmless second after a return and the spawn effect come with the ball issue.
/// </summary>
public sealed class BallController : Behaviour
{
    public float thrust = 150f;
    public float velocityClamp;
    public GameObject? destructibleBall;
    public GameObject? destructibleBallHolder;
    public bool revivedBall;
    public GameObject? ballSkin;
    public Collider? ballCollider;

    /// <summary>False breaks the ball (a breaking copy stays behind); true makes it whole again at the copy's place.</summary>
    public void BallState(bool state, bool reviveState)
    {
        if (ballCollider is { IsAlive: true }) ballCollider.Enabled = state;
        if (ballSkin is { IsAlive: true }) ballSkin.SetActive(state);
        if (state)
        {
            if (destructibleBallHolder is { IsAlive: true })
            {
                Transform.Position = destructibleBallHolder.Transform.Position;
                Destroy(destructibleBallHolder);
            }
            destructibleBallHolder = null;
        }
        else if (destructibleBall is { IsAlive: true })
        {
            destructibleBallHolder = Instantiate(destructibleBall, Transform.Position, Transform.Rotation);
        }
    }
}
