using Engine.Audio;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;

namespace Vehicles;

/// <summary>
/// What one wheel of a car shows and sounds as it slips: a puff of tyre smoke each step, a squeal, and a skid
/// mark laid on the ground under it for as long as the slide lasts.
/// </summary>
public sealed class WheelEffects : Component
{
    /// <summary>Just over the ground, so the mark is not hidden in it.</summary>
    private const float SkidMarkLift = 0.03f;

    /// <summary>Puffs a slipping tyre gives off each step: one is a wisp, a slide raises a cloud.</summary>
    private const int PuffsPerStep = 2;

    public WheelCollider? m_WheelCollider;

    /// <summary>The car's tyre smoke, shared by its wheels.</summary>
    public ParticleSystem? skidParticles;

    /// <summary>The squeal of this wheel.</summary>
    public AudioSource? m_AudioSource;

    /// <summary>A hidden skid mark; each slide lays a copy of its own, so separate slides leave separate marks.</summary>
    public SceneObject? SkidTrailPrefab;

    /// <summary>The mark of the slide under way.</summary>
    public TrailRenderer? m_SkidTrail;

    public bool skidding { get; private set; }

    public bool PlayingAudio { get; private set; }

    /// <summary>A puff of smoke where the tyre meets the ground, and a skid mark from there when the slide starts.</summary>
    public void EmitTyreSmoke()
    {
        var contact = ContactPoint();
        if (skidParticles is { } smoke)
        {
            smoke.Transform.Position = contact;
            smoke.Emit(PuffsPerStep);
        }
        if (skidding)
            return;
        skidding = true;
        if (SkidTrailPrefab is { } prefab)
        {
            var mark = Instantiate(prefab, Transform);
            mark.Transform.Position = contact + new System.Numerics.Vector3(0f, SkidMarkLift, 0f);
            mark.SetActive(true);
            m_SkidTrail = mark.GetComponent<TrailRenderer>();
        }
    }

    public void PlayAudio()
    {
        m_AudioSource?.Play();
        PlayingAudio = true;
    }

    public void StopAudio()
    {
        m_AudioSource?.Stop();
        PlayingAudio = false;
    }

    /// <summary>The slide is over: its mark stays where it was laid and fades, and goes once faded.</summary>
    public void EndSkidTrail()
    {
        if (!skidding)
            return;
        skidding = false;
        if (m_SkidTrail is not { } mark)
            return;
        mark.Emitting = false;
        mark.Transform.SetParent(null, worldPositionStays: true);
        Destroy(mark.SceneObject, mark.Lifetime);
        m_SkidTrail = null;
    }

    private System.Numerics.Vector3 ContactPoint()
    {
        if (m_WheelCollider is not { } wheel)
            return Transform.Position;
        if (wheel.GetGroundHit(out var hit))
            return hit.Point;
        return wheel.GetWorldPose().Position - (Transform.Up * wheel.Radius);
    }
}
