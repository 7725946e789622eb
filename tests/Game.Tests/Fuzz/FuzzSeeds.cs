using System.Buffers.Binary;
using Game.Tests.OfflineServer.Rooms;

namespace Game.Tests.Fuzz;

/// <summary>
/// Well-formed payloads, field by field, of the requests that act on the match world of <see cref="FuzzWorld"/>,
/// for the mutator to start from: they name its soldiers (room ids 1 to 3, user ids 1001, 2002, 9003), its vehicle
/// 1 and its object 1. Tags without seeds get payloads built from edge values alone.
/// </summary>
internal static class FuzzSeeds
{
    private static readonly Dictionary<ushort, SeedField[][]> Seeds = new()
    {
        // attacker, hit type, its id, position, victim, collider, factor
        [Tags.Hit] = [[U8(1), U8(HitTypes.Fall), U16(0), .. Origin, U8(2), U8(0), F32(30f)], [U8(2), U8(HitTypes.Weapon), U16(0), .. Origin, U8(1), U8(8), F32(1f)]],
        [Tags.SubtractHealth] = [[U8(HitTypes.Fall), F32(20f)]],
        // attacker, bullet hit: type player, reduced-float factor, packed position, victim, collider
        [Tags.CmdMeleeObject] = [[U8(2), U8(1), U16(0x3C00), U32(0), U8(1), U8(0)], [U8(2), U8(2), U16(0x3C00), U32(0), U16(1), U32(0)]],
        // victim, attacker, hit-type id, factor
        [Tags.ExplodePlayer] = [[U32(RoomWorld.HostUID), U32(FuzzWorld.DeviceUID), U16(0), F32(50f)]],
        [Tags.Revive] = [[.. Origin, U32(FuzzWorld.DeviceUID), U32(9003)]],
        [Tags.CancelRevive] = [[U32(FuzzWorld.DeviceUID)]],
        [Tags.StartTakedown] = [[U8(2), U8(1), U32(0)]],
        [Tags.Explode] = [[U16(1), .. Origin]],
        // owner, position, velocity, rotation, spawn index, local id, unused
        [Tags.SpawnProjectile] = [[U32(FuzzWorld.DeviceUID), .. Origin, .. Origin, F32(0f), F32(0f), F32(0f), F32(1f), U16(1), U8(0), U8(0)]],
        [Tags.cmdSpawnGadget] = [[.. Origin, U32(0)]],
        // owner's low half, point, bomb's spawn index
        [Tags.spawnAirStrike] = [[U16(unchecked((ushort)FuzzWorld.DeviceUID)), .. Origin, U16(1)]],
        [Tags.FlagHit] = [[U32(FuzzWorld.DeviceUID)], [U32(FuzzWorld.DeviceUID), U16(1)]],
        [Tags.CancelBombArm] = [[U8(2)]],
        [Tags.Reload] = [[U32(FuzzWorld.DeviceUID)]],
        [Tags.MagIn] = [[U32(FuzzWorld.DeviceUID)]],
        [Tags.Deployed] = [[U8(2)]],
        // room id, slot, ammunition type
        [Tags.SwitchWeapon] = [[U8(2), U16(2), U16(0)]],
        // kind weapon and slot; kind weapon item, slot, type, to backpack; kind backpack item, type, id, amount
        [Tags.DiscardItem] = [[U8(1), U8(2)], [U8(2), U8(0), U8(ItemTypes.Scope), U8(1)], [U8(3), U8(ItemTypes.Scope), U16(1), U16(0)]],
        [Tags.Get_Item] = [[U32(FuzzWorld.DeviceUID), U16(1), U32(0)]],
        // buyer, item type, weapon
        [Tags.BuyPreRoundWeapon] = [[U32(FuzzWorld.DeviceUID), U8(1), U16(1)]],
        // slot, type, id
        [Tags.AssignItem] = [[U32(0), U32(ItemTypes.Scope), U32(3)]],
        [Tags.SwapItem] = [[U32(0), U32(2), U32(ItemTypes.Scope)]],
        [Tags.SwapWeapon] = [[U32(0), U32(ItemTypes.Scope), U32(1)]],
        // box, loadout, loadout slot, slot
        [Tags.RequestLoadoutWeapon] = [[U16(1), U8(0), U8(0), U8(0)]],
        [Tags.EnterVehichle] = [[U8(2), U16(1)]],
        [Tags.ExitVehichle] = [[U32(FuzzWorld.DeviceUID)]],
        [Tags.DetatchObject] = [[U16(1)]],
        [Tags.JumpFromPlane] = [[U8(2)]],
        [Tags.ArmBomb] = [[U8(2)]],
        [Tags.ChangeRespawnRegion] = [[U8(1)]],
        [Tags.TryOpenSceneItemCrate] = [[U16(1)]],
        [Tags.ClaimDailyReward] = [[U8(0)]],
        [Tags.ReqestMissionReward] = [[U32(0)]],
        [Tags.AssignLoadout] = [[U8(0)]],
        [Tags.ChangeActiveLoadout] = [[U8(1)]],
        [Tags.RequestMyProfileData] = [[U8(1)]],
        // item type and menu type, then the item's ids
        [Tags.PurchaseItem] =
        [
            [U8(ItemTypes.Weapon), U8(0), U8(1)], [U8(ItemTypes.WeaponSkin), U8(0), U8(1), U8(1)], [U8(ItemTypes.Gadget), U8(0), U8(0)],
            [U8(ItemTypes.Crate), U8(0), U8(0)], [U8(ItemTypes.CoinPurchase), U8(0), U8(1)], [U8(ItemTypes.CharacterSkin), U8(0), U8(0), U8(1)],
        ],
        // loadout, item type, then its ids
        [Tags.ActivateLoadoutItem] =
        [
            [U8(0), U8(ItemTypes.Weapon), U16(1), U16(2)], [U8(0), U8(ItemTypes.WeaponAttachment), U16(1), U16(0), U16(ItemTypes.Scope), U16(3)],
            [U8(0), U8(ItemTypes.Gadget), U16(0), U16(1)], [U8(0), U8(ItemTypes.Emote), U16(0), U16(4)], [U8(0), U8(ItemTypes.WeaponSkin), U16(1), U16(2), U16(1)],
        ],
        // not a replay, twelve switches, time, score, players, minimum, respawn, camera, name, bot difficulty,
        // damage multiplier, automatic configuration, listed
        [Tags.Create_Room] =
        [[
            U8(0), U8(1), U8(0), U8(0), U8(0), U8(0), U8(1), U8(1), U8(0), U8(0), U8(0), U8(0), U8(0), U32(10), U32(50), U32(6), U32(2), U32(5),
            U8(CameraModes.FPS), .. Text("My Room"), F32(0.5f), F32(1f), U8(0), U8(1),
        ]],
        [Tags.Configure_Room] = [[Raw(RoomWorld.ConfigureRoomPayload(FuzzWorld.WaitingRoomID))]],
        // name, country, picture bytes, user id, loadouts, loadout index, room id, spectator, spectated player, quote
        [Tags.JoinRoom] =
        [[
            .. Text("Joiner"), U8(7), U32(5), Raw(new byte[5]), U32(FuzzWorld.DeviceUID), U32(0), U8(0), U16(FuzzWorld.MatchRoomID), U8(0), U32(0), .. Text("gg"),
        ]],
        // party id, match mode
        [Tags.JoinGroup] = [[U16(0), U16(1)]],
        // the team chosen: the own, the other, none
        [Tags.SelectTeam] = [[U16(1)], [U16(2)], [U16(0)]],
        // user id, session: a dropped player's id without its session, and with an empty one
        [Tags.Reconnect] = [[U32(RoomWorld.HostUID), .. Text("not the session")], [U32(9003), .. Text("")]],
        [Tags.SendIGChat] = [[U8(1), U32(4), Raw([0x67, 0, 0x67, 0])]],
    };

    /// <summary>
    /// Bodies of the bulk blocks the server reads, by sub-tag. Each transform body opens with its sequence number;
    /// positions travel packed in 64 bits, velocities, look points and rotations in 32.
    /// </summary>
    public static readonly Dictionary<ushort, SeedField[][]> BulkBodies = new()
    {
        // sequence | flags: position 1, position and look point 3 | room id | packed position | packed look point
        [Tags.MovePlayerTag] = [[U16(1), U8(1), U8(2), U32(0x80008000), U32(0x80008000)], [U16(1), U8(3), U8(1), U32(0x80008000), U32(0x80008000), U32(0)]],
        // sequence | flags: position 1, rotation 2 | vehicle id | packed position and velocity | packed rotation
        [Tags.CmdSync_V_Pos] = [[U16(1), U8(3), U16(1), U32(0x80008000), U32(0x80008000), U32(0x80000000), U32(0)]],
        // sequence | object id | flags | packed position and velocity | packed rotation
        [Tags.SyncNetObjTrans] = [[U16(1), U16(1), U8(3), U32(0x80008000), U32(0x80008000), U32(0x80000000), U32(0)]],
        // shooter | spawn byte | ammunition | slot | bullets: count, then dead flag and id of each
        // ... and an object's bullet (spawn byte 80) of object 1
        [Tags.CreateBullet] =
        [
            [U8(2), U8(0), U8(4), U8(0), U8(2), U8(0), U8(5), U8(0), U8(6)], [U8(3), U8(0x40), U8(4), U8(0), U16(1), U8(1), U8(0), U8(7)],
            [U8(2), U8(0x80), U8(4), U8(0), U16(1), U8(1), U8(1), U8(8), U8(0)],
        ],
        // owner | bullet id | state: dead 40, stuck 10 | what it stuck to: player 01, room id, part, place, packed direction
        [Tags.SyncBullet] = [[U8(2), U8(5), U8(0x40)], [U8(2), U8(5), U8(0x10), U8(1), U8(1), U8(0), .. Origin, U32(0)], [U8(2), U8(6), U8(0x10), U8(2), U16(1), U8(0), .. Origin, U32(0)]],
        // object or vehicle id | position | rotation
        [Tags.CmdSetNewNetObjState] = [[U16(1), .. Origin, F32(0f), F32(0f), F32(0f), F32(1f)]],
        [Tags.CmdSetNewVehichleState] = [[U16(1), .. Origin, F32(0f), F32(0f), F32(0f), F32(1f)]],
        [Tags.AddBullet] = [[U32(FuzzWorld.DeviceUID)]],
        [Tags.SyncTmpSpectator] = [[U32(FuzzWorld.DeviceUID), U32(RoomWorld.HostUID)]],
        // vehicle id | camera mode, one record after another
        [Tags.Sync_V_ChangedValuesFast] = [[U16(1), U8(1), U16(1), U8(0)]],
    };

    private static SeedField[] Origin => [F32(2f), F32(0f), F32(2f)];

    public static IReadOnlyList<SeedField[]> Of(ushort tag) => Seeds.GetValueOrDefault(tag, []);

    internal static SeedField U8(byte value) => new(FieldKind.U8, [value]);

    internal static SeedField U16(ushort value) => new(FieldKind.U16, [(byte)(value >> 8), (byte)value]);

    internal static SeedField U32(uint value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, value);
        return new(FieldKind.U32, bytes);
    }

    private static SeedField F32(float value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteSingleBigEndian(bytes, value);
        return new(FieldKind.F32, bytes);
    }

    internal static SeedField Raw(byte[] bytes) => new(FieldKind.Raw, bytes);

    /// <summary>A string as the wire writes it: its byte count, then its UTF-16 bytes.</summary>
    private static SeedField[] Text(string text)
    {
        byte[] bytes = System.Text.Encoding.Unicode.GetBytes(text);
        return [U32((uint)bytes.Length), Raw(bytes)];
    }
}
