using Connection;
using Engine.Networking;
using Engine.Networking.Transport;
using SharedClasses;

namespace Soldier;

// Damage the soldier does to itself, hard landings and drowning, which only the server applies.
public partial class PlayerControlls
{
    /// <summary>
    /// Asks the server to take <paramref name="amount"/> of health (1 is full). The server counts damage in points,
    /// <see cref="MatchRules.PointsPerHealth"/> to a full health, so the amount travels in points. The server knows
    /// only falls, so drowning travels as a fall too and <paramref name="hitType"/> is not sent.
    /// </summary>
    public void CmdSubtractHealth(byte hitType, float amount)
    {
        _ = hitType;
        using var writer = MessageWriter.Create();
        writer.Write(HitTypes.Fall);
        writer.Write(amount * MatchRules.PointsPerHealth);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.SubtractHealth, writer), SendMode.Reliable);
    }
}
