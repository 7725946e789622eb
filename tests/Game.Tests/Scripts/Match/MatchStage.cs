using System.Numerics;
using Connection;
using Engine.Networking;
using Engine.Scenes;
using Engine.Timing;
using MatchFlow;
using Soldier;
using Vehicles;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// A match scene on its own engine loop: the match object, a network session that makes soldiers and world
/// objects from plain templates, and helpers to put soldiers and vehicles on stage.
/// </summary>
public sealed class MatchStage : INetworkSession
{
    /// <param name="map">A built-in map's scene to play on, with the shipped tables; none for an empty scene.</param>
    public MatchStage(uint localUid = 0, string? map = null)
    {
        UID = localUid;
        LocalPlayerUID = localUid;
        Loop = new EngineLoop(new ManualClock());
        NetworkSession.Publish(Loop.Scenes, this);
        Match = map is null ? Loop.Scenes.ActiveScene.CreateObject("GameManager").AddComponent<GameManager>() : LoadMap(map);
        _objectTemplate = Loop.Scenes.ActiveScene.CreateObject("Grenade");
        _objectTemplate.AddComponent<dr_NetworkIdentity>();
        _objectTemplate.AddComponent<NetworkObject>();
        _objectTemplate.SetActive(false);
    }

    private readonly SceneObject _objectTemplate;

    private GameManager LoadMap(string map)
    {
        var constants = new global::Configuration.Constants();
        global::Configuration.ContentLoader.LoadInto(constants, global::Configuration.ContentLoader.TablesPath);
        global::SceneSetup.Maps.MapScenes.Register(Loop.Scenes, constants, global::SceneSetup.Maps.MapScenes.Folder,
            scene => scene.CreateObject("GameManager").AddComponent<GameManager>());
        var scene = Loop.Scenes.LoadScene(map);
        Engine.Physics.Components.PhysicsScene.Of(Loop.Scenes).SyncTransforms();
        return scene.RootObjects.Single(o => o.Name == "GameManager").GetComponent<GameManager>()!;
    }

    public EngineLoop Loop { get; }

    public GameManager Match { get; }

    public List<PlayerControlls> Created { get; } = [];

    public uint UID { get; set; }
    public uint LocalPlayerUID { get; set; }
    public bool isServer { get; set; }
    public bool Replaying { get; set; }
    public float DeltaRTT { get; set; }
    public string RoomID { get; set; } = "";

    public PlayerControlls CreatePlayer(Vector3 position, Quaternion rotation)
    {
        var soldier = Loop.Scenes.ActiveScene.CreateObject("Soldier");
        soldier.Transform.Position = position;
        soldier.Transform.Rotation = rotation;
        soldier.AddComponent<dr_NetworkIdentity>();
        var player = soldier.AddComponent<PlayerControlls>();
        Created.Add(player);
        return player;
    }

    public SceneObject SpawnableTemplate(ushort index) => _objectTemplate;

    /// <summary>
    /// Wide flat ground whose top lies at <paramref name="top"/>: a soldier respawned with nothing under it is high
    /// in the air and falls as a sky-diver.
    /// </summary>
    public SceneObject Ground(float top = 0)
    {
        var ground = Loop.Scenes.ActiveScene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, top - 1, 0);
        ground.AddComponent<Engine.Physics.Components.BoxCollider>().Size = new Vector3(400, 2, 400);
        return ground;
    }

    /// <summary>A soldier registered with the match under its user and room ids.</summary>
    public PlayerControlls AddSoldier(uint uid, byte ruid, bool spectator = false)
    {
        var player = CreatePlayer(Vector3.Zero, Quaternion.Identity);
        player.Net!.UID = uid;
        player.RUID = ruid;
        player.IsSpectator = spectator;
        Match.AddPlayer(player);
        return player;
    }

    /// <summary>A main vehicle on stage with the given guns and parts.</summary>
    public VehichleManager AddVehichle(ushort objectId, int guns, params ushort[] partIds)
    {
        VehichleManager Make(string name)
        {
            var holder = Loop.Scenes.ActiveScene.CreateObject(name);
            holder.AddComponent<dr_NetworkIdentity>();
            return holder.AddComponent<VehichleManager>();
        }
        var vehichle = Make("Tank");
        vehichle.Weapons = [.. Enumerable.Range(0, guns).Select(i =>
        {
            var gun = vehichle.SceneObject.AddComponent<VehichleWeapon>();
            gun.Vehichle = vehichle;
            gun.WeaponID = (byte)i;
            return gun;
        })];
        vehichle.SubVehichles = [.. partIds.Select(_ => { var part = Make("Turret"); part.IsMainVehichle = false; return part; })];
        Match.VehichlesOnStage[objectId] = vehichle;
        Match.RebuildVehichlesSnapshot();
        return vehichle;
    }

    public static MessageReader Written(Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        return new MessageReader(writer.WrittenSpan.ToArray());
    }

    public static MessageReader FromHex(string spaced) =>
        new(Convert.FromHexString(spaced.Replace(" ", "", StringComparison.Ordinal).Replace("|", "", StringComparison.Ordinal)));
}
