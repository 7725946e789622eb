/*
 * Dispatches by tag in ServeHistoryRequests, which returns true for a tag it handles, even when
 * nothing is sent, and false for any other. The history and profile queries work from ids in the
 * message and answer the asking connection, while voice switches and voice frames go out to other
 * players as well. The switches flipped here are the ones RelayVoice and HearsVoice test: index 0
 * is the party, 1 the team and 2 proximity.
 */
using System.Numerics;
using Engine.Networking;
using Functions;

// The acknowledgement flag, the match-history and profile queries, file transfers and the voice relay.
public partial class ServerBase
{
    /// <summary>Proximity voice reaches players closer than 25 units (compared squared).</summary>
    private const float ProximityVoiceRangeSquared = 625f;

    /// <summary>The listeners of the voice message being relayed.</summary>
    private readonly HashSet<int> clientsToHear = [];

    private bool ServeHistoryRequests(int client, Player? player, MessageReceivedEventArgs e)
    {
        Message message = e.GetMessage();
        switch (message.Tag)
        {
            case Tags.SAck: AcknowledgeWeaponChange(client, player, message.GetReader()); return true;
            case Tags.RequestHistoryIDs: SendHistoryIDs(client, message.GetReader()); return true;
            case Tags.RequestHistory: SendHistory(client, message.GetReader()); return true;
            case Tags.RequestProfileCache: SendProfileCache(client, message.GetReader()); return true;
            case Tags.RequestFileBuffer: ServeFileBuffer(client, message.GetReader()); return true;
            case Tags.SendMicBuffer: RelayVoice(Required(player), message); return true;
            case Tags.ToggleMicChannel or Tags.ToggleSpkChannel:
            {
                // A voice switch flips; its player, the room and the party hold the profile, so all hear the new state.
                PublicUserData own = Required(player).Data.PublicInfo;
                bool[] switches = message.Tag == Tags.ToggleMicChannel ? own.MicChannels : own.SpkChannels;
                byte channel = message.GetReader().ReadByte();
                // The channel comes from the client, so one beyond the array ends the request with
                // no change and no reply.
                if (channel >= switches.Length)
                    return true;
                switches[channel] = !switches[channel];
                using var writer = MessageWriter.Create();
                writer.Write(player!.UID);
                writer.Write(channel);
                writer.Write(switches[channel]);
                var answer = Message.Create(message.Tag, writer);
                // Starting with the sender means a player without room or party still gets the
                // answer, and the set sends it once to someone who is in both.
                var audience = new HashSet<int> { client };
                if (player.room is { } room)
                    audience.UnionWith(room.clients.ToArray());
                // The connections are copied under the party's lock, and the sending waits until
                // it is released.
                if (own.group is { } party)
                    lock (party.clients)
                        audience.UnionWith(party.clients.Values);
                foreach (int to in audience)
                    Server.SendMessage(to, answer);
                return true;
            }
            default: return false;
        }
    }

    /// <summary>The sender's player; a request that needs one fails without it.</summary>
    private static Player Required(Player? player) =>
        player ?? throw new InvalidOperationException("The sender has no player.");

    private static void AcknowledgeWeaponChange(int client, Player? player, MessageReader reader)
    {
        // The id names the player whose change is acknowledged, which need not be the sender;
        // MayActForPlayer decides whether this connection may do so. An id not in the room is
        // ignored.
        uint id = reader.ReadUInt32();
        Room room = Required(player).room ?? throw new InvalidOperationException("The sender is in no room.");
        Player? acknowledged;
        lock (room.players)
            room.players.TryGetValue(id, out acknowledged);
        if (acknowledged is not null && MayActForPlayer(client, player!, acknowledged, Tags.SAck))
            acknowledged.SAck = true;
    }

    private void SendHistoryIDs(int client, MessageReader reader)
    {
        uint id = reader.ReadUInt32();
        PublicUserData profile = GetPublicInfoByID(id) ?? throw new InvalidOperationException("No profile for player " + id + ".");
        // A profile without a history list gets no reply, whereas an unknown id has already thrown
        // above.
        if (profile.HistoryIDs is null)
            return;
        using var writer = MessageWriter.Create();
        writer.Write(id);
        writer.Write(profile.HistoryIDs.ToArray());
        Server.SendMessage(client, Message.Create(Tags.RequestHistoryIDs, writer));
    }

    private void SendHistory(int client, MessageReader reader)
    {
        long[] ids = reader.ReadInt64s();
        var results = new List<MatchResult>();
        lock (GData.matchResults)
        {
            // Unknown ids are skipped, so the reply can be shorter than the request and positions
            // in the two need not match. Found results keep the order asked for.
            foreach (long id in ids)
            {
                if (GData.matchResults.TryGetValue(id, out var result))
                    results.Add(result);
            }
        }
        using var writer = MessageWriter.Create();
        writer.Write(results.ToArray());
        Server.SendMessage(client, Message.Create(Tags.RequestHistory, writer));
    }

    private void SendProfileCache(int client, MessageReader reader)
    {
        using var writer = MessageWriter.Create();
        // The request has no count, just pairs of a 4-byte id and a 2-byte picture version up to
        // its end, so 18 bytes ask for three profiles. Both fields must be read before any skip,
        // or the next pair would be read from the wrong place.
        while (reader.Position < reader.Length)
        {
            uint id = reader.ReadUInt32();
            ushort pictureVersion = reader.ReadUInt16();
            // Room bots have no profile.
            if (IsRoomBotUID(id))
                continue;
            if (EnableLogs)
                Log("A Player Is Requesting A Users public Profile Of UID : " + id);
            PublicUserData? profile = GetPublicInfoByID(id);
            // A skipped id leaves no trace in the reply, which has no count either.
            if (profile is null)
                continue;
            writer.Write(profile);
            // With DP_State at 7, a client sending 7 gets only the flag false, while 6 or 0 brings
            // the picture. The flag is written in both cases, since it tells whether picture data
            // follows.
            bool withPicture = pictureVersion == 0 || pictureVersion != profile.DP_State;
            writer.Write(withPicture);
            if (withPicture)
                writer.Write(GetProfilePicture(id));
        }
        Server.SendMessage(client, Message.Create(Tags.RequestProfileCache, writer));
    }

    /// <summary>Relays a speaker's voice frames to the players who hear it on a channel both have on; never back to the speaker.</summary>
    private void RelayVoice(Player speaker, Message message)
    {
        // The set is one field reused for every voice message, so a relay must finish before the
        // next one starts.
        clientsToHear.Clear();
        PublicUserData voice = speaker.Data.PublicInfo;
        Group? party = voice.group;
        // Outside a room there is no team or position to compare, so only party members are
        // considered. In a room, the party is one of three ways to be heard.
        if (party is not null && speaker.room is null)
        {
            foreach (uint member in party.Players.ToArray())
            {
                if (member != speaker.UID && party.MPlayers.TryGetValue(member, out var listener)
                    && HearsVoice(listener) && listener.Data.PublicInfo.SpkChannels[0] && listener.client is int to)
                    clientsToHear.Add(to);
            }
        }
        else if (speaker.room is { } room)
        {
            lock (room.PlayersArr)
            {
                foreach (Player? listener in room.PlayersArr)
                {
                    if (listener is null || listener == speaker || !HearsVoice(listener) || listener.client is not int to)
                        continue;
                    bool[] hears = listener.Data.PublicInfo.SpkChannels;
                    // Each way needs the speaker's microphone switch and the listener's speaker
                    // switch at the same index.
                    bool inParty = voice.MicChannels[0] && hears[0] && party is not null && party.Players.Contains(listener.UID);
                    bool inTeam = voice.MicChannels[1] && hears[1] && listener.Team == speaker.Team;
                    // Squares avoid a root: 24 units give 576 and are heard, exactly 25 give 625
                    // and are not.
                    bool near = voice.MicChannels[2] && hears[2] && Vector3.DistanceSquared(listener.Position, speaker.Position) < ProximityVoiceRangeSquared;
                    // One way is enough: a teammate 40 units away hears through the team channel
                    // although proximity fails.
                    if (inParty || inTeam || near)
                        clientsToHear.Add(to);
                }
            }
        }
        // This also covers a speaker in neither a room nor a party, for whom no branch above ran.
        if (clientsToHear.Count == 0)
            return;
        // The 5 extra bytes are the 4-byte speaker id and the 1-byte proximity switch written
        // ahead of the payload, which is passed on undecoded.
        using var writer = MessageWriter.Create(message.DataLength + 5);
        writer.Write(speaker.UID);
        writer.Write(voice.MicChannels[2]);
        writer.WriteRaw(message.Payload);
        var relayed = Message.Create(Tags.SendMicBuffer, writer);
        foreach (int to in clientsToHear)
            Server.SendMessage(to, relayed);
    }

    /// <summary>Whether the player can hear voice at all: a real, connected player in a room or party with a listening switch on.</summary>
    private static bool HearsVoice(Player player) =>
        !player.IsBot && player.client is not null && (player.room is not null || player.Data.PublicInfo.group is not null)
        && player.Data.PublicInfo.SpkChannels.Any(static on => on);
}
