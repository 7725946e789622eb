using Engine.Diagnostics;
using Engine.Networking;
using Functions;

namespace MatchFlow;

// The match's one entry for the server's in-match messages, live or replayed: each message is handled inside its
// own guard, so a broken one is dropped with one warning and the next is handled as usual.
public partial class GameManager
{
    /// <summary>Tags the match does not read, each logged once per match.</summary>
    private readonly HashSet<ushort> _loggedUnhandledTags = [];

    /// <summary>
    /// Handles one in-match message. A message that fails part-way keeps what it applied before the failure; the
    /// rest of it is dropped with one warning that names its tag, and the match goes on.
    /// </summary>
    public void ProcessMessageRecieved(Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        MessageReader reader = message.GetReader();
        try
        {
            if (Dispatch(message.Tag, reader) && reader.Remaining > 0)
                Log.Warning("The in-match message " + TagName(message.Tag) + " carried " + reader.Remaining + " bytes more than its fields");
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning("Dropped the in-match message " + TagName(message.Tag) + ": " + exception.GetType().Name + ": " + exception.Message);
        }
    }

    /// <summary>The tag's name for log lines, or its number when it has none.</summary>
    public static string TagName(ushort tag) =>
        IsKnownTag(tag) ? Tags.TagNames[tag] : tag.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether any message or block of the protocol has this tag.</summary>
    private static bool IsKnownTag(ushort tag)
    {
        // The names are filled when the server starts, which a client of a remote server never does.
        if (Tags.TagNames[Tags.MovePlayerTag].Length == 0)
            Tags.FillTagNames();
        return tag < Tags.TagNames.Length && Tags.TagNames[tag].Length > 0;
    }

    /// <summary>
    /// Runs the handler of <paramref name="tag"/>. True when the handler reads a fixed set of fields, so that bytes
    /// left over mean the message was longer than its layout; repeated records and dropped tags answer false.
    /// </summary>
    private bool Dispatch(ushort tag, MessageReader reader)
    {
        if (TryDispatchLoot(tag, reader, out bool lootLayout))
            return lootLayout;
        switch (tag)
        {
            case Tags.SendBulkMessage:
                ReadBulkBlocks(reader);
                return false;
            case Tags.TargetConfirmHit or Tags.SpawnBlood or Tags.LogTeamWarning:
                // The hit confirmation is the local shooter's own; these travel for other uses and are not read here.
                return false;
            case Tags.Shoot_Tag:
                ShotsFired(reader);
                return false;
            case Tags.Hit:
                HitReceived(reader);
                return true;
            case Tags.Respawn:
                RespawnReceived(reader);
                return true;
            case Tags.Sync_Health:
                HealthsReceived(reader);
                return false;
            case Tags.SwitchWeapon:
                WeaponSwitched(reader);
                return true;
            case Tags.GetLevel:
                RequirePlayer(reader.ReadUInt32()).PowerLevel = reader.ReadUInt16();
                return true;
            case Tags.DeactivateAllPower_Ups:
                PowerUpsDeactivated(reader);
                return true;
            case Tags.EnablePower_Ups:
                PowerUpEnabled(reader);
                return true;
            case Tags.RpcKnockDown:
                KnockDownReceived(reader);
                return true;
            case Tags.SyncReviveState:
                ReviveStateReceived(reader);
                return true;
            case Tags.CancelRevive:
                ReviveCancelled(reader);
                return true;
            case Tags.Deployed:
                DeployedReceived(reader);
                return true;
            case Tags.Reload:
                ReloadReceived(reader);
                return true;
            case Tags.MagIn:
                MagInReceived(reader);
                return true;
            case Tags.CmdGetNextBomb:
                NextBombReceived(reader);
                return true;
            case Tags.CorrectPlayerPos:
                PlayerPositionCorrected(reader);
                return true;
            case Tags.SyncNextGun:
                NextGunReceived(reader);
                return true;
            case Tags.SyncGadgetFill:
                GadgetFillsReceived(reader);
                return false;
            case Tags.MarkMapPoint:
                RequirePlayer(reader.ReadByte()).MarkerPos = Funcs.ReadVector3(reader);
                return true;
            case Tags.JumpFromPlane:
                JumpedFromPlane(reader);
                return true;
            case Tags.ChangeSquad:
                SquadChanged(reader);
                return true;
            // Vehicles
            case Tags.EnterVehichle:
                VehichleEntered(reader);
                return true;
            case Tags.ExitVehichle:
                VehichleExited(reader);
                return true;
            case Tags.HitVehichle:
                VehichleHit(reader);
                return true;
            case Tags.ResetVehichle:
                VehichleReset(reader);
                return true;
            case Tags.DestroyVehichle:
                VehichleDestroyed(reader);
                return true;
            case Tags.DetatchObject:
                ObjectDetatched(reader);
                return true;
            case Tags.SyncVehichleWeapon:
                VehichleWeaponSynced(reader);
                return true;
            // Player actions: takedowns, melee and emotes
            case Tags.SyncEmoteID:
                RequirePlayer(reader.ReadByte()).EmoteID = reader.ReadUInt16();
                return true;
            case Tags.StartTakedown:
                TakedownStarted(reader);
                return true;
            // Match state, time, score, objectives and end
            case Tags.ToastScore:
                ScoreToasted(reader);
                return true;
            case Tags.SendIGChat:
                AddChat(reader.ReadUInt32(), reader.ReadString());
                return true;
            case Tags.RpcShowKill:
                RpcShowKill(reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadByte(), reader.ReadUInt16());
                return true;
            case Tags.Sync_Frags:
                return FragsReceived(reader);
            case Tags.Sync_TeamScores:
                TeamScoresReceived(reader);
                return true;
            case Tags.SyncTime:
                TimeReceived(reader);
                return true;
            case Tags.EndMatch:
                MatchEndReceived();
                return true;
            case Tags.SyncNextMatchTime:
                NextMatchTime = reader.ReadByte() * 60f / 255f;
                return true;
            case Tags.StartNextMatch:
                NextMatchStarted(reader);
                return true;
            case Tags.SetModeVote:
                ModeVoteReceived(reader);
                return true;
            case Tags.FlagHit:
                FlagMoved(reader);
                return true;
            case Tags.SyncStartTime:
                StartTimeReceived(reader);
                return true;
            case Tags.SelectTeam:
                TeamChoiceAsked();
                return true;
            case Tags.SyncRankedMatchResult:
                RankedResultReceived();
                return true;
            case Tags.SyncConquestPoints:
                // Records repeat to the message's end, so nothing can be left over to report.
                ConquestPointsReceived(reader);
                return false;
            case Tags.SyncPatrolPoints:
                PatrolPointsReceived(reader);
                return true;
            case Tags.SyncTaskTime:
                TaskTimeReceived(reader);
                return true;
            case Tags.EndRound:
                RoundEndReceived();
                return true;
            case Tags.SyncMoveLock:
                MoveLock = reader.ReadBoolean();
                return true;
            case Tags.SyncSabotageBomb:
                SabotageBombReceived(reader);
                return true;
            case Tags.LogObjectiveAction:
                ObjectiveLogged(reader);
                return true;
            case Tags.SyncResultLogs:
                ResultLogsReceived(reader);
                return true;
            case Tags.SendCommanderVoiceLine:
                SaySomethingCommander(reader.ReadUInt16(), Always);
                return true;
            case Tags.SyncEndTimeSound:
                EndTimeSoundReceived(reader);
                return true;
            case Tags.SyncRoomStarted:
                RoomStartedReceived(reader);
                return true;
            case Tags.SyncBRPosition:
                PlacingReceived(reader.ReadByte());
                return true;
            case Tags.SetCustomBRSettings:
                CustomBRSettingsReceived(reader);
                return false;
            case Tags.Explode:
                BlastReceived(reader);
                return true;
            case Tags.AddExplosionForce:
                ExplosionForceReceived(reader);
                return true;
            case Tags.DestroyObject:
            {
                ushort objectID = reader.ReadUInt16();
                // The kind of removal: only an object destroyed, not one taken away, leaves its wreck.
                DestroyNetObject(objectID, false, destroyed: reader.ReadByte() != DestroyTypes.None);
                return true;
            }
            case Tags.BLindPlayer:
                RequirePlayer(reader.ReadByte()).FlashAmount = reader.ReadSingle();
                return true;
            default:
                if (DispatchWorldObjects(tag, reader, out bool fixedLayout))
                    return fixedLayout;
                if (!IsKnownTag(tag))
                    Log.Warning("Dropped an in-match message with the unknown tag " + tag);
                else if (_loggedUnhandledTags.Add(tag))
                    Log.Info("The message " + TagName(tag) + " has no reader in a match");
                return false;
        }
    }

    /// <summary>
    /// Walks the blocks of a bulk message. Each block is read in its own guard; a length that cannot be a block
    /// ends the walk, and the rest of the message is dropped with one warning.
    /// </summary>
    private void ReadBulkBlocks(MessageReader reader)
    {
        _bulkBlockDecoder ??= ReadBulkMessage;
        var result = BulkBlockWalker.WalkServerMessage(reader, _bulkBlockDecoder);
        if (result != BulkWalkResult.Completed)
            Log.Warning("Dropped the rest of a bulk message at offset " + reader.Position + ": " + result);
        reader.Position = reader.Length;
    }

    private BulkBlockDecoder? _bulkBlockDecoder;
}
