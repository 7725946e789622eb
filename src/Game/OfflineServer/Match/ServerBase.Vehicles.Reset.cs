using Engine.Networking;
using Functions;

// Vehicles between fights: guns reloading, and a destroyed vehicle coming back where the map placed it.
public partial class ServerBase
{
    /// <summary>
    /// Starts reloading gun <paramref name="weaponIndex"/> of the vehicle for its type's reload time, when it has
    /// reserve rounds and is not reloading already; the members see the gun reloading.
    /// </summary>
    public static void StartVehichleReload(Room room, Vehichle vehichle, int weaponIndex)
    {
        var weapon = vehichle.Weapons[weaponIndex];
        if (weapon.Reloading || weapon.WeaponClip == 0)
            return;
        weapon.Reloading = true;
        weapon.ReloadTime = vehichle.Info.Weapons[weaponIndex].WeaponReloadTime;
        SyncVehichleWeapon(room, vehichle, weaponIndex);
    }

    /// <summary>One gun's state to every member: u16 vehicle id, u8 gun index, bool reloading, u32 reserve, u32 loaded.</summary>
    public static void SyncVehichleWeapon(Room room, Vehichle vehichle, int weaponIndex)
    {
        var weapon = vehichle.Weapons[weaponIndex];
        using var writer = MessageWriter.Create(12);
        writer.Write(vehichle.OBJID);
        writer.Write(checked((byte)weaponIndex));
        writer.Write(weapon.Reloading);
        writer.Write(weapon.WeaponClip);
        writer.Write(weapon.WeaponAmmo);
        SendToRoom(room, Tags.SyncVehichleWeapon, writer, recorded: false);
    }

    /// <summary>Reloads run down and refill their guns; destroyed vehicles wait for their respawn time.</summary>
    private void TickVehichles(Room room, float seconds)
    {
        foreach (var vehichle in room.VehichlesOnStageArray)
        {
            for (int index = 0; index < vehichle.Weapons.Length; index++)
                TickVehichleReload(room, vehichle, index, seconds);
            if (!vehichle.isMain || vehichle.Health > 0f)
                continue;
            vehichle.DestroyedFor += seconds;
            if (vehichle.DestroyedFor < vehichle.Info.RespawnTime)
                continue;
            if (vehichle.Permanent)
                ResetVehichle(room, vehichle);
            else
                room.RemoveVehichle(vehichle);
        }
    }

    /// <summary>A finished reload loads as many reserve rounds as the gun's magazine (its starting rounds) takes.</summary>
    private static void TickVehichleReload(Room room, Vehichle vehichle, int index, float seconds)
    {
        var weapon = vehichle.Weapons[index];
        if (!weapon.Reloading)
            return;
        weapon.ReloadTime = Math.Max(0f, weapon.ReloadTime - seconds);
        if (weapon.ReloadTime > 0f)
            return;
        uint magazine = vehichle.Info.Weapons[index].WeaponDefaultAmmo;
        uint loaded = Math.Min(weapon.WeaponClip, magazine - Math.Min(magazine, weapon.WeaponAmmo));
        weapon.WeaponAmmo += loaded;
        weapon.WeaponClip -= loaded;
        weapon.Reloading = false;
        SyncVehichleWeapon(room, vehichle, index);
    }

    /// <summary>
    /// Brings a vehicle and its parts back as new where they were placed: full health, no damager, nobody seated,
    /// the guns with their starting rounds. Each seat is announced: u16 id, then per gun u32 reserve, u32 loaded.
    /// </summary>
    public void ResetVehichle(Room room, Vehichle vehichle)
    {
        foreach (var seat in (Vehichle[])[vehichle, .. vehichle.SubVehichles])
        {
            var info = seat.Info;
            if (seat.Occupant is { } occupant)
                occupant.CurrentVehichle = null;
            seat.Occupant = null;
            seat.Health = info.Health;
            seat.Damager = 0;
            seat.DestroyedFor = 0f;
            seat.Position = seat._Position;
            seat.Rotation = seat._Rotation;
            seat.Velocity = default;
            seat.Weapons = [.. info.Weapons.Select(NewVehichleWeapon)];
            using var writer = MessageWriter.Create(2 + seat.Weapons.Length * 8);
            writer.Write(seat.OBJID);
            foreach (var weapon in seat.Weapons)
            {
                writer.Write(weapon.WeaponClip);
                writer.Write(weapon.WeaponAmmo);
            }
            SendToRoom(room, Tags.ResetVehichle, writer);
        }
        if (EnableLogs)
            Funcs.Log("Resetting Vehichle : " + vehichle.OBJID);
    }

    public partial class Room
    {
        /// <summary>Takes a vehicle and its parts off the stage; the members were told when it was destroyed.</summary>
        public void RemoveVehichle(Vehichle vehichle)
        {
            lock (VehichlesOnStage)
            {
                VehichlesOnStage.Remove(vehichle.OBJID);
                foreach (var part in vehichle.SubVehichles)
                    VehichlesOnStage.Remove(part.OBJID);
                VehichlesOnStageArray = [.. VehichlesOnStage.Values];
            }
        }
    }
}
