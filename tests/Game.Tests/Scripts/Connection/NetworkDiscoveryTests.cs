using System.Net;
using Connection;

namespace Game.Tests.Scripts.Connection;

public sealed class NetworkDiscoveryTests
{
    [Theory]
    // A host answers with its own view of its address, the loopback; the searcher joins the address it heard from.
    [InlineData("127.0.0.1:51000", "192.168.1.20", "192.168.1.20:51000")]
    [InlineData("127.0.0.1:47778", "127.0.0.1", "127.0.0.1:47778")]
    // An answer that names no port leaves the usual game port.
    [InlineData("127.0.0.1", "10.0.0.5", "10.0.0.5:47778")]
    public void A_found_room_is_joined_at_the_address_that_answered_on_the_game_port_the_host_names(string uri, string responder, string joinAt)
    {
        var discovery = new NewNetworkDiscovery();

        discovery.ProcessResponse(new SharedClasses.DiscoveryResponse { uri = uri, Name = "Room" }, new IPEndPoint(IPAddress.Parse(responder), 47777));

        Assert.Equal(joinAt, discovery.JoinAddresses[Assert.Single(discovery.Rooms).Address]);
    }
}
