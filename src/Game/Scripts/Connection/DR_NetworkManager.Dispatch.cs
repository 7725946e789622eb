using Engine.Diagnostics;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Connection;

// The one entry of every server message, whichever way it came: the network connection, the local host's queue
// or a replay. The lobby, account and room tags are handled here; the match's own tags belong to the match.
public sealed partial class DR_NetworkManager
{
    /// <summary>Local host messages whose handling failed, kept for inspection only.</summary>
    public List<OfflineServer.MessageBuffer> FaultyMessages = [];

    /// <summary>The transport's message event. A failing message leaves here and the transport's dispatcher drops it.</summary>
    private void MessageRecieved(object? sender, MessageReceivedEventArgs e) => ProcessMessageRecieved(e.Message, e);

    /// <summary>
    /// Handles what the local host queued for this device so far, in order. A message that fails is logged once,
    /// kept in <see cref="FaultyMessages"/> and announced; the next one is handled as usual.
    /// </summary>
    public void ProcessMessageBuffer()
    {
        if (ServerBase.InstanceOn(Scenes) is not { } own || own.MessageBuffers.Count == 0)
            return;
        OfflineServer.MessageBuffer[] waiting = [.. own.MessageBuffers];
        foreach (OfflineServer.MessageBuffer buffer in waiting)
        {
            try
            {
                ProcessMessageRecieved(Message.Create(buffer.Tag, buffer.Data), null);
            }
            catch (Exception exception)
            {
                string name = buffer.Tag < Tags.TagNames.Length ? Tags.TagNames[buffer.Tag] : "";
                Log.Warning("Dropped the server message with tag " + buffer.Tag + " " + name + ": " + exception.GetType().Name + ": " + exception.Message);
                FaultyMessages.Add(buffer);
                Toast("Message Error", 5);
            }
            finally
            {
                // Messages the host queues meanwhile wait for the next frame.
                own.MessageBuffers.Remove(buffer);
            }
        }
    }

    /// <summary>
    /// Handles one server message. <paramref name="e"/> is null on the local and replay paths, which have no
    /// channel. Nothing is caught here: the caller drops a failing message; fields applied before it stay applied.
    /// </summary>
    public void ProcessMessageRecieved(Message message, MessageReceivedEventArgs? e)
    {
        ArgumentNullException.ThrowIfNull(message);
        MessageReader reader = message.GetReader();
        switch (message.Tag)
        {
            case Tags.RTT:
                LatencyAcknowledged(e);
                break;
            case Tags.Preload:
                ReturnToStartupScene();
                break;
            case Tags.GetNewHost:
                Send(Tags.ApplyForNewHost, static _ => { });
                break;
            case Tags.SyncServerID:
                ServerID = reader.ReadUInt16();
                break;
            case Tags.ReqestMissionReward:
                MissionRewardClaimed(reader);
                break;
            case Tags.PurchaseItem:
                ItemPurchased(reader);
                break;
            case Tags.ClaimDailyReward:
                DailyRewardClaimed(reader);
                break;
            case Tags.OKd:
                AdvertRewarded(reader);
                break;
            case Tags.ActivateLoadoutItem:
                LoadoutItemActivated(reader);
                break;
            case Tags.AssignLoadout:
                LoadoutAssigned(reader);
                break;
            case Tags.RenameLoadout:
                LoadoutRenamed(reader);
                break;
            case Tags.Rejoin:
                joined = false;
                JoinRoom();
                break;
            case Tags.RequestChatList:
            case Tags.RequestRematch:
            case Tags.Test:
                break;
            case Tags.Error:
                HandleErrorMessage(reader.ReadUInt16());
                break;
            case Tags.Login:
                LoginCompleted(reader);
                break;
            case Tags.SyncTournament:
                TournamentSynced(reader);
                break;
            case Tags.SpectateTournamentMatch:
                TournamentMatchToSpectate(reader);
                break;
            case Tags.RegisterBFAccount or Tags.VerifyBFAccount or Tags.VerifyBFARecoveryEmail or Tags.VerifyBFARecoveryOTP
                or Tags.ResetBFAPassword:
                OwnAccountReplies.Handle(this, message.Tag);
                break;
            case Tags.CreateNewUser:
                RepeatLogin(afterAccountCreation: true);
                break;
            case Tags.Configure_Server:
                RepeatLogin(afterAccountCreation: false);
                break;
            case Tags.Outdated:
                OutdatedReceived(reader);
                break;
            case Tags.SendServerNotification:
                ServerNotificationReceived(reader);
                break;
            case Tags.SendUpdateLink:
                UpdateLinkReceived(reader);
                break;
            case Tags.Toast:
                Toast(reader.ReadString(), 2);
                break;
            case Tags.FastToast:
                FastToastReceived(reader);
                break;
            case Tags.RequestMyProfileData:
                MyProfileDataReceived(reader);
                break;
            case Tags.EditUser:
                NameChanged(reader);
                break;
            case Tags.RequestAdminLogs:
                ModerationRecordReceived(reader);
                break;
            case Tags.GetOfflineData:
                OfflineDataOffered(reader);
                break;
            case Tags.SetOfflineData:
                OfflineDataTaken();
                break;
            case Tags.RequestProfileCache:
                ProfileCacheReceived(reader);
                break;
            case Tags.RequestProfilePicture:
                ProfilePicturesReceived(reader);
                break;
            case Tags.RequestOnlineStatus:
                OnlineStatusesReceived(reader);
                break;
            case Tags.SyncPublicLoadout:
                PublicLoadoutReceived(reader);
                break;
            case Tags.SpawnPlayerTag or Tags.DespawnPlayerTag or Tags.AdjustPlayer or Tags.TryJoinRoomBYID or Tags.Disconected
                or Tags.Reconnect:
                ArrivalReply(message.Tag, reader);
                break;
            case Tags.Configure_Room:
                RoomConfigured(reader);
                break;
            case Tags.RequestRoomConfig:
                RoomConfigRequested(reader);
                break;
            case Tags.RequestGameList or Tags.RequestUsersOnline or Tags.RequestRoomInfo or Tags.RequestPlayerRoomInfo
                or Tags.Create_Room or Tags.LeaveRoom or Tags.StartMatch:
                RoomListReply(message.Tag, reader);
                break;
            case Tags.JoinGroup or Tags.LeaveGroup or Tags.SetReadyState or Tags.StartMatchMaking or Tags.StopMatchMaking
                or Tags.ToogleMap or Tags.ToogleGameMode or Tags.ChangeGroupCameraMode or Tags.ChangeGroupSquadMode
                or Tags.ChangeGroupFillSquad or Tags.InviteToTeam or Tags.InviteToMatch or Tags.StartRanked or Tags.StopRankedSearch:
                GroupReply(message.Tag, reader);
                break;
            case Tags.SendMicBuffer:
                MicBufferReceived(reader);
                break;
            case Tags.ToggleMicChannel or Tags.ToggleSpkChannel:
                VoiceChannelReplied(message.Tag, reader);
                break;
            case Tags.RequestFileBuffer:
                Downloads.HandleMessage(reader);
                break;
            case Tags.DownloadMap:
                MapFileReceived(reader);
                break;
            case Tags.RequestHistoryIDs:
                HistoryIDsReceived(reader);
                break;
            case Tags.RequestHistory:
                HistoryReceived(reader);
                break;
            default:
                if (SocialReply(message.Tag, reader))
                    break;
                // Every other tag is the match's; outside a match there is nothing for it to change.
                MatchFlow.GameManager.Instance?.ProcessMessageRecieved(message);
                break;
        }
    }
}
