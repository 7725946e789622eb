/*
 * Writes a SyncTournament message by hand, passes it straight to the manager's message handler and
 * compares the two tournament flags afterwards. The rows of Replies give the flags and the
 * pairings per round, and the test turns them into bytes in the order the handler reads them. A
 * handler that lost its place for want of a bracket screen would show up as an exception or a
 * wrong flag.
 */
using Connection;
using Engine.Networking;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Connection;

/// <summary>The bracket's reply where no bracket screen is loaded, as when it arrives late after the menu was left.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class TournamentReplyTests : IDisposable
{
    private readonly OnlineClient _game = new();

    private DR_NetworkManager Manager => _game.Manager;

    public void Dispose() => _game.Dispose();

    public static TheoryData<string, bool[], int[], bool, bool> Replies => new()
    {
        // case, the flags sent, pairings sent per round, in the tournament afterwards, started afterwards
        { "not in it: the start flag stays", [false], [], false, true },
        { "in the lobby", [true, false], [], true, false },
        { "a running bracket", [true, true], [8, 4, 2, 1], true, true },
        { "a bracket of other counts", [true, true], [9, 0, 3, 1], true, true },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void A_bracket_reply_without_a_bracket_screen_sets_the_flags_and_reads_every_pairing(string @case, bool[] flags, int[] pairings, bool inTournament, bool started)
    {
        // Both flags start true, so the first row can show TournamentStarted left alone while the
        // lobby row shows it cleared.
        Manager.IsInTournament = true;
        Manager.TournamentStarted = true;
        using var writer = MessageWriter.Create();
        foreach (bool flag in flags)
            writer.Write(flag);
        foreach (int count in pairings)
        {
            // A round is its pairing count followed by that many records; the row 8, 4, 2, 1
            // writes 15 records, and a count of 0 writes the count alone.
            writer.Write((byte)count);
            for (int pair = 0; pair < count; pair++)
            {
                writer.Write(new uint[] { 10u + (uint)pair, 40u + (uint)pair });
                writer.Write(new byte[] { 5, 2 });
                writer.Write(true);
                writer.Write((sbyte)0);
                writer.Write((byte)pair);
            }
        }
        // The closing number follows only when the first flag is true, so the "not in it" reply is
        // a single boolean.
        if (flags[0])
            writer.Write(1_767_000_000);
        var message = Message.Create(Tags.SyncTournament, writer);

        Manager.ProcessMessageRecieved(message, null);

        Assert.True((Manager.IsInTournament, Manager.TournamentStarted) == (inTournament, started), @case);
    }
}
