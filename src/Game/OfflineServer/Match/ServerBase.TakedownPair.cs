using System.Numerics;

public partial class ServerBase
{
    /// <summary>A takedown in progress: the attacker's finishing move on the victim.</summary>
    public class TakedownPair
    {
        public required Player Attacker;
        public required Player Victim;
        public ushort TakedownID;

        /// <summary>Where the two players meet: halfway between them.</summary>
        public Vector3 Position;

        public Quaternion Rotation = Quaternion.Identity;

        /// <summary>Seconds the takedown has run.</summary>
        public float EstimatedTime;
    }
}
