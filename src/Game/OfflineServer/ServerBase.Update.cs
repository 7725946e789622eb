using Functions;

// The server's loops: every frame, the rooms' time lines, takedowns and bulk messages; once a second, the
// tournament, each room's tick, matchmaking and saving.
public partial class ServerBase
{
    private float _secondAccumulator;

    /// <summary>Only the host's own object is the server; every other player object only carries the link.</summary>
    private bool IsServing => this is OfflineServer { IsOnHost: true, IsLocalPlayer: true } && Instance == this;

    protected override void Update()
    {
        if (!IsServing)
            return;
        ServerFrame(Time.DeltaTime);
    }

    /// <summary>One server frame of <paramref name="deltaTime"/> seconds; runs the once-a-second loop when a second has gathered.</summary>
    public void ServerFrame(float deltaTime)
    {
        foreach (var room in RoomsNow())
        {
            if (room.RecordInitialized)
                room.Timeline += deltaTime;
            room.AdvanceTakedowns(deltaTime);
            FlushBulkWriters(room);
        }
        _secondAccumulator += deltaTime;
        if (_secondAccumulator < 1f)
            return;
        _secondAccumulator -= 1f;
        ServerUpdate();
    }

    /// <summary>
    /// The once-a-second loop. Each step names itself in <see cref="LastPass"/>; a room whose tick fails is logged
    /// with the step and skipped, and the other rooms and steps still run.
    /// </summary>
    public void ServerUpdate()
    {
        RunPass("Tournament", TournamentPass);
        foreach (var room in RoomsNow())
            RunPass("RoomUpdate : " + room.RoomID, () => RoomUpdate(room));
        RunPass("MatchMaking", MatchMakingPass);
        RunPass("Saving", () => _ = SaveAll(false));
    }

    /// <summary>
    /// A room's tick: the room list's copy of the room is refreshed, a room that has emptied of real players (not a
    /// tournament room) is dropped, and the match of any other moves on by a second. A room still waiting for its
    /// description, or for the join of the client that described it, has not emptied: nobody has come in yet.
    /// </summary>
    public static void RoomUpdate(Room room)
    {
        room.RefreshAllPlayerStats();
        room.ConfigureRoomData();
        if (room.RealPlayersCount == 0 && room.clients.Count == 0 && room.Configured && room.AwaitedJoiners.Count == 0
            && !room.IsTournament)
        {
            DropRoom(room);
            return;
        }
        TickMembers(room, 1f);
        MatchTick(room, 1f);
    }

    private static void RunPass(string pass, Action step)
    {
        LastPass = pass;
        try
        {
            step();
        }
        catch (Exception exception)
        {
            Funcs.LogError("Server Update Failed At " + LastPass + " : " + exception.GetType().Name + " : " + exception.Message);
        }
    }

    private static Room[] RoomsNow()
    {
        lock (Rooms)
            return [.. Rooms.Values];
    }

    /// <summary>Each batch of bulk blocks goes, without a frame stamp, to every member but the one it leaves out.</summary>
    private void FlushBulkWriters(Room room)
    {
        lock (room.BulkWriters)
        {
            foreach (var (omitted, manager) in room.BulkWriters)
            {
                foreach (int mode in (ReadOnlySpan<int>)[1, 0])
                {
                    if (manager.TakeServerMessage(mode) is not { } message)
                        continue;
                    foreach (int member in room.clients.ToArray())
                    {
                        if (member != omitted)
                            Server.SendMessage(member, message);
                    }
                }
            }
        }
    }
}
