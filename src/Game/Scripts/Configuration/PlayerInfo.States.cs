/*
 * Gives each soldier stance a fixed compile-time integer; the values run from 0 to 10 with 3 left
 * out, so code that loops over them must allow for the gap.
 */
namespace Configuration;

public partial class PlayerInfo
{
    /// <summary>A soldier's stance numbers, as they travel in state messages.</summary>
    public static class States
    {
        public const int Standing = 0;
        public const int Crouching = 1;
        public const int Pronning = 2;
        public const int Death = 4;
        public const int Swimming = 5;
        public const int Vehicle = 6;
        public const int ClimbingLadder = 7;
        public const int KnockedDown = 8;
        public const int SkyDiving = 9;
        public const int ParaGliding = 10;
    }
}
