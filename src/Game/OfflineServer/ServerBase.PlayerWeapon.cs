public partial class ServerBase
{
    /// <summary>A weapon in one of a player's slots; <see cref="WeaponID"/> 0 is the empty slot.</summary>
    public class PlayerWeapon(Player owner)
    {
        public Player Owner = owner;

        public ushort WeaponID;

        /// <summary>Rounds loaded.</summary>
        public int WeaponAmmo;

        /// <summary>Magazine size after the attachments' modifiers.</summary>
        public int AmmoCapacity;

        public float Health = 1f;

        // Mounted attachment ids, one per kind; 0 is none.
        public int Scope;
        public int Muzzle;
        public int ForeGrip;
        public int Stock;
        public int Laser;
        public int Mag;
        public int Charm;

        public ushort Skin;

        // The weapon's effective values: its definition's, changed by the mounted attachments.
        public int AmmoVariationID;
        public float Damage;
        public float Range;
        public float Speed;
        public float ReloadSpeed;
    }
}
