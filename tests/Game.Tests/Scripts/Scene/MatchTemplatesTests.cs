/*
 * Checks the templates that world objects and vehicles are copied from, using the shipped content
 * tables as the source of what must exist. The constructor registers the templates in a fresh
 * loop's asset registry and keeps the returned list, whose positions serve as spawn indices. Tests
 * then load templates by address and inspect their components, skins, guns and parts. One test
 * sends the tables through the catalogue into a server and follows the indices it ends up with
 * back to the list. The last two wake copies and check that these live apart from their sleeping
 * template.
 */
using Game.Tests.BFTools;
using Connection;
using Engine.Assets;
using Engine.Networking;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.OfflineServer;
using MatchFlow;
using global::SceneSetup.Templates;
using Utilities;
using Vehicles;
using C = Configuration;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>
/// The templates a match copies world objects and vehicles from: every address the content tables name loads
/// one, and the spawn indices the catalogue uploads lead the server's records back to the right one.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class MatchTemplatesTests
{
    // A server made for its tables and records alone: it joins no scene and serves nobody.
    private readonly global::OfflineServer Server = new();

    /// <summary>
    /// Static because the theory data is built from it before an instance exists. The instances
    /// share it, so a test must not change it.
    /// </summary>
    private static readonly C.Constants Tables = ShippedTables();

    private readonly EngineLoop _loop = new();
    private readonly SceneObject _holder;
    /// <summary>
    /// The position in this list is the spawn index, so its order has to match what the catalogue
    /// uploads.
    /// </summary>
    private readonly List<AssetReference> _spawnables;

    public MatchTemplatesTests()
    {
        // The holder becomes the parent of the templates, which stay inactive beneath it.
        _holder = _loop.Scenes.ActiveScene.CreateObject("kept");
        _spawnables = MatchTemplates.Register(_holder, Assets, Tables.vehichleInfos);
    }

    private AssetRegistry Assets => _loop.Assets;

    private static C.Constants ShippedTables()
    {
        var tables = new C.Constants();
        C.ContentLoader.LoadInto(tables, C.ContentLoader.TablesPath);
        return tables;
    }

    /// <summary>Every address the tables name for something the server spawns as a world object.</summary>
    public static TheoryData<string> WorldObjectAddresses()
    {
        // Missing addresses are dropped twice over: OfType removes nulls and the length test
        // removes empty strings. The two crates are added by hand because their addresses come
        // from constants here, not from the tables. Distinct keeps a projectile shared by several
        // variations from becoming several identical cases.
        var addresses = Tables.AmmoInfos.SelectMany(a => a.variations).Select(v => v.Projectile)
            .Concat(Tables.GadgetInfos.Select(g => g.Prefab_Ref))
            .OfType<string>().Where(a => a.Length > 0)
            .Append(WorldObjectTemplates.SupplyCrate).Append(WorldObjectTemplates.SceneItemCrate);
        return [.. addresses.Distinct()];
    }

    /// <summary>
    /// A vehicle's id is its row in the table. Rows without an address have no template to load and
    /// are left out.
    /// </summary>
    public static TheoryData<byte> VehichleIds() =>
        [.. Enumerable.Range(0, Tables.vehichleInfos.Length).Where(id => Tables.vehichleInfos[id].VehichleGO_Ref is { Length: > 0 }).Select(id => (byte)id)];

    /// <summary>
    /// Hands back the registered template itself, not a copy, so changes made to it would be seen
    /// by later loads in the same test. A missing address fails here, which lets callers use the
    /// result without a null check.
    /// </summary>
    private SceneObject Load(string address)
    {
        var template = new AssetReference(address, Assets).LoadAssetSync<SceneObject>();
        Assert.NotNull(template);
        return template;
    }

    [Theory]
    [MemberData(nameof(WorldObjectAddresses))]
    public void Every_world_object_the_tables_name_loads_a_sleeping_world_object_with_an_identity(string address)
    {
        var template = Load(address);

        // The null-conditional makes a missing component fail the same way as a component without
        // an identity.
        Assert.NotNull(template.GetComponent<NetworkObject>()?.Net);
        Assert.False(template.ActiveSelf);
        Assert.Same(_holder.Transform, template.Transform.Parent);
        Assert.NotEmpty(template.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(true));
        // Built once: every later load is the same template.
        Assert.Same(template, Load(address));
    }

    [Theory]
    // bomb kind → the template the server's grenade of that kind is made from
    [InlineData(0, "Projectiles/FragGrenade")]
    [InlineData(1, "Projectiles/Flashbang")]
    [InlineData(2, "Projectiles/SmokeGrenade")]
    [InlineData(global::Weapons.Projectiles.BombManager.ProximityMine, "Gadgets/Mine")]
    [InlineData(global::Weapons.Projectiles.BombManager.RemoteCharge, "Projectiles/C4")]
    public void Each_bomb_kind_leads_to_a_bomb_template_of_that_kind(int kind, string address)
    {
        // The rows above cover kinds 0 to 2 and the two named constants. A sixth kind fails here
        // until it is given a row.
        Assert.Equal(5, WorldObjectTemplates.Bombs.Count);
        // The lookup takes two steps: the kind picks an index out of Bombs, and that index picks
        // the address. Kind 0 must end at the frag grenade, whose own BombType must then read 0
        // again.
        string named = WorldObjectTemplates.Addresses[WorldObjectTemplates.Bombs[kind]];
        Assert.Equal(address, named);
        Assert.Equal(kind, Load(named).GetComponent<global::Weapons.Projectiles.BombManager>()?.BombType);
    }

    [Theory]
    [MemberData(nameof(VehichleIds))]
    public void Every_vehicle_of_the_table_loads_a_vehicle_with_its_guns_and_a_seat_per_part(byte id)
    {
        var info = Tables.vehichleInfos[id];
        var template = Load(info.VehichleGO_Ref!);

        var vehichle = template.GetComponent<VehichleManager>();
        Assert.NotNull(vehichle?.Net);
        Assert.False(template.ActiveSelf);
        // The id stored on the template has to equal its row, and its guns have to match the row's
        // weapons in number.
        Assert.Equal((id, true, info.Weapons.Length), (vehichle.VehichleID, vehichle.IsMainVehichle, vehichle.Weapons.Length));
        Assert.Equal(info.Health, vehichle.SharedVariables.Health);
        // The record names one object id per part, after the guns: the template must hold as many parts.
        Assert.Equal(info.SubVehichleIDs, vehichle.SubVehichles.Select(p => (byte)p.VehichleID));
        // A part is itself described by a row of the vehicle table, found through its own
        // VehichleID. It carries a separate identity, since sharing the main vehicle's would leave
        // the two indistinguishable on the network.
        Assert.All(vehichle.SubVehichles, part =>
        {
            Assert.False(part.IsMainVehichle);
            Assert.NotNull(part.Net);
            Assert.NotSame(vehichle.Net, part.Net);
            Assert.Equal(Tables.vehichleInfos[part.VehichleID].Weapons.Length, part.Weapons.Length);
        });
    }

    [Fact]
    public void Every_skin_names_a_material_that_loads_and_looks_the_same_on_every_vehicle_that_sells_it_and_unlike_every_other_skin()
    {
        var looks = new List<(string Skin, Engine.Rendering.Material Material)>();
        foreach (var info in Tables.vehichleInfos.Where(info => info.VehichleGO_Ref is { Length: > 0 }))
        {
            var vehichle = Load(info.VehichleGO_Ref!).GetComponent<VehichleManager>()!;
            // A vehicle that sells skins needs renderers to put them on; one without skins may
            // have none.
            if (info.Skins.Length > 0)
                Assert.NotEmpty(vehichle.renderers);
            foreach (var (skin, index) in info.Skins.Select((skin, index) => (skin, index)))
            {
                // Loading by address has to give equal materials for equal addresses, because the
                // comparison at the end depends on it.
                var material = Assets.Load<Engine.Rendering.Material>(skin.Mat_Ref!);
                Assert.True(material is not null, $"{info.Name}'s skin {skin.Name} names no material that loads");
                // Skin 0 is the vehicle's own paint; the others are sold by name in the loadout editor.
                looks.Add((index == 0 ? info.Name + " " + skin.Name : skin.Name!, material!));
            }
        }

        Assert.NotEmpty(looks);
        // Identical pairs collapse first, so a skin sold on three vehicles with one material
        // counts once. If a name had two materials, two pairs would remain but one distinct name,
        // and the first count fails. One material under two names fails the second count in the
        // same way.
        var byName = looks.Distinct().ToArray();
        Assert.Equal(byName.Length, byName.Select(p => p.Skin).Distinct().Count());
        Assert.Equal(byName.Length, byName.Select(p => p.Material).Distinct().Count());
    }

    [Fact]
    public void The_jeep_draws_its_body_at_three_levels_and_each_of_its_skins_brings_a_body_and_wreck_of_its_own_while_the_others_keep_their_parts()
    {
        foreach (var info in Tables.vehichleInfos.Where(info => info.VehichleGO_Ref is { Length: > 0 }))
        {
            var vehichle = Load(info.VehichleGO_Ref!).GetComponent<VehichleManager>()!;
            // The skin method follows from the vehicle's control type: cars swap whole meshes over
            // three renderers, while the others have no skinned renderers and their skins name no
            // meshes.
            bool car = vehichle is CarUserControl;
            Assert.Equal(car ? SkinMethod.SSS : SkinMethod.SMM, vehichle.skinMethod);
            Assert.Equal(car ? 3 : 0, vehichle.skinnedRenderers.Length);
            Assert.NotNull(vehichle.DebrisFilter);
            if (!car)
                Assert.All(info.Skins, skin => Assert.All(skin.LODS_Ref, Assert.Null));
        }

        // Row 0 has to stay the jeep, as the rest of the test takes it by position.
        var jeep = Tables.vehichleInfos[0];
        var template = Load(jeep.VehichleGO_Ref!).GetComponent<VehichleManager>()!;
        var levels = template.skinnedRenderers[0].LodGroup!.GetLods();
        // Each level of detail holds exactly one renderer, in the same order as skinnedRenderers,
        // so an index means the same level in both.
        Assert.Equal(template.skinnedRenderers, levels.Select(level => Assert.Single(level.Renderers)));
        var shapes = new List<string>();
        foreach (var skin in jeep.Skins)
        {
            // The first entry is skipped and four must remain: 0 to 2 are the body from finest to
            // plainest, and 3 is the wreck.
            var meshes = skin.LODS_Ref.Skip(1).Select(address => Assets.Load<Engine.Rendering.Mesh>(address!)).ToArray();
            Assert.Equal(4, meshes.Length);
            Assert.All(meshes, mesh => Assert.True(mesh is { VertexCount: > 0 }, $"the jeep's skin {skin.Name} names a mesh that does not load"));
            // Each level is plainer than the one before.
            Assert.True(meshes[0]!.VertexCount > meshes[1]!.VertexCount && meshes[1]!.VertexCount > meshes[2]!.VertexCount, skin.Name);
            // The middle body level's vertices, written out as text, serve as the skin's
            // fingerprint. Two skins with the same body would give equal strings and fail the
            // count after the loop.
            shapes.Add(string.Join(";", meshes[1]!.Vertices.Select(v => v.ToString())));
            // The wreck keeps the outline of the body it was, at the plainer level, on the template's wreck shell.
            Assert.Equal(meshes[1]!.VertexCount, meshes[3]!.VertexCount);
            // The shell's height plus the mesh's lowest point must come to 0.12. A shell at 0.5
            // would need a mesh reaching down to -0.38, so the two can only be moved together.
            var shell = template.DebrisFilter!.Transform.LocalPosition.Y;
            Assert.Equal(0.12f, shell + meshes[3]!.Bounds.Min.Y, 3);
        }
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
    }

    [Fact]
    public void Only_thrown_and_launched_things_fly_under_the_physics_solver_on_the_device_that_sent_them()
    {
        // These need a rigid body and must not be server controlled, since the sending device
        // simulates their flight.
        foreach (string flying in (string[])["Projectiles/FragGrenade", "Projectiles/Rocket", "Projectiles/AirRocket"])
        {
            var netObject = Load(flying).GetComponent<NetworkObject>()!;
            Assert.NotNull(netObject.RB);
            Assert.False(netObject.ServerControlled);
        }
        // IsType accepts no subclass, so the air rocket must carry a plain ProjectileManager,
        // which is found here through its base type.
        Assert.IsType<global::Weapons.Projectiles.ProjectileManager>(Load("Projectiles/AirRocket").GetComponent<NetworkObject>());
        // The crate is the opposite case: it has no rigid body and its movement is left to the
        // server.
        Assert.Null(Load(WorldObjectTemplates.SceneItemCrate).GetComponent<Rigidbody>());
        Assert.True(Load(WorldObjectTemplates.SceneItemCrate).GetComponent<NetworkObject>()!.ServerControlled);
        Assert.Null(Load("Gadgets/Mine").GetComponent<Rigidbody>());
    }

    [Theory]
    [InlineData("RC Car")]
    [InlineData("RC Plane")]
    public void A_remote_toy_of_the_gadget_table_is_a_world_object_of_its_own_apart_from_the_vehicle_of_that_name(string name)
    {
        // Single demands exactly one gadget of this name, and the lookup further down demands
        // exactly one vehicle. The shared name is why the two addresses are compared.
        var gadget = Tables.GadgetInfos.Single(g => g.Name == name);
        var template = Load(gadget.Prefab_Ref!);

        Assert.NotNull(template.GetComponent<global::Vehicles.RemoteToy>());
        Assert.Null(template.GetComponent<VehichleManager>());
        // Exactly one body and one identity, so it is clear which of them moves the toy and which
        // names it on the network.
        Assert.Single(template.GetComponents<Rigidbody>());
        Assert.Single(template.GetComponents<dr_NetworkIdentity>());
        var vehichle = Tables.vehichleInfos.Single(v => v.Name == name);
        Assert.NotEqual(vehichle.VehichleGO_Ref, gadget.Prefab_Ref);
        // The vehicle keeps its identity in its VehichleManager and has no NetworkObject, so it
        // cannot be taken for a world object.
        Assert.Null(Load(vehichle.VehichleGO_Ref!).GetComponent<NetworkObject>());
    }

    [Fact]
    public void The_spawn_indices_the_catalogue_uploads_lead_back_to_the_templates_the_tables_name()
    {
        using var writer = MessageWriter.Create();
        new ContentCatalogue(Tables, _spawnables, new AssetReference(WorldObjectTemplates.SupplyCrate, Assets), _ => 0f).Write(writer);
        // The server reads the very bytes the catalogue wrote, and the upload has to be applied
        // before the indices below mean anything.
        Assert.Equal(ServerBase.ConfigureOutcome.Applied, Server.ConfigureServer(new MessageReader(writer.ToArray()), fromHostsOwnClient: true));

        Assert.Same(Load(WorldObjectTemplates.SupplyCrate), Spawned(Server.Tables.SupplySpawnIndex));
        // Both tables are walked with one index, so the upload has to keep the gadgets' order.
        // Each gadget must name a prefab here.
        for (int i = 0; i < Tables.GadgetInfos.Length; i++)
            Assert.Same(Load(Tables.GadgetInfos[i].Prefab_Ref!), Spawned(Server.Tables.GadgetInfos[i].SpawnIndex));
        // Both sides are flattened the same way, ammunition first and then variation, so entry i
        // is the same variation in each. The length check comes before the loop so that a lost
        // variation is reported as such.
        var projectiles = Tables.AmmoInfos.SelectMany(a => a.variations).ToArray();
        var uploaded = Server.Tables.AmmoInfos.SelectMany(a => a.variations).ToArray();
        Assert.Equal(projectiles.Length, uploaded.Length);
        for (int i = 0; i < projectiles.Length; i++)
        {
            // A variation without a projectile object has to arrive as the NoSpawnable marker, not
            // as an index that would lead to some template.
            if (projectiles[i].Projectile is { Length: > 0 } address)
                Assert.Same(Load(address), Spawned(uploaded[i].ProjectileID));
            else
                Assert.Equal(ContentCatalogue.NoSpawnable, uploaded[i].ProjectileID);
        }
        // A closed scene crate travels with its kind as its spawn index.
        Assert.Same(Load(WorldObjectTemplates.SceneItemCrate), Spawned(WorldObjectTemplates.SceneItemCrateKind));
    }

    private SceneObject? Spawned(ushort index)
    {
        // Checked first so that a bad index fails as an assertion showing its range, not as an
        // exception from the list.
        Assert.InRange(index, 0, _spawnables.Count - 1);
        return _spawnables[index].LoadAssetSync<SceneObject>();
    }

    [Fact]
    public void A_launched_rocket_leaves_its_smoke_in_the_world_behind_it_and_the_smoke_goes_once_it_has_faded()
    {
        var template = Load("Projectiles/Rocket");
        // The copy starts asleep like its template, so it has to be activated and stepped once
        // before its trail has been let go.
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);
        _loop.Step(0.02f);
        var rocket = copy.GetComponent<global::Weapons.Projectiles.ProjectileManager>()!;
        var trail = rocket.TrailTransform!;
        var band = trail.GetComponent<Engine.Rendering.TrailRenderer>()!;

        // It leaves the rocket, which leaves the template's own where it was.
        Assert.Null(trail.Transform.Parent);
        Assert.Same(template.Transform, template.GetComponent<global::Weapons.Projectiles.ProjectileManager>()!.TrailTransform!.Transform.Parent);
        // With no parent, the trail no longer moves along by itself. Calling M_Update directly
        // shows that the rocket carries it, without a physics step changing the position in
        // between.
        copy.Transform.Position = new System.Numerics.Vector3(3f, 2f, 40f);
        rocket.M_Update();
        Assert.Equal(copy.Transform.Position, trail.Transform.Position);

        // The detached trail outlives the rocket but stops emitting, so the smoke already laid can
        // fade.
        EngineObject.Destroy(copy);
        _loop.Step(0.02f);
        Assert.False(trail.IsDestroyed);
        Assert.False(band.Emitting);
        // A hundred steps of 0.02 s make 2 s, within which the trail must have removed itself. A
        // longer fade needs more steps here.
        for (int frame = 0; frame < 100; frame++)
            _loop.Step(0.02f);
        Assert.True(trail.IsDestroyed);
        // A shell flies without one.
        Assert.False(Load("Projectiles/TankShell").GetComponent<global::Weapons.Projectiles.ProjectileManager>()!.HasTrailTransform);
    }

    [Fact]
    public void A_copy_of_a_vehicle_wakes_with_guns_of_its_own_while_the_template_sleeps()
    {
        var template = Load("Vehicles/Tank");
        var copy = EngineObject.Instantiate(template);
        copy.SetActive(true);

        var vehichle = copy.GetComponent<VehichleManager>()!;
        var original = template.GetComponent<VehichleManager>()!;
        uint templateRounds = original.Weapons[0].WeaponAmmo;
        // Writing a different number into the copy shows whether the two share a gun: the
        // template's count must stay as it was.
        vehichle.Weapons[0].WeaponAmmo = templateRounds + 3;
        Assert.Equal(templateRounds, original.Weapons[0].WeaponAmmo);
        Assert.NotSame(original.Weapons[0], vehichle.Weapons[0]);
        // The copied gun has to point back at the copied vehicle, not at the template it came
        // from.
        Assert.Same(vehichle, vehichle.Weapons[0].Vehichle);
        // Its guns fire from its own muzzles, not the template's.
        Assert.All(vehichle.Weapons, gun => Assert.Same(copy.Transform, gun.Barrels[0].BulletCheck!.Root));
        // Each gun's shot sound sits on the same object as its muzzle, so it is heard from where
        // the gun fires.
        Assert.All(vehichle.Weapons, gun => Assert.Same(gun.Barrels[0].BulletCheck!.SceneObject, gun.Barrels[0].ShootSound!.SceneObject));
        // Parts are copied along with the vehicle and wake with it, while the template stays
        // asleep for the next copy.
        Assert.NotSame(original.SubVehichles[0], vehichle.SubVehichles[0]);
        Assert.True(vehichle.SubVehichles[0].SceneObject.ActiveInHierarchy);
        Assert.False(template.ActiveSelf);
    }
}
