using System.Numerics;
using Engine.Networking;
using Functions;

// Getting into and out of vehicles, detaching objects from them, and the jump from the battle-royale plane. Each
// vehicle object is one seat: a composite vehicle's main object is the driver's seat, its parts the other seats.
public partial class ServerBase
{
    /// <summary>
    /// Seats the player in the vehicle: refused (false) for an absent vehicle, a player already seated or dead, a
    /// destroyed or taken seat, or a part whose main vehicle is destroyed. A player who takes a driver's seat
    /// paints the vehicle in the skin he wears on its type. Announced, with the seat's skin, unless
    /// <paramref name="silent"/>.
    /// </summary>
    public static bool EnterVehichle(Player player, Vehichle? vehichle, bool silent)
    {
        if (vehichle == null || player.room is not { } room)
            return false;
        if (player.CurrentVehichle != null || player.Health <= 0 || vehichle.Health <= 0 || vehichle.Occupant != null
            || MainVehichle(room, vehichle).Health <= 0)
            return false;
        vehichle.Occupant = player;
        player.CurrentVehichle = vehichle;
        player.Position = vehichle.Position;
        if (vehichle.isMain && !player.IsBot)
            vehichle.Skin = ChosenSkin(player.Data, vehichle);
        if (silent)
            return true;
        using var writer = MessageWriter.Create(4);
        writer.Write(player.RUID);
        writer.Write(vehichle.OBJID);
        writer.Write(vehichle.Skin);
        SendToRoom(room, Tags.EnterVehichle, writer);
        return true;
    }

    /// <summary>
    /// The skin the account chose for the vehicle's type in the loadout editor. A skin the account does not own or the
    /// type lacks (an old or edited save) gives the standard skin, as does an account that never chose one.
    /// </summary>
    private static byte ChosenSkin(UserData account, Vehichle vehichle)
    {
        lock (account)
        {
            if (!account.VehichleDatas.TryGetValue(vehichle.ID, out var chosen) || chosen.Skin >= vehichle.Info.Skins.Length)
                return 0;
            return chosen.UnlockedSkins.Contains(chosen.Skin) ? chosen.Skin : (byte)0;
        }
    }

    /// <summary>The player leaves its seat and stands where the main vehicle is; nothing happens without a vehicle.</summary>
    public static void ExitVehichle(Vehichle? vehichle, Player player)
    {
        if (vehichle == null || player.room is not { } room)
            return;
        if (vehichle.Occupant == player)
            vehichle.Occupant = null;
        player.CurrentVehichle = null;
        player.Position = MainVehichle(room, vehichle).Position;
        using var writer = MessageWriter.Create(6);
        writer.Write(player.UID);
        writer.Write(vehichle.OBJID);
        SendToRoom(room, Tags.ExitVehichle, writer);
    }

    /// <summary>The vehicle whose parts include <paramref name="vehichle"/>, or the vehicle itself when it is a main one.</summary>
    public static Vehichle MainVehichle(Room room, Vehichle vehichle) =>
        vehichle.isMain ? vehichle : room.VehichlesOnStageArray.FirstOrDefault(main => main.SubVehichles.Contains(vehichle)) ?? vehichle;

    /// <summary>The player in the driver's seat of the vehicle that <paramref name="vehichle"/> belongs to.</summary>
    public static Player? VehichleDriver(Room room, Vehichle vehichle) => MainVehichle(room, vehichle).Occupant;

    /// <summary>
    /// Tells the members that the object comes off its vehicle; nothing happens without an object or for one that
    /// hangs from nothing. The object then hangs from nothing, so that a later record of it (a newcomer's snapshot)
    /// does not hook it again.
    /// </summary>
    public static void DetatchObject(NetworkObject? networkObject, Room room)
    {
        if (networkObject is not { AttachedVehichleID: not 0 })
            return;
        using var writer = MessageWriter.Create(4);
        writer.Write(networkObject.AttachedVehichleID);
        writer.Write(networkObject.OBJID);
        networkObject.AttachedVehichleID = 0;
        SendToRoom(room, Tags.DetatchObject, writer);
    }

    /// <summary>
    /// A player on the plane jumps once the plane is over its path: it leaves the plane at the point of the path the
    /// flight has reached (the path's start once the drop time has run out), and the members see where.
    /// </summary>
    public static void JumpFromPlane(Player player)
    {
        if (!player.OnPlane || player.room is not { } room || room.PlaneJumpTime > PlaneFlightSeconds)
            return;
        player.OnPlane = false;
        player.Position = Vector3.Lerp(room.PlaneTP1, room.PlaneTP2, Math.Max(0f, room.PlaneJumpTime) / PlaneFlightSeconds);
        MapInfo map = room.MapInfo;
        using var writer = MessageWriter.Create(9);
        writer.Write(player.RUID);
        Funcs.WriteCompressedVector3(writer, player.Position, map.MinStageLenght, map.MaxStageLenght, true);
        SendToRoom(room, Tags.JumpFromPlane, writer);
    }
}
