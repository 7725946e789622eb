using Functions;

// The server's loops: every frame, the rooms' time lines, takedowns and bulk messages; once a second, the
// tournament, each room's tick, matchmaking and saving.
public partial class ServerBase
{
    private float _secondAccumulator;

    // The rooms each loop walks, refilled from the room list every time, so that the loops allocate nothing.
    private readonly List<Room> _frameRooms = [];
    private readonly List<Room> _secondRooms = [];

    // The one bulk message of a member's step, written anew for each member; its buffer keeps the size a full
    // room's step needs.
    private readonly BulkBatchJoiner _memberBatch = new(1024);

    /// <summary>Only the host's own object is the server; every other player object only carries the link.</summary>
    private bool IsServing => this is OfflineServer { IsOnHost: true, IsLocalPlayer: true } && Instance == this;

    protected override void Update()
    {
        if (!IsServing)
            return;
        // The rooms keep the wall clock's time: the match's slow motion and the cap on a long frame are the host
        // client's own, and would stretch every room's clock and countdown.
        ServerFrame(Time.UnscaledDeltaTime);
    }

    /// <summary>One server frame of <paramref name="deltaTime"/> seconds; runs the once-a-second loop when a second has gathered.</summary>
    public void ServerFrame(float deltaTime)
    {
        foreach (var room in RoomsNow(_frameRooms))
        {
            if (room.RecordInitialized)
                room.Timeline += deltaTime;
            room.AdvanceTakedowns(deltaTime);
            if (room.RelayStepDue(deltaTime))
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
        RunPass("Tournament", server => server.TournamentPass(), this);
        foreach (var room in RoomsNow(_secondRooms))
            RunPass(room.UpdatePassName, RoomUpdate, room);
        RunPass("MatchMaking", server => server.Matchmaking.MatchMakingPass(), this);
        RunPass("Saving", server => _ = server.Storage.SaveAll(false), this);
    }

    /// <summary>
    /// A room's tick: the room list's copy of the room is refreshed, a room that has emptied of real players (not a
    /// tournament room) is dropped, and the match of any other moves on by a second. A room still waiting for its
    /// description, or for the join of the client that described it, has not emptied: nobody has come in yet.
    /// </summary>
    public void RoomUpdate(Room room)
    {
        room.RefreshAllPlayerStats();
        room.ConfigureRoomData();
        if (room.RealPlayersCount == 0 && room.clients.Count == 0 && room.Configured && room.AwaitedJoiners.Count == 0
            && !room.IsTournament)
        {
            Registry.DropRoom(room);
            return;
        }
        TickMembers(room, 1f);
        MatchTick(room, 1f);
    }

    private void RunPass<T>(string pass, Action<T> step, T state)
    {
        LastPass = pass;
        try
        {
            step(state);
        }
        catch (Exception exception)
        {
            Funcs.LogError("Server Update Failed At " + LastPass + " : " + exception.GetType().Name + " : " + exception.Message);
        }
    }

    /// <summary>The rooms as they stand, for an occasional walk; the loops refill lists of their own.</summary>
    private List<Room> RoomsNow() => RoomsNow([]);

    private List<Room> RoomsNow(List<Room> into)
    {
        lock (Registry.Rooms)
        {
            into.Clear();
            into.AddRange(Registry.Rooms.Values);
        }
        return into;
    }

    /// <summary>
    /// Before a message that goes out at once reaches <paramref name="client"/>, the blocks its room holds for the
    /// next step go out to every member. The room passes blocks on up to a step late, and a member would otherwise
    /// take a sender's older state (the stance of a seat he has just left, the weapons he carried before he
    /// respawned) after the message that ends it; so every member gets what the room passes on in the order the
    /// server took it.
    /// </summary>
    private protected void SendWaitingBlocksBefore(int client)
    {
        if (PlayerOf(client)?.room is { } room && room.HoldsWaitingBlocks())
            FlushBulkWriters(room);
    }

    /// <summary>
    /// The room's step of bulk blocks: every member gets one bulk message, without a frame stamp, of every batch
    /// that does not leave it out, so that sixteen players cost a member one message a step and not fifteen, and
    /// the senders' soldier entries of one kind share a block. The reliable blocks go before the unreliable ones, as
    /// each sender's did in messages of their own; the link to a member delivers the whole message reliably anyway.
    /// </summary>
    private void FlushBulkWriters(Room room)
    {
        lock (room.BulkWriters)
        {
            try
            {
                List<int> members = room.clients;
                for (int index = 0; index < members.Count; index++)
                {
                    int member = members[index];
                    _memberBatch.Clear();
                    foreach (int mode in (ReadOnlySpan<int>)[1, 0])
                    {
                        foreach (var (omitted, manager) in room.BulkWriters)
                        {
                            if (omitted != member)
                                _memberBatch.Append(manager.ServerBatch(mode));
                        }
                    }
                    if (_memberBatch.Writer.Length > 0)
                        Server.SendMessage(member, Tags.SendBulkMessage, _memberBatch.Writer.WrittenSpan);
                }
            }
            finally
            {
                foreach (var manager in room.BulkWriters.Values)
                {
                    manager.ClearServerBatch(1);
                    manager.ClearServerBatch(0);
                }
            }
        }
    }
}
