using Engine.Networking;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.GameTables;
using SharedClasses;

namespace Game.Tests.OfflineServer.Accounts;

/// <summary>The requests a client sends about its own account, written as the client writes them.</summary>
internal static class AccountRequestWriter
{
    public static byte[] CreateNewUser(string name, string digest, byte country, byte[] picture)
    {
        using var w = MessageWriter.Create();
        w.Write(name);
        w.Write((byte)0);
        w.Write("");
        w.Write(digest);
        w.Write("");
        w.Write(country);
        w.Write(picture);
        return w.ToArray();
    }

    /// <summary>The offline login: kind, verification, the credential's digest, the application's version, locale.</summary>
    public static byte[] Login(string version = "4.0")
    {
        using var w = MessageWriter.Create();
        w.Write(LoginTypes.Offline);
        w.Write("");
        w.Write(SharedFunctions.Encrypt_Sha256(""));
        w.Write(version);
        w.Write((byte)0);
        return w.ToArray();
    }

    /// <summary>Uploads the sample catalogue from the host's own client and waits for the server's echo.</summary>
    public static void Configure(LocalGame game)
    {
        Assert.True(game.Host.Send(Tags.Configure_Server, SampleCatalogue.Build().Payload()));
        game.StepUntil(() => game.Host.Link!.MessageBuffers.Count > 0);
        Assert.Equal(Tags.Configure_Server, Assert.Single(game.Host.TakeReceived()).Tag);
    }

    /// <summary>Sends from the host's own client and waits for exactly one answer.</summary>
    public static (ushort Tag, byte[] Data) Ask(LocalGame game, ushort tag, byte[] payload)
    {
        Assert.True(game.Host.Send(tag, payload));
        game.StepUntil(() => game.Host.Link!.MessageBuffers.Count > 0);
        game.Step(2);
        return Assert.Single(game.Host.TakeReceived());
    }

    /// <summary>Sends from the host's own client and returns whatever came back within a few frames.</summary>
    public static List<(ushort Tag, byte[] Data)> Send(LocalGame game, ushort tag, byte[] payload)
    {
        Assert.True(game.Host.Send(tag, payload));
        game.Step(4);
        return game.Host.TakeReceived();
    }
}
