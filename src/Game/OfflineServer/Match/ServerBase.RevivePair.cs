using System.Numerics;

public partial class ServerBase
{
    /// <summary>A revive in progress: one player helping a knocked-down team mate up.</summary>
    public class RevivePair
    {
        /// <summary>Seconds a revive takes from its start.</summary>
        public const float ReviveDuration = 5f;

        public required Player Reviver;
        public required Player Revivee;

        /// <summary>Where the reviver kneels; moving away cancels the revive.</summary>
        public Vector3 ReviverPosition;

        /// <summary>Seconds left until the revivee is up.</summary>
        public float ReviveTimer = ReviveDuration;
    }
}
