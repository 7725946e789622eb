using System.Numerics;

public partial class ServerBase
{
    /// <summary>A vehicle on a room's stage; a composite vehicle is a main vehicle with its parts.</summary>
    public class Vehichle : NetworkObject
    {
        /// <summary>False for a part of a composite vehicle, which travels inside its main vehicle.</summary>
        public bool isMain = true;

        /// <summary>A vehicle of the map, which comes back after it is destroyed.</summary>
        public bool Permanent;

        /// <summary>Seconds since the vehicle was destroyed; it comes back after its type's respawn time.</summary>
        public float DestroyedFor;

        public Player? Occupant;

        /// <summary>The position the vehicle was spawned at.</summary>
        public Vector3 _Position;

        /// <summary>The rotation the vehicle was spawned with.</summary>
        public Quaternion _Rotation = Quaternion.Identity;

        /// <summary>User id of the last player who damaged the vehicle.</summary>
        public uint Damager;

        /// <summary>One entry per gun of the vehicle's type.</summary>
        public VehichleWeapon[] Weapons = [];

        /// <summary>One entry per part of the vehicle's type.</summary>
        public Vehichle[] SubVehichles = [];

        public byte _CurrentCameraColorMode;

        /// <summary>
        /// Whether the occupant may fire gun <paramref name="weaponSlot"/>, spending one loaded round: an empty seat
        /// or an empty magazine fires nothing. The last loaded round starts the reload when reserve rounds remain.
        /// </summary>
        public bool Shoot(byte weaponSlot, Room room)
        {
            ArgumentNullException.ThrowIfNull(room);
            var weapon = Weapons[weaponSlot];
            if (Occupant is not { } occupant || weapon.WeaponAmmo == 0)
                return false;
            occupant.AFKTime = 0;
            weapon.WeaponAmmo--;
            if (weapon.WeaponAmmo == 0)
                StartVehichleReload(room, this, weaponSlot);
            return true;
        }
    }
}
