using System.Numerics;
using Engine.Networking;
using Engine.Scenes;
using MatchFlow;
using Vehicles;

namespace Utilities;

// The readers of the vehicle and world-object records, in the server's writing order.
public static partial class Extensions
{
    /// <summary>
    /// Reads one vehicle record into the vehicle with its object id, creating it from its kind's template when
    /// none is on stage. A part of a composite vehicle travels inside its main vehicle, so on its own it is a
    /// single false and gives nothing.
    /// </summary>
    public static VehichleManager? ReadVehichle(this MessageReader reader)
    {
        if (!reader.ReadBoolean())
            return null;
        ushort objectId = reader.ReadUInt16();
        ushort kind = reader.ReadUInt16();
        byte flags = reader.ReadByte();
        bool Has(int bit) => (flags & (1 << bit)) != 0;

        var match = GameManager.Instance ?? throw new InvalidOperationException("A vehicle record arrived outside a match.");
        // The table is needed only for a new vehicle and for full health.
        Configuration.VehichleInfo Info() => Configuration.Constants.Instance?.vehichleInfos[kind]
            ?? throw new InvalidOperationException("A vehicle record arrived before the content tables.");
        var vehichle = match.FindVehichlesWithUint(objectId);
        if (vehichle is null)
        {
            // From this device's own templates: the tables, and the references they hold, may be shared by
            // several devices in one process, and a copy of another device's template would land on its stage.
            var template = Engine.Timing.EngineLoop.Current.Assets.Load<SceneObject>(Info().VehichleGO_Ref ?? "")
                ?? throw new InvalidOperationException($"Vehicle kind {kind} has no template.");
            var copy = EngineObject.Instantiate(template);
            // The template sleeps so that it never shows; its copy wakes on the stage.
            copy.SetActive(true);
            vehichle = copy.GetComponent<VehichleManager>()
                ?? throw new InvalidOperationException($"The template of vehicle kind {kind} is no vehicle.");
            match.VehichlesOnStage.TryAdd(objectId, vehichle);
            match.RebuildVehichlesSnapshot();
        }
        var identity = vehichle.Net ?? throw new InvalidOperationException("The vehicle template has no identity.");
        identity.OBJID = objectId;
        vehichle.VehichleID = kind;

        var transform = vehichle.Transform;
        transform.Position = ReadVector3(reader);
        transform.Rotation = ReadQuaternion(reader);
        if (Has(0))
        {
            vehichle.StartPos = ReadVector3(reader);
            vehichle.StartRot = ReadQuaternion(reader);
        }
        else
        {
            vehichle.StartPos = transform.Position;
            vehichle.StartRot = transform.Rotation;
        }
        vehichle.SharedVariables.DamagerID = Has(1) ? reader.ReadUInt32() : 0;
        vehichle._Skin = Has(2) ? reader.ReadByte() : (byte)0;
        vehichle.SharedVariables.Health = Has(3) ? reader.ReadSingle() : Info().Health;
        // Every record scales again, as the server resends known vehicles whole.
        if (vehichle.IsMainVehichle)
            transform.LocalScale *= match.PlayerScale;

        foreach (var weapon in vehichle.Weapons)
        {
            weapon.WeaponAmmo = reader.ReadUInt16();
            weapon.WeaponClip = reader.ReadUInt16();
            weapon.Reloading = reader.ReadBoolean();
            // The reload time travels in milliseconds, and only while the gun reloads.
            if (weapon.Reloading)
                weapon.ReloadTime = reader.ReadUInt16() / 1000f;
        }

        vehichle.NetVars.SetPosFromServer(transform.Position, vehichle.RB?.Velocity ?? Vector3.Zero, true, transform);
        vehichle.NetVars.SetRotFromServer(transform.Rotation, true, transform);

        foreach (var part in vehichle.SubVehichles)
        {
            ushort partId = reader.ReadUInt16();
            if (part.Net is { } partIdentity)
                partIdentity.OBJID = partId;
            match.VehichlesOnStage.TryAdd(partId, part);
        }
        vehichle._CurrentCameraColorMode = Has(4) ? reader.ReadByte() : (byte)0;
        match.RebuildVehichlesSnapshot();
        return vehichle;
    }
}
