namespace MatchFlow;

// Where the match camera sits while a soldier operates this object as a gadget.
public partial class NetworkObject
{
    public System.Numerics.Vector3 CamOffset = new(0, 1, -4);
}
