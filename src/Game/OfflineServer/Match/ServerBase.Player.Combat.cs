public partial class ServerBase
{
    public partial class Player
    {
        /// <summary>
        /// Damage points taken since the last respawn, by who dealt them; a death credits every other dealer
        /// with an assist.
        /// </summary>
        public Dictionary<Player, float> Damagers = [];
    }
}
