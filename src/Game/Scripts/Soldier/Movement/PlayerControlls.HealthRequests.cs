using Connection;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Soldier;

// Damage the soldier does to itself: hard landings and drowning, which the server applies.
public partial class PlayerControlls
{
    /// <summary>Asks the server to take <paramref name="amount"/> of health (1 is full); the server knows only falls.</summary>
    public void CmdSubtractHealth(byte hitType, float amount)
    {
        _ = hitType;
        using var writer = MessageWriter.Create();
        writer.Write(HitTypes.Fall);
        writer.Write(amount);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.SubtractHealth, writer), SendMode.Reliable);
    }
}
