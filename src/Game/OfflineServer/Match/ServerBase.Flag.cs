using System.Numerics;

public partial class ServerBase
{
    /// <summary>One team flag of a capture-the-flag room.</summary>
    public class Flag
    {
        public ushort OBJID;

        /// <summary>Where the flag is now: at home, on its carrier, or where it was dropped.</summary>
        public Vector3 position;

        /// <summary>The flag's home, where a returned flag goes back to.</summary>
        public Vector3 _position;

        public Player? Carrier;
    }
}
