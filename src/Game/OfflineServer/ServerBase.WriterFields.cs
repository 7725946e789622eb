using System.Numerics;
using Engine.Networking;
using SharedClasses;

// Fields the state writers read whose real owners (the account records and the uploaded game tables)
// do not exist yet. Each moves to its owner, in the shape the owner gives it, when that owner is built.
public partial class ServerBase
{
    public partial class Player
    {
        public uint UID;
        public string UserName = "";
        public IMessageSerializable? publicLoadout;
        public LoadOut ActiveLoadout = new();
        public List<Crate> PendingCrates = [];
    }
}
