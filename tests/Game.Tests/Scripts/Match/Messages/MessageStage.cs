using System.Numerics;
using Engine.Diagnostics;
using Engine.Networking;
using Functions;
using MatchFlow;
using Soldier;

namespace Game.Tests.Scripts.Match.Messages;

/// <summary>
/// A match stage that takes in-match messages the way the network manager hands them over: soldiers in room
/// slots 1 to 4 with user ids 100 to 400, in a stage box of ±100 metres, and what the dispatch logs.
/// </summary>
internal sealed class MessageStage : IDisposable
{
    public static readonly Vector3 StageMin = new(-100f);
    public static readonly Vector3 StageMax = new(100f);

    private readonly IDisposable _logScope;

    public MessageStage(uint localUid = 0)
    {
        Stage = new MatchStage(localUid);
        Match.MinStageLenght = StageMin;
        Match.MaxStageLenght = StageMax;
        Soldiers = [.. Enumerable.Range(1, 4).Select(ruid => Stage.AddSoldier((uint)(ruid * 100), (byte)ruid))];
        _logScope = Log.RedirectThread(Logs);
    }

    public MatchStage Stage { get; }

    public GameManager Match => Stage.Match;

    /// <summary>The soldiers of room slots 1 to 4, at indexes 0 to 3.</summary>
    public PlayerControlls[] Soldiers { get; }

    public PlayerControlls Slot(int ruid) => Soldiers[ruid - 1];

    public LogCapture Logs { get; } = new();

    public string[] Warnings => [.. Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message)];

    public string[] Infos => [.. Logs.Entries.Where(e => e.Level == LogLevel.Info).Select(e => e.Message)];

    /// <summary>One message as the network manager hands it to the match.</summary>
    public void Dispatch(ushort tag, byte[] payload)
    {
        Stage.Loop.MakeCurrent();
        Match.ProcessMessageRecieved(Message.Create(tag, payload));
    }

    public void Dispatch(ushort tag, string hex) => Dispatch(tag, Hex(hex));

    public void Dispatch(ushort tag, Action<MessageWriter> write) => Dispatch(tag, Written(write));

    /// <summary>A bulk message from the server: the blocks as its bulk writer lays them out, with no frame stamp.</summary>
    public void Bulk(params (ushort SubTag, byte[] Body)[] blocks) => Dispatch(Tags.SendBulkMessage, ServerBulk(blocks));

    public static byte[] ServerBulk(params (ushort SubTag, byte[] Body)[] blocks)
    {
        var manager = new BulkMessageManager("Server");
        foreach (var (subTag, body) in blocks)
        {
            manager.GetWriter(1, subTag).WriteRaw(body);
            manager.Close(1);
        }
        return manager.ServerBatch(1).ToArray();
    }

    public static byte[] Written(Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        return writer.WrittenSpan.ToArray();
    }

    /// <summary>Hex with spaces and bars between fields, for layouts written out by hand.</summary>
    public static byte[] Hex(string spaced) =>
        Convert.FromHexString(spaced.Replace(" ", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal));

    public static ulong PackedPosition(Vector3 position) => Funcs.CompressVector3(position, StageMin, StageMax, true);

    public void Dispose() => _logScope.Dispose();
}
