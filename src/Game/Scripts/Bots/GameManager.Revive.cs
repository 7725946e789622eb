using System.Numerics;
using Engine.Networking;
using Engine.Networking.Transport;

namespace MatchFlow;

// The revive request, as a bot at a knocked-down team-mate's side makes it.
public partial class GameManager
{
    /// <summary>Asks the server for <paramref name="reviver"/> to revive <paramref name="revivee"/>, the reviver standing at <paramref name="position"/>.</summary>
    public static void Revive(uint reviver, uint revivee, Vector3 position)
    {
        using var writer = MessageWriter.Create();
        Functions.Funcs.WriteVector3(writer, position);
        writer.Write(reviver);
        writer.Write(revivee);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.Revive, writer), SendMode.Reliable);
    }
}
