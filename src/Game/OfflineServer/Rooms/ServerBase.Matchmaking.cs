using Engine.Networking;
using Functions;
using SharedClasses;

// Matchmaking: queued parties of the same settings wait together in a lobby; a lobby that is full, or has
// waited long enough, becomes a room that bots fill up.
public partial class ServerBase
{
    /// <summary>Seconds (passes of the once-a-second loop) a lobby waits for more parties before it starts anyway.</summary>
    public const int LobbyWaitPasses = 10;

    /// <summary>Parties waiting together for one room.</summary>
    public sealed class Lobby
    {
        public ushort MatchMode;
        public byte SquadMode;
        public ushort CameraMode;

        /// <summary>Real players the lobby's room takes.</summary>
        public int Capacity;

        public List<Group> Groups = [];

        /// <summary>Passes of the once-a-second loop the lobby has waited.</summary>
        public int Waited;

        public int PlayerCount => Groups.Sum(g => g.Players.Count);

        public bool Accepts(Group group) =>
            group.MatchMode == MatchMode && group.Settings.SquadMode == SquadMode && group.Settings.CameraMode == CameraMode
            && PlayerCount + group.Players.Count <= Capacity;
    }

    /// <summary>
    /// Ends the matchmaking of the player's party. Only the owner may; once the party's room exists it is too late.
    /// A party that is not queued is left as it is, silently (its owner leaving the party ends here too).
    /// </summary>
    public void StopMatchMaking(Player player)
    {
        if (GroupOf(player) is not { } group)
        {
            TargetToast(player, GetTranslatedText("Error : Group Does Not Exist"));
            return;
        }
        if (group.OwnerID != player.UID)
        {
            TargetToast(player, GetTranslatedText("Only The Group Owner Can Cancel Match"));
            return;
        }
        if (!group.MatchMaking)
            return;
        if (group.MPlayers.Values.Any(member => member.room is not null))
        {
            TargetToast(player, GetTranslatedText("Too Late To Go Back, Game Is Starting"));
            return;
        }
        group.MatchMaking = false;
        SetStatuses(group, PlayerStatus.Grouped);
        // A queued party is in no lobby only before the loop's next pass; otherwise the state is broken.
        if (!Matchmaking.RemoveFromLobbies(group) && Matchmaking.WasTakenIntoLobby(group))
            TargetToast(player, GetTranslatedText("Something Went Wrong"));
        GroupBroadcast(group, Message.CreateEmpty(Tags.StopMatchMaking));
    }

    /// <summary>The lobbies where queued parties wait to be put together into a room.</summary>
    public MatchMaker Matchmaking { get; }

    /// <summary>Matchmaking: each pass puts the queued parties into lobbies and starts the lobbies that are full or waited long enough.</summary>
    public sealed class MatchMaker(ServerBase server)
    {
        /// <summary>The open lobbies, oldest first; the list is also its lock.</summary>
        public readonly List<Lobby> Lobbies = [];

        // The parties the matchmaking step finds queued, gathered anew each pass into one list of the server's own.
        private readonly List<Group> _queuedGroups = [];

        /// <summary>The matchmaking step of the once-a-second loop; a pass that finds no party queued allocates nothing.</summary>
        public void MatchMakingPass()
        {
            var queued = _queuedGroups;
            queued.Clear();
            server.Parties.CollectQueued(queued);
            lock (Lobbies)
            {
                foreach (var group in queued)
                {
                    if (Lobbies.Any(l => l.Groups.Contains(group)))
                        continue;
                    var lobby = Lobbies.FirstOrDefault(l => l.Accepts(group));
                    if (lobby is null)
                    {
                        lobby = NewLobby(group);
                        Lobbies.Add(lobby);
                    }
                    lobby.Groups.Add(group);
                    _takenIntoLobby.Add(group);
                }
                foreach (var lobby in Lobbies.ToArray())
                {
                    lobby.Waited++;
                    if (lobby.PlayerCount >= lobby.Capacity || lobby.Waited >= LobbyWaitPasses)
                    {
                        Lobbies.Remove(lobby);
                        server.StartLobbyRoom(lobby);
                    }
                }
            }
        }

        // Parties the loop has put into a lobby while they are queued: a stop that finds one of them in no lobby
        // finds the server's state broken.
        private readonly HashSet<Group> _takenIntoLobby = [];

        public bool WasTakenIntoLobby(Group group)
        {
            lock (Lobbies)
                return _takenIntoLobby.Remove(group);
        }

        /// <summary>The party left its lobby for the lobby's room.</summary>
        public void LeftForItsRoom(Group group)
        {
            lock (Lobbies)
                _takenIntoLobby.Remove(group);
        }

        public bool RemoveFromLobbies(Group group)
        {
            lock (Lobbies)
            {
                bool removed = false;
                foreach (var lobby in Lobbies.ToArray())
                {
                    removed |= lobby.Groups.Remove(group);
                    if (lobby.Groups.Count == 0)
                        Lobbies.Remove(lobby);
                }
                if (removed)
                    _takenIntoLobby.Remove(group);
                return removed;
            }
        }

        private Lobby NewLobby(Group group)
        {
            var settings = group.Settings;
            int capacity = server.Tables.GameModeInfos.Length > 0 && settings.GameModes.Count > 0 && settings.GameModes[0] < server.Tables.GameModeInfos.Length
                ? server.Tables.GameModeInfos[settings.GameModes[0]].MaxPlayers
                : settings.MaxPlayers;
            return new Lobby
            {
                MatchMode = group.MatchMode,
                SquadMode = settings.SquadMode,
                CameraMode = settings.CameraMode,
                Capacity = Math.Max(capacity, group.Players.Count),
            };
        }
    }

    /// <summary>
    /// The lobby's room: map and mode drawn from the first party's choices, the mode's own rules, bots to fill it.
    /// Every member is sent the room's join header and joins it as any room.
    /// </summary>
    private void StartLobbyRoom(Lobby lobby)
    {
        var first = lobby.Groups[0];
        var owner = first.MPlayers.GetValueOrDefault(first.OwnerID);
        var settings = first.Settings;
        var room = new Room(Server)
        {
            RoomID = Registry.NextMatchMakingRoomID(),
            Hoster = owner?.client,
            MatchMode = (byte)lobby.MatchMode,
            CameraMode = (byte)settings.CameraMode,
            IsRanked = lobby.MatchMode == MatchModes.Ranked,
            Map = (byte)Draw(Random, settings.MapIDs.Count > 0 ? settings.MapIDs : [0]),
            _gameMode = (byte)Draw(Random, settings.GameModes.Count > 0 ? settings.GameModes : [0]),
            MaxPlayers = lobby.Capacity,
            // Nobody typed this room's limits: it plays its mode's time, score, respawn and rounds.
            AutoConfigured = true,
            AutoBots = true,
            SquadSize = MatchRules.GroupSizeOf(lobby.SquadMode),
        };
        room.ApplyModeRules();
        Registry.AddRoom(room);
        foreach (var group in lobby.Groups)
        {
            Matchmaking.LeftForItsRoom(group);
            group.MatchMaking = false;
            SetStatuses(group, InMatchStatus(lobby.MatchMode));
            using var writer = MessageWriter.Create();
            Funcs.WriteRoomJoinInfo(writer, room);
            GroupBroadcast(group, Message.Create(Tags.Create_Room, writer));
        }
        Funcs.Log("Match Made : Room " + room.RoomID + " For " + lobby.PlayerCount + " Player(s)");
    }

    private static ushort InMatchStatus(ushort matchMode) =>
        matchMode == MatchModes.Ranked ? PlayerStatus.InARankedMatch : PlayerStatus.InAnUnrankedMatch;

    private void SetStatuses(Group group, ushort status)
    {
        lock (group.Players)
        {
            foreach (var uid in group.Players)
            {
                if (GetPublicInfoByID(uid) is { } profile)
                    profile.status = status;
            }
        }
    }
}
