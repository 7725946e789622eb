using Engine.Networking;
using Functions;
using SharedClasses;

// Parties: making one, joining and leaving it, and sending to its members.
public partial class ServerBase
{
    /// <summary>The server's parties and their ids.</summary>
    public PartyList Parties { get; } = new();

    /// <summary>The server's parties by group id; each new party takes the next free id.</summary>
    public sealed class PartyList
    {
        /// <summary>The parties by group id; the map is also its lock.</summary>
        public readonly Dictionary<ushort, Group> Groups = [];

        private ushort _lastGroupID;

        /// <summary>Gives the party the next free group id and lists it.</summary>
        public void Register(Group group)
        {
            lock (Groups)
            {
                if (Groups.Count >= ushort.MaxValue)
                    throw new InvalidOperationException("Every group id is in use");
                do
                    _lastGroupID = _lastGroupID == ushort.MaxValue ? (ushort)1 : (ushort)(_lastGroupID + 1);
                while (Groups.ContainsKey(_lastGroupID));
                group.GroupID = _lastGroupID;
                Groups.Add(group.GroupID, group);
            }
        }

        /// <summary>The party that has the player among its members, if any.</summary>
        public Group? FindGroupOfMember(uint uid)
        {
            lock (Groups)
                return Groups.Values.FirstOrDefault(g => g.Players.Contains(uid));
        }

        /// <summary>Adds every party queued for matchmaking to <paramref name="queued"/>.</summary>
        public void CollectQueued(List<Group> queued)
        {
            lock (Groups)
            {
                foreach (var group in Groups.Values)
                {
                    if (group.MatchMaking)
                        queued.Add(group);
                }
            }
        }
    }

    /// <summary>
    /// The maps a party falls back to: the built-in maps shown for battle royale, or for the other matches; map 0
    /// when the map table offers none.
    /// </summary>
    public ushort[] DefaultMaps(bool battleRoyal)
    {
        ushort[] maps = [.. Tables.MapInfos.Select((map, id) => (map, id: (ushort)id))
            .Where(m => battleRoyal ? m.map.ShowInBR : m.map.ShowInMP)
            .Select(m => m.id)];
        return maps.Length > 0 ? maps : [0];
    }

    public static bool IsCustomKind(ushort matchMode) => matchMode is MatchModes.Custom or MatchModes.CustomBR;

    public static bool IsBattleRoyalKind(ushort matchMode) => matchMode is MatchModes.BattleRoyal or MatchModes.CustomBR;

    /// <summary>The player's party, or none.</summary>
    public static Group? GroupOf(Player player) => player.Data.PublicInfo.group;

    /// <summary>
    /// Joins the player with user id <paramref name="uid"/> to party <paramref name="groupID"/>, or to a new party of
    /// <paramref name="matchMode"/> for id 0. A player already in a party leaves it first. The joiner gets the whole
    /// party; the members already in it get the joiner's id and voice switches.
    /// </summary>
    public void JoinGroup(ushort groupID, ushort matchMode, uint uid)
    {
        var player = OnlinePlayer(uid) ?? throw new InvalidOperationException($"No online player has user id {uid}.");
        Group group;
        if (groupID == 0)
        {
            group = NewGroup(player, matchMode);
        }
        else
        {
            Group? found;
            lock (Parties.Groups)
                found = Parties.Groups.GetValueOrDefault(groupID);
            if (JoinRefusal(found) is { } refusal)
            {
                TargetToast(player, GetTranslatedText(refusal));
                return;
            }
            group = found!;
        }
        if (GroupOf(player) is { } current && current != group)
            RemoveFromGroup(uid);
        EnterGroup(group, player);
    }

    /// <summary>Adds the player to the party; the joiner gets the whole party, the others the joiner's id and voice switches.</summary>
    public void EnterGroup(Group group, Player player)
    {
        uint uid = player.UID;
        AddMember(group, player);
        using var toOthers = MessageWriter.Create();
        WriteJoiner(toOthers, player);
        var othersMessage = Message.Create(Tags.JoinGroup, toOthers);
        using var toJoiner = MessageWriter.Create();
        WriteJoiner(toJoiner, player);
        toJoiner.Write(group);
        var joinerMessage = Message.Create(Tags.JoinGroup, toJoiner);
        lock (group.clients)
        {
            foreach (var (member, connection) in group.clients)
                Server.SendMessage(connection, member == uid ? joinerMessage : othersMessage);
        }
    }

    /// <summary>
    /// Takes the player out of its party and tells every member, the leaver included, who left and who owns the
    /// party now: the owner's place goes to the earliest member left. An emptied party is dropped.
    /// </summary>
    public void RemoveFromGroup(uint uid)
    {
        var player = OnlinePlayer(uid);
        var group = player is null ? Parties.FindGroupOfMember(uid) : GroupOf(player);
        if (group is null)
            return;
        Dictionary<uint, int> audience;
        lock (group.clients)
            audience = new Dictionary<uint, int>(group.clients);
        lock (group.Players)
        {
            group.Players.Remove(uid);
            if (group.OwnerID == uid && group.Players.Count > 0)
                group.OwnerID = group.Players[0];
        }
        group.MPlayers.Remove(uid);
        lock (group.clients)
            group.clients.Remove(uid);
        if (player is not null)
        {
            player.Data.PublicInfo.group = null;
            player.Data.PublicInfo.status = PlayerStatus.Online;
        }
        if (group.Players.Count == 0)
        {
            lock (Parties.Groups)
                Parties.Groups.Remove(group.GroupID);
            Matchmaking.RemoveFromLobbies(group);
        }

        using var writer = MessageWriter.Create(8);
        writer.Write(uid);
        writer.Write(group.OwnerID);
        var message = Message.Create(Tags.LeaveGroup, writer);
        foreach (var connection in audience.Values)
            Server.SendMessage(connection, message);
    }

    /// <summary>Sends one message to every member of the party, holding the lock of its connections.</summary>
    public void GroupBroadcast(Group group, Message message)
    {
        lock (group.clients)
        {
            foreach (var connection in group.clients.Values)
                Server.SendMessage(connection, message);
        }
    }

    private static string? JoinRefusal(Group? group)
    {
        if (group is null)
            return "Group Does Not Exist";
        if (group.Players.Count >= group.MaxPlayers)
            return "Join Group Failed : Group Is Full";
        if (group.MatchMaking)
            return "Join Group Failed : Players Are MatchMaking";
        return group.MPlayers.Values.Any(member => member.room is not null) ? "Join Group Failed : Players Are In A Match" : null;
    }

    /// <summary>
    /// A new party owned by the player. Its settings start as the owner's stored preference for the match mode (a
    /// copy, so the party's changes reach the preference only when saved), else as the defaults.
    /// </summary>
    private Group NewGroup(Player owner, ushort matchMode)
    {
        var settings = owner.Data.MatchSettings.TryGetValue(matchMode, out var stored)
            ? CopyOf(stored)
            : new MatchSetting { ID = matchMode, MapIDs = [0], GameModes = [0] };
        var group = new Group
        {
            OwnerID = owner.UID,
            MatchMode = matchMode,
            Settings = settings,
            MaxPlayers = MatchRules.GroupSizeOf(settings.SquadMode),
            GroupType = IsCustomKind(matchMode) ? GroupTypes.Custom : GroupTypes.Squad,
        };
        // A party starts with only what its kind may play: the defaults, or a choice stored for the kind, can name
        // another kind's maps and modes, which its own lists then could not take off. A custom party keeps what it
        // stored, a royale among it, which "Play Against Bots" plays as a royale.
        if (matchMode != MatchModes.Custom)
            KeepWhatTheKindPlays(settings, group);
        Parties.Register(group);
        return group;
    }

    private void KeepWhatTheKindPlays(MatchSetting settings, Group group)
    {
        var maps = Tables.MapInfos;
        var modes = Tables.GameModeInfos;
        settings.MapIDs.RemoveAll(id => id >= maps.Length || !Available(maps[id].ShowInMP, maps[id].ShowInBR, group));
        if (settings.MapIDs.Count + settings.CMapIDs.Count == 0)
            settings.MapIDs = [.. DefaultMaps(IsBattleRoyalKind(group.MatchMode))];
        bool Playable(int id) => id < modes.Length && Available(modes[id].ShowInMP, modes[id].ShowInBR, group);
        settings.GameModes.RemoveAll(id => !Playable(id));
        if (settings.GameModes.Count == 0 && Enumerable.Range(0, modes.Length).Where(Playable).ToList() is { Count: > 0 } playable)
            settings.GameModes = [(ushort)(playable.Contains(GameMode.BattleRoyale) ? GameMode.BattleRoyale : playable[0])];
    }

    private static MatchSetting CopyOf(MatchSetting setting)
    {
        using var writer = MessageWriter.Create();
        writer.Write(setting);
        var copy = new MessageReader(writer.ToArray()).ReadSerializable<MatchSetting>();
        copy.ID = setting.ID;
        copy.MaxPlayers = setting.MaxPlayers;
        copy.MinPlayers = setting.MinPlayers;
        return copy;
    }

    private static void AddMember(Group group, Player player)
    {
        uint uid = player.UID;
        lock (group.Players)
        {
            if (!group.Players.Contains(uid))
                group.Players.Add(uid);
        }
        group.MPlayers[uid] = player;
        if (player.client is { } connection)
        {
            lock (group.clients)
                group.clients[uid] = connection;
        }
        player.Data.PublicInfo.group = group;
        player.Data.PublicInfo.status = PlayerStatus.Grouped;
    }

    private static void WriteJoiner(MessageWriter writer, Player player)
    {
        writer.Write(player.UID);
        writer.Write(true);
        Funcs.WriteVC(writer, player.Data.PublicInfo);
    }
}
