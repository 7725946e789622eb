using System.Numerics;

public partial class ServerBase
{
    /// <summary>
    /// One connected player's, or one bot's, server state: identity, connection and room, and the state of the
    /// current match (see the other parts of this class).
    /// </summary>
    public partial class Player
    {
        /// <summary>The server the player is connected to, or that runs the bot.</summary>
        public OfflineServer Server { get; }

        public Player(OfflineServer server, ushort id)
        {
            Server = server;
            ID = id;
            AdTime = DateTime.UtcNow;
            weaponSlotOccupant = new PlayerWeapon[WeaponSlotCount];
            for (var slot = 0; slot < weaponSlotOccupant.Length; slot++)
                weaponSlotOccupant[slot] = new PlayerWeapon(this);
        }

        public ushort ID;

        /// <summary>The player's id inside its room; 0 is no player.</summary>
        public byte RUID;

        /// <summary>The player's connection id; none for a bot.</summary>
        public int? client;

        public Room? room;

        public bool IsBot;
        public bool IsNPC;
        public bool IsSpectator;
        public bool IsInTournament;
        public bool Ready;
        public bool SearchingRanked;

        /// <summary>User id of the player being spectated.</summary>
        public uint TargetPlayerToSpectate;

        public uint TmpSpectator;

        /// <summary>Connection ids of the players spectating this player.</summary>
        public List<int> Observers = [];

        /// <summary>Cleared when the server sends an arms-race weapon change, set again by the client's answer.</summary>
        public bool SAck = true;

        /// <summary>The last time an advertisement reward was paid, in UTC.</summary>
        public DateTime AdTime;

        public float AdMult = 1f;

        public float FrameTimelineOffset;

        // The last accepted sequence numbers of the player's transform, vehicle and object blocks;
        // a block whose number is not greater is stale and dropped.
        public ushort LastTransNum;
        public ushort LastVTransNum;
        public ushort LastNOTransNum;

        public bool LoadoutChanged;

        public string Quotes = "";

        /// <summary>Seconds without input; the room removes idle players.</summary>
        public int AFKTime;

        public ushort Team;

        private byte _squadID;

        /// <summary>The player's squad; a new squad id also becomes the player's team number.</summary>
        public byte SquadID
        {
            get => _squadID;
            set
            {
                if (value == _squadID)
                    return;
                _squadID = value;
                Team = value;
            }
        }

        public Vector3 Position;

        /// <summary>The point the player marked on the map for the squad.</summary>
        public Vector3 MarkedMapPoint;
    }
}
