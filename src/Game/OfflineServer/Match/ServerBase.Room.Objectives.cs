using System.Numerics;

public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>The bomb of a sabotage room.</summary>
        public class SabotageBomb
        {
            public bool Armed;

            /// <summary>The team that armed the bomb.</summary>
            public byte Team;

            public Player? Armer;
            public Player? DisArmer;

            /// <summary>How far arming or disarming has come.</summary>
            public float ArmPercent;

            public Vector3 Pos;
        }

        /// <summary>A capture point of a conquest room.</summary>
        public class ConquestPoint
        {
            /// <summary>The owning team; 0 is nobody's.</summary>
            public byte Team;

            /// <summary>The team whose players stand on the point and move its capture; 0 while nobody does.</summary>
            public byte HoldingTeam;

            /// <summary>How far the capture has come.</summary>
            public float Percent;
        }
    }
}
