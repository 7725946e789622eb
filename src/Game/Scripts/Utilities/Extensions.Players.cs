using System.Numerics;
using Connection;
using Engine.Networking;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Utilities;

/// <summary>One weapon slot as the weapon-state block describes it; every field not announced is 0.</summary>
public readonly record struct WeaponSlotRecord(
    bool Carried, ushort weaponClip, byte weaponAmmo, byte Scope, byte MuzzleID, byte ForeGripID, byte StockID,
    byte LaserID, byte MagID, byte CharmID, byte Skin, byte WeaponID);

// The readers of the player, weapon-state and squad records, in the server's writing order.
public static partial class Extensions
{
    private const int FirstSentWeaponSlot = 2;
    private const int SlotMaskBits = 8;
    private const byte WithGearsBit = 1 << 3;

    /// <summary>
    /// Reads one player record and applies it to the soldier with its user id, creating the soldier when none is
    /// on stage. With <paramref name="ForDataOnly"/> the soldier is a fresh, inactive copy that nothing registers.
    /// </summary>
    public static PlayerControlls ReadPlayer(this MessageReader reader, bool ForDataOnly = false)
    {
        string name = reader.ReadString();
        byte ruid = reader.ReadByte();
        ushort connectionId = reader.ReadUInt16();
        uint uid = reader.ReadUInt32();
        ushort team = reader.ReadUInt16();
        byte state = reader.ReadByte();
        ushort fields = reader.ReadUInt16();
        bool Has(int bit) => (fields & (1 << bit)) != 0;
        bool spectator = (state & 2) != 0;
        bool knockedDown = (state & 4) != 0;

        byte squad = Has(0) ? reader.ReadByte() : (byte)team;
        Vector3 position = ReadVector3(reader);
        Vector3 marker = Has(1) ? ReadVector3(reader) : Vector3.Zero;
        byte brPos = Has(2) ? reader.ReadByte() : (byte)0;
        uint spectated = spectator ? reader.ReadUInt32() : 0;
        uint tmpSpectator = Has(4) ? reader.ReadUInt32() : 0;
        ushort deaths = Has(5) ? reader.ReadUInt16() : (ushort)0;
        short frags = Has(6) ? reader.ReadInt16() : (short)0;
        float coins = Has(7) ? reader.ReadSingle() : 0;
        ushort headShots = Has(8) ? reader.ReadUInt16() : (ushort)0;
        int lives = Has(9) ? reader.ReadSByte() : 0;
        // Health counts 0 to 3 and armour 0 to 5, each over the whole byte; armour follows health on the wire.
        float health = Has(10) ? VitalBytes.Expand(reader.ReadByte(), VitalBytes.HealthTop) : 1;
        float armour = Has(3) ? VitalBytes.Expand(reader.ReadByte(), VitalBytes.ArmourTop) : 1;
        byte knockedDownType = 0;
        ushort knockedDownTypeId = 0;
        if (knockedDown)
        {
            knockedDownType = reader.ReadByte();
            knockedDownTypeId = reader.ReadUInt16();
        }
        var loadout = new PublicUserData.PublicLoadout();
        loadout.Deserialize(reader);
        byte gadget = Has(11) ? reader.ReadByte() : (byte)0;
        byte emote = Has(12) ? reader.ReadByte() : (byte)0;
        byte takedown = Has(13) ? reader.ReadByte() : (byte)0;
        float gadgetFill = Has(14) ? reader.ReadSingle() : 0;
        ushort vehichleId = 0;
        ushort flagIndex = 0;
        if (Has(15))
        {
            vehichleId = reader.ReadUInt16();
            flagIndex = reader.ReadUInt16();
        }

        var session = NetworkSession.Current
            ?? throw new InvalidOperationException("A player record arrived before the network manager started.");
        PlayerControlls player = ForDataOnly
            ? session.CreatePlayer(Vector3.Zero, Quaternion.Identity)
            : GameManager.FindPlayerWithUint(uid, true) ?? session.CreatePlayer(position, Quaternion.Identity);

        // The record's weapons are the soldier's own: a soldier that comes on stage armed holds its gun at once.
        GameManager.ApplyWeaponState(reader, player);
        string quote = reader.ReadString();

        var identity = player.Net ?? throw new InvalidOperationException("The soldier template has no identity.");
        identity.ID = connectionId;
        identity.UID = uid;
        player.RUID = ruid;
        // The squad's setter also sets the team, so the record's own team goes last.
        player.SquadID = squad;
        player.Team = team;
        player.OnPlane = (state & 1) != 0;
        player.IsSpectator = spectator;
        player.BRPos = brPos;
        player.TargetPlayerToSpectate = spectated;
        player.TmpSpectator = tmpSpectator;
        player.Coins = coins;
        player.HeadShots = headShots;
        player.Deaths = deaths;
        player.Frags = frags;
        player.Name = name;
        player.SharedVariables.Health = health;
        player.SharedVariables.Armour = armour;
        player.SharedVariables.Life = lives;
        player.KnockedDownType = knockedDownType;
        player.KnockedDown = knockedDown;
        player.KnockedDownTypeID = knockedDownTypeId;
        player.IsNPC = (state & 8) != 0;
        player.isBot = (state & 16) != 0;
        player.Loadout = loadout;
        player.GadgetID = gadget;
        player.GadgetFill = gadgetFill;
        player.EmoteID = emote;
        player.TakedownID = takedown;
        player.MarkerPos = marker;
        player.Transform.Position = position;
        player.NetVars.SetPosFromServer(position, Vector3.Zero, true, player.Transform);
        player.Quotes = quote;

        if (ForDataOnly)
        {
            player.SceneObject.SetActive(false);
            return player;
        }

        identity.AssignClientAuthority(uid);
        var match = GameManager.Instance
            ?? throw new InvalidOperationException("A player record arrived outside a match.");
        match.AddPlayer(player);
        if (uid == session.UID)
            ArrivedAsLocalPlayer(player, match, session);
        // The soldier the local player watches is the one the spectator camera follows; a replay follows the
        // soldier it is about, and someone until that one arrives.
        if (PlayerControlls.Instance is { } local && local.TargetPlayerToSpectate == uid)
            match.TargetPlayer = player;
        if (session.Replaying && (match.TargetPlayer is null || uid == Replay.ReplayManager.TargetSpectateeID))
            match.TargetPlayer = player;
        player.IsSupplyPilot = name == MatchRules.SupplyPilotName;
        player.MB?.Initialize();
        // A dead soldier neither sits in a vehicle nor carries a flag; one this device meets dead lies in its death pose.
        if (health <= 0)
        {
            if (player.State != Configuration.PlayerInfo.States.Death)
                player.HandleDeath(true);
            return player;
        }
        // A soldier already seated when this device joins sits down here too.
        if (vehichleId != 0 && match.FindVehichlesWithUint(vehichleId) is { } seat)
            player.RpcEnterVehichle(seat);
        if (flagIndex != 0 && flagIndex < match.flagsOnStage.Length && match.flagsOnStage[flagIndex] is { } flag)
            flag.Collector = player;
        return player;
    }

    /// <summary>
    /// The local player's own record: its soldier becomes the local one, and the first time the match wakes every
    /// soldier that arrived before it, since until then nobody on stage had anyone to play with.
    /// </summary>
    private static void ArrivedAsLocalPlayer(PlayerControlls player, GameManager match, INetworkSession session)
    {
        if (!session.Replaying)
        {
            PlayerControlls.Instance = player;
            player.AimPivot?.Enabled = true;
        }
        if (!match.ClientReady)
        {
            foreach (var placed in match.PlayersOnStageArray)
            {
                if (placed is { IsSpectator: false })
                    placed.SceneObject.SetActive(true);
            }
            match.ClientReady = true;
        }
        player.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Reads one weapon-state block into the soldier: its current slot and, when the block carries it, the whole
    /// backpack. Returns the slots 2 and up as the block describes them.
    /// </summary>
    public static WeaponSlotRecord[] ReadWeaponInfos(this MessageReader reader, PlayerControlls player)
    {
        byte header = reader.ReadByte();
        player.PreviousWeaponSlot = player.currentWeaponSlot;
        player.currentWeaponSlot = header >> 4;
        byte mask = reader.ReadByte();
        var slots = new WeaponSlotRecord[SlotMaskBits];
        for (int bit = 0; bit < SlotMaskBits; bit++)
        {
            if ((mask & (1 << bit)) != 0)
                slots[bit] = ReadWeaponSlot(reader);
        }
        if ((header & WithGearsBit) != 0)
            player.Gears = ReadBackPackMaps(reader, player.Gears);
        return slots;
    }

    private static WeaponSlotRecord ReadWeaponSlot(MessageReader reader)
    {
        ushort fields = reader.ReadUInt16();
        byte Field(int bit) => (fields & (1 << bit)) != 0 ? reader.ReadByte() : (byte)0;
        ushort clip = (fields & 1) != 0 ? reader.ReadUInt16() : (ushort)0;
        return new WeaponSlotRecord(
            Carried: true, weaponClip: clip, weaponAmmo: Field(1), Scope: Field(2), MuzzleID: Field(3),
            ForeGripID: Field(4), StockID: Field(5), LaserID: Field(6), MagID: Field(7), CharmID: Field(8),
            Skin: Field(9), WeaponID: Field(10));
    }

    /// <summary>Every map the block covers is replaced, empty when its bit is clear; the rest of the backpack stays.</summary>
    private static BackPack ReadBackPackMaps(MessageReader reader, BackPack gears)
    {
        byte mask = reader.ReadByte();
        bool Has(int bit) => (mask & (1 << bit)) != 0;
        gears.ammos = Has(0) ? ReadCounts(reader, r => r.ReadByte(), r => r.ReadUInt16()) : [];
        gears.Classes = Has(1) ? ReadCounts(reader, r => r.ReadByte(), r => r.ReadByte()) : [];
        gears.Gadgets = Has(2) ? ReadCounts(reader, r => r.ReadByte(), r => r.ReadByte()) : [];
        gears.Lasers = Has(3) ? ReadCounts(reader, r => r.ReadUInt16(), r => r.ReadByte()) : [];
        gears.Mags = Has(4) ? ReadCounts(reader, r => r.ReadUInt16(), r => r.ReadByte()) : [];
        gears.Muzzles = Has(5) ? ReadCounts(reader, r => r.ReadUInt16(), r => r.ReadByte()) : [];
        gears.Scopes = Has(6) ? ReadCounts(reader, r => r.ReadUInt16(), r => r.ReadByte()) : [];
        gears.ForeGrips = Has(7) ? ReadCounts(reader, r => r.ReadUInt16(), r => r.ReadByte()) : [];
        return gears;
    }

    private static Dictionary<TKey, TValue> ReadCounts<TKey, TValue>(
        MessageReader reader, Func<MessageReader, TKey> key, Func<MessageReader, TValue> value) where TKey : notnull
    {
        int count = reader.ReadByte();
        var counts = new Dictionary<TKey, TValue>(count);
        for (int i = 0; i < count; i++)
        {
            TKey id = key(reader);
            counts[id] = value(reader);
        }
        return counts;
    }

    /// <summary>Reads one squad and sets the squad id of each member on stage; ids with no soldier are kept.</summary>
    public static GameManager.Squad ReadSquad(this MessageReader reader)
    {
        var squad = new GameManager.Squad { ID = reader.ReadByte(), RIDs = reader.ReadBytes() };
        foreach (byte ruid in squad.RIDs)
        {
            if (GameManager.FindPlayerWithRUID(ruid) is { } member)
                member.SquadID = squad.ID;
        }
        return squad;
    }

    private static Vector3 ReadVector3(MessageReader reader) =>
        new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    private static Quaternion ReadQuaternion(MessageReader reader) =>
        new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
}
