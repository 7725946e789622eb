using System.Numerics;

// Fields the state writers read whose real owners (the uploaded game tables and the room set-up)
// do not exist yet. Each moves to its owner, in the shape the owner gives it, when that owner is built.
public partial class ServerBase
{
    public static Dictionary<ushort, float> VehichleFullHealth = [];

    public partial class Player
    {
        public ushort[] WeaponClips = new ushort[WeaponSlotCount];
    }

    public partial class Room
    {
        public string scene = "";
        public bool IsTeamMatch;
        public Vector3 MinStageLenght;
        public Vector3 MaxStageLenght;
    }
}
