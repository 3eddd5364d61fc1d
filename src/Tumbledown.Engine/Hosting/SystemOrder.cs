namespace Tumbledown.Engine.Hosting;

/// <summary>
/// The order of the systems inside each phase of the frame (see <see cref="EngineContext.Tick"/>): a system with a
/// lower number runs first, systems of equal number in the order they were added. The core systems are made with
/// the engine; the services' pumps (ads, push) are made when a game first asks for them, and take their place here
/// whatever the order they were made in. A system added without a number (<see cref="Default"/>) runs after these.
/// <list type="table">
/// <item><term>FixedStep</term><description><see cref="Physics"/>: the physics world steps and dispatches its contacts and triggers.</description></item>
/// <item><term>Interface</term><description><see cref="Interface"/>: layout, then pointer dispatch; then <see cref="AdPump"/>: ad loads and the open card; then <see cref="PushPump"/>: push tokens and messages.</description></item>
/// <item><term>Tweens</term><description><see cref="Tweens"/>: tweens advance and call their completion callbacks.</description></item>
/// <item><term>CameraShakes</term><description><see cref="CameraShakes"/>: camera shakes advance.</description></item>
/// <item><term>Particles</term><description><see cref="Particles"/>: particle systems advance.</description></item>
/// <item><term>Pool</term><description><see cref="Pool"/>: pooled clones whose lifetime ran out go back.</description></item>
/// <item><term>Render</term><description><see cref="Sound"/>: sound voices; then <see cref="Drawing"/>: trails record, the interface is laid out, the backend draws.</description></item>
/// </list>
/// </summary>
public static class SystemOrder
{
    /// <summary>FixedStep: the physics world.</summary>
    public const int Physics = 0;

    /// <summary>Interface: the interface's layout and pointer dispatch.</summary>
    public const int Interface = 0;

    /// <summary>Interface: the ad mediation stand-in's pump (after the interface, so a click that opens a card is seen the same frame).</summary>
    public const int AdPump = 100;

    /// <summary>Interface: the push client's pump.</summary>
    public const int PushPump = 200;

    /// <summary>Tweens: the running tweens.</summary>
    public const int Tweens = 0;

    /// <summary>CameraShakes: the running shakes.</summary>
    public const int CameraShakes = 0;

    /// <summary>Particles: the particle systems.</summary>
    public const int Particles = 0;

    /// <summary>Pool: the timed pool items.</summary>
    public const int Pool = 0;

    /// <summary>Render: the sound voices, before drawing.</summary>
    public const int Sound = 0;

    /// <summary>Render: drawing.</summary>
    public const int Drawing = 100;

    /// <summary>A system added without a number of its own runs after every system above in its phase.</summary>
    public const int Default = 1000;
}
