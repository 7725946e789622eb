public partial class ServerBase
{
    /// <summary>A vehicle type: its health, respawn time, guns, parts and skins.</summary>
    public class VehichleInfo : Info
    {
        /// <summary>Full health of a vehicle of this type.</summary>
        public float Health;

        /// <summary>Seconds until a destroyed vehicle of this type comes back.</summary>
        public int RespawnTime = 30;

        /// <summary>Types of the parts a composite vehicle is made of.</summary>
        public byte[] SubVehichleIDs = [];

        /// <summary>Armour per body part; only the client uses it.</summary>
        public float[] Armours = [];

        public HeavyWeaponInfo[] Weapons = [];
        public Skin[] Skins = [new()];
        public bool Ready = true;

        /// <summary>One gun of the vehicle type and the rounds a new vehicle starts with.</summary>
        public class HeavyWeaponInfo
        {
            public int Index;
            public uint WeaponDefaultAmmo = 100000;
            public uint WeaponDefaultClip;

            /// <summary>Seconds a reload takes.</summary>
            public byte WeaponReloadTime = 3;

            public int AmmoID;
        }

        public class Skin : Info;
    }
}
