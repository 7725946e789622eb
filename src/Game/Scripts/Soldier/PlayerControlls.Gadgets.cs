using Engine.Scenes;
using MatchFlow;

namespace Soldier;

// The remote toy a soldier works: where it rides in his hand while he deploys it, and his request to set it off.
public partial class PlayerControlls
{
    /// <summary>The hold point in the right hand where a gadget rides while it is deployed.</summary>
    public Transform? GadgetPos;

    /// <summary>Asks the server to set off the gadget the soldier works; the room's authority blows it up.</summary>
    public void DetonateGadget()
    {
        if (ActiveGadget?.Net is not { } gadget)
            return;
        GameManager.SendReliable(Tags.DetonateGadget, writer =>
        {
            writer.Write(RUID);
            writer.Write(gadget.OBJID);
        });
    }
}
