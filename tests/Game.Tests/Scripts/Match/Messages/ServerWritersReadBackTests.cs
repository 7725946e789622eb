/*
 * Drives the server's match code and the client's message dispatch in one process, so that a
 * layout changed on one side alone makes a named row fail. The theory takes a row by name, sets up
 * client tables and stage state, lets the row act on a MatchRoom, collects what the host's device
 * was sent and dispatches it on a MessageStage in that order. The tags sent are compared with the
 * row's list before dispatch; afterwards the client must have logged no warning, and the row's
 * check looks at its state. Three static fields carry values the server picked from a row's server
 * half to its check, which is given the client stage alone. The helpers at the end play the second
 * player's device and place the objects the readers look up by id.
 */
using System.Numerics;
using Configuration;
using Connection;
using Engine.Networking;
using Engine.Networking.Transport;
using Game.Tests.BFTools;
using Game.Tests.OfflineServer.Match;
using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Menus;
using Functions;
using MatchFlow;
using Weapons.Projectiles;
using Color = Engine.UI.Color;
using static ServerBase;

namespace Game.Tests.Scripts.Match.Messages;

/// <summary>
/// The server's own writers against the client's readers: each row makes the server write what a match sends
/// (a message, or a bulk block it passes on or writes itself), and the client's dispatch reads those very bytes
/// back on a stage whose soldiers are the room's (room ids 1 to 3, user ids 100 to 300).
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ServerWritersReadBackTests : IDisposable
{
    /// <summary>
    /// The ushort type matters: Write(VehichleId) picks its overload by it, so the blocks built
    /// below carry the id in two bytes. The same id goes into the room's VehichlesOnStage and the
    /// client's AddVehichle, which is how both sides mean one vehicle.
    /// </summary>
    private const ushort VehichleId = 7;
    /// <summary>
    /// Two bytes on the wire, as for the vehicle. The row for a gadget set off spells this id by
    /// hand as "0008", so a change here has to be made in that hex too.
    /// </summary>
    private const ushort ObjectId = 8;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a row starts from a fresh
    /// room and stage. The stage is built second, and from then on its capture takes the log of
    /// this thread, on which the server half of a row runs as well.
    /// </summary>
    private readonly MatchRoom _server = new();
    private readonly MessageStage _client = new();

    public void Dispose()
    {
        // Reverse order of construction: the client's log redirection is undone before the room
        // goes.
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>What the server does, the tags its bytes must carry, and what the client then holds.</summary>
    internal sealed record Row(Action<MatchRoom> Serve, ushort[] Carried, Action<MessageStage> Check, Action<MessageStage>? Prepare = null,
        Action<Constants>? Tables = null);

    /// <summary>
    /// Inside the ±100 box on each axis, and made of values a float holds exactly (12.5, 3.25,
    /// -40). Rows whose position crosses in full compare with it directly; rows whose position
    /// crosses packed compare with Quantised(Somewhere).
    /// </summary>
    private static readonly Vector3 Somewhere = new(12.5f, 3.25f, -40f);

    /// <summary>Where the server's respawn row put the soldier.</summary>
    private static Vector3 s_respawnedAt;

    /// <summary>The circle the server's safe-zone row drew.</summary>
    private static (float Prev, float Target, Vector3 Centre) s_zone;

    /// <summary>What the server's vehicle-hit row left of the vehicle.</summary>
    private static float s_vehichleHealth;

    /// <summary>
    /// The key is the test case's name, and RowNames reads the keys, so a new entry here is a new
    /// test with nothing else to register. The delegates get the room and the stage as arguments;
    /// what a server half has to tell its check beyond the messages goes through the static fields
    /// above.
    /// </summary>
    internal static readonly Dictionary<string, Row> Rows = new()
    {
        ["a hit takes health"] = new(
            m => { MatchRoom.Arm(m.Host); m.Server.HitPlayer(m.Room, 1, HitTypes.Weapon, 2, Vector3.Zero, 2, 0, 1f, false, 0); },
            [Tags.Hit],
            c => { Assert.Equal(0.6f, c.Slot(2).SharedVariables.Health, 0.01f); Assert.Equal(0.4f, c.Slot(2).BloodScreenPercent, 0.02f); }),
        ["a hit on armour takes armour"] = new(
            m => { MatchRoom.Arm(m.Host); m.Second.Armour = 1f; m.Server.HitPlayer(m.Room, 1, HitTypes.Weapon, 2, Vector3.Zero, 2, 0, 1f, false, 0); },
            [Tags.Hit],
            c => { Assert.Equal(0.8f, c.Slot(2).SharedVariables.Health, 0.01f); Assert.Equal(0.8f, c.Slot(2).SharedVariables.Armour, 0.02f); }),
        ["a kill in an elimination room pays the killer"] = new(
            m =>
            {
                // Range takes a count, hence the + 1: with it the array reaches index
                // BattleRoyale, and an entry's index equals its ID, so a mode number can serve as
                // the index.
                m.Server.Tables.GameModeInfos = [.. Enumerable.Range(0, GameMode.BattleRoyale + 1).Select(id => new ServerBase.GameModeInfo { ID = id })];
                // The client has to be in the same mode before it reads the messages, which is why
                // this row's preparation sets gameMode on its match too.
                m.Room.gameMode = GameMode.Elimination;
                MatchRoom.Arm(m.Host);
                // The client's coins must end above this 250, so the check fails if the payment is
                // not in what the server sends.
                m.Host.Coins = 250f;
                // The same hit takes 0.4 from full health in the first row (1 to 0.6), so 0.1 is
                // sure to fall to one shot. The check still expects full health, because the
                // respawn that ends the round is dispatched after the hit.
                m.Second.Health = 0.1f;
                m.Server.HitPlayer(m.Room, 1, HitTypes.Weapon, 2, Vector3.Zero, 2, 0, 1f, false, 0);
            },
            // The last of a team ends the round: everyone comes back, with the coins an elimination room counts.
            [Tags.Hit, Tags.RpcShowKill, Tags.Sync_Frags, Tags.ToastScore, Tags.EndRound, Tags.Respawn],
            c => { Assert.True(c.Slot(1).Coins > 250f); Assert.Equal(1f, c.Slot(2).SharedVariables.Health, 0.01f); },
            c => c.Match.gameMode = GameMode.Elimination),
        ["a blinding round"] = new(
            m =>
            {
                MatchRoom.Arm(m.Host);
                // Set on the ammunition entry and variation the bullet below refers to. With the
                // hit's DamageMult of 0.5 the expected flash is 2 × 0.5 = 1.
                m.Server.Tables.AmmoInfos[1].variations[0].BlindAmount = 2f;
                var bullet = new Bullet { OwnerRUID = 1, WeaponSlot = 2, AmmoInfoID = 1 };
                m.Server.ProcessBulletHit(bullet, new SharedClasses.BulletHit { ObjectType = ObjectTypes.Player, ID = 2, DamageMult = 0.5f }, m.Room);
            },
            [Tags.Hit, Tags.BLindPlayer],
            c => Assert.Equal(1f, c.Slot(2).FlashAmount)),
        ["a knock-down"] = new(
            m => { m.Room.KnockDown = true; MatchRoom.Arm(m.Second); m.Bot.Health = 0.1f; m.Server.HitPlayer(m.Room, 2, HitTypes.Weapon, 2, Vector3.Zero, 3, 0, 1f, false, 0); },
            [Tags.Hit, Tags.RpcKnockDown],
            c => { Assert.True(c.Slot(3).KnockedDown); Assert.Equal(PlayerInfo.States.KnockedDown, c.Slot(3).State); }),
        ["a respawn"] = new(
            m => { m.Host.Health = 0f; m.Host.Armour = 2f; m.Server.Respawn(m.Host, false, false); s_respawnedAt = m.Host.Position; },
            [Tags.Respawn],
            c =>
            {
                var soldier = c.Slot(1);
                // The preparation put this soldier's health at 0 on the client, so a 1 here can
                // have come from the respawn message and not from the stage's starting state.
                Assert.Equal(1f, soldier.SharedVariables.Health, 0.01f);
                // The server's host had armour 2 before the respawn, so this also shows that the
                // respawn cleared it before writing.
                Assert.Equal(0f, soldier.SharedVariables.Armour);
                Assert.Equal(1, soldier.Team);
                // The place crosses the wire packed and comes back rounded to the packing's grid.
                // The expected value takes the same round trip, since the server's own figure need
                // not lie on that grid.
                Assert.Equal(Quantised(s_respawnedAt), soldier.Transform.Position);
            },
            c => c.Slot(1).SharedVariables.Health = 0f),
        ["a revive keeps the place"] = new(
            m => { m.Host.Position = Somewhere; m.Server.Respawn(m.Host, true, false); },
            [Tags.Respawn],
            c => { Assert.Equal(new Vector3(5f, 0f, 5f), c.Slot(1).Transform.Position); Assert.Equal(PlayerInfo.States.Pronning, c.Slot(1).State); },
            c => c.Slot(1).Transform.Position = new Vector3(5f, 0f, 5f)),
        ["the next arms-race gun"] = new(
            m => { m.Server.Tables.GenerateARWeapons(); m.Host.Frags = 0; m.Server.GiveNextArmsRaceWeapon(m.Host); },
            [Tags.SyncNextGun],
            c => { Assert.Equal(2, c.Slot(1).currentWeaponSlot); Assert.NotEqual(0, c.Slot(1).weaponSlotOccupant[2].WeaponID); }),
        ["a weapon switch"] = new(
            m => { MatchRoom.Arm(m.Host); m.Host.weaponSlotOccupant[3] = CreateWeapon(m.Host, 2, 0); m.Request(HostClient, Tags.SwitchWeapon, "01" + "0003" + "0000"); },
            [Tags.SwitchWeapon],
            c => { Assert.Equal(3, c.Slot(1).currentWeaponSlot); Assert.Equal(2, c.Slot(1).weaponSlotOccupant[3].WeaponID); Assert.Equal(3, c.Slot(1).PreviousSecondaryWeapon); }),
        ["a used kit"] = new(
            m =>
            {
                m.Room.UseInBuiltAmmo = true;
                var kit = MatchRoom.Arm(m.Host);
                // A clip of 4 and the health of 0.5 below are unlike a fresh soldier's values, so
                // the check can tell that the client took both from the Deployed message.
                kit.WeaponClip = 4;
                m.Host.Health = 0.5f;
                m.Request(HostClient, Tags.Deployed, "01");
            },
            [Tags.Deployed],
            c => { Assert.Equal(0.5f, c.Slot(1).SharedVariables.Health, 0.01f); Assert.Equal(4, c.Slot(1).weaponSlotOccupant[2].weaponClip); }),
        ["a reload and a magazine"] = new(
            m =>
            {
                m.Room.UseInBuiltAmmo = true;
                // Arm puts the weapon in slot 2 and returns it, so a row can set its rounds before
                // the request is made.
                var rifle = MatchRoom.Arm(m.Host);
                rifle.WeaponAmmo = 10;
                rifle.WeaponClip = 30;
                // Requests are hex with the high byte first: 00000064 is 100, the host's user id
                // as four bytes.
                m.Request(HostClient, Tags.Reload, "00000064");
                // The magazine goes in after the reload has begun. The client reads the two
                // messages in that order and must end with Reloading false.
                m.Request(HostClient, Tags.MagIn, "00000064");
            },
            [Tags.Reload, Tags.MagIn],
            c =>
            {
                var soldier = c.Slot(1);
                // The preparation starts CRW at false and BotReloadMessageSent at true, the
                // opposite of what is expected, so both have to be changed by the messages.
                Assert.Equal((true, false, false, false), (soldier.CRW, soldier.BotReloadMessageSent, soldier.MagSafe, soldier.Reloading));
                // The theory's own log check covers warnings and above. A message the client
                // merely notes as unhandled is logged as info and would pass it, so this row looks
                // for that line itself.
                Assert.DoesNotContain(c.Infos, line => line.EndsWith("is not handled yet", StringComparison.Ordinal));
            },
            c => { c.Slot(1).CRW = false; c.Slot(1).BotReloadMessageSent = true; }),
        ["a jump from the plane"] = new(
            m => { m.Host.OnPlane = true; m.Room.PlaneTP1 = Somewhere; m.Room.PlaneTP2 = Somewhere; m.Room.PlaneJumpTime = 0f; JumpFromPlane(m.Host); },
            [Tags.JumpFromPlane],
            c => { Assert.False(c.Slot(1).OnPlane); Assert.Equal(Quantised(Somewhere), c.Slot(1).Transform.Position); },
            c => c.Slot(1).OnPlane = true),
        ["a cancelled revive"] = new(
            m => { var pair = new RevivePair { Reviver = m.Host, Revivee = m.Bot }; m.Host.revivePair = m.Bot.revivePair = pair; CancelRevive(m.Host); },
            [Tags.CancelRevive],
            c => { Assert.False(c.Slot(1).Reviving); Assert.False(c.Slot(3).Reviving); },
            c => c.Slot(1).Reviving = c.Slot(3).Reviving = true),
        ["a revive under way"] = new(
            m =>
            {
                // A running match, in which the host kneels beside its knocked-down team mate.
                (m.Room.Configured, m.Room.StartTime, m.Room.MatchStartAnnounced) = (true, 0f, true);
                (m.Bot.KnockedDown, m.Bot.Health) = (true, 0.5f);
                m.Host.Position = m.Bot.Position = Vector3.Zero;
                var pair = new RevivePair { Reviver = m.Host, Revivee = m.Bot, ReviverPosition = Vector3.Zero };
                // One pair object hangs on both soldiers, as in the cancelled revive above, and
                // the check expects both of them to show as reviving on the client.
                m.Host.revivePair = m.Bot.revivePair = pair;
                // One tick of a running match sends the gadget fill as well as the revive state,
                // so both tags are in the row's list.
                m.Server.MatchTick(m.Room, 1f);
            },
            [Tags.SyncReviveState, Tags.SyncGadgetFill],
            c => { Assert.True(c.Slot(1).Reviving && c.Slot(3).Reviving); Assert.Equal(4f, c.Slot(3).RevivingTime); }),
        ["gadgets filling up"] = new(
            m => { m.Host.GadgetFill = 0.5f; m.Server.TickStage(m.Room, 1f); },
            [Tags.SyncGadgetFill],
            c => Assert.True(c.Slot(1).GadgetFill > 0.5f)),
        ["a squad change"] = new(
            m =>
            {
                // RIDs holds room ids in four places, with 0 for an empty one. The host, room id
                // 1, starts in squad 1 beside the bot, room id 3.
                m.Room.Squads[1] = new Room.Squad { ID = 1, RIDs = [1, 3, 0, 0] };
                m.Room.Squads[2] = new Room.Squad { ID = 2, RIDs = [2, 0, 0, 0] };
                m.Host.SquadID = 1;
                // Asks for squad 2. The place left behind becomes a hole and is not closed up, [1,
                // 3, 0, 0] to [0, 3, 0, 0], while the new squad takes the host in its first empty
                // place, [2, 0, 0, 0] to [2, 1, 0, 0].
                m.Request(HostClient, Tags.ChangeSquad, "02");
            },
            [Tags.ChangeSquad],
            c => { Assert.Equal([0, 3, 0, 0], c.Match.Squads[1].RIDs); Assert.Equal([2, 1, 0, 0], c.Match.Squads[2].RIDs); Assert.Equal(2, c.Slot(1).SquadID); },
            c =>
            {
                // The client must start from the same squads as the server. The check expects the
                // bot and the second player in their old places, and this is where the client has
                // them from.
                c.Match.Squads[1] = new GameManager.Squad { ID = 1, RIDs = [1, 3, 0, 0] };
                c.Match.Squads[2] = new GameManager.Squad { ID = 2, RIDs = [2, 0, 0, 0] };
            }),
        ["a chat line to all"] = new(
            // To all, and "Hi" as a 4-byte count of UTF-16 bytes and the text.
            m => m.Request(MatchRoom.SecondConnection, Tags.SendIGChat, "01" + "00000004" + "48006900"),
            [Tags.SendIGChat],
            c =>
            {
                // Single fails on none or several and returns the one line, so a line shown twice
                // is caught as well.
                var line = Assert.Single(c.Match.ChatParent!.Children);
                // Child 1 is the text because the template below gets its bubble first and its
                // words second. The name in front is the client's own name for the soldier of slot
                // 2, who sent the line.
                Assert.Equal("<color=yellow>" + c.Slot(2).Name + ":</color>\nHi", line.GetChild(1).SceneObject.GetComponent<Engine.UI.Text>()!.Content);
            },
            c =>
            {
                var scene = c.Stage.Loop.Scenes.ActiveScene;
                var template = scene.CreateObject("Chat Line");
                // Created before the words so that it becomes child 0; with the two swapped the
                // check would look for a text on the image.
                new Engine.Scenes.SceneObject("Bubble", template.Transform).AddComponent<Engine.UI.Image>();
                new Engine.Scenes.SceneObject("Words", template.Transform).AddComponent<Engine.UI.Text>();
                // Hidden, and placed outside the Chat object, so the template itself does not
                // count among the lines the check finds there.
                template.SetActive(false);
                c.Match.ChatTemplate = template;
                c.Match.ChatParent = scene.CreateObject("Chat").Transform;
            }),
        ["an emote passed on"] = new(
            m => m.Request(MatchRoom.SecondConnection, Tags.SyncEmoteID, "02" + "0005"),
            [Tags.SyncEmoteID],
            c => Assert.Equal(5, c.Slot(2).EmoteID)),

        ["the safe zone closing in"] = new(
            m =>
            {
                m.Room.ModeInfo.Zones = [new ServerBase.GameModeInfo.Zone { Ratio = 0.5f, TransTime = 60f, LifeTime = 90f }];
                StartSafeZone(m.Room);
                // Read after StartSafeZone, which sets the radii and the centre on the room. The
                // check sees the client stage alone, so the figures travel in a static field.
                s_zone = (m.Room.SafeZonePrevRadius, m.Room.SafeZoneTargetRadius, m.Room.SafeZoneTargetPosition);
            },
            [Tags.SyncSafeZone],
            c =>
            {
                Assert.True(c.Match.SafeZoneOn);
                // Half a metre of leeway here and below, so the row holds the client to the right
                // circle but not to the server's exact floats.
                Assert.Equal(s_zone.Prev, c.Match.SafeZonePrevRadius, 0.5f);
                Assert.Equal(s_zone.Target, c.Match.SafeZoneTargetRadius, 0.5f);
                Assert.Equal(s_zone.Centre.X, c.Match.SafeZoneTargetPosition.X, 0.5f);
                Assert.Equal(s_zone.Centre.Z, c.Match.SafeZoneTargetPosition.Z, 0.5f);
            }),
        ["a loot item laid, counted down and taken"] = new(
            m =>
            {
                var item = new ServerBase.CollectableItem { OBJID = 9, ID = 1, Type = 2, Ammo = 30, skin = 3, position = Somewhere };
                SpawnItemsOnClient(m.Room, item);
                item.Ammo = 12;
                // The same object id with 12 rounds in place of 30: the client must end with one
                // entry for 9 that says 12. The row lists two tags in all, so the update brings no
                // tag of its own.
                UpdateItemOnClient(m.Room, item);
                var other = new ServerBase.CollectableItem { OBJID = 10, ID = 2, Type = 2, Ammo = 5, position = Somewhere };
                SpawnItemsOnClient(m.Room, other);
                // This item is laid first and then removed, so that its absence on the client
                // comes from the removal and not from its never having been there.
                DestroyItemOnClients(m.Room, other.OBJID);
            },
            [Tags.Spawn_Item, Tags.DestroyItem],
            c =>
            {
                var item = c.Match.Collectables[9];
                Assert.Equal((12, 1, 2, 3), (item.Ammo, (int)item.ID, (int)item.Type, (int)item.Skin));
                Assert.False(c.Match.Collectables.ContainsKey(10));
            }),
        ["a soldier gets in a vehicle"] = new(
            m =>
            {
                // The driver wears a skin of his own on the vehicle's type, which paints the vehicle as he takes the wheel.
                m.Host.Data.VehichleDatas[0] = new VehichleData { Skin = 1, UnlockedSkins = [1] };
                // Skin 1 needs a second entry in Skins, hence two of them. The check then finds 1
                // on the client's vehicle, which was added without a skin being set.
                m.Room.VehichlesOnStage[VehichleId] = new Vehichle { OBJID = VehichleId, Health = 1f, Info = new() { Skins = [new(), new()] } };
                EnterVehichle(m.Host, m.Room.VehichlesOnStage[VehichleId], false);
            },
            [Tags.EnterVehichle],
            c => { var vehichle = c.Match.FindVehichlesWithUint(VehichleId)!; Assert.Equal(1, vehichle._Skin); Assert.Same(vehichle, c.Slot(1).CurrentVehicle); },
            c => c.Stage.AddVehichle(VehichleId, 1)),
        ["a vehicle hit"] = new(
            m => { MatchRoom.Arm(m.Host); m.Room.VehichlesOnStage[VehichleId] = new Vehichle { OBJID = VehichleId, Health = 100f }; m.Server.HitVehichle(m.Room.VehichlesOnStage[VehichleId], HitTypes.Weapon, 2, 1, 1f, m.Room, 0); s_vehichleHealth = m.Room.VehichlesOnStage[VehichleId].Health; },
            [Tags.HitVehichle],
            c => { var vehichle = c.Match.FindVehichlesWithUint(VehichleId)!; Assert.Equal(s_vehichleHealth, vehichle.ShVars.Health, 0.01f); Assert.Equal(100u, vehichle.ShVars.DamagerID); },
            c => c.Stage.AddVehichle(VehichleId, 1)),
        ["a vehicle shot to pieces"] = new(
            m => { MatchRoom.Arm(m.Host); m.Room.VehichlesOnStage[VehichleId] = new Vehichle { OBJID = VehichleId, Health = 0.01f }; m.Server.HitVehichle(m.Room.VehichlesOnStage[VehichleId], HitTypes.Weapon, 2, 1, 1f, m.Room, 0); },
            [Tags.HitVehichle, Tags.DestroyVehichle],
            c => Assert.Null(c.Match.FindVehichlesWithUint(VehichleId)),
            c => c.Stage.AddVehichle(VehichleId, 1)),
        ["the clock in its last half minute"] = new(
            m =>
            {
                (m.Room.Configured, m.Room.StartTime, m.Room.MatchStartAnnounced) = (true, 0f, true);
                (m.Room.MatchClockRuns, m.Room.TimeMinutes, m.Room.TimeSeconds) = (true, 0, 30.5f);
                // The tick takes 1 from 30.5 and leaves 29.5, which the check's cast to int cuts
                // to 29. It also takes the clock past 30, and the row expects the end-time sound
                // beside the time.
                m.Server.MatchTick(m.Room, 1f);
            },
            [Tags.SyncTime, Tags.SyncEndTimeSound, Tags.SyncGadgetFill],
            c => Assert.Equal((29, 0), ((int)c.Match.TimeSeconds, (int)c.Match.TimeMinutes))),
        ["the start countdown"] = new(
            m => { (m.Room.Configured, m.Room.StartTime) = (true, 31f); m.Server.MatchTick(m.Room, 1f); },
            [Tags.SyncStartTime],
            c => Assert.InRange(c.Match.StartTime, 29f, 30f)),
        ["the match starts"] = new(
            m =>
            {
                // The start records the room as it stands, so it needs the flags and loadouts a configured room has.
                (m.Room.Flags[1], m.Room.Flags[2]) = (new Flag { OBJID = 1 }, new Flag { OBJID = 2 });
                // The three soldiers of the room, who are also the 3 that the client must count
                // once the match has started.
                foreach (var player in new[] { m.Host, m.Second, m.Bot })
                    player.publicLoadout = new PublicUserData.PublicLoadout();
                (m.Room.Configured, m.Room.StartTime, m.Room._MoveLock) = (true, 0f, true);
                // MatchStartAnnounced is not set here, unlike in the rows for a running match, so
                // this is the tick that announces the start. It sends the move lock and the start,
                // and no gadget fill.
                m.Server.MatchTick(m.Room, 1f);
            },
            [Tags.SyncMoveLock, Tags.SyncRoomStarted],
            c => { Assert.False(c.Match.MoveLock); Assert.Equal(3, c.Match.BRPlayersCount); },
            c => c.Match.MoveLock = true),
        ["the countdown to the next match"] = new(
            m => { (m.Room.Configured, m.Room.Ended, m.Room.MatchMode, m.Room.NextMatchTime) = (true, true, MatchModes.Custom, 31f); m.Server.MatchTick(m.Room, 1f); },
            [Tags.SyncNextMatchTime],
            c => Assert.Equal(30f, c.Match.NextMatchTime, 0.25f)),
        ["a soldier gets out of a vehicle"] = new(
            m =>
            {
                // The vehicle goes into the room's table and the local variable at once, and the
                // next line links it and the host both ways, so that there is an occupant to let
                // out.
                var vehichle = m.Room.VehichlesOnStage[VehichleId] = new Vehichle { OBJID = VehichleId, Health = 1f, Position = Somewhere };
                (vehichle.Occupant, m.Host.CurrentVehichle) = (m.Host, vehichle);
                ExitVehichle(vehichle, m.Host);
            },
            [Tags.ExitVehichle],
            c => Assert.False(c.Slot(1).InVehichle),
            c =>
            {
                var vehichle = c.Stage.AddVehichle(VehichleId, 1);
                vehichle.Net!.OBJID = VehichleId;
                // Seats the soldier on the client beforehand. Without it InVehichle would be false
                // from the outset and the check would prove nothing.
                c.Slot(1).RpcEnterVehichle(vehichle);
            }),
        ["team scores"] = new(
            m => { (m.Room.TeamPoint[1], m.Room.TeamPoint[2]) = (12f, 7f); SyncTeamScores(m.Room); },
            [Tags.Sync_TeamScores],
            c => Assert.Equal((12, 7), (c.Match.TeamPoint[1], c.Match.TeamPoint[2]))),
        ["the task clock"] = new(
            m => SyncTaskTime(m.Room, 41.2f),
            [Tags.SyncTaskTime],
            c => Assert.Equal(42f, c.Match.TaskTime)),
        ["a world object removed"] = new(
            m => { m.Room.ObjectsOnStage[ObjectId] = new ServerBase.NetworkObject { OBJID = ObjectId }; m.Room.DestroyObject(ObjectId, 0); },
            [Tags.DestroyObject],
            c => Assert.Null(c.Match.GetNetObjByOBJID(ObjectId)),
            c => AddNetObject(c, ObjectId)),
        ["the match ends"] = new(
            m => { m.Room.Configured = true; m.Host.BRPos = 2; m.Server.EndMatch(m.Room, 0); },
            // The end, then the host's own rewards and placing.
            [Tags.EndMatch, Tags.SyncResultLogs],
            c => { Assert.True(c.Match.ServerEndedMatch); Assert.Equal(2, c.Slot(1).BRPos); },
            c => { c.Stage.Loop.MakeCurrent(); Soldier.PlayerControlls.Instance = c.Slot(1); }),
        ["a vehicle gun's magazine"] = new(
            m =>
            {
                // The gun under test is the second, so its index has to cross as well, and its 40
                // and 6 differ, so a clip and ammunition read in the wrong order would show. The
                // client's vehicle is added with 2 for the same reason.
                var vehichle = new Vehichle { OBJID = VehichleId, Weapons = [new(), new() { Reloading = true, WeaponClip = 40, WeaponAmmo = 6 }] };
                SyncVehichleWeapon(m.Room, vehichle, 1);
            },
            [Tags.SyncVehichleWeapon],
            c => { var gun = c.Match.FindVehichlesWithUint(VehichleId)!.Weapons[1]; Assert.Equal((true, 40u, 6u), (gun.Reloading, gun.WeaponClip, gun.WeaponAmmo)); },
            c => c.Stage.AddVehichle(VehichleId, 2)),
        ["a supply crate taken away"] = new(
            m =>
            {
                m.Room.ObjectsOnStage[ObjectId] = new ServerBase.NetworkObject { OBJID = ObjectId };
                // An empty list is enough: the crate has to be known under this id, while its
                // contents play no part in the removal.
                m.Room.Supplies[ObjectId] = [];
                DestroySupply(m.Room, ObjectId);
            },
            [Tags.DestroySupply],
            c => Assert.Null(c.Match.GetNetObjByOBJID(ObjectId)),
            c =>
            {
                AddNetObject(c, ObjectId);
                // The crate component goes on the scene object AddNetObject has just registered,
                // so the crate and the world object share one id and one place.
                var crate = c.Match.GetNetObjByOBJID(ObjectId)!.SceneObject.AddComponent<SupplyCrateManager>();
                crate.Net!.OBJID = ObjectId;
            }),
        ["what a supply crate holds"] = new(
            m =>
            {
                // The two entries differ in each field, so the check can catch values swapped
                // between entries as well as between fields.
                m.Room.Supplies[ObjectId] = [new SharedClasses.SupplyItem { SlotID = 0, CID = 1, Ammount = 90 }, new SharedClasses.SupplyItem { SlotID = 1, CID = 2, Ammount = 36, Collected = true }];
                SyncSupply(m.Room, ObjectId);
            },
            [Tags.SyncSupply],
            c =>
            {
                var supplies = c.Match.SupplyCrate!.GetComponent<SupplyCrateManager>()!.Supplies;
                Assert.Equal([(0, 1, 90, false), (1, 2, 36, true)], supplies.Select(s => (s.SlotID, s.CID, s.Ammount, s.Collected)));
            },
            c =>
            {
                AddNetObject(c, ObjectId);
                var holder = c.Match.GetNetObjByOBJID(ObjectId)!.SceneObject;
                holder.AddComponent<SupplyCrateManager>().Net!.OBJID = ObjectId;
                // The check finds the contents through Match.SupplyCrate, so the match has to know
                // this object as its crate before the message arrives.
                c.Match.SupplyCrate = holder;
            }),

        ["a flag carried off"] = new(
            m => { m.Room.Flags[1] = new Flag { OBJID = 1, position = Somewhere, Carrier = m.Second }; SyncFlag(1, m.Room); },
            [Tags.FlagHit],
            c => Assert.Equal((c.Slot(2), 200u), (c.Match.flagsOnStage[1]!.Collector, c.Match.flagsOnStage[1]!.CollectorUID)),
            c => c.Match.flagsOnStage[1] = FlagManager.Build(c.Stage.Loop.Scenes.ActiveScene, 1, Color.White)),
        ["a flag dropped"] = new(
            m => { m.Room.Flags[1] = new Flag { OBJID = 1, position = Somewhere }; SyncFlag(1, m.Room); },
            [Tags.FlagHit],
            c => { var flag = c.Match.flagsOnStage[1]!; Assert.Null(flag.Collector); Assert.Equal(Somewhere, flag.Transform.Position); },
            c =>
            {
                var flag = c.Match.flagsOnStage[1] = FlagManager.Build(c.Stage.Loop.Scenes.ActiveScene, 1, Color.White);
                // The flag starts out carried, so the null the check finds has to come from the
                // message that no longer names a carrier.
                flag.Collector = c.Slot(2);
            }),
        ["a bomb being armed"] = new(
            m => { (m.Room.Bomb.Armer, m.Room.Bomb.ArmPercent, m.Room.Bomb.Team) = (m.Host, 0.5f, 1); m.Server.SyncSabotageBomb(m.Room); },
            [Tags.SyncSabotageBomb],
            c =>
            {
                var bomb = c.Match.Bomb!;
                // The armer is compared as the client's own soldier object, so the reader has to
                // find the right soldier from what the server wrote, not merely accept a number.
                Assert.Equal((false, c.Slot(1), (byte)1), (bomb.Armed, bomb.Armer, bomb.Team));
                Assert.Equal(0.5f, bomb.ArmPercent, 0.01f);
            },
            PrepareBomb),
        ["an armed bomb being disarmed"] = new(
            m => { (m.Room.Bomb.Armed, m.Room.Bomb.DisArmer, m.Room.Bomb.ArmPercent, m.Room.Bomb.Pos, m.Room.Bomb.Team) = (true, m.Second, 0.25f, Somewhere, 1); m.Server.SyncSabotageBomb(m.Room); },
            [Tags.SyncSabotageBomb],
            c =>
            {
                var bomb = c.Match.Bomb!;
                Assert.Equal((true, c.Slot(2), (byte)1), (bomb.Armed, bomb.DisArmer, bomb.Team));
                Assert.Equal(0.25f, bomb.ArmPercent, 0.01f);
                // Compared without leeway and without Quantised, so the bomb's place has to cross
                // unrounded.
                Assert.Equal(Somewhere, bomb.Transform.Position);
            },
            PrepareBomb),
        ["an armed bomb left alone"] = new(
            m => { (m.Room.Bomb.Armed, m.Room.Bomb.Pos, m.Room.Bomb.Team) = (true, Somewhere, 2); m.Server.SyncSabotageBomb(m.Room); },
            [Tags.SyncSabotageBomb],
            c => Assert.Equal((true, null, 0f, Somewhere), (c.Match.Bomb!.Armed, c.Match.Bomb.DisArmer, c.Match.Bomb.ArmPercent, c.Match.Bomb.Transform.Position)),
            c => { PrepareBomb(c); c.Match.Bomb!.ArmPercent = 0.5f; }),
        ["conquest areas changing hands"] = new(
            m =>
            {
                // Point 2 belongs to team 1 while team 2 holds it at 0.4, so Team and HoldingTeam
                // cannot be mixed up unseen.
                m.Room.ConquestPoints = [new() { Team = 2, HoldingTeam = 2, Percent = 1f }, new(), new() { Team = 1, HoldingTeam = 2, Percent = 0.4f }];
                // The list names the points to send by index. Point 1 is left out and must stay at
                // its defaults on the client, (0, 0, 0).
                SyncConquestPoints(m.Room, [0, 2]);
            },
            [Tags.SyncConquestPoints],
            c =>
            {
                var points = c.Match.ConquestPoints!;
                Assert.Equal([(2, 2, 1f), (0, 0, 0f), (1, 2, 0.4f)], points.Select(p => (p.Team, p.HoldingTeam, p.Percent)));
                // The local soldier is in team 1, so area A, owned by team 2, is reported as the
                // enemy's. Area C counts as under control although team 2 holds it at 0.4: the
                // words follow Team. They come in the order of the indexes sent.
                Assert.Equal(["Enemy Has Control Of A Fight Harder!!!", "Position C Is Under Control, Good Job!"], c.Match.Comments);
            },
            c => { PrepareLocalSoldier(c); PrepareConquestAreas(c); }),
        ["the patrol area moving on"] = new(
            m => { (m.Room.CurrentPatrolPoint, m.Room.HP_Team) = (1, 3); SyncPatrolPoints(m.Room); },
            [Tags.SyncPatrolPoints],
            c => Assert.Equal((1, 3), (c.Match.CurrentPatrolPoint, c.Match.C_PatrolPoint!.Team)),
            c => c.Match.PatrolPointsRoots = [.. Enumerable.Range(0, 2).Select(i =>
            {
                var root = c.Stage.Loop.Scenes.ActiveScene.CreateObject("Patrol " + i);
                // The four corners of a 4 by 4 metre square on the ground. Two such areas are
                // made, so that index 1, the one the server moves on to, exists.
                root.AddComponent<global::SceneSetup.Maps.PointsManager>().Points = [new(0, 0, 0), new(4, 0, 0), new(4, 0, 4), new(0, 0, 4)];
                return root.Transform;
            })]),
        ["a bomb planted, in the objective log"] = new(
            m => m.Server.LogObjectiveAction(m.Room, 2, ObjectiveLogState.BombPlanted, "Planter"),
            [Tags.LogObjectiveAction],
            // The fuse of the smallest map.
            c => Assert.Equal((50, 0f), (c.Match.TimeSeconds, c.Match.TimeMinutes)),
            c => { PrepareLocalSoldier(c); PrepareBomb(c); c.Match.Bomb!.Team = 2; }),

        ["a respawn area chosen"] = new(
            m => { m.Room.ConquestPoints = [new() { Team = 1 }, new(), new() { Team = 1 }]; m.Request(HostClient, Tags.ChangeRespawnRegion, "02"); },
            [Tags.ChangeRespawnRegion],
            c => Assert.Equal(2, c.Slot(1).RespawnIndex),
            c => { PrepareLocalSoldier(c); PrepareConquestAreas(c); c.Match.InitConquestPoints(); }),
        ["a team the room refuses"] = new(
            m =>
            {
                // The server warns of the refusal in its own log.
                var serverLog = new Engine.Diagnostics.LogCapture();
                // The stage's capture has this thread's log since its construction, so a warning
                // from the server would end up among the client's and fail the theory's
                // empty-warnings check. This inner redirection keeps it apart for the length of
                // the request.
                using (Engine.Diagnostics.Log.RedirectThread(serverLog))
                    m.Request(HostClient, Tags.SelectTeam, "0003");
                // Makes sure that the refusal did happen and was logged once, so the row cannot
                // pass on a team the room accepted.
                Assert.Single(serverLog.Entries);
            },
            [Tags.SelectTeam],
            c => Assert.True(c.Match.TeamSelectPanel!.ActiveSelf),
            c =>
            {
                c.Stage.Loop.MakeCurrent();
                c.Match.TeamSelectPanel = c.Stage.Loop.Scenes.ActiveScene.CreateObject("Team Select");
                // Hidden beforehand, so that the panel the check finds active was opened by the
                // server's answer.
                c.Match.TeamSelectPanel.SetActive(false);
            }),
        ["a royale placing for the fallen"] = new(
            m =>
            {
                // Built as in the elimination row, with index equal to ID. BattleRoyale is the
                // last index, so the + 1 is what makes room for this row's mode.
                m.Server.Tables.GameModeInfos = [.. Enumerable.Range(0, GameMode.BattleRoyale + 1).Select(id => new ServerBase.GameModeInfo { ID = id })];
                (m.Room.gameMode, m.Room.Configured, m.Room.StartTime) = (GameMode.BattleRoyale, true, 0f);
                (m.Host.Team, m.Second.Team, m.Bot.Team) = (1, 2, 3);
                MatchRoom.Arm(m.Second);
                m.Host.Health = 0.1f;
                // Here the second player shoots the host. Three teams of one soldier are standing,
                // so the first to fall is placed 3, and the client must show that on slot 1.
                m.Server.HitPlayer(m.Room, 2, HitTypes.Weapon, 2, Vector3.Zero, 1, 0, 1f, false, 0);
            },
            [Tags.Hit, Tags.RpcShowKill, Tags.Sync_Frags, Tags.SyncBRPosition],
            c => Assert.Equal(3, c.Slot(1).BRPos),
            PrepareLocalSoldier),

        ["a pistol bought before the round"] = new(
            m => { (m.Host.Coins, m.Room.StartTime) = (1000f, 5f); m.Request(HostClient, Tags.BuyPreRoundWeapon, "00000064" + "00" + "0002"); },
            [Tags.BuyPreRoundWeapon],
            c => { Assert.Equal(600f, c.Slot(1).Coins); Assert.Equal(4, c.Slot(1).currentWeaponSlot); Assert.Equal(2, c.Slot(1).weaponSlotOccupant[4].WeaponID); }),
        ["a scene crate opened"] = new(
            m =>
            {
                var weights = m.Game.Server.Tables.WeaponProbablityArray;
                // With a single weight there is one outcome to draw, which keeps the crate's
                // contents the same from run to run.
                m.Game.Server.Tables.WeaponProbablityArray = [1];
                try
                {
                    m.Server.OpenSceneItemCrate(m.Room, new ServerBase.NetworkObject { OBJID = ObjectId, Position = Somewhere });
                }
                finally
                {
                    // In a finally block, so that the former weights return to the tables even
                    // when opening the crate throws.
                    m.Game.Server.Tables.WeaponProbablityArray = weights;
                }
            },
            [Tags.TryOpenSceneItemCrate],
            c =>
            {
                // The rifle and one spare load of its ammunition, inside the crate.
                var held = c.Match.GetNetObjByOBJID(ObjectId)!.ChildrenItemsArray;
                Assert.Equal(2, held.Length);
                // Contains is used because the order inside the crate does not matter here. The
                // spare load is ammunition 1 with 90 rounds.
                Assert.Contains(held, item => ((int)item.Type, (int)item.ID, (int)item.Ammo) == (ItemTypes.Ammo, 1, 90));
                // Weapon and ammunition share the number 1, so the type has to tell them apart:
                // this looks for an item with ID 1 that is not the ammunition.
                Assert.Contains(held, item => ((int)item.Type, (int)item.ID) != (ItemTypes.Ammo, 1) && item.ID == 1);
                // The crate's own object id on each item is what ties it to this crate.
                Assert.All(held, item => Assert.Equal(ObjectId, item.ParentOBJID));
            },
            c => AddNetObject(c, ObjectId)),
        ["a gadget another player placed"] = new(
            m =>
            {
                MatchRoom.Equip(m.Second, 1, 1);
                m.Second.GadgetFill = 1f;
                // The server warns in its own log of the rounds its kits would hold, which the test tables lack.
                using var serverLog = Engine.Diagnostics.Log.RedirectThread(new Engine.Diagnostics.LogCapture());
                // Request takes hex, so the payload is written with the game's own writers and
                // then turned into text. The redirection above is a using declaration and lasts to
                // the end of this delegate, so it covers what the server logs while it handles the
                // request.
                m.Request(MatchRoom.SecondConnection, Tags.cmdSpawnGadget, Convert.ToHexString(MessageStage.Written(w => { Funcs.WriteVector3(w, new Vector3(1f, 0f, 1f)); w.Write(0u); })));
            },
            // The placing, then the placed object's starting health, which its record does not carry.
            [Tags.cmdSpawnGadget, Tags.HitNetObj],
            c =>
            {
                var gadget = Assert.Single(c.Match.NetOBJsOnStageArray);
                Assert.Equal((200u, (ushort)9, (byte)2, true), (gadget.Net!.Owner, gadget.SpawnIndex, gadget.Team, gadget.ForceDeployAnimate));
                Assert.Equal(new Vector3(1f, 0f, 1f), gadget.Transform.Position);
            }),
        ["a projectile launched"] = new(
            m =>
            {
                (m.Server.Tables.AmmoInfos[1].variations[0].EmitType, m.Server.Tables.AmmoInfos[1].variations[0].ProjectileID) = (AmmoEmitType.Projectile, 3);
                m.Request(HostClient, Tags.SpawnProjectile, Convert.ToHexString(MessageStage.Written(w =>
                {
                    // The host's user id. It comes back as the projectile's owner, and the host's
                    // team 1 as its team.
                    w.Write(100u);
                    Funcs.WriteVector3(w, Somewhere);
                    Funcs.WriteVector3(w, Vector3.UnitX);
                    // Four floats in the order x, y, z, w, which together are the rotation that
                    // turns nothing.
                    foreach (float part in (ReadOnlySpan<float>)[0f, 0f, 0f, 1f])
                        w.Write(part);
                    // The same 3 as the ProjectileID set on the ammunition above, and the
                    // SpawnIndex the check expects. The casts here and below fix the width of each
                    // field: without them the literals would be ints and the bytes after them
                    // would shift.
                    w.Write((ushort)3);
                    w.Write((byte)0);
                    w.Write((byte)0);
                })));
            },
            [Tags.SpawnProjectile],
            c =>
            {
                var projectile = Assert.Single(c.Match.NetOBJsOnStageArray);
                Assert.Equal((100u, (ushort)3, (byte)1), (projectile.Net!.Owner, projectile.SpawnIndex, projectile.Team));
                Assert.Equal(Somewhere.X, projectile.Transform.Position.X, 0.1f);
            }),
        ["the custom royale's squads resized"] = new(
            m => { m.Room.ManualStart = true; m.Request(HostClient, Tags.SetCustomBRSettings, "01" + "02" + "08"); },
            [Tags.SetCustomBRSettings],
            c => Assert.Equal((true, 2, 8), (c.Match.AutoFillBots, c.Match.SquadSize, c.Match.MaxPlayers))),

        ["a vehicle brought back as new"] = new(
            m =>
            {
                var info = new ServerBase.VehichleInfo { Health = 50f, Weapons = [new() { WeaponDefaultAmmo = 40, WeaponDefaultClip = 200 }] };
                // Both sides start the vehicle at 3 health, far from the 50 in its info, so that a
                // reset which did nothing would be seen.
                var vehichle = m.Room.VehichlesOnStage[VehichleId] = new Vehichle { OBJID = VehichleId, Health = 3f, Info = info };
                m.Server.ResetVehichle(m.Room, vehichle);
            },
            [Tags.ResetVehichle],
            c =>
            {
                var vehichle = c.Match.FindVehichlesWithUint(VehichleId)!;
                Assert.Equal(50f, vehichle.ShVars.Health);
                // Clip and ammunition come from the info's defaults, 200 and 40. They differ, so a
                // swap of the two fields shows.
                Assert.Equal((200u, 40u), (vehichle.Weapons[0].WeaponClip, vehichle.Weapons[0].WeaponAmmo));
            },
            c => c.Stage.AddVehichle(VehichleId, 1).ShVars.Health = 3f,
            t => t.vehichleInfos = [new global::Configuration.VehichleInfo { Health = 50f, Weapons = [new()] }]),

        ["a takedown started"] = new(
            m =>
            {
                m.Second.Health = 0.4f;
                // Attacker 1, victim 2, then the facing packed into 32 bits. X8 pads it to eight
                // digits, so the field stays four bytes long even when the packed value begins
                // with zeros.
                m.Request(HostClient, Tags.StartTakedown, "01" + "02" + Funcs.CompressQuaternion32(Quaternion.Identity).ToString("X8", System.Globalization.CultureInfo.InvariantCulture));
            },
            [Tags.StartTakedown],
            c =>
            {
                var pair = c.Slot(1).takedownPair!;
                // Both soldiers must share one pair object. Two equal pairs would not do, since a
                // change made through one soldier has to be seen by the other.
                Assert.Same(pair, c.Slot(2).takedownPair);
                Assert.Equal((c.Slot(1), c.Slot(2), true, false), (pair.Attacker, pair.Victim, c.Slot(1).IsTakedownAttacker, c.Slot(2).IsTakedownAttacker));
            },
            Tables: t => t.TakedownInfos = [new global::Configuration.TakedownInfo()]),

        ["a supply drop on its way"] = new(
            m =>
            {
                m.Room.SupplyPos = Somewhere;
                // The last argument is the vehicle that brings the drop. Here there is none, and
                // the client must read that back as a null SupplyVehichle.
                m.Server.SpawnSupply(m.Room, Somewhere + new Vector3(0, SupplyFallHeight, 0), null);
            },
            [Tags.SpawnSupply, Tags.SyncSupply],
            c =>
            {
                Assert.Null(c.Match.SupplyVehichle);
                // Over the drop point; on a stage with no ground the height is the stage's top.
                Assert.Equal((Somewhere.X, Somewhere.Z), (c.Match.SupplyPos.X, c.Match.SupplyPos.Z));
                // The crate starts high over the drop point (as high as the stage lets a position be written).
                var crate = c.Match.SupplyCrate!.Transform.Position;
                Assert.Equal((Somewhere.X, Somewhere.Z), (crate.X, crate.Z));
                // The bound works out at 3.25 + 10 = 13.25 metres, loose enough to hold wherever
                // the stage's top cuts the height off.
                Assert.True(crate.Y > Somewhere.Y + 10, $"The crate starts at {crate}, not high over the drop point.");
            }),

        ["the next match starts"] = new(
            m => { m.Room.Maps = [0]; m.Room.StartNextMatch(); },
            [Tags.StartNextMatch],
            // The match on map 0 again, in the room's mode: its scene is loaded.
            c => Assert.Equal(("Next Town", 0, (int)GameMode.TeamDeathMatch), (c.Stage.Loop.Scenes.ActiveScene.Name, PlayerPrefs.GetInt("Map"), PlayerPrefs.GetInt("GameMode"))),
            c => c.Stage.Loop.Scenes.Register("Next Town", _ => { }),
            t => t.MapInfos = [new global::Configuration.MapInfo { SceneName = "Next Town" }]),

        // Requests the server passes on to the room's authority alone, which the host's device is.
        ["a rocket steered, passed on to the room's authority"] = new(
            m =>
            {
                m.Room.ObjectsOnStage[ObjectId] = new ServerBase.NetworkObject { OBJID = ObjectId, Owner = m.Second, OwnerID = m.Second.UID };
                // The object id comes first and the target after it, the order in which the
                // client's reader takes them from the same bytes.
                m.Request(MatchRoom.SecondConnection, Tags.SetRocketTarget, Convert.ToHexString(MessageStage.Written(w => { w.Write(ObjectId); Funcs.WriteVector3(w, Somewhere); })));
            },
            [Tags.SetRocketTarget],
            c => Assert.Equal(Somewhere, ((ProjectileManager)c.Match.GetNetObjByOBJID(ObjectId)!).TargetPos),
            c => AddNetObject<ProjectileManager>(c, ObjectId, 200)),
        ["remote charges set off, passed on to the room's authority"] = new(
            m => m.Request(MatchRoom.SecondConnection, Tags.DetonateC4, "000000C8"),
            [Tags.DetonateC4],
            c => Assert.True(((BombManager)c.Match.GetNetObjByOBJID(ObjectId)!).Exploded),
            c => AddNetObject<BombManager>(c, ObjectId, 200).BombType = BombManager.RemoteCharge),

        ["a gadget set off, passed on to the room's authority"] = new(
            // The soldier's room id and the gadget's object id, as his device writes them.
            m => m.Request(MatchRoom.SecondConnection, Tags.DetonateGadget, "02" + "0008"),
            [Tags.DetonateGadget],
            // The blast itself is the authority's requests to the server; here the gadget's soldier is what the client took.
            c => Assert.Same(c.Slot(2), c.Match.TmpPlayer)),

        // Bulk blocks: what the second player's device sends, as the server passes it on, and what the server writes itself.
        ["a soldier's movement"] = new(
            m => FromSecond(m, SendMode.Unreliable, (Tags.MovePlayerTag, w => { w.Write((ushort)1); w.Write((byte)3); w.Write((byte)2); Funcs.WriteCompressedVector3(w, Somewhere, new(-100f), new(100f), true); Funcs.WriteCompressedVector3(w, Vector3.One, new(-100f), new(100f), false); })),
            [Tags.SendBulkMessage],
            c => { Assert.Equal(Quantised(Somewhere), c.Slot(2).NetVars.Pos); Assert.Equal(1f, c.Slot(2).NetAimVector.Y, 0.2f); }),
        ["a soldier's flags and stance"] = new(
            m => FromSecond(m, SendMode.Reliable, (Tags.SyncChangedValuesFast, w => { w.Write((byte)2); w.Write((ushort)0x0123); })),
            [Tags.SendBulkMessage],
            c => { var s = c.Slot(2); Assert.Equal((true, true, false, false, false, true, 1), (s.Shooting, s.Aiming, s.Focusing, s.Climbing, s.sprinting, s.OnEmote, s.State)); }),
        ["aim, lean, jump, slide and a cancelled reload"] = new(
            m => FromSecond(m, SendMode.Reliable,
                (Tags.SyncAim, w => { w.Write(200u); Funcs.WriteCompressedVector3(w, Vector3.Zero, new(-100f), new(100f), false); }),
                (Tags.SyncLeanState, w => { w.Write(200u); w.Write(-1); }),
                (Tags.NetJump, w => { w.Write(200u); w.Write((byte)51); }),
                (Tags.NetSlide, w => w.Write(200u)),
                (Tags.CancelReload, w => w.Write(200u))),
            [Tags.SendBulkMessage],
            c =>
            {
                var s = c.Slot(2);
                Assert.Equal((-1, true, true, false), (s.LeanState, s.ShouldNetJump, s.ShouldNetSlide, s.Reloading));
                // The jump block carries the stamina in one byte: 51 of 255 is 0.2.
                Assert.Equal(0.2f, s.Stamina, 0.001f);
                Assert.Equal(0f, s.NetAimVector.X, 0.2f);
            },
            c => c.Slot(2).Reloading = true),
        ["whom a player watches"] = new(
            m => FromSecond(m, SendMode.Reliable, (Tags.SyncTmpSpectator, w => { w.Write(200u); w.Write(300u); })),
            [Tags.SendBulkMessage],
            c => Assert.Equal(300u, c.Slot(2).TmpSpectator)),
        ["a cartridge loaded"] = new(
            m => { m.Room.UseInBuiltAmmo = true; var rifle = MatchRoom.Arm(m.Second); rifle.WeaponAmmo = 5; rifle.WeaponClip = 3; FromSecond(m, SendMode.Reliable, (Tags.AddBullet, w => w.Write(200u))); },
            [Tags.SendBulkMessage],
            c => Assert.Equal((6, 2), (c.Slot(2).currentWeapon.weaponAmmo, c.Slot(2).currentWeapon.weaponClip)),
            c =>
            {
                // Set before the next line, because currentWeapon is looked up through the slot
                // number.
                c.Slot(2).currentWeaponSlot = 2;
                var rifle = c.Slot(2).currentWeapon;
                (rifle.Info, rifle.weaponAmmo, rifle.weaponClip) = (new global::Configuration.WeaponInfo { weaponMaxAmmo = 30 }, 5, 3);
                // Called once Info is in place. Both sides start at 5 loaded and 3 spare, and the
                // block names just the soldier, so the client moves the cartridge itself: 5 and 3
                // become 6 and 2, below the maximum of 30.
                rifle.SetupMods();
            }),
        ["everything a soldier carries"] = new(
            m =>
            {
                m.Room.UseInBuiltAmmo = true;
                var rifle = MatchRoom.Arm(m.Host);
                rifle.Scope = 2;
                rifle.WeaponClip = 90;
                m.Host.Gears.Scopes[4] = 1;
                m.Host.Gears.ammos[1] = 90;
                m.Server.RpcSyncAllWeapons(m.Host, true, true);
            },
            [Tags.SendBulkMessage],
            c =>
            {
                var rifle = c.Slot(1).weaponSlotOccupant[2];
                // Scope and clip are the 2 and 90 set above. The 30 rounds are not set in this
                // row: they are what Arm gives the rifle.
                Assert.Equal((1, 2, 90, 30), (rifle.WeaponID, rifle.Scope, rifle.weaponClip, rifle.weaponAmmo));
                Assert.Equal(1, c.Slot(1).Gears.Scopes[4]);
                Assert.Equal(90, c.Slot(1).Gears.ammos[1]);
            }),
        ["a shot another device fired"] = new(
            m =>
            {
                // The shot below names weapon slot 2, so the shooter has to have a weapon there on
                // the server.
                MatchRoom.Arm(m.Second);
                // shooter 2, spawn byte (a soldier's bullet), ammunition 1, slot 2; one live bullet 0; no hits
                FromSecond(m, SendMode.Reliable, (Tags.CreateBullet, w => w.WriteRaw(MessageStage.Hex("02 | 00 | 01 | 02 | 01 | 00 00 | 00"))));
            },
            [Tags.SendBulkMessage],
            c => Assert.Equal(1, c.Slot(2).weaponSlotOccupant[2].QueuedShots)),
        ["a projectile stuck to a soldier"] = new(
            m =>
            {
                var grenade = new ServerBase.NetworkObject { OBJID = ObjectId };
                m.Room.ObjectsOnStage[ObjectId] = grenade;
                var bullet = new Bullet { OwnerRUID = 2, bulletID = 0, AttachedObject = grenade };
                // Stored among the bullets of room id 2 under bulletID 0, the two numbers the
                // block below opens with. That is how the server gets from the block to the
                // grenade it has to report as stuck.
                m.Room.StoreBullet(m.Room.BulletsOf(2), bullet);
                // | owner 2 | bullet 0 | state: stuck | on a soldier | room id 1 | hit box 0 | where | facing | no hits |
                FromSecond(m, SendMode.Reliable, (Tags.SyncBullet, w =>
                {
                    w.WriteRaw(MessageStage.Hex("02 | 00 | 10 | 01 | 01 | 00"));
                    Funcs.WriteVector3(w, new Vector3(0f, 0.25f, 0f));
                    // A direction's components lie between -1 and 1, so it is packed in that small
                    // box and not in the stage's ±100, which would leave it far coarser.
                    Funcs.WriteCompressedVector3(w, Vector3.UnitZ, -Vector3.One, Vector3.One, false);
                    w.Write((byte)0);
                }));
            },
            [Tags.SendBulkMessage],
            c =>
            {
                var grenade = c.Match.GetNetObjByOBJID(ObjectId)!;
                Assert.True(grenade.Sticked);
                // The block names a soldier and a hit box, and the client must hang the grenade on
                // that very box, so that it moves with the body. The 0.25 below is therefore a
                // height within the box and not on the stage.
                Assert.Same(c.Slot(1).HitColliders[0].Transform, grenade.Transform.Parent);
                Assert.Equal(0.25f, grenade.Transform.LocalPosition.Y, 0.001f);
            },
            c =>
            {
                AddNetObject(c, ObjectId);
                var hitBox = c.Stage.Loop.Scenes.ActiveScene.CreateObject("Hips");
                hitBox.Transform.SetParent(c.Slot(1).Transform);
                hitBox.AddComponent<Engine.Physics.Components.BoxCollider>();
                // The block says hit box 0 and the check takes HitColliders[0], so this collider
                // must be the list's first.
                c.Slot(1).HitColliders.Add(hitBox.AddComponent<Soldier.PlayerCollider>());
            }),
        ["animator blocks read, the lift turned and placed"] = new(
            m => FromSecond(m, SendMode.Reliable,
                (Tags.SetAnimValues, w => { w.Write((byte)2); w.Write((byte)0); }),
                (Tags.SetAnimState, w => { w.Write(200u); w.Write((byte)0); w.Write("Idle"); }),
                (Tags.SyncLift, w => { w.Write(true); Funcs.WriteVector3(w, Vector3.One); })),
            [Tags.SendBulkMessage],
            c =>
            {
                var lift = global::Lifts.LiftManager.Instance!;
                Assert.True(lift.Elevating);
                Assert.Equal(Vector3.One, lift.Transform.Position);
            },
            c =>
            {
                // It stands still, so that the place told is the place it keeps.
                c.Stage.Loop.Scenes.ActiveScene.CreateObject("Lift").AddComponent<global::Lifts.LiftManager>().Speed = 0;
                // One step of the loop lets the new component take part in a frame before the
                // blocks arrive. With a speed of 0 the step does not carry the lift anywhere.
                c.Stage.Loop.Step(1f / 30f);
            }),
        ["a vehicle's transform, throttle, camera, guns and colour mode"] = new(
            m =>
            {
                // The second device drives it: only the driver's device moves a vehicle.
                m.Room.VehichlesOnStage[VehichleId] = new Vehichle { OBJID = VehichleId, Occupant = m.Second };
                // Five blocks travel in one message, so the row also shows that each reader stops
                // where its block ends: one byte too many or too few would upset the blocks that
                // follow.
                FromSecond(m, SendMode.Unreliable,
                    (Tags.CmdSync_V_Pos, w =>
                    {
                        w.Write((ushort)1);
                        w.Write((byte)3);
                        w.Write(VehichleId);
                        Funcs.WriteCompressedVector3(w, Somewhere, new(-100f), new(100f), true);
                        // Velocity is packed in its own range, ±VelMax, and reader and writer must
                        // agree on it. The rounding is coarse enough that the check allows 0.3 on
                        // a speed of 10.
                        Funcs.WriteCompressedVector3(w, new Vector3(10f, 0f, 0f), -Funcs.VelMax, Funcs.VelMax, false);
                        Funcs.WriteCompressedQuaternion(w, Quaternion.Identity);
                    }),
                    (Tags.CmdSync_V_Throttle, w => { w.Write(VehichleId); w.Write(ushort.MaxValue); }),
                    (Tags.SyncVCam, w => { w.Write(VehichleId); Funcs.WriteCompressedVector3(w, Vector3.Zero, new(-100f), new(100f), false); }),
                    (Tags.Sync_Vehichle_Shoot, w => { w.Write(true); w.Write(VehichleId); w.Write((byte)1); w.Write(true); }),
                    (Tags.Sync_V_ChangedValuesFast, w => { w.Write(VehichleId); w.Write((byte)1); }));
            },
            [Tags.SendBulkMessage],
            c =>
            {
                var vehichle = c.Match.FindVehichlesWithUint(VehichleId)!;
                Assert.Equal(Quantised(Somewhere), vehichle.NetVars.Pos);
                Assert.Equal(10f, vehichle.NetVars.Vel.X, 0.3f);
                // The throttle is sent as a ushort, and its largest value, 65535, stands for the
                // top of the range, 64.
                Assert.Equal(64f, vehichle.Throttle);
                // The block names gun 1, the second, which is why the client's vehicle is added
                // with 2.
                Assert.True(vehichle.Weapons[1].Shooting);
                Assert.Equal(1, vehichle._CurrentCameraColorMode);
            },
            c => c.Stage.AddVehichle(VehichleId, 2)),
        ["a world object's transform and data"] = new(
            m =>
            {
                // The second player threw it, so his device flies it.
                m.Room.ObjectsOnStage[ObjectId] = new ServerBase.NetworkObject { OBJID = ObjectId, OwnerID = m.Second.UID };
                FromSecond(m, SendMode.Unreliable,
                    (Tags.SyncNetObjTrans, w =>
                    {
                        w.Write((ushort)1);
                        // Here the id stands before the single byte, whereas the vehicle's
                        // transform block above has the byte before the id. The two layouts look
                        // alike but cannot be swapped.
                        w.Write(ObjectId);
                        w.Write((byte)1);
                        Funcs.WriteCompressedVector3(w, Somewhere, new(-100f), new(100f), true);
                        Funcs.WriteCompressedVector3(w, Vector3.Zero, -Funcs.VelMax, Funcs.VelMax, false);
                    }),
                    (Tags.SendNetObjData, w => w.Write(ObjectId)));
            },
            [Tags.SendBulkMessage],
            c => Assert.Equal(Quantised(Somewhere), c.Match.GetNetObjByOBJID(ObjectId)!.NetVars.Pos),
            c => AddNetObject(c, ObjectId)),
    };

    /// <summary>
    /// The theory is fed names and not rows: xUnit can list and run a string case by itself, which
    /// it cannot do for a record of delegates.
    /// </summary>
    public static TheoryData<string> RowNames => [.. Rows.Keys];

    /// <summary>
    /// The order of the steps is fixed: tables before preparation, since a stage object may read
    /// them, and preparation before dispatch, since the readers look for what it places. The row's
    /// server half runs to its end before the client reads a byte.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowNames))]
    public void The_client_reads_back_what_the_server_writes(string row)
    {
        var (serve, carried, check, prepare, tables) = Rows[row];
        // The client's content tables as the row sets them, put back as they were when the row is done.
        using var contentTables = tables is null ? null : new LiveTablesScope(tables);
        // Rows without a preparation leave it null and start from the plain stage.
        prepare?.Invoke(_client);
        _server.Game.OnHost();
        serve(_server);
        var sent = Sent();
        // Compares sets of tags. A tag the row does not list fails, and so does a listed one that
        // was not sent, but how often and in what order they were sent is not looked at: the loot
        // row lists Spawn_Item once for several messages.
        Assert.Equal(carried.Order(), sent.Select(m => m.Tag).Distinct().Order());

        // Kept in the order of sending, which some rows rely on: in the elimination row the hit
        // has to be read before the respawn that undoes it.
        foreach (var (tag, data) in sent)
            _client.Dispatch(tag, data);

        // Comes before the row's own check, so that a message the client could not read is
        // reported as its warning and not as some wrong value later. The capture also holds what
        // the server half logged on this thread, unless the row redirected it.
        Assert.Empty(_client.Warnings);
        check(_client);
    }

    /// <summary>
    /// Picks the rows that replace client tables, so a new row with Tables is covered by the test
    /// below without being named there.
    /// </summary>
    public static TheoryData<string> RowsWithTables => [.. Rows.Where(row => row.Value.Tables is not null).Select(row => row.Key)];

    /// <summary>
    /// A content component an earlier test left alive is the process's one instance: a row with tables of its own reads
    /// back beside it, and leaves it holding the tables it had.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowsWithTables))]
    public void A_row_with_tables_of_its_own_leaves_a_live_instance_as_it_was(string row)
    {
        // When no instance is alive one is made for this test. When one is, the variable stays
        // null, and using skips the disposal of a null, so the instance found is left to its
        // owner.
        using var earlier = Constants.Instance is null ? new ConstantsScene([]) : null;
        var live = Constants.Instance!;
        // Taken before the row runs. GameModeInfos is watched as well, although no row's Tables
        // delegate sets it.
        var tables = (live.vehichleInfos, live.TakedownInfos, live.MapInfos, live.GameModeInfos);

        // Runs the other test's method on this same room and stage. Its table scope has ended by
        // the time it returns, so what follows sees the tables as they were put back.
        The_client_reads_back_what_the_server_writes(row);

        Assert.Same(live, Constants.Instance);
        Assert.Equal(tables, (live.vehichleInfos, live.TakedownInfos, live.MapInfos, live.GameModeInfos));
    }

    /// <summary>What the host's device was sent: the room's messages, then the bulk batches the host is among the receivers of.</summary>
    private List<(ushort Tag, byte[] Data)> Sent()
    {
        // Received hands the payloads over as hex, so they are turned back into bytes to match the
        // form of the bulk batches.
        var sent = _server.Received().Select(m => (m.Tag, Convert.FromHexString(m.Hex))).ToList();
        foreach (var (key, manager) in _server.Room.BulkWriters)
        {
            // A sender's blocks are kept for the others, so what stands under the host's own key
            // is not for the host.
            if (key == HostClient)
                continue;
            // The batches are kept per send mode. Mode 1 is taken before mode 0, and the theory
            // dispatches them in that order.
            foreach (int mode in (ReadOnlySpan<int>)[1, 0])
            {
                var batch = manager.ServerBatch(mode);
                if (batch.Length > 0)
                    sent.Add((Tags.SendBulkMessage, batch.ToArray()));
                // The bytes were copied by ToArray before this clears the batch. A second call of
                // Sent would therefore not return the same blocks again.
                manager.ClearServerBatch(mode);
            }
        }
        return sent;
    }

    /// <summary>The second player's device sends one bulk message of these blocks.</summary>
    private static void FromSecond(MatchRoom match, SendMode mode, params (ushort Tag, Action<MessageWriter> Body)[] blocks)
    {
        var manager = new BulkMessageManager("Second");
        foreach (var (tag, body) in blocks)
        {
            // GetWriter opens a block under the tag, the body fills it and Close ends it, and this
            // has to be done before the next block is opened. ServerBulk on the stage uses the
            // same pair of calls.
            body(manager.GetWriter((int)mode, tag));
            manager.Close((int)mode);
        }
        // At least one block has been written, so there is a message to take. It is copied out of
        // the manager before the server reads it.
        var payload = manager.TakeClientMessage((int)mode, 0)!.Payload.ToArray();
        // Goes straight to the server's bulk reader as the second player on his own connection.
        // What the server passes on then waits in the room's bulk writers, where Sent finds it.
        match.Server.ReadBulkMessage(MatchRoom.SecondConnection, match.Second, new MessageReader(payload), mode);
    }

    /// <summary>
    /// What a position becomes after being packed and unpacked. The bounds must be those of the
    /// stage box, ±100, and the flag the same true that the position writers pass; with other
    /// settings the rounding differs and the exact comparisons fail.
    /// </summary>
    private static Vector3 Quantised(Vector3 position) =>
        Funcs.DecompressVector3(Funcs.CompressVector3(position, new(-100f), new(100f), true), new(-100f), new(100f), true);

    /// <summary>The local player is the soldier of room slot 1, in team 1 against slot 2's team 2.</summary>
    private static void PrepareLocalSoldier(MessageStage stage)
    {
        // The stage's loop is made current before the static Instance is set, the same order as in
        // the row for the end of the match.
        stage.Stage.Loop.MakeCurrent();
        // The client judges friend and enemy from this soldier: with him in team 1, an area owned
        // by team 2 is reported as the enemy's.
        Soldier.PlayerControlls.Instance = stage.Slot(1);
        (stage.Slot(1).Team, stage.Slot(2).Team) = (1, 2);
        stage.Match.TargetPlayer = stage.Slot(1);
        stage.Match.IsTeamMatch = true;
    }

    /// <summary>
    /// Gives the match a fresh bomb for the readers to write to. A row that needs another starting
    /// state changes it afterwards, like the one that sets ArmPercent to 0.5 to see it fall back to
    /// 0.
    /// </summary>
    private static void PrepareBomb(MessageStage stage) => stage.Match.Bomb = SabotageBomb.Build(stage.Stage.Loop.Scenes.ActiveScene, 0);

    /// <summary>Capture areas A, B and C on the stage.</summary>
    private static void PrepareConquestAreas(MessageStage stage) =>
        stage.Match.ConquestPointsRoots = [.. "ABC".Select(letter => MatchStateMessageTests.ConquestRoot(stage.Stage.Loop.Scenes.ActiveScene, letter.ToString()))];

    /// <summary>
    /// A plain object with owner 0. The type is written in full because the static using of
    /// ServerBase brings in a NetworkObject of its own.
    /// </summary>
    private static void AddNetObject(MessageStage stage, ushort id) => AddNetObject<MatchFlow.NetworkObject>(stage, id);

    /// <summary>A world object of kind <typeparamref name="T"/> under <paramref name="id"/>, flown by <paramref name="owner"/>'s device.</summary>
    private static T AddNetObject<T>(MessageStage stage, ushort id, uint owner = 0) where T : MatchFlow.NetworkObject, new()
    {
        var holder = stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Object");
        var identity = holder.AddComponent<dr_NetworkIdentity>();
        identity.OBJID = id;
        // The identity has its id and owner before the component of kind T joins it, so T does not
        // meet a half-filled identity.
        identity.AssignClientAuthority(owner);
        var netObject = holder.AddComponent<T>();
        stage.Match.NetOBJsOnStage[id] = netObject;
        // The match keeps an array of its objects beside the dictionary, so it is rebuilt after
        // the new entry is in; done earlier, the array would lack this object.
        stage.Match.RebuildNetObjectsSnapshot();
        // Returned so that a row can set what its kind needs, such as the bomb type of the remote
        // charge.
        return netObject;
    }
}
