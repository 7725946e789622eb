using System.Numerics;
using Connection;
using Engine.Networking;
using Engine.Networking.Transport;
using Functions;
using Soldier;

namespace MatchFlow;

// The requests with which a player starts or stops a cooperative or objective action: a revive, its cancel, the
// bomb's arming or disarming and a takedown. Each goes to the server as one reliable message; nothing changes on
// this device until the server's answers arrive.
public partial class GameManager
{
    /// <summary>The revive button: asks to revive the team mate it offers.</summary>
    public void ReviveButtonDown()
    {
        if (TargetRevivePlayerID == 0 || PlayerControlls.Instance is not { } local)
            return;
        Revive(local.Net?.UID ?? 0, TargetRevivePlayerID, local.Transform.Position);
    }

    /// <summary>Asks the server to let <paramref name="reviver"/> revive <paramref name="revivee"/>, kneeling at <paramref name="position"/>.</summary>
    public static void Revive(uint reviver, uint revivee, Vector3 position)
    {
        using var writer = MessageWriter.Create(20);
        Funcs.WriteVector3(writer, position);
        writer.Write(reviver);
        writer.Write(revivee);
        Send(Tags.Revive, writer);
    }

    /// <summary>Breaks off the revive <paramref name="soldier"/> gives or takes; a soldier in no revive sends nothing.</summary>
    public static void CancelRevive(PlayerControlls soldier)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        if (!soldier.Reviving)
            return;
        using var writer = MessageWriter.Create(4);
        writer.Write(soldier.Net?.UID ?? 0);
        Send(Tags.CancelRevive, writer);
    }

    /// <summary>The arm button: the local soldier arms the bomb at a bomb site, or disarms the enemy's.</summary>
    public void ArmButtonDown()
    {
        if (PlayerControlls.Instance is { } local)
            Arm(local);
    }

    /// <summary>Asks the server to let <paramref name="armer"/> arm or disarm the bomb where it stands.</summary>
    public static void Arm(PlayerControlls armer)
    {
        ArgumentNullException.ThrowIfNull(armer);
        using var writer = MessageWriter.Create(13);
        writer.Write(armer.RUID);
        Funcs.WriteVector3(writer, armer.Transform.Position);
        Send(Tags.ArmBomb, writer);
    }

    /// <summary>Asks the server to start a takedown of <paramref name="victim"/> by <paramref name="attacker"/>, both facing <paramref name="rotation"/>.</summary>
    public static void StartTakedown(PlayerControlls attacker, PlayerControlls victim, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(victim);
        using var writer = MessageWriter.Create(6);
        writer.Write(attacker.RUID);
        writer.Write(victim.RUID);
        writer.Write(Funcs.CompressQuaternion32(rotation));
        Send(Tags.StartTakedown, writer);
    }

    /// <summary>The emote button's tap: the local soldier plays its selected emote.</summary>
    public static void UseEmote() => PlayerControlls.Instance?.UseEmote();

    /// <summary>Sends one of the player's requests to the server, reliably.</summary>
    internal static void Send(ushort tag, MessageWriter writer) =>
        GameServerClient.Singleton?.SendMessage(Message.Create(tag, writer), SendMode.Reliable);
}
