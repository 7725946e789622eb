using System.Numerics;
using Engine.Physics.Components;
using SharedClasses;

namespace Vehicles;

// A vehicle that flies on a stick: it flies only while its pilot steers it from this device, and a hard hit wrecks it.
public partial class VehichleManager
{
    /// <summary>
    /// Striking a surface faster than this (m/s, across the surface) is a crash, not a landing: a plane touching
    /// down nearly level meets the ground at a small share of its speed, one diving into it or into a wall at most.
    /// </summary>
    public const float CrashSpeed = 8f;

    /// <summary>The stick flight of a plane; none for vehicles that drive, sail or hover.</summary>
    public AircraftController? Flight;

    /// <summary>The crash of this life has been reported; the server's answer wrecks the vehicle.</summary>
    public bool Crashed;

    /// <summary>
    /// The stick flies the body only on the device whose player sits in the pilot's seat of a living craft: the
    /// stick is that device's, so a bot in the seat or a copy elsewhere never flies it on its own.
    /// </summary>
    private void StepFlight()
    {
        if (Flight is not { } flight)
            return;
        bool piloted = HasOPC && hasAuthority && !OPC!.isBot && ShVars.Health > 0;
        if (flight.Enabled != piloted)
            flight.Enabled = piloted;
        // The stick holds the speed along the nose, weight or not; weight would only pin the tail to the runway. A
        // plane nobody flies falls.
        if (HasRB && !RB!.IsKinematic)
            RB.UseGravity = !piloted;
    }

    /// <summary>
    /// The pilot's device reports a crash of the plane it flies once a life: the server wrecks it, and the wreck's
    /// blast follows as for any vehicle whose health runs out.
    /// </summary>
    private void CheckCrash(Collision collision)
    {
        if (Flight is not { Enabled: true } flight || Crashed || OPC?.Net is not { } pilot)
            return;
        // The normal points from the surface struck toward the plane. The flight's own velocity counts: the body's
        // has already been stopped by the contact when it is reported.
        if (-Vector3.Dot(flight.FlightVelocity, collision.Normal) < CrashSpeed)
            return;
        Crashed = true;
        CmdHitVehichle(HitTypes.Fall, 1f, pilot.UID);
    }
}
