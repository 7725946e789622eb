/*
 * Searches for discovery responders on the loopback address and checks who answers and with which
 * bytes. A test starts its responders on port 0, searches the port each one was given, then has
 * PollUntil poll the responders and the searcher until the answers are in. The constructor's
 * handler collects those answers in _responses, which the asserts read.
 */
using System.Net;
using System.Runtime.CompilerServices;
using Engine.Networking.Transport;

namespace Engine.Core.Tests.Networking;

[Collection(NetworkingCollection.Name)]
public sealed class DiscoveryTests : IDisposable
{
    private readonly DiscoverySearcher _searcher = new();
    private readonly List<DiscoveryResponseEventArgs> _responses = [];

    public DiscoveryTests() => _searcher.ResponseReceived += (_, e) => _responses.Add(e);

    public void Dispose() => _searcher.Dispose();

    /// <summary>
    /// The compiler fills awaited with the source text of the caller's condition, and it is passed
    /// on here; without that, StepUntil would capture the bare word "condition" instead.
    /// </summary>
    private static void PollUntil(Func<bool> condition, Action poll, [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, () =>
        {
            poll();
            TestNetwork.PaceOf(Network.Udp);
        }, Polls.Patience, awaited: awaited);

    [Fact]
    public void A_searcher_finds_a_host_on_the_loopback_address_with_its_chosen_payload()
    {
        var asked = new List<IPEndPoint>();
        using var responder = new DiscoveryResponder(from => { asked.Add(from); return [0x01, 0x10, 0xFF]; });
        Assert.True(responder.Start(0, IPAddress.Loopback));

        Assert.True(_searcher.Search(responder.Port, IPAddress.Loopback));
        PollUntil(() => _responses.Count == 1, () => { responder.Poll(); _searcher.Poll(); });

        Assert.Equal(new IPEndPoint(IPAddress.Loopback, responder.Port), _responses[0].Host);
        Assert.Equal("0110FF", Convert.ToHexString(_responses[0].Payload));
        Assert.Equal(IPAddress.Loopback, Assert.Single(asked).Address);
    }

    [Fact]
    public void A_host_that_chooses_no_answer_stays_silent_while_another_answers()
    {
        int silentAsked = 0;
        using var silent = new DiscoveryResponder(_ =>
        {
            silentAsked++;
            return null;
        });
        using var answering = new DiscoveryResponder(_ => [7]);
        Assert.True(silent.Start(0, IPAddress.Loopback));
        Assert.True(answering.Start(0, IPAddress.Loopback));

        // Both searches go out from one searcher, so their answers land in the same list and only
        // the port tells the two hosts apart.
        _searcher.Search(silent.Port, IPAddress.Loopback);
        _searcher.Search(answering.Port, IPAddress.Loopback);
        // Once the silent host has been asked and chose no answer, nothing more can come from it.
        PollUntil(() => _responses.Count == 1 && silentAsked == 1, () => { silent.Poll(); answering.Poll(); _searcher.Poll(); });

        Assert.Equal(answering.Port, Assert.Single(_responses).Host.Port);
    }
}
