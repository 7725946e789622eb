using System.Numerics;
using Configuration;
using Connection;
using Controls;
using Functions;
using Soldier;

namespace MatchFlow;

// The local player's two requests about his gadgets: placing the gadget of his loadout where he aims, and setting
// off his remote charges. The server answers both; nothing is spent or set off here before it does.
public partial class GameManager
{
    /// <summary>Seconds a refusal stays on the screen.</summary>
    private const float GadgetRefusalSeconds = 6;

    /// <summary>
    /// Asks the server to place the first gadget of the current loadout: at the aim point for a sticky gadget, at
    /// the aim point turned as the soldier for an upright one, at the soldier for any other; an air strike is
    /// called in on the aim point. A refusal is shown.
    /// </summary>
    public void SpawnGadget()
    {
        var account = DR_NetworkManager.Singleton?.Data;
        var tables = Constants.Instance;
        if (PlayerControlls.Instance is not { } local || !local.IsTargetPlayer || account is null || tables is null)
            return;
        var gadgets = account.CurrentLoadout.Gadgets;
        if (gadgets.Length == 0 || gadgets[0] >= tables.GadgetInfos.Length)
            return;
        byte gadgetID = gadgets[0];
        var gadget = tables.GadgetInfos[gadgetID];
        string? refusal = GadgetRefusal(local, gadget, account.GetGadgetData(gadgetID).Ammount, account.Coins, out var place, out var turn);
        if (refusal is not null)
        {
            Toast(Constants.GetTranslatedText(refusal), GadgetRefusalSeconds);
            return;
        }
        if (gadget.Type == GadgetTypes.AirStrike && gadget.Prefab_Ref is { } bomb)
        {
            spawnAirStrike(local.Net?.UID ?? 0, place, bomb);
            return;
        }
        SendReliable(Tags.cmdSpawnGadget, writer =>
        {
            Funcs.WriteVector3(writer, place);
            writer.Write(Funcs.CompressQuaternion32(turn));
        });
    }

    /// <summary>Why the gadget cannot be placed now, or null with the place and turn it goes to.</summary>
    private static string? GadgetRefusal(PlayerControlls local, GadgetInfo gadget, byte owned, int coins, out Vector3 place, out Quaternion turn)
    {
        place = local.Transform.Position;
        turn = local.Transform.Rotation;
        if (local.GadgetFill < 1)
            return "Gadget Is Recharging";
        if (local.CurrentVehicle is not null || local.inAction)
            return "Cant Use Gadget At This Time";
        if (owned == 0 && coins < gadget.Price)
            return "Insuficient Funds";
        if ((gadget.Sticky || gadget.Upright || gadget.Type == GadgetTypes.AirStrike) && CameraControlls.Instance?.AimTarget is { } aim)
        {
            place = aim.Position;
            turn = gadget.Sticky ? aim.Rotation : local.Transform.Rotation;
        }
        return Vector3.Distance(place, local.Transform.Position) > gadget.MaxSpawnDistance ? "Spawn Target Is Too Far" : null;
    }

    /// <summary>
    /// Sets off the local player's remote charges: the server passes the request to the room's authority. The charges
    /// burst here at once too, as this device carries their rounds and reports whom they hurt.
    /// </summary>
    public void DetonateC4()
    {
        if (PlayerControlls.Instance is not { Net: { } identity })
            return;
        SendReliable(Tags.DetonateC4, writer => writer.Write(identity.UID));
        RemoteChargesDetonated(identity.UID);
    }
}
