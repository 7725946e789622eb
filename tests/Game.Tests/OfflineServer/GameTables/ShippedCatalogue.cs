using Connection;
using Engine.Networking;
using C = Configuration;

namespace Game.Tests.OfflineServer.GameTables;

/// <summary>The game's own content tables, and the catalogue its client uploads of them to a server.</summary>
internal static class ShippedCatalogue
{
    public static C.Constants Tables()
    {
        var tables = new C.Constants();
        C.ContentLoader.LoadInto(tables, C.ContentLoader.TablesPath);
        return tables;
    }

    public static byte[] Payload(C.Constants? tables = null)
    {
        using var writer = MessageWriter.Create();
        new ContentCatalogue(tables ?? Tables(), [], null, _ => 0.5f).Write(writer);
        return writer.ToArray();
    }
}
