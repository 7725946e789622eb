using Engine.Networking;
using Engine.Networking.Transport;
using SharedClasses;
using Soldier;

namespace Connection;

// The pre-round store's one request: it buys a weapon the soldier lacks and sells one it carries.
public sealed partial class DR_NetworkManager
{
    /// <summary>Asks the server to buy (or sell) weapon <paramref name="weaponId"/> for <paramref name="soldier"/>; the answer brings its slots and coins.</summary>
    public static bool BuyPreRoundWeapon(PlayerControlls soldier, ushort weaponId)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        using var writer = MessageWriter.Create(7);
        writer.Write(soldier.Net?.UID ?? 0);
        writer.Write(ItemTypes.Weapon);
        writer.Write(weaponId);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.BuyPreRoundWeapon, writer), SendMode.Reliable);
        return true;
    }
}
