using Engine.Networking;
using Engine.Networking.Transport;

namespace Soldier;

// The remote toy a soldier steers: the fire button sets it off.
public partial class PlayerControlls
{
    /// <summary>Asks the room's authority to blow up the gadget the soldier works; nothing while he works none.</summary>
    public void DetonateGadget()
    {
        if (ActiveGadget?.Net is not { } identity)
            return;
        using var writer = MessageWriter.Create();
        writer.Write(RUID);
        writer.Write(identity.OBJID);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.DetonateGadget, writer), SendMode.Reliable);
    }
}
