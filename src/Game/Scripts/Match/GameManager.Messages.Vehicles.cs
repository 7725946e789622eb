using Engine.Diagnostics;
using Engine.Networking;
using Vehicles;

namespace MatchFlow;

// The server's answers about vehicles: seats taken and freed, health, reset, removal, the guns' rounds and what comes off a hook.
public partial class GameManager
{
    /// <summary>The vehicle health the server sends in 16 bits of 0 to this.</summary>
    private const float VehichleHealthWireMax = 128f;

    private void VehichleEntered(MessageReader reader)
    {
        var soldier = FindPlayerWithRUID(reader.ReadByte());
        var seat = RequireVehichle(reader.ReadUInt16());
        seat._Skin = reader.ReadByte();
        TmpVehichle = seat;
        if (soldier is not null)
            soldier.RpcEnterVehichle(seat);
    }

    /// <summary>A soldier leaves only the seat the server names; a soldier on foot or elsewhere is left alone.</summary>
    private void VehichleExited(MessageReader reader)
    {
        var soldier = FindPlayerWithUint(reader.ReadUInt32());
        ushort seat = reader.ReadUInt16();
        if (soldier is { InVehichle: true, CurrentVehicle: { } current } && current.Net?.OBJID == seat)
            soldier.CmdExitVehicle();
    }

    private void VehichleHit(MessageReader reader)
    {
        TmpPUshort = reader.ReadUInt16();
        var vehichle = RequireVehichle(TmpPUshort);
        TmpVehichle = vehichle;
        vehichle.ShVars.Health = reader.ReadUInt16() * VehichleHealthWireMax / ushort.MaxValue;
        vehichle.ShVars.DamagerID = reader.ReadUInt32();
    }

    /// <summary>The object comes off its vehicle's hook; the host, which let it go first, finds nothing left to do.</summary>
    private void ObjectDetatched(MessageReader reader)
    {
        var vehichle = RequireVehichle(reader.ReadUInt16());
        TmpVehichle = vehichle;
        TMPNetOBJ = GetNetObjByOBJID(reader.ReadUInt16());
        vehichle.RPCDetatchObject();
    }

    private void VehichleReset(MessageReader reader)
    {
        var vehichle = RequireVehichle(reader.ReadUInt16());
        TmpVehichle = vehichle;
        vehichle.RpcRespawn();
        foreach (var gun in vehichle.Weapons)
        {
            gun.WeaponClip = reader.ReadUInt32();
            gun.WeaponAmmo = reader.ReadUInt32();
        }
    }

    private void VehichleDestroyed(MessageReader reader)
    {
        TmpPUshort = reader.ReadUInt16();
        if (FindVehichlesWithUint(TmpPUshort) is { } vehichle)
            vehichle.HandleDestroy();
        DestroyVehichle(TmpPUshort);
    }

    /// <summary>Takes a vehicle and its seats off the stage; its seated soldiers get out first.</summary>
    public void DestroyVehichle(ushort OBJID)
    {
        if (OBJID == 0 || FindVehichlesWithUint(OBJID) is not { } vehichle)
            return;
        if (vehichle.HasOPC)
            vehichle.OPC!.CmdExitVehicle();
        foreach (var seat in vehichle.SubVehichles)
        {
            if (seat.HasOPC)
                seat.OPC!.CmdExitVehicle();
            if (seat.Net is { } part)
                VehichlesOnStage.Remove(part.OBJID);
        }
        VehichlesOnStage.Remove(OBJID);
        Log.Info("Removed A Vehichle " + vehichle.SceneObject.Name + " With OBJID " + OBJID);
        RebuildVehichlesSnapshot();
        Destroy(vehichle.SceneObject);
    }

    private void VehichleWeaponSynced(MessageReader reader)
    {
        var vehichle = RequireVehichle(reader.ReadUInt16());
        var gun = vehichle.Weapons[reader.ReadByte()];
        bool reloading = reader.ReadBoolean();
        uint clip = reader.ReadUInt32();
        gun.ApplyServerState(reloading, clip, reader.ReadUInt32());
    }
}
