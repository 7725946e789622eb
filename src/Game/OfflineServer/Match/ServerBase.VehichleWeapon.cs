public partial class ServerBase
{
    /// <summary>One gun of a vehicle with its rounds.</summary>
    public class VehichleWeapon
    {
        /// <summary>Loaded rounds.</summary>
        public uint WeaponAmmo;

        /// <summary>Reserve rounds.</summary>
        public uint WeaponClip;

        public bool Reloading;

        /// <summary>Seconds of reload left.</summary>
        public float ReloadTime;
    }
}
