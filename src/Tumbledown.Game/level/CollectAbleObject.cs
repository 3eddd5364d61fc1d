using Tumbledown.Engine.Physics;
using Tumbledown.Engine.Scene;
using Tumbledown.Game.core;
using Tumbledown.Game.feedback;

namespace Tumbledown.Game.level;

/// <summary>A collectable: when the ball touches it, it is reported, shatters, releases a star and hides.</summary>
public sealed class CollectAbleObject : Behaviour
{
    public ObjectType? objectType;
    public StarAnimation? starAnimation;
    public GameObject? shatterParticle;

    /// <summary>Seconds after which the released star's copy is removed.</summary>
    public const float StarLifetime = 5f;

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.GameObject);

    /// <summary>The collection rule for a touch by <paramref name="other"/>: report, effects, then hide.</summary>
    internal void Touched(GameObject other)
    {
        if (!other.CompareTag("Player")) return;
        if (objectType is not null) GameManager.instance?.PlayerCollisionDetect(objectType.objectType);
        StatAnimations();
        GameObject.SetActive(false);
    }

    private void StatAnimations()
    {
        Transform t = Transform;
        if (shatterParticle is { IsAlive: true })
        {
            GameObject shatter = Instantiate(shatterParticle, t.Position, t.Rotation);
            shatter.SetActive(true);
        }
        if (starAnimation is { IsAlive: true })
        {
            GameObject star = Instantiate(starAnimation.GameObject, t.Position, t.Rotation);
            if (star.GetComponent<StarAnimation>() is { } animation) animation.lifetime = StarLifetime;
            star.SetActive(true);
            Destroy(star, StarLifetime);
        }
    }
}
