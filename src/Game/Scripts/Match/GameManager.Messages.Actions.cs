using Configuration;
using SharedClasses;
using Soldier;
using Utilities;

namespace MatchFlow;

// The server's answers to the player's action requests that only the match reads.
public partial class GameManager
{
    /// <summary>The server started a takedown: both of its soldiers play it here too.</summary>
    private void TakedownStarted(Engine.Networking.MessageReader reader)
    {
        var record = reader.ReadTakedown();
        var takedowns = Constants.Instance?.TakedownInfos ?? [];
        if (record.Kind >= takedowns.Length)
            throw new InvalidDataException("The takedown " + record.Kind + " is not in the table");
        var attacker = TmpPlayer = RequirePlayer(record.Attacker);
        var victim = TmpPlayer2 = RequirePlayer(record.Victim);
        PlayerControlls.StartTakedown(record, attacker, victim, takedowns[record.Kind]);
        // The room's authority sets off a gadget the victim still steered, as at a death, so that it goes off once.
        if (Connection.NetworkSession.isServer && victim.ActiveGadget is { } gadget && Exists(gadget))
            Explode(MatchRules.GadgetExplosionRadius, victim.Net?.UID ?? 0, gadget.Transform.Position, gadget.GetComponent<Connection.dr_NetworkIdentity>(), 1, 1, 0);
    }
}
