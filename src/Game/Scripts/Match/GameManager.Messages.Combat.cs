/*
 * Applies the server's messages about soldiers to the copies held on this device. Each handler
 * reads its fields in wire order, finds the soldier by room slot (a byte) or user id (a uint), and
 * writes what the server says into that soldier's state. Most values are absolute, such as the
 * health left after a hit, while a shot takes one round off a count. Lookups go through the shared
 * scratch references, which the next handler overwrites. Handlers that need their soldier throw
 * InvalidDataException when nobody is found; others step over the record or end the list.
 */
using System.Globalization;
using System.Numerics;
using Configuration;
using Connection;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Physics.Components;
using Functions;
using SharedClasses;
using Soldier;

namespace MatchFlow;

// The in-match messages about soldiers: shots, hits, vitals, respawns, weapons, power-ups, revives and squads.
public partial class GameManager
{
    /// <summary>
    /// The index into weaponSlotOccupant that NextGunReceived fills and then draws.
    /// </summary>
    private const int ArmsRaceSlot = 2;
    private const int FinalWeaponFrags = 19;

    // Scratch references: each handler leaves here what it looked up last.
    public PlayerControlls? TmpPlayer;
    /// <summary>
    /// The second soldier of a message about two: the victim of a hit or takedown, or the partner
    /// in a revive.
    /// </summary>
    public PlayerControlls? TmpPlayer2;
    /// <summary>
    /// Its meaning depends on the handler that wrote it last: HitReceived leaves a collider index
    /// here, VehichleGunShooting an object id.
    /// </summary>
    public ushort TmpPUshort;

    /// <summary>The soldier in room slot <paramref name="RUID"/>; a message naming an empty slot is dropped.</summary>
    private static PlayerControlls RequirePlayer(byte RUID) =>
        FindPlayerWithRUID(RUID) ?? throw new InvalidDataException("No soldier in room slot " + RUID);

    /// <summary>The soldier or spectator with user id <paramref name="UID"/>; a message naming nobody is dropped.</summary>
    private static PlayerControlls RequirePlayer(uint UID) =>
        FindPlayerWithUint(UID, true) ?? throw new InvalidDataException("No soldier with user id " + UID);

    private static float HealthFromByte(byte value) => VitalBytes.Expand(value, VitalBytes.HealthTop);

    private static float ArmourFromByte(byte value) => VitalBytes.Expand(value, VitalBytes.ArmourTop);

    /// <summary>Each record names a soldier who fired one round; an empty slot ends the list.</summary>
    private void ShotsFired(MessageReader reader)
    {
        // One byte is one round, so a soldier who fired twice is listed twice: bytes 4, 4, 7 take
        // two rounds from slot 4 and one from slot 7.
        while (reader.Remaining > 0)
        {
            TmpPlayer = FindPlayerWithRUID(reader.ReadByte());
            if (TmpPlayer is null)
                return;
            TmpPlayer.MiniMapMan?.AddShot();
            var weapon = TmpPlayer.currentWeapon;
            // A late shot of an empty weapon must not wrap round to a full one.
            if (weapon.weaponAmmo > 0)
                weapon.weaponAmmo--;
        }
    }

    /// <summary>
    /// Both soldiers must be found before anything is changed. Health, armour and coins arrive as
    /// totals after the hit, so nothing is subtracted here.
    /// </summary>
    private void HitReceived(MessageReader reader)
    {
        var hit = HitMessage.Read(reader);
        TmpPlayer = FindPlayerWithRUID(hit.AttackerRUID);
        TmpPlayer2 = FindPlayerWithRUID(hit.VictimRUID);
        if (TmpPlayer is null || TmpPlayer2 is null)
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture, "Found A Null Player From Server: {0}", hit.AttackerRUID));
        TmpPUshort = hit.ColliderIndex;
        var victim = TmpPlayer2;
        victim.SharedVariables.Health = hit.Health;
        // A hit without the armour byte leaves the victim without armour.
        victim.SetArmour(hit.Armour, TmpPlayer);
        // Follows the health just set, so it must come after it: health 0.25 gives 0.75.
        victim.BloodScreenPercent = 1 - victim.SharedVariables.Health;
        if (hit.HasCoins)
            TmpPlayer.Coins = hit.Coins;
        // A replay's seek passes hits without their blood and markers.
        if (Replay.ReplayManager.Instance is not { Seeking: true })
            victim.RpcSpawnBlood((byte)TmpPUshort, TmpPlayer);
    }

    /// <summary>
    /// Brings a soldier back, at a new place or where it lay. The fields follow one another without
    /// markers, so each optional part must be read under exactly the condition it was sent with,
    /// and the weapon state comes last.
    /// </summary>
    private void RespawnReceived(MessageReader reader)
    {
        TmpPlayer = RequirePlayer(reader.ReadByte());
        if (PreEnded)
        {
            // The respawn no longer counts once PreEnded is set; moving to the end leaves no field
            // unread.
            reader.Position = reader.Length;
            return;
        }
        var player = TmpPlayer;
        // Taken before RpcReset is given the new position, because a soldier revived in place is
        // put back here.
        Vector3 placeBefore = player.Transform.Position;
        player.Team = reader.ReadByte();
        int lives = reader.ReadSByte();
        // Must compare before Life is overwritten below, or the change in lives would never show.
        if (player.IsTargetPlayer && player.SharedVariables.Life != lives && IsBR)
        {
            Toast(string.Format(CultureInfo.InvariantCulture, "{0} {1} {2}",
                Constants.GetTranslatedText("You Have"), lives, Constants.GetTranslatedText("Lives Left")), 5);
        }
        player.SharedVariables.Life = lives;
        // Unpacked against the stage's bounds, so those must already be the ones the sender packed
        // with.
        var position = Funcs.DecompressVector3(reader.ReadUInt64(), MinStageLenght, MaxStageLenght, true);
        float health = HealthFromByte(reader.ReadByte());
        float armour = ArmourFromByte(reader.ReadByte());
        player.RpcReset(position, health, armour);
        if (reader.ReadBoolean())
        {
            // The soldier gets up where it lay down.
            if (!player.isBot)
                player.State = PlayerInfo.States.Pronning;
            player.Transform.Position = placeBefore;
            // The network state gets the same place as the transform, as RpcReset was handed the
            // message's position instead.
            player.NetVars.SetPosFromServer(placeBefore, Vector3.Zero, true, player.Transform);
        }
        else if (StartTime <= 0)
        {
            SaySomething(player, CharVoiceLines.RespawnVoiceLine, 2);
        }
        player.OnPlane = reader.ReadBoolean();
        if (reader.ReadBoolean())
        {
            var loadout = new PublicUserData.PublicLoadout();
            loadout.Deserialize(reader);
            player.Loadout = loadout;
            player.GadgetID = reader.ReadByte();
            player.skinManager?.ApplySkin(loadout);
        }
        // The coins are on the wire in this mode alone; reading them in another would eat the
        // first four bytes of the weapon state.
        if (gameMode == GameMode.Elimination)
            player.Coins = reader.ReadSingle();
        ApplyWeaponState(reader, player);
    }

    /// <summary>Each record sets one soldier's health; a record for an empty slot is skipped.</summary>
    private static void HealthsReceived(MessageReader reader)
    {
        while (reader.Remaining > 0)
        {
            var player = FindPlayerWithRUID(reader.ReadByte());
            // Read before the null check, so that a record for an empty slot still uses up its two
            // bytes and the next one starts in the right place.
            byte health = reader.ReadByte();
            if (player is not null)
                player.SharedVariables.Health = HealthFromByte(health);
        }
    }

    private void WeaponSwitched(MessageReader reader)
    {
        var player = TmpPlayer = RequirePlayer(reader.ReadByte());
        ushort slot = reader.ReadUInt16();
        ushort weaponId = reader.ReadUInt16();
        // Only the local player's own requests are counted.
        if (player == PlayerControlls.Instance)
            player.SWCount--;
        var weapon = player.weaponSlotOccupant[slot];
        // Has to be worked out before the new id is stored on the next line.
        bool changed = weapon.WeaponID != weaponId;
        weapon.WeaponID = weaponId;
        // A repeat of what is already in hand does not play the draw again: with weapon 7 in
        // current slot 1, the message (1, 7) draws nothing, while (1, 9) or (2, 7) does. During a
        // takedown the id is stored without a draw.
        if ((changed || slot != player.currentWeaponSlot) && !player.OnTakedown)
            player.FastDeploy(slot, false);
        if (slot is 2 or 3)
            player.PreviousSecondaryWeapon = slot;
    }

    private void PowerUpsDeactivated(MessageReader reader)
    {
        var player = TmpPlayer = RequirePlayer(reader.ReadUInt32());
        player.Scoped = player.HealthBoosted = player.Scouting = player.Shielded = player.Cloacked = false;
    }

    private void PowerUpEnabled(MessageReader reader)
    {
        var player = TmpPlayer = RequirePlayer(reader.ReadUInt32());
        ushort kind = reader.ReadUInt16();
        // Kinds outside 1 to 6 end here with their flag unread; kind 1 passes and has its flag
        // read, but sets nothing below.
        if (kind is < 1 or > 6)
            return;
        bool on = reader.ReadBoolean();
        switch (kind)
        {
            case 2: player.Scoped = on; break;
            case 3: player.Shielded = on; break;
            case 4: player.Cloacked = on; break;
            case 5: player.HealthBoosted = on; break;
            case 6: player.Scouting = on; break;
        }
    }

    private void KnockDownReceived(MessageReader reader)
    {
        var player = TmpPlayer = RequirePlayer(reader.ReadUInt32());
        player.KnockedDown = reader.ReadBoolean();
        player.KnockedDownType = reader.ReadByte();
        player.KnockedDownTypeID = reader.ReadUInt16();
        // Getting up clears the flag and leaves the stance alone; the steps below belong to going
        // down.
        if (!player.KnockedDown)
            return;
        player.State = PlayerInfo.States.KnockedDown;
        player.Shooting = false;
        player.Aiming = false;
        player.takedownPair = null;
    }

    private void ReviveStateReceived(MessageReader reader)
    {
        TmpPlayer = FindPlayerWithUint(reader.ReadUInt32(), true);
        TmpPlayer2 = FindPlayerWithUint(reader.ReadUInt32(), true);
        int time = reader.ReadInt32();
        if (TmpPlayer is null && TmpPlayer2 is null)
            throw new InvalidDataException("Neither soldier of the revive is on stage");
        // One of the two may be missing on this device; the other is still updated.
        foreach (var player in (ReadOnlySpan<PlayerControlls?>)[TmpPlayer, TmpPlayer2])
        {
            if (player is null)
                continue;
            // A time of 0 or less means no revive is running: 5 sets Reviving, 0 clears it.
            player.Reviving = time >= 1;
            player.RevivingTime = time;
        }
    }

    private void ReviveCancelled(MessageReader reader)
    {
        TmpPlayer = FindPlayerWithUint(reader.ReadUInt32(), true);
        TmpPlayer2 = FindPlayerWithUint(reader.ReadUInt32(), true);
        if (TmpPlayer is null && TmpPlayer2 is null)
            throw new InvalidDataException("Neither soldier of the revive is on stage");
        TmpPlayer?.Reviving = false;
        TmpPlayer2?.Reviving = false;
    }

    private void DeployedReceived(MessageReader reader)
    {
        var player = TmpPlayer = RequirePlayer(reader.ReadByte());
        player.SharedVariables.Health = HealthFromByte(reader.ReadByte());
        // No attacker is passed, unlike in HitReceived, since this armour does not come from a
        // hit.
        player.SetArmour(ArmourFromByte(reader.ReadByte()), null);
        Log.Info("Player Health From Server : " + player.SharedVariables.Health.ToString(CultureInfo.InvariantCulture));
        Log.Info("Player Armour From Server : " + player.SharedVariables.Armour.ToString(CultureInfo.InvariantCulture));
        byte slot = reader.ReadByte();
        player.weaponSlotOccupant[slot].weaponClip = reader.ReadUInt16();
    }

    /// <summary>
    /// The message names nobody: it is meant for this device's own soldier and fails without one.
    /// </summary>
    private static void PlayerPositionCorrected(MessageReader reader)
    {
        var position = Funcs.ReadVector3(reader);
        var local = PlayerControlls.Instance ?? throw new InvalidDataException("No local soldier to correct");
        // The controller would carry the soldier back to where it stood.
        var controller = local.GetComponent<CharacterController>();
        controller?.Enabled = false;
        local.Transform.Position = position;
        local.NetVars.SetPosFromServer(position, Vector3.Zero, true, local.Transform);
        controller?.Enabled = true;
    }

    /// <summary>The arms-race step: the soldier's weapons as the server now has them, and its next gun in slot 2.</summary>
    private void NextGunReceived(MessageReader reader)
    {
        var player = TmpPlayer = RequirePlayer(reader.ReadByte());
        ApplyWeaponState(reader, player);
        // Set after ApplyWeaponState, so that the next gun is what slot 2 ends up with.
        player.weaponSlotOccupant[ArmsRaceSlot].WeaponID = reader.ReadByte();
        // A soldier in a takedown does not draw; the slot is noted in PreviousWeaponSlot instead.
        if (player.OnTakedown)
            player.PreviousWeaponSlot = ArmsRaceSlot;
        else
            player.FastDeploy(ArmsRaceSlot, false);
        // Equality keeps the announcement to the step that arrives with exactly 19 frags.
        if (player.Frags == FinalWeaponFrags)
            Toast(player.Name + Constants.GetTranslatedText(" HAS FINAL WEAPON"), 10);
        SendSAck(player.Net?.UID ?? 0);
    }

    private static void GadgetFillsReceived(MessageReader reader)
    {
        while (reader.Remaining > 0)
        {
            var player = FindPlayerWithRUID(reader.ReadByte());
            if (player is null)
                return;
            // Scales the byte to 0 to 1: 51 gives 0.2 and 255 gives 1.
            player.GadgetFill = reader.ReadByte() / 255f;
        }
    }

    private void JumpedFromPlane(MessageReader reader)
    {
        var player = TmpPlayer = RequirePlayer(reader.ReadByte());
        var position = Funcs.DecompressVector3(reader.ReadUInt64(), MinStageLenght, MaxStageLenght, true);
        player.OnPlane = false;
        player.Transform.Position = position;
        player.NetVars.SetPosFromServer(position, Vector3.Zero, true, player.Transform);
        // It leaves the plane at rest: the fall starts from nothing, whatever it had before it boarded.
        player.ControllerVelocity = Vector3.Zero;
        player.moveDirection = Vector3.Zero;
        // Switched on after the move, since an active controller would carry the soldier back, as
        // in PlayerPositionCorrected.
        player.GetComponent<CharacterController>()?.Enabled = true;
    }

    private void SquadChanged(MessageReader reader)
    {
        byte RUID = reader.ReadByte();
        byte oldSquad = reader.ReadByte();
        byte newSquad = reader.ReadByte();
        // Equal squads are the server's refusal; the toast is for the soldier concerned, and no
        // squad changes.
        if (oldSquad == newSquad)
        {
            if (PlayerControlls.Instance is { } local && local.RUID == RUID)
                Toast("Squad Change Failed : ", 3);
            return;
        }
        if (Squads.TryGetValue(oldSquad, out var old))
        {
            // Room id 0 marks a free place in a squad, so leaving means writing 0 and the others
            // keep their places.
            for (int i = 0; i < old.RIDs.Length; i++)
            {
                if (old.RIDs[i] == RUID)
                    old.RIDs[i] = 0;
            }
        }
        if (Squads.TryGetValue(newSquad, out var joined))
        {
            // The first free place is taken: slot 5 joining [3, 0, 7, 0] gives [3, 5, 7, 0].
            int free = Array.IndexOf(joined.RIDs, (byte)0);
            if (free >= 0)
                joined.RIDs[free] = RUID;
        }
        if (FindPlayerWithRUID(RUID) is { } player)
            player.SquadID = newSquad;
        // Drawn last, once both squads and the soldier's own SquadID are up to date.
        RedrawSquadCards();
    }
}
