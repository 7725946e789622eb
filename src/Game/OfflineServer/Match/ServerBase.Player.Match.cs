using SharedClasses;

public partial class ServerBase
{
    public partial class Player
    {
        /// <summary>A player's weapon slots, as many as a loadout has.</summary>
        public const int WeaponSlotCount = 7;

        /// <summary>One weapon per slot; an empty slot holds a weapon with id 0.</summary>
        public PlayerWeapon[] weaponSlotOccupant;

        public ushort currentWeaponSlot;

        /// <summary>Weapon ids bought in the pre-round store, by slot.</summary>
        public ushort[] BoughtWeapons = new ushort[WeaponSlotCount];

        /// <summary>The player's backpack: ammunition and loose attachments.</summary>
        public BackPack Gears = new();

        /// <summary>The bomb kind last chosen by a bomb switch, 1 for the first; 0 before any (see <see cref="BombInventory"/>).</summary>
        public int BombKind;

        public PlayerWeapon currentWeapon => weaponSlotOccupant[currentWeaponSlot];

        public ushort currentWeaponID => currentWeapon.WeaponID;

        // Vitals: 1 is full; health can rise to 3 and armour to 4.
        public float Health = 1f;
        public float Armour;

        public bool KnockedDown;

        /// <summary>A <c>HitTypes</c> value: what knocked the player down.</summary>
        public byte KnockedDownType;

        public ushort KnockedDownTypeID;

        public int Life;
        public int TimesRespawned;

        /// <summary>Seconds the player has lain dead, counted by the match tick towards the room's respawn time.</summary>
        public float DeadTime;

        /// <summary>The conquest point the player respawns at.</summary>
        public int RespawnIndex;

        public bool OnPlane;

        /// <summary>The player's finishing place in a battle royale.</summary>
        public byte BRPos;

        public ushort Deaths;
        public short Frags;
        public ushort HeadShots;
        public int Xp;
        public int Score;

        /// <summary>Match coins, earned in the match and spent in the pre-round store.</summary>
        public float Coins;

        /// <summary>How far the gadget has recharged.</summary>
        public float GadgetFill;

        /// <summary>The player's live gadgets by gadget id.</summary>
        public Dictionary<ushort, List<NetworkObject>> SpawnedGadgets = [];

        public Vehichle? CurrentVehichle;
        public Flag? CurrentFlag;

        public RevivePair? revivePair;
        public TakedownPair? takeDownPair;

        /// <summary>In an infection match, team 1 is the infected.</summary>
        public bool Infected => room is { gameMode: GameMode.Infection } && Team == 1;

        /// <summary>True while the player arms or disarms the room's sabotage bomb.</summary>
        public bool Arming =>
            room is { Bomb: var bomb } && (bomb.Armer == this || bomb.DisArmer == this) && bomb.ArmPercent > 0;
    }
}
