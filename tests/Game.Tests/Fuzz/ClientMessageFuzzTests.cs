using System.Runtime.ExceptionServices;
using Engine.Diagnostics;
using Engine.Networking;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;

namespace Game.Tests.Fuzz;

/// <summary>
/// Hostile server messages and bulk blocks of every tag, from a fixed seed, handed to a client: the match's
/// dispatcher and block reader in a bot match, and the menu's dispatcher after a login. What the client cannot use
/// it refuses before it indexes anything: a message or block may end in a catch only with the readers' own refusal
/// (invalid data, a payload cut short), never with an index, a key, a null or an overflow the runtime raised.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ClientMessageFuzzTests : IDisposable
{
    private const int ProtocolTags = Tags.SetModeVote + 1;
    private const int PayloadsPerTag = 120;

    private static readonly System.Reflection.Assembly OwnCode = typeof(MatchFlow.GameManager).Assembly;

    private readonly ClientGame _client = new();
    private readonly PayloadMutator _mutator = new(23);
    private readonly SortedSet<string> _faults = new(StringComparer.Ordinal);
    private Exception? _thrown;
    private int _refusals;

    public ClientMessageFuzzTests() => AppDomain.CurrentDomain.FirstChanceException += OnThrown;

    public void Dispose()
    {
        AppDomain.CurrentDomain.FirstChanceException -= OnThrown;
        _client.Dispose();
    }

    [Fact]
    public void Every_tag_as_a_message_and_as_a_bulk_block_is_applied_or_refused_in_a_match()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, vehichles: true, weaponSpawns: true);
        var known = KnownIds(match);
        var logs = new LogCapture();
        using (Log.RedirectThread(logs))
        {
            for (ushort tag = 0; tag < ProtocolTags; tag++)
            {
                // These end the match or leave it, after which nothing else of the match is reached.
                if (tag is Tags.LeaveRoom or Tags.EndMatch or Tags.StartNextMatch)
                    continue;
                var seeds = FuzzSeeds.Of(tag).Concat(known).ToList();
                for (int i = 0; i < PayloadsPerTag; i++)
                {
                    byte[] payload = _mutator.Next(seeds);
                    Watch(tag, "message", logs, () => match.ProcessMessageRecieved(Message.Create(tag, payload)));
                    byte[] block = _mutator.Next(known);
                    Watch(tag, "block", logs, () => match.ReadBulkMessage(new MessageReader(block), tag, block.Length));
                }
                _client.Step();
            }
        }
        Assert.True(_refusals > 0, "No payload reached a reader that refused it.");
        Assert.True(_faults.Count == 0, string.Join(Environment.NewLine, _faults));
    }

    [Fact]
    public void Every_tag_is_applied_or_refused_by_the_menu()
    {
        _client.LogIn();
        var manager = _client.Host;
        for (ushort tag = 0; tag < ProtocolTags; tag++)
        {
            var seeds = FuzzSeeds.Of(tag);
            for (int i = 0; i < PayloadsPerTag; i++)
            {
                byte[] payload = _mutator.Next(seeds);
                _thrown = null;
                try
                {
                    manager.ProcessMessageRecieved(Message.Create(tag, payload), null);
                }
                catch (Exception exception) when (!IsRefusal(exception))
                {
                    _faults.Add(Tags.TagNames[tag] + " (" + tag + ") to the menu: " + Where(exception));
                }
                catch (Exception exception) when (IsRefusal(exception))
                {
                    _refusals++;
                }
            }
            _client.Step();
        }
        Assert.True(_refusals > 0, "No payload reached a reader that refused it.");
        Assert.True(_faults.Count == 0, string.Join(Environment.NewLine, _faults));
    }

    /// <summary>Delivers one payload; a warning it ends in, thrown by the runtime, is a fault.</summary>
    private void Watch(ushort tag, string kind, LogCapture logs, Action deliver)
    {
        _thrown = null;
        int before = logs.Entries.Count;
        deliver();
        if (logs.Entries.Count == before || _thrown is not { } caught)
            return;
        if (IsRefusal(caught))
            _refusals++;
        else
            _faults.Add(Tags.TagNames[tag] + " (" + tag + ") as a " + kind + ": " + Where(caught));
    }

    /// <summary>Seeds that name the match's own soldiers and vehicles, so that the hostile bytes reach past the first lookup.</summary>
    private static List<SeedField[]> KnownIds(MatchFlow.GameManager match)
    {
        var tail = FuzzSeeds.Raw([0, 0, 0, 1, 0x3F, 0x80, 0, 0, 0, 2, 0, 0, 0, 0, 1, 1]);
        var seeds = new List<SeedField[]>();
        foreach (var soldier in match.PlayersOnStage.Values)
        {
            seeds.Add([FuzzSeeds.U32(soldier.Net?.UID ?? 0), tail]);
            seeds.Add([FuzzSeeds.U8(soldier.RUID), tail]);
        }
        foreach (var vehichle in match.VehichlesOnStage.Values)
            seeds.Add([FuzzSeeds.U16(vehichle.Net?.OBJID ?? 0), tail]);
        return seeds;
    }

    private void OnThrown(object? sender, FirstChanceExceptionEventArgs e)
    {
        if (e.Exception.TargetSite?.DeclaringType?.Assembly == OwnCode || e.Exception.StackTrace is null)
            _thrown ??= e.Exception;
    }

    private static string Where(Exception exception) =>
        exception.GetType().Name + " at " + exception.StackTrace?.Split('\n')[0].Trim();

    private static bool IsRefusal(Exception exception) =>
        exception is InvalidDataException or EndOfStreamException
        || (exception.GetType() == typeof(InvalidOperationException) && exception.TargetSite?.DeclaringType?.Assembly == OwnCode);
}
