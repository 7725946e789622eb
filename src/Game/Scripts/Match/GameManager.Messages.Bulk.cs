using Engine.Diagnostics;
using Engine.Networking;
using Functions;
using SharedClasses;
using Soldier;

namespace MatchFlow;

// The reader of the blocks inside bulk messages, live or replayed. Each block is read within its own bounds and
// its own guard: a block that is broken, names nobody or runs past its end is dropped with one warning, and the
// next block is read as usual.
public partial class GameManager
{
    /// <summary>Reads every block's body, so that no block ever reads into the next; kept to allocate nothing.</summary>
    private readonly MessageReader _blockReader = new(ReadOnlyMemory<byte>.Empty);

    /// <summary>
    /// Decodes one block: <paramref name="reader"/> stands on its body of <paramref name="DataSize"/> bytes.
    /// Where the reader stands afterwards is not defined; the caller places the next block.
    /// </summary>
    public void ReadBulkMessage(MessageReader reader, ushort Tag, int DataSize)
    {
        ArgumentNullException.ThrowIfNull(reader);
        try
        {
            _blockReader.ReadSliceOf(reader, reader.Position, DataSize);
            if (DecodeBlock(_blockReader, Tag) && _blockReader.Remaining > 0)
                Log.Warning("The bulk block " + TagName(Tag) + " carried " + _blockReader.Remaining + " bytes more than its fields");
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning("Dropped the bulk block " + TagName(Tag) + ": " + exception.GetType().Name + ": " + exception.Message);
        }
    }

    /// <summary>Runs the reader of <paramref name="Tag"/>; true when it reads one fixed entry, false for repeated entries.</summary>
    private bool DecodeBlock(MessageReader body, ushort Tag)
    {
        switch (Tag)
        {
            case Tags.MovePlayerTag:
                MovementsReceived(body);
                return false;
            case Tags.CmdSync_V_Pos:
                VehichleTransformsReceived(body);
                return false;
            case Tags.SyncNetObjTrans:
                NetObjectTransformsReceived(body);
                return false;
            case Tags.CreateBullet:
                BulletCreated(body);
                return true;
            case Tags.StickObject:
                ObjectStuck(body);
                return true;
            case Tags.SyncChangedValuesFast:
                ChangedValuesReceived(body);
                return false;
            case Tags.Sync_V_ChangedValuesFast:
                VehichleChangedValuesReceived(body);
                return false;
            case Tags.CmdSync_V_Throttle:
                TmpVehichle = RequireVehichle(body.ReadUInt16());
                TmpVehichle.Throttle = body.ReadUInt16() * 64f / 65535f;
                return true;
            case Tags.CmdSetNewVehichleState:
                // The vehicle's own transforms say the same; nothing here is read.
                return false;
            case Tags.AddBullet:
                TmpPlayer = RequirePlayer(body.ReadUInt32());
                TmpPlayer.BotReloadMessageSent = false;
                TmpPlayer.CAddBullet();
                return true;
            case Tags.SyncTmpSpectator:
                TmpPlayer = RequirePlayer(body.ReadUInt32());
                TmpPlayer.TmpSpectator = body.ReadUInt32();
                return true;
            case Tags.SyncAim:
                TmpPlayer = RequirePlayer(body.ReadUInt32());
                TmpPlayer.NetAimVector = Funcs.DecompressVector3(body.ReadUInt32(), MinStageLenght, MaxStageLenght, false);
                return true;
            case Tags.Sync_Vehichle_Shoot:
                VehichleGunShooting(body);
                return true;
            case Tags.SyncLeanState:
                TmpPlayer = RequirePlayer(body.ReadUInt32());
                TmpPlayer.LeanState = body.ReadInt32();
                return true;
            case Tags.CancelReload:
                TmpPlayer = RequirePlayer(body.ReadUInt32());
                TmpPlayer.BotReloadMessageSent = false;
                TmpPlayer.CancelReload(false);
                return true;
            case Tags.NetJump:
                TmpPlayer = RequirePlayer(body.ReadUInt32());
                TmpPlayer.ShouldNetJump = true;
                // The stamina byte is optional: older senders leave it out.
                if (body.Remaining > 0)
                    TmpPlayer.Stamina = body.ReadByte() / 255f;
                return true;
            case Tags.NetSlide:
                TmpPlayer = RequirePlayer(body.ReadUInt32());
                // The slide starts from the ground, wherever the soldier's copy was gliding.
                TmpPlayer.SnapToGround();
                TmpPlayer.ShouldNetSlide = true;
                return true;
            case Tags.SendNetObjData:
                TMPNetOBJ = RequireNetObject(body.ReadUInt16());
                TMPNetOBJ.ReadNetObjData(body);
                return true;
            case Tags.SyncVCam:
                TmpVehichle = RequireVehichle(body.ReadUInt16());
                TmpVehichle.NetLookPos = Funcs.DecompressVector3(body.ReadUInt32(), MinStageLenght, MaxStageLenght, false);
                return true;
            case Tags.SyncAllWeapons:
                TmpPlayer = RequirePlayer(body.ReadUInt32());
                ApplyWeaponState(body, TmpPlayer);
                // Whether it came from a pick-up: what shows and sounds a pick-up reads it once the soldier has them.
                body.ReadBoolean();
                return true;
            case Tags.SetAnimValues:
                Dr_NetworkAnimator.ReadSetAnimValues(body, this);
                return true;
            case Tags.SetAnimState:
                Dr_NetworkAnimator.ReadSetAnimState(body);
                return true;
            case Tags.SyncLift:
            {
                bool elevating = body.ReadBoolean();
                var position = Funcs.ReadVector3(body);
                // A map without a lift drops it; so does a lift given a place that is no place.
                if (!float.IsFinite(position.X + position.Y + position.Z))
                    return false;
                Lifts.LiftManager.Instance?.Follow(elevating, position);
                return true;
            }
            default:
                if (!IsKnownTag(Tag))
                    throw new InvalidDataException("Unknown bulk sub-tag " + Tag);
                // Blocks of other kinds, for other readers, that the server passes on to every member.
                body.Position = body.Length;
                return false;
        }
    }

    /// <summary>
    /// Each entry moves one soldier. The server joins the entries of every sender into one block, so the entry of a
    /// soldier this device does not hold (yet) is stepped over and the soldiers after it still move.
    /// </summary>
    private void MovementsReceived(MessageReader body)
    {
        while (body.Remaining > 0)
        {
            var entry = SoldierTransform.Read(body);
            if (FindPlayerWithRUID(entry.RUID) is { } soldier)
            {
                TmpPlayer = soldier;
                soldier.RpcSyncTrans(entry);
            }
        }
    }

    /// <summary>
    /// Each entry carries one soldier's stance (the high byte) and action flags; an entry for an empty slot is
    /// skipped, and so is one for a soldier this device controls: its state is this device's own, and such an entry
    /// can only be a bot's, sent before the newcomer this device plays took over the bot's room id.
    /// </summary>
    private void ChangedValuesReceived(MessageReader body)
    {
        while (body.Remaining > 0)
        {
            var entry = SoldierState.Read(body);
            TmpPlayer = FindPlayerWithRUID(entry.RUID);
            if (TmpPlayer is not { IsControllable: false } player)
                continue;
            // The stance goes first: a new stance ends an emote, and the entry's own emote flag is the one that holds.
            // Who sits is for the seat messages to say: the occupant's device writes the seated stance until it hears
            // of the exit (one it asked for and still waits on, or one the server made by itself), and those entries
            // reach this device after the exit, so a vehicle stance for a soldier no seat holds is an old one.
            if (entry.Stance != Configuration.PlayerInfo.States.Vehicle || player.InVehichle)
                player.State = entry.Stance;
            player.Shooting = entry.Actions.HasFlag(SoldierActions.Shooting);
            player.Aiming = entry.Actions.HasFlag(SoldierActions.Aiming);
            player.Focusing = entry.Actions.HasFlag(SoldierActions.Focusing);
            player.Climbing = entry.Actions.HasFlag(SoldierActions.Climbing);
            player.sprinting = entry.Actions.HasFlag(SoldierActions.Sprinting);
            player.OnEmote = entry.Actions.HasFlag(SoldierActions.OnEmote);
        }
    }
}
