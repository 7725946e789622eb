/*
 * Takes a client's room message by its tag, reads the arguments from the payload and hands them to
 * one handler. Handlers reach the room through the sending player and leave membership, squads and
 * bots to the room's own methods, then answer the sender, the members or both. A host may change
 * the settings or start the match only while the room still waits for a manual start; starting it
 * ends that state, so both requests are refused afterwards.
 */
using Engine.Networking;
using Functions;

// The room requests: creating and configuring rooms, joining and leaving, teams and squads, the host's settings
// and manual start of a custom room, in-room chat, and the vote for the next match's mode.
public partial class ServerBase
{
    /// <summary>
    /// Returns false only for a tag that is not a room request. True means the tag was recognised,
    /// not that the request was granted: a handler may refuse it and still end in true.
    /// </summary>
    private bool ServeRoomRequests(int client, Player? player, MessageReceivedEventArgs e)
    {
        var reader = new MessageReader(e.GetMessage().Payload.ToArray());
        switch (e.Tag)
        {
            case Tags.Create_Room:
                // Arguments are evaluated left to right, so a sender without a player throws in
                // Sender before any field is read.
                CreateRoom(client, Sender(player), reader);
                return true;
            case Tags.Configure_Room:
                ConfigureRoom(client, reader);
                return true;
            case Tags.JoinRoom:
                JoinRoomRequest(client, reader);
                return true;
            case Tags.LeaveRoom:
                // Passes the player on unchecked, since a client without one may also leave, and
                // the message itself because it can be sent back as the answer.
                LeaveRoom(client, player, e.GetMessage());
                return true;
            case Tags.SelectTeam:
                SelectTeam(Sender(player), reader.ReadUInt16(), false);
                return true;
            case Tags.SetCustomBRSettings:
                SetCustomBRSettings(client, Sender(player), reader);
                return true;
            case Tags.ChangeSquad:
                ChangeSquad(Sender(player), reader.ReadByte());
                return true;
            case Tags.SendIGChat:
                SendIGChat(Sender(player), reader);
                return true;
            case Tags.SetModeVote:
                SetModeVote(Sender(player), reader.ReadByte());
                return true;
            case Tags.StartMatch:
                StartMatch(client, Sender(player));
                return true;
            case Tags.RequestGameList:
                SendRoomList(client);
                return true;
            case Tags.RequestUsersOnline:
                SendUsersOnline(client);
                return true;
            case Tags.RequestPlayerRoomInfo:
                SendPlayerRoom(client, Sender(player), reader.ReadUInt32());
                return true;
            case Tags.Reconnect:
                Reconnect(client, reader);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// For requests that make no sense without a player; turns a null into an exception, so
    /// handlers can rely on a non-null player.
    /// </summary>
    private static Player Sender(Player? player) =>
        player ?? throw new InvalidOperationException("The sender has no player.");

    /// <summary>
    /// The connection needs no player yet: SetupNewPlayer makes it from the front of the same
    /// payload, so the room fields can only be read after it, in this order. A null result ends the
    /// join.
    /// </summary>
    private void JoinRoomRequest(int client, MessageReader reader)
    {
        if (SetupNewPlayer(client, reader) is not { } player)
            return;
        player.LastTransNum = 0;
        player.LastVTransNum = 0;
        player.LastNOTransNum = 0;
        ushort roomID = reader.ReadUInt16();
        bool spectator = reader.ReadBoolean();
        uint target = reader.ReadUInt32();
        string quotes = reader.ReadString();
        JoinRoom(true, player, roomID, spectator, target, quotes);
    }

    /// <summary>
    /// Takes the player out of its room. A sender in no room, or with no player at all (a device whose join was
    /// refused), gets its request back, which takes it out of the room it waits for.
    /// </summary>
    private void LeaveRoom(int client, Player? player, Message request)
    {
        if (EnableLogs)
            Log("A Player Is Leaving A Room");
        if (player?.room is not { } room)
        {
            Server.SendMessage(client, request);
            return;
        }
        // A tournament participant is held until the match has ended; spectators and players
        // outside the participant list may go at any time.
        if (!room.Ended && room.IsTournament && !player.IsSpectator && tournament.Participants.Contains(player.UID))
        {
            TargetToast(player, GetTranslatedText("Cant Quit A Tournament Match"));
            return;
        }
        room.RemovePlayer(player, true);
    }

    private static bool IsRoomHost(Player player) => player.room is { } room && room.Hoster == player.client;

    /// <summary>
    /// The three settings are read, checked and applied in turn, and the answer carries the values
    /// then in force.
    /// </summary>
    private void SetCustomBRSettings(int client, Player player, MessageReader reader)
    {
        var room = player.room ?? throw new InvalidOperationException("The sender is in no room.");
        bool autoBots = reader.ReadBoolean();
        byte squadSize = reader.ReadByte();
        byte maxPlayers = reader.ReadByte();
        if (!IsRoomHost(player) || !room.ManualStart)
        {
            TargetToast(room, GetTranslatedText("Only Room Host Can Change This Settings"));
            // A refused sender gets the room's unchanged values back, without a squad list.
            Server.SendMessage(client, Message.Create(Tags.SetCustomBRSettings, CustomBRSettings(room, false)));
            return;
        }
        // Checked before anything is assigned, because the size is the divisor in the rounding
        // below.
        if (squadSize == 0)
            throw new ArgumentException("baseValue cannot be zero");
        // Must be compared before the new size overwrites the old one.
        bool squadsChanged = squadSize != room.SquadSize;
        room.AutoBots = autoBots;
        room.SquadSize = squadSize;
        // Recounts RealPlayersCount, which the limit check below depends on.
        room.RefreshAllPlayerStats();
        // Rounds up to whole squads: 10 players in squads of 4 give (10 + 3) / 4 = 3 squads, so 12
        // places.
        int rounded = (maxPlayers + squadSize - 1) / squadSize * squadSize;
        // Only the limit is refused here; the bots setting and squad size stay applied.
        if (rounded < room.RealPlayersCount)
            TargetToast(room, GetTranslatedText("Cant Set Max Players Lower Than Current Players"));
        else
            room.MaxPlayers = rounded;
        // Runs before the answer is built, so that the list sent holds the adjusted squads.
        if (squadsChanged)
            room.AdjustSquads();
        var answer = Message.Create(Tags.SetCustomBRSettings, CustomBRSettings(room, squadsChanged));
        room.SendMessageToALL(answer, Engine.Networking.Transport.SendMode.Reliable);
    }

    /// <summary>
    /// The squad count, ids and member room ids follow only when the last flag is true, so a reader
    /// must test it first. A member id of 0 is an empty place.
    /// </summary>
    private static byte[] CustomBRSettings(Room room, bool squadsChanged)
    {
        using var writer = MessageWriter.Create();
        writer.Write(room.AutoBots);
        writer.Write(unchecked((byte)room.SquadSize));
        writer.Write(unchecked((byte)room.MaxPlayers));
        writer.Write(squadsChanged);
        if (squadsChanged)
        {
            writer.Write((byte)room.Squads.Count);
            foreach (var (id, squad) in room.Squads)
            {
                writer.Write(id);
                writer.Write(squad.RIDs);
            }
        }
        return writer.ToArray();
    }

    private static void ChangeSquad(Player player, byte squadID)
    {
        var room = player.room ?? throw new InvalidOperationException("The sender is in no room.");
        byte previous = player.SquadID;
        room.ChangeSquad(player, squadID);
        using var writer = MessageWriter.Create(3);
        writer.Write(player.RUID);
        writer.Write(previous);
        // Read back from the player rather than taken from the request, so members learn the squad
        // the room actually left him in.
        writer.Write(player.SquadID);
        // A squad is the player's team too: the recording keeps team changes.
        SendToRoom(room, Tags.ChangeSquad, writer);
    }

    private void SendIGChat(Player player, MessageReader reader)
    {
        if (player.room is not { } room)
            return;
        if (EnableLogs)
            Log("A Player Is Sending An In Game Chat");
        bool toAll = reader.ReadBoolean();
        string text = reader.ReadString();
        using var writer = MessageWriter.Create();
        writer.Write(player.UID);
        // Only text meant for the whole room passes the word filter; team text goes out as typed.
        writer.Write(toAll ? Words.BadWordFilter.FilterToChar(text, '*') : text);
        var answer = Message.Create(Tags.SendIGChat, writer);
        if (toAll)
        {
            room.SendMessageToALL(answer, Engine.Networking.Transport.SendMode.Reliable);
        }
        else
        {
            foreach (var member in room.players.Values.ToArray())
            {
                // Bots have no connection and are skipped; the sender matches his own team and
                // gets his message back.
                if (member.client is { } connection && member.Team == player.Team)
                    Server.SendMessage(connection, answer);
            }
        }
        // Team messages are recorded as well as those to all.
        room.Record(Tags.SendIGChat, 0, writer, room.FrameTimeline);
    }

    private void StartMatch(int client, Player player)
    {
        if (player.room is not { } room || room.Hoster != client || !room.ManualStart)
            return;
        if (room.AutoBots)
        {
            // With 10 places and 3 connections this asks for 7 bots; AddBots stops earlier once
            // the participants fill the room, and a negative count adds none.
            room.AddBots(room.MaxPlayers - room.clients.Count, false);
            using var writer = MessageWriter.Create();
            // Walks the whole room, so bots that were there before are announced and made ready
            // too, all in one message.
            foreach (var bot in room.PlayersArr)
            {
                if (bot is { IsBot: true, IsNPC: false })
                {
                    Funcs.WritePlayer(writer, bot);
                    bot.Ready = true;
                }
            }
            SendToRoom(room, Tags.SpawnPlayerTag, writer);
        }
        // Checked after the bots are in, since they count as enemies: a lone host can start
        // against them. On failure the added bots stay and the room keeps waiting.
        bool enemy = room.PlayersArr.Any(p => p is { IsNPC: false, IsSpectator: false } && p.Team != player.Team);
        if (!enemy)
        {
            TargetToast(room, GetTranslatedText("Failed To Start Match : Not Enough Enemies"));
            return;
        }
        room.StartMatch();
    }
}
