using System.Collections;
using System.Numerics;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Time;
using Tumbledown.Engine.UI;
using Tumbledown.Game.core;

namespace Tumbledown.Game.feedback;

/// <summary>
/// The flight of one burst of red energy into the jar. It sits on the particle object under a pooled red-energy
/// object: at each spawn the burst plays and falls for <see cref="launchDelay"/> seconds, then every particle alive
/// then streams to the jar's gift icon (the highest index first) over <see cref="completeSpeed_"/> seconds; at the
/// end the red-energy object goes back to the pool and the jar is credited with 40 energy.
/// </summary>
public sealed class RiseUp : Behaviour
{
    /// <summary>Distance from the camera, along the ray through the gift icon, at which the particles end.</summary>
    public const float EndDistance = 17f;

    /// <summary>Progress by which each particle index is ahead of the one before it.</summary>
    public const float Stagger = 0.005f;

    /// <summary>Gravity of the burst while it waits in the pool and plays before the flight.</summary>
    public const float RestGravity = 5f;

    public float launchDelay = 1f;
    public float completeSpeed_ = 1f;
    public ParticleSystem? m_System;
    [NotSerialized] public ParticleMainSettings? _psm_main;
    [NotSerialized] public Particle[]? m_Particles;

    // The flight in progress (read by tests and the bot's view).
    [NotSerialized] internal int numParticlesAlive;
    [NotSerialized] internal float currTime;
    [NotSerialized] internal bool flying;

    protected override void OnEnable()
    {
        if (m_System is not { IsAlive: true }) m_System = GetComponent<ParticleSystem>();
        if (m_System is null) return;
        int max = m_System.Main.MaxParticles;
        if (m_Particles is null || m_Particles.Length < max) m_Particles = new Particle[max];
        Transform.LocalScale = Vector3.One;
        _psm_main = m_System.Main;
        StartRoutine(Flight());
    }

    protected override void OnDisable()
    {
        if (m_System is { IsAlive: true }) m_System.Main.GravityModifier = RestGravity;
        flying = false;
    }

    private IEnumerator Flight()
    {
        yield return new WaitForSeconds(launchDelay);
        ParticleSystem system = m_System!;
        Particle[] buffer = m_Particles!;
        system.Main.GravityModifier = 0f;
        system.Trigger.SetCollider(0, GameManager.instance?.projectileTarget);

        int n = system.GetParticles(buffer);
        numParticlesAlive = n;
        currTime = 0f;
        var particleStartPos = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            particleStartPos[i] = buffer[i].Position;
            // The flight places every particle itself; a leftover velocity would only smear it by a frame.
            buffer[i].Velocity = Vector3.Zero;
        }

        Camera? camera_ = Camera.Main;
        Ray hit = camera_ is { IsAlive: true } cam ? cam.ScreenPointToRay(GiftIconScreenPoint(cam)) : new Ray(Vector3.Zero, Vector3.UnitZ);
        flying = true;
        while (true)
        {
            if (currTime > 1f)
            {
                flying = false;
                Transform? parent = Transform.Parent;
                if (parent is not null) parent.GameObject.Context.Pool.Despawn(parent.GameObject);
                EnergyJar.Instance.CalculateEnergy(EnergyJar.EnergyPerObject);
                yield break;
            }
            currTime += Time.DeltaTime / completeSpeed_;
            Vector3 origin = camera_ is { IsAlive: true } live ? live.Transform.Position : hit.Origin;
            Vector3 end = origin + Vector3.Normalize(hit.Direction) * EndDistance;
            for (int i = 0; i < n; i++)
                buffer[i].Position = Vector3.Lerp(particleStartPos[i], end, Math.Clamp(currTime + Stagger * i, 0f, 1f));
            system.SetParticles(buffer, n);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    // The gift icon is an interface element: its position is in screen pixels.
    private static Vector3 GiftIconScreenPoint(Camera cam)
    {
        Transform? icon = EnergyJar.Instance.gifticon;
        if (icon is not { IsAlive: true }) return new Vector3(cam.PixelWidth * 0.5f, cam.PixelHeight * 0.5f, 0f);
        if (Canvas.Holds(icon)) return new Vector3(icon.Position.X, icon.Position.Y, 0f);
        return cam.WorldToScreenPoint(icon.Position);
    }
}
