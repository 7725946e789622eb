public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>
        /// Rebuilds the squads for the squad size: as many squads, numbered from 1, as the room's places need, each
        /// with one place per member; the participants are placed again in room-id order, so a squad fills before the
        /// next. A squad of bots only is a bot squad. A squad size of 0 leaves the room without squads.
        /// </summary>
        public void AdjustSquads()
        {
            Squads.Clear();
            if (SquadSize <= 0)
                return;
            int count = Math.Min(byte.MaxValue, (Math.Max(MaxPlayers, 1) + SquadSize - 1) / SquadSize);
            for (int id = 1; id <= count; id++)
                Squads[(byte)id] = new Squad { ID = (byte)id, RIDs = new byte[SquadSize] };
            foreach (var member in Participants.OrderBy(p => p.RUID))
                PlaceInSide(member);
            foreach (var squad in Squads.Values)
            {
                var members = squad.RIDs.Where(r => r != 0).Select(r => PlayersArr[r]).ToArray();
                squad.IsBotSquad = members.Length > 0 && members.All(m => m is { IsBot: true });
            }
        }

        /// <summary>
        /// Moves the player to squad <paramref name="squadID"/> when it has a free place (the first counts); the
        /// player's squad id, and so its team, follow. False, with no change, for no such squad or a full one.
        /// </summary>
        public bool ChangeSquad(Player P, byte squadID)
        {
            if (!Squads.TryGetValue(squadID, out var target))
                return false;
            int free = Array.IndexOf(target.RIDs, (byte)0);
            if (free < 0)
                return false;
            if (Squads.TryGetValue(P.SquadID, out var current))
                ClearPlace(current, P.RUID);
            target.RIDs[free] = P.RUID;
            P.SquadID = squadID;
            P.Team = squadID;
            return true;
        }
    }
}
