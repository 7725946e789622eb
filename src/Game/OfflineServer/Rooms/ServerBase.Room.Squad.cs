public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>A squad of a room.</summary>
        public class Squad
        {
            public byte ID;
            public bool Defeated;
            public bool IsBotSquad;

            /// <summary>Room ids of the members, one per place; 0 is a free place.</summary>
            public byte[] RIDs = [];
        }
    }
}
