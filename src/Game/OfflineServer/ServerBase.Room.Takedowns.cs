public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>
        /// Runs the room's takedowns on by the frame's time; a takedown whose animation (its record's
        /// <c>Lifetime</c>) has played through ends. A takedown of an unknown record ends at once.
        /// </summary>
        public void AdvanceTakedowns(float deltaTime)
        {
            lock (TakeDownPairs)
            {
                foreach (var pair in TakeDownPairs.ToArray())
                {
                    pair.EstimatedTime += deltaTime;
                    float length = pair.TakedownID < TakedownInfos.Length ? TakedownInfos[pair.TakedownID].Lifetime : 0f;
                    if (pair.EstimatedTime >= length)
                        EndTakedown(pair);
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
