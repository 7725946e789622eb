using System.Numerics;
using Connection;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;
using SharedClasses;

namespace Vehicles;

// A world object hanging from a vehicle (the supply crate under its helicopter): hooked when its record names the
// vehicle, carried under the vehicle's hook point, and let go on the host's word or the server's.
public partial class VehichleManager
{
    /// <summary>Where a hooked object hangs from; a vehicle without one carries nothing.</summary>
    public Transform? HookPoint;

    /// <summary>The object hanging from the vehicle, or none.</summary>
    public NetworkObject? HookedObject;

    /// <summary>
    /// Hangs <paramref name="carried"/> from the hook point: its colliders off, so that it neither strikes the hull
    /// nor is struck, and its own motion left to the hook. The engine has no joints, so the hook carries the object
    /// itself each step (<see cref="CarryHookedObject"/>).
    /// </summary>
    public void Hook(NetworkObject carried)
    {
        ArgumentNullException.ThrowIfNull(carried);
        if (HookPoint is null)
        {
            Engine.Diagnostics.Log.Warning("Vehichle " + SceneObject.Name + " Has No Hook For Object " + carried.Net?.OBJID);
            return;
        }
        foreach (var collider in carried.GetComponentsInChildren<Collider>(true))
            collider.Enabled = false;
        if (carried.RB is { } body)
            body.IsKinematic = true;
        carried.Hooked = true;
        HookedObject = carried;
        CarryHookedObject();
        if (isServer)
            ForceSyncTrans = true;
    }

    /// <summary>Puts the hooked object's own hook point (its origin when it has none) on the vehicle's.</summary>
    public void CarryHookedObject()
    {
        if (HookedObject is not { } carried || HookPoint is null)
            return;
        if (!Exists(carried))
        {
            HookedObject = null;
            return;
        }
        var own = carried.HookPoint is { } point ? point.Position - carried.Transform.Position : Vector3.Zero;
        carried.Transform.Position = HookPoint.Position - own;
        carried.Transform.Rotation = Maths.LookRotation(Flat(trans.Forward), Vector3.UnitY);
    }

    private static Vector3 Flat(Vector3 direction) =>
        (direction with { Y = 0 }) is { } flat && flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;

    /// <summary>On the host only: lets the hooked object go at once and tells the server, which tells everyone else.</summary>
    public void DetatchObject()
    {
        if (!isServer || HookedObject?.Net is not { } identity)
            return;
        Engine.Diagnostics.Log.Warning("We Are Trying To Detatch An Object");
        using (var writer = MessageWriter.Create(2))
        {
            writer.Write(identity.OBJID);
            GameServerClient.Singleton?.SendMessage(Message.Create(Tags.DetatchObject, writer), SendMode.Reliable);
        }
        RPCDetatchObject();
    }

    /// <summary>Lets the hooked object go here: its colliders back on, its particle systems playing, the release heard.</summary>
    public void RPCDetatchObject()
    {
        if (HookedObject is not { } carried)
            return;
        HookedObject = null;
        if (!Exists(carried))
            return;
        foreach (var collider in carried.GetComponentsInChildren<Collider>(true))
            collider.Enabled = true;
        carried.Hooked = false;
        foreach (var effect in carried.GetComponentsInChildren<ParticleSystem>(true))
            effect.Play();
        if (Match?.DetatchObjectClip is { } clip)
            HitSound?.PlayOneShot(clip);
    }
}
