public partial class ServerBase
{
    /// <summary>A weapon in one of a player's slots; <see cref="WeaponID"/> 0 is the empty slot.</summary>
    public partial class PlayerWeapon(Player owner)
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

        /// <summary>The weapon's definition in the game tables.</summary>
        public WeaponInfo Info => Owner.Server.Tables.WeaponInfos[WeaponID];

        private ushort _weaponClip;

        /// <summary>
        /// Spare rounds. A room with in-built ammunition keeps them on each weapon (throwables excepted);
        /// otherwise they are the owner's backpack rounds of the weapon's ammunition.
        /// </summary>
        public ushort WeaponClip
        {
            get
            {
                var info = Info;
                if (Owner.room is { UseInBuiltAmmo: true } && !info.IsThrowable)
                    return _weaponClip;
                return Owner.Gears.ammos.GetValueOrDefault(info.AmmoType);
            }
            set => _weaponClip = value;
        }

        // The weapon's effective values: its definition's, changed by the mounted attachments.
        public int AmmoVariationID;
        public float Damage;
        public float Range;
        public float Speed;
        public float ReloadSpeed;
    }
}
