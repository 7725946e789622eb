using Engine.Networking;
using Vehicles;

namespace MatchFlow;

// What other devices' bulk blocks set on a world object.
public partial class NetworkObject
{
    /// <summary>The object's guns (a sentry's, a remote toy's).</summary>
    public VehichleWeapon[] Weapons = [];

    /// <summary>Stuck to something: the object moves with what holds it and no longer follows network transforms.</summary>
    public bool Sticked;

    /// <summary>Reads the object's own data from a block; an object kind with data of its own reads it here.</summary>
    public virtual void ReadNetObjData(MessageReader reader)
    {
    }
}
