/*
 * Checks that a network object and the scene object that stands for it live and die together on
 * every device. Each test joins clients to a shared HostHarness, waits until their copies exist,
 * ends or disturbs an object in one way, and steps again until the effect has reached the devices.
 * Ids and scene objects are captured before the ending, because the lookups stop finding them
 * afterwards. xUnit builds a new instance of the class for each case, so every case starts with
 * its own harness.
 */
using Engine.Networking.HostClient;
using Engine.Scenes;

namespace Engine.Core.Tests.Networking;

public sealed class NetworkObjectSceneTests : IDisposable
{
    private readonly HostHarness _net = new();

    public void Dispose() => _net.Dispose();

    [Fact]
    public void A_player_object_lives_on_a_kept_scene_object_on_every_device_until_its_device_leaves()
    {
        (Device deviceA, NetworkClient a) = _net.Join();
        (Device deviceB, NetworkClient b) = _net.Join();
        // Two clients joined, yet each must hold three objects: the host's local client has a
        // player of its own.
        _net.StepUntil(() => a.Objects.Count == 3 && b.Objects.Count == 3);
        (Device Device, NetworkClient Client)[] devices = [(_net.HostDevice, _net.Host.LocalClient), (deviceA, a), (deviceB, b)];

        foreach ((Device device, NetworkClient client) in devices)
        {
            foreach (NetworkObject player in client.Objects)
            {
                Assert.Same(player, player.SceneObject.GetComponent<NetworkIdentity>()!.NetworkObject);
                Assert.Same(device.Loop.Scenes.KeptScene, player.SceneObject.Scene);
                Assert.True(Device.LinkOf(player).IsActiveAndEnabled);
                // Comparing the two booleans checks both directions: the flag must be set on the
                // device's own player and clear on the players owned by others.
                Assert.Equal(player.OwnerId == client.ConnectionId, Device.LinkOf(player).IsLocalPlayer);
            }
        }

        // The spread copies the references now. A lazy query would be evaluated again after the
        // scene load and would only compare the new state with itself.
        SceneObject[] before = [.. devices.SelectMany(d => d.Client.Objects).Select(o => o.SceneObject)];
        foreach ((Device device, _) in devices)
            device.Loop.Scenes.LoadScene(Device.Harbour);
        _net.Step();
        Assert.All(before, sceneObject => Assert.False(sceneObject.IsDestroyed));
        Assert.Equal(before, devices.SelectMany(d => d.Client.Objects).Select(o => o.SceneObject));

        // These are read while a is still connected. After it leaves, the host no longer finds the
        // id, so the captured references are the only way to watch the copies go.
        uint aPlayer = a.PlayerObject!.Id;
        b.TryGetObject(aPlayer, out NetworkObject aOnB);
        SceneObject aOnHost = _net.ConnectionOf(a).PlayerObject!.SceneObject;
        SceneObject[] seenByA = [.. a.Objects.Select(o => o.SceneObject)];
        var left = new List<ushort>();
        var despawnedOnB = new List<uint>();
        _net.Host.ConnectionLeft += (_, c) => left.Add(c.Id);
        b.ObjectDespawned += (_, o) => despawnedOnB.Add(o.Id);
        ushort aId = a.ConnectionId;

        a.Disconnect();
        // Three places are awaited: the host's copy of the player, b's copy, and everything a
        // held, including its copies of the players that stay in the game.
        _net.StepUntil(() => aOnHost.IsDestroyed && aOnB.SceneObject.IsDestroyed && seenByA.All(o => o.IsDestroyed));

        Assert.Equal([aId], left);
        Assert.Equal([aPlayer], despawnedOnB);
        Assert.False(_net.Host.TryGetObject(aPlayer, out _));
        Assert.All(_net.Host.Objects.Concat(b.Objects), o => Assert.False(o.SceneObject.IsDestroyed));
    }

    public enum Ending
    {
        Despawned,
        DestroyedOnHost,
        UnloadedWithTheHostScene,
    }

    [Theory]
    [InlineData(Ending.Despawned)]
    [InlineData(Ending.DestroyedOnHost)]
    [InlineData(Ending.UnloadedWithTheHostScene)]
    public void A_spawned_object_is_cloned_from_its_template_on_every_device_and_goes_everywhere_when_it_ends(Ending ending)
    {
        (Device deviceA, NetworkClient a) = _net.Join();
        (Device deviceB, NetworkClient b) = _net.Join();

        NetworkObject crate = _net.Host.Spawn(Device.CrateKind);
        _net.StepUntil(() => a.TryGetObject(crate.Id, out _) && b.TryGetObject(crate.Id, out _));
        a.TryGetObject(crate.Id, out NetworkObject onA);
        b.TryGetObject(crate.Id, out NetworkObject onB);
        // Order matters here: host first, then A and B, matching the devices paired with them on
        // the next line.
        SceneObject[] copies = [crate.SceneObject, onA.SceneObject, onB.SceneObject];
        (Device Device, SceneObject Copy)[] placed = [(_net.HostDevice, copies[0]), (deviceA, copies[1]), (deviceB, copies[2])];
        foreach ((Device device, SceneObject copy) in placed)
        {
            Assert.Equal("Crate (Clone)", copy.Name);
            Assert.Same(device.Loop.Scenes.ActiveScene, copy.Scene);
            // Filtering by id and expecting a single entry shows that the clone woke once on each
            // device and already knew its id when it did.
            Assert.Equal([(crate.Id, "")], device.Wakes.Where(w => w.ObjectId == crate.Id));
        }
        Assert.False(onA.IsOwnedHere);

        switch (ending)
        {
            case Ending.Despawned:
                _net.Host.Despawn(crate);
                break;
            case Ending.DestroyedOnHost:
                EngineObject.Destroy(crate.SceneObject);
                break;
            case Ending.UnloadedWithTheHostScene:
                // Only the host changes scene. The clients stay where they are, so their copies
                // can go only because the host's ending reaches them.
                _net.HostDevice.Loop.Scenes.LoadScene(Device.Harbour);
                break;
        }
        _net.StepUntil(() => copies.All(c => c.IsDestroyed));

        Assert.False(_net.Host.TryGetObject(crate.Id, out _));
        Assert.False(a.TryGetObject(crate.Id, out _) || b.TryGetObject(crate.Id, out _));
        // The three players remain. In the scene-load case this also shows that the host's
        // unloading took the crate without taking them.
        Assert.Equal(3, _net.Host.Objects.Count);
    }

    [Fact]
    public void A_device_that_destroys_its_copy_forgets_the_object_and_drops_what_the_host_sends_for_it()
    {
        (_, NetworkClient a) = _net.Join();
        NetworkObject crate = _net.Host.Spawn(Device.CrateKind);
        _net.StepUntil(() => a.TryGetObject(crate.Id, out _));
        a.TryGetObject(crate.Id, out NetworkObject onA);

        EngineObject.Destroy(onA.SceneObject);
        // The step lets the destruction take effect on the client before the host sends anything
        // for the object.
        _net.Step();
        Device.LinkOf(crate).TellAll("anyone?");
        // The message names an object the client has forgotten, so it is counted as dropped
        // instead of being delivered.
        _net.StepUntil(() => a.DroppedMessages == 1);

        Assert.False(a.TryGetObject(crate.Id, out _));
        // Destroying a copy on a client is local: the host keeps the object, unlike the endings
        // above, which all start on the host.
        Assert.True(_net.Host.TryGetObject(crate.Id, out _));
    }
}
