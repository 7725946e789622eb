using Engine.Networking;
using Engine.Networking.Transport;

namespace Connection;

// Replies about the connection itself.
public sealed partial class DR_NetworkManager
{
    /// <summary>
    /// The acknowledgement of a latency probe: the transport has timed it. The channel it came on proves that
    /// channel alive; the local and replay paths have no channel and only take the times.
    /// </summary>
    private void LatencyAcknowledged(MessageReceivedEventArgs? e)
    {
        if (client is not null)
        {
            DeltaRTT = (float)Transport.Client.LatestRoundTripTime.TotalSeconds;
            SmoothedDeltaRTT = (float)Transport.Client.SmoothedRoundTripTime.TotalSeconds;
        }
        DeltaPing = DeltaRTT * 0.5f;
        if (e is null)
            return;
        if (e.SendMode == SendMode.Reliable)
        {
            if (!IsOffline)
                SetText(RPingText, "R : " + Milliseconds(DeltaPing));
            RPingTimeout = 0;
        }
        else
        {
            if (!IsOffline)
                SetText(UPingText, "U : " + Milliseconds(DeltaPing));
            UPingTimeout = 0;
        }
    }

    /// <summary>A mission's reward: the account's new coin balance. The mission index is the menu's.</summary>
    private void MissionRewardClaimed(MessageReader reader)
    {
        LastClaimedMission = reader.ReadUInt16();
        Data.Coins = reader.ReadInt32();
        if (LastClaimedMission < Data.Missions.Length)
            Data.Missions[LastClaimedMission].Claimed = true;
        Menus.MainMenuManager.Instance?.ClaimedMissionReward(LastClaimedMission);
        Menus.MainMenuManager.Instance?.SetupMenu();
        InvokeMessageEvent(Tags.ReqestMissionReward, clear: false);
    }

    /// <summary>The mission whose reward the server granted last, for the menu to mark.</summary>
    public ushort LastClaimedMission { get; private set; }
}
