/*
 * Checks both sources of the address shown to a waiting player: the host a device has joined, and
 * otherwise the system, whose answer is cached. The first test links a second engine loop to a
 * local game over UDP; the second sets the match's cache fields by hand, so no real waiting is
 * needed.
 */
using Connection;
using Engine.Timing;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;

namespace Game.Tests.Scripts.Match;

/// <summary>The address a player waiting for others reads out: the host's on a device that joined it, cached a while.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class AddressDisplayTests
{
    [Fact]
    public void A_device_that_joined_a_host_shows_the_hosts_address()
    {
        // The device joins as the game's own join does, over UDP.
        using var game = new LocalGame(network: Network.Udp);
        var device = new EngineLoop(new ManualClock());
        LocalHost.Join(device, "127.0.0.1:" + game.NetworkHost.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The game's own stepping drives the host, and the condition steps the device as well, so
        // both ends advance until the link is up.
        game.StepUntil(() =>
        {
            device.Step(TestDevice.FrameSeconds);
            return LocalHost.IsLinked(device);
        });
        // The device's loop is made current before its match is created and asked, because the
        // host's loop runs in the same process.
        device.MakeCurrent();
        var match = device.Scenes.ActiveScene.CreateObject("GameManager").AddComponent<GameManager>();

        // The join used address and port together, but the address is expected without the port.
        Assert.Equal("127.0.0.1", match.GetActiveIPAddress());
        LocalHost.StopAll(device);
    }

    [Fact]
    public void The_address_is_asked_of_the_system_at_most_once_in_five_seconds()
    {
        var stage = new MatchStage();
        var match = stage.Match;
        match.cachedIPAddress = "10.1.2.3";
        match.lastCacheUpdate = DateTime.UtcNow;

        Assert.Equal("10.1.2.3", match.GetActiveIPAddress());

        // Six seconds is just past the five-second limit, so the cached text must be replaced.
        match.lastCacheUpdate = DateTime.UtcNow - TimeSpan.FromSeconds(6);
        string fresh = match.GetActiveIPAddress();
        Assert.NotEqual("10.1.2.3", fresh);
        // The answer depends on the machine running the test, so either a parsable address or the
        // no-address text is accepted.
        Assert.True(fresh == GameManager.NoAddressText || System.Net.IPAddress.TryParse(fresh, out _), fresh);
        Assert.Equal(fresh, match.cachedIPAddress);
    }
}
