public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>
        /// Runs the room's takedowns on by the frame's time; a takedown whose animation (its record's
        /// <c>Lifetime</c>) has played through ends, and its victim dies of it unless its attacker died first. A
        /// takedown of an unknown record ends at once.
        /// </summary>
        public void AdvanceTakedowns(float deltaTime)
        {
            lock (TakeDownPairs)
            {
                foreach (var pair in TakeDownPairs.ToArray())
                {
                    pair.EstimatedTime += deltaTime;
                    float length = pair.TakedownID < Server.Tables.TakedownInfos.Length ? Server.Tables.TakedownInfos[pair.TakedownID].Lifetime : 0f;
                    if (pair.EstimatedTime < length)
                        continue;
                    EndTakedown(pair);
                    if (pair.Attacker.Health > 0f && pair.Attacker.room == this && pair.Victim.room == this)
                        Server.HitPlayer(this, pair.Attacker.RUID, HitTypes.Takedown, pair.TakedownID, pair.Victim.Position, pair.Victim.RUID, 0, 1f, true, 0);
                }
            }
        }

        /// <summary>Ends a takedown: the pair leaves the room and both players are free again.</summary>
        public void EndTakedown(TakedownPair pair)
        {
            lock (TakeDownPairs)
                TakeDownPairs.Remove(pair);
            if (pair.Attacker.takeDownPair == pair)
                pair.Attacker.takeDownPair = null;
            if (pair.Victim.takeDownPair == pair)
                pair.Victim.takeDownPair = null;
        }
    }
}
