using System.Numerics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using Weapons.Projectiles;
using static SceneSetup.Templates.TemplateShapes;

namespace SceneSetup.Templates;

/// <summary>
/// The world objects the server may ask a client to spawn, in spawn-index order: a position in <see cref="Addresses"/>
/// is the spawn index both sides use. The catalogue upload turns the supply crate, every projectile and every
/// gadget into its position here; a closed scene crate travels with its kind as its spawn index, which is why the
/// scene crate comes first.
/// </summary>
public static class WorldObjectTemplates
{
    public const string SceneItemCrate = "Crates/SceneItemCrate";
    public const string SupplyCrate = "Crates/SupplyCrate";

    /// <summary>A chest standing on the map that hands each soldier one weapon of his own saved loadouts.</summary>
    public const string LoadoutDrop = "Crates/LoadoutDrop";

    /// <summary>The kind (and so the spawn index) every closed scene crate of a map is reported with.</summary>
    public const byte SceneItemCrateKind = 0;

    /// <summary>How a world object's body is made; what <see cref="Entry.Size"/> measures depends on it.</summary>
    private enum Body
    {
        /// <summary>A box of the size given.</summary>
        Box,

        /// <summary>A box with a parachute canopy above it, as supplies come down.</summary>
        CrateWithCanopy,

        /// <summary>A ball whose diameter is the size's X.</summary>
        Ball,

        /// <summary>An upright cylinder: diameter X, height Y.</summary>
        Can,

        /// <summary>A cylinder pointing forward: diameter X, length Z, with a cone for a nose.</summary>
        Shell,
    }

    /// <summary>What a world object does besides being where the server says.</summary>
    private enum Role
    {
        /// <summary>Placed by the server and left where it is.</summary>
        Placed,

        /// <summary>Placed by the server; in reach it offers the soldier's own loadouts.</summary>
        LoadoutDrop,

        /// <summary>Thrown: flies and bounces under the physics solver on the thrower's device and goes off as a bomb.</summary>
        Thrown,

        /// <summary>Thrown, and bursts at the first thing it strikes.</summary>
        Impact,

        /// <summary>A placed bomb that goes off when an enemy comes near.</summary>
        Mine,

        /// <summary>A medical kit on the ground that shows its team a marker.</summary>
        MedKit,

        /// <summary>A rocket or shell that flies under its own thrust on its launcher's device.</summary>
        Rocket,

        /// <summary>A missile that seeks enemy vehicles ahead of it.</summary>
        Missile,
    }

    /// <param name="Bounce">The share of its speed into the ground a thrown thing keeps as it bounces.</param>
    /// <param name="BombType">The kind of bomb a thrown thing is; <see cref="BombManager.RemoteCharge"/> waits for its owner.</param>
    /// <param name="Smokes">A rocket motor that leaves a trail of smoke behind it.</param>
    private sealed record Entry(string Address, Body Body, Vector3 Size, Color Color, Role Role = Role.Placed, float Bounce = 0, int BombType = 0, bool Smokes = false);

    /// <summary>Hand grenades hop on along the ground before they go off.</summary>
    private const float GrenadeBounce = 0.35f;

    private static readonly Color Wood = new(0.55f, 0.38f, 0.20f);
    private static readonly Color Olive = new(0.33f, 0.38f, 0.22f);
    private static readonly Color Steel = new(0.45f, 0.47f, 0.50f);
    private static readonly Color Dark = new(0.18f, 0.19f, 0.20f);
    private static readonly Color Canopy = new(0.92f, 0.48f, 0.16f);

    private static readonly Entry[] Entries =
    [
        new(SceneItemCrate, Body.Box, new(1.0f, 0.8f, 0.7f), Wood),
        new(SupplyCrate, Body.CrateWithCanopy, new(1.2f, 1.0f, 1.2f), Olive),
        new("Projectiles/FragGrenade", Body.Ball, new(0.14f), Olive, Role.Thrown, GrenadeBounce),
        new("Projectiles/Flashbang", Body.Can, new(0.12f, 0.2f, 0f), Steel, Role.Thrown, GrenadeBounce, BombType: 1),
        new("Projectiles/SmokeGrenade", Body.Can, new(0.12f, 0.2f, 0f), new(0.55f, 0.60f, 0.55f), Role.Thrown, GrenadeBounce, BombType: 2),
        new("Projectiles/ImpactGrenade", Body.Ball, new(0.13f), new(0.60f, 0.22f, 0.16f), Role.Impact),
        new("Projectiles/Grenade40mm", Body.Shell, new(0.08f, 0f, 0.18f), new(0.72f, 0.60f, 0.30f), Role.Impact),
        new("Projectiles/C4", Body.Box, new(0.22f, 0.06f, 0.14f), new(0.76f, 0.70f, 0.52f), Role.Thrown, BombType: BombManager.RemoteCharge),
        new("Projectiles/Rocket", Body.Shell, new(0.11f, 0f, 0.9f), Olive, Role.Rocket, Smokes: true),
        new("Projectiles/AirRocket", Body.Shell, new(0.14f, 0f, 1.4f), Steel, Role.Missile, Smokes: true),
        new("Projectiles/TankShell", Body.Shell, new(0.12f, 0f, 0.6f), new(0.72f, 0.60f, 0.30f), Role.Rocket),
        new("Gadgets/Medkit", Body.Box, new(0.42f, 0.22f, 0.30f), new(0.92f, 0.92f, 0.90f), Role.MedKit),
        new("Gadgets/AmmoKit", Body.Box, new(0.46f, 0.26f, 0.30f), Olive),
        new("Gadgets/Sentry", Body.Can, new(0.5f, 1.1f, 0f), Steel),
        new("Gadgets/Mine", Body.Can, new(0.3f, 0.07f, 0f), Dark, Role.Mine, BombType: BombManager.ProximityMine),
        new(RemoteToyTemplates.Car, Body.Box, new(0.4f, 0.2f, 0.6f), Dark),
        new(RemoteToyTemplates.Plane, Body.Shell, new(0.15f, 0f, 0.9f), Steel),
        new(RemoteToyTemplates.FlyingBomb, Body.Shell, new(0.14f, 0f, 0.7f), Dark),
        // An air strike's bomb: large enough to be seen falling from far off, and bursting where it lands.
        new("Projectiles/AirStrikeBomb", Body.Shell, new(0.3f, 0f, 1.2f), Olive, Role.Impact),
        new(LoadoutDrop, Body.Box, new(1.3f, 0.7f, 0.8f), new(0.20f, 0.34f, 0.52f), Role.LoadoutDrop),
    ];

    /// <summary>The spawn index of the loadout drop, which a map's placeholder names it by.</summary>
    public static byte LoadoutDropIndex { get; } = (byte)Array.FindIndex(Entries, e => e.Address == LoadoutDrop);

    /// <summary>Every world-object template's address, a position being its spawn index.</summary>
    public static IReadOnlyList<string> Addresses { get; } = [.. Entries.Select(e => e.Address)];

    /// <summary>
    /// The match's bomb templates, by kind (<see cref="BombManager.BombType"/>): the spawn index of the first thrown or
    /// placed bomb of each kind, as the server names a bomb it throws by its kind alone.
    /// </summary>
    public static IReadOnlyList<ushort> Bombs { get; } =
    [
        .. Enumerable.Range(0, Entries.Where(IsBomb).Max(e => e.BombType) + 1)
            .Select(kind => (ushort)Array.FindIndex(Entries, e => IsBomb(e) && e.BombType == kind)),
    ];

    private static bool IsBomb(Entry entry) => entry.Role is Role.Thrown or Role.Mine;

    /// <summary>
    /// Makes <paramref name="template"/> a world object of <paramref name="address"/>: the component of its role, a
    /// body for what flies and, unless the template has a body already, the table's shapes.
    /// </summary>
    internal static void Furnish(SceneObject template, string address, bool hasBody)
    {
        var entry = Entries.Single(e => e.Address == address);
        NetworkObject netObject = entry.Role switch
        {
            Role.Thrown or Role.Impact or Role.Mine => Bomb(template, entry),
            Role.MedKit => template.AddComponent<MedKit>(),
            Role.Rocket or Role.Missile => Rocket(template, entry),
            _ when address == SentryTemplate.Address => SentryTemplate.Furnish(template),
            _ when address == RemoteToyTemplates.Car => RemoteToyTemplates.FurnishCar(template),
            _ when address == RemoteToyTemplates.Plane => RemoteToyTemplates.FurnishPlane(template),
            _ when address == RemoteToyTemplates.FlyingBomb => RemoteToyTemplates.FurnishFlyingBomb(template),
            _ when address == SceneItemCrate => template.AddComponent<SceneItemCrate>(),
            Role.LoadoutDrop => LoadoutChest(template, entry.Size),
            _ => template.AddComponent<NetworkObject>(),
        };
        if (entry.Role is Role.Thrown or Role.Impact or Role.Rocket or Role.Missile)
        {
            // The thrower's or launcher's own device flies it; the others follow what it sends.
            netObject.ServerControlled = false;
            var body = netObject.RB = template.AddComponent<Rigidbody>();
            body.Bounciness = entry.Bounce;
            // Small and fast: without it a throw passes through the ground between two steps.
            body.ContinuousCollision = true;
            body.UseGravity = entry.Role is not (Role.Missile or Role.Rocket);
            template.AddComponent<SphereCollider>().Radius = MathF.Max(entry.Size.X, entry.Size.Z) / 2f;
            if (entry.Role == Role.Thrown)
                netObject.HitSound = Knock(template);
        }
        // The sentry and the toys are built of their own parts.
        if (!hasBody && address != SentryTemplate.Address && !RemoteToyTemplates.Addresses.Contains(address))
            Shapes(template, entry);
        // A box that stands where it is placed is solid, so rounds and strikes can reach it.
        if (!hasBody && entry.Body == Body.Box && entry.Role is Role.Placed or Role.MedKit or Role.LoadoutDrop && template.GetComponent<Collider>() is null)
        {
            var box = template.AddComponent<BoxCollider>();
            (box.Size, box.Center) = (entry.Size, new Vector3(0f, entry.Size.Y / 2f, 0f));
        }
        TagParts(netObject);
        // What a round can shoot to nothing leaves its charred remains.
        if (entry.Role is Role.Placed or Role.MedKit && address is not (SceneItemCrate or SupplyCrate))
            FurnishWreck(template, netObject, entry);
        // What stands in the world to be used shows on the map; what flies past does not.
        if (netObject is MedKit || address is SceneItemCrate or SupplyCrate or LoadoutDrop or SentryTemplate.Address || RemoteToyTemplates.Addresses.Contains(address))
            template.AddComponent<Hud.MapIcon>();
        if (netObject is SceneItemCrate crate)
            FurnishCrate(template, crate, entry);
        else if (address == SupplyCrate)
            FurnishSupplyCrate(template, netObject, entry);
    }

    /// <summary>The soldier reaches a loadout drop's weapons from a little further than loot on the ground.</summary>
    public const float LoadoutDropReach = 3f;

    /// <summary>A blue chest with an amber band round it, so it is not taken for a loot crate.</summary>
    private static NetworkObject LoadoutChest(SceneObject template, Vector3 size)
    {
        Part(template, "Band", MeshShapes.Box(new Vector3(size.X * 1.02f, 0.12f, size.Z * 1.02f)), new Color(0.95f, 0.72f, 0.25f), new(0f, size.Y * 0.62f, 0f));
        var drop = template.AddComponent<NetworkObject>();
        (drop.IsLoadOutDrop, drop.PlayerScanRadius) = (true, LoadoutDropReach);
        return drop;
    }

    /// <summary>Rounds and melee strikes know a world object by the tag of the part they touch, and name the part by its place.</summary>
    private static void TagParts(NetworkObject netObject)
    {
        var parts = netObject.GetComponentsInChildren<Collider>(true).Where(c => !c.IsTrigger && c is not CharacterController).ToArray();
        foreach (var part in parts)
            part.SceneObject.Tag = Soldier.PlayerControlls.NetObjTag;
        netObject.ChildTransforms = [.. parts.Select(part => part.Transform).Distinct()];
    }

    /// <summary>
    /// The object's wreck: a low, charred block of its footprint, left on the ground as it lies. The template sleeps
    /// beside the object's own, so every copy of the object shares it.
    /// </summary>
    private static void FurnishWreck(SceneObject template, NetworkObject netObject, Entry entry)
    {
        string name = template.Name + " Wreck";
        var wreck = template.Transform.Parent is { } holder ? new SceneObject(name, holder) : template.Scene.CreateObject(name);
        wreck.SetActive(false);
        var size = entry.Size;
        float width = MathF.Max(size.X, WreckLeast), depth = MathF.Max(size.Z, width), height = MathF.Max(size.Y * WreckFlattening, WreckLeast / 2f);
        Part(wreck, "Remains", MeshShapes.Box(new Vector3(width, height, depth)), Charred, new(0f, height / 2f, 0f));
        (netObject.HasDestroyedPrefab, netObject.DestroyedPrefab, netObject.SpawnDestroyedPrefabUpright) = (true, wreck, true);
        netObject.ExplodeEvent += netObject.BurstWhereItStood;
    }

    private static readonly Color Charred = new(0.08f, 0.07f, 0.06f);

    /// <summary>A wreck keeps this share of the object's height, and is at least this wide (metres).</summary>
    private const float WreckFlattening = 0.3f, WreckLeast = 0.2f;

    /// <summary>A scene crate opens by swinging back its lid, hinged at the back edge.</summary>
    private static void FurnishCrate(SceneObject template, SceneItemCrate crate, Entry entry)
    {
        var size = entry.Size;
        var hinge = new SceneObject("Lid Hinge", template.Transform);
        hinge.Transform.LocalPosition = new Vector3(0f, size.Y, -size.Z / 2f);
        Part(hinge, "Lid", MeshShapes.Box(new Vector3(size.X * 1.04f, 0.08f, size.Z * 1.04f)), new Color(entry.Color.R * 0.8f, entry.Color.G * 0.8f, entry.Color.B * 0.8f), new(0f, 0.04f, size.Z / 2f));
        crate.Lid = hinge.Transform;
        crate.Renderers = [.. template.GetComponentsInChildren<MeshRenderer>(true)];
        crate.Audio = template.AddComponent<Engine.Audio.AudioSource>();
        crate.Audio.Clip = Menus.InterfaceSounds.Sweep("Crate Open", 180f, 90f, 0.25f, 0.5f);
        crate.Audio.SpatialBlend = 1;
    }

    /// <summary>A supply crate hangs from its helicopter by its lid, comes down on a controller of its own under the canopy it drops on landing, and then smokes.</summary>
    private const float SlingLength = 1.2f;

    private static void FurnishSupplyCrate(SceneObject template, NetworkObject netObject, Entry entry)
    {
        var manager = template.AddComponent<SupplyCrateManager>();
        // Its helicopter carries it on a short sling from the middle of its lid, shown only while it hangs.
        var hook = new SceneObject("Hook", template.Transform);
        hook.Transform.LocalPosition = new Vector3(0f, entry.Size.Y + SlingLength, 0f);
        Part(hook, "Sling", MeshShapes.Cylinder(0.03f, SlingLength), new Color(0.12f, 0.12f, 0.12f), new(0f, -SlingLength / 2f, 0f));
        hook.SetActive(false);
        netObject.HookPoint = hook.Transform;
        var controller = template.AddComponent<CharacterController>();
        controller.Radius = entry.Size.X / 2f;
        controller.Height = entry.Size.Y;
        controller.Center = new Vector3(0f, entry.Size.Y / 2f, 0f);
        manager.controller = controller;
        manager.ParaChute = template.Transform.Find("Canopy")?.SceneObject;
        var smoke = new SceneObject("Smoke", template.Transform);
        smoke.Transform.LocalPosition = new Vector3(0f, entry.Size.Y, 0f);
        var plume = smoke.AddComponent<ParticleSystem>();
        // Orange smoke rising slowly from the landed crate; it starts when the crate lands.
        plume.PlayOnAwake = false;
        plume.EmissionRate = 12f;
        plume.StartLifetime = 4f;
        plume.StartSpeed = 1.5f;
        plume.StartSize = 0.8f;
        plume.EndSizeFactor = 3f;
        plume.GravityModifier = -0.05f;
        plume.StartColor = new Color(0.95f, 0.55f, 0.2f, 0.7f);
        plume.EndColorFactor = new Color(1f, 1f, 1f, 0f);
        manager.Smoke = plume;
    }

    /// <summary>The clink of a thrown item striking the ground or a wall, heard from near by.</summary>
    private static readonly Lazy<Engine.Audio.AudioClip> s_knock = new(() => Soldier.SoldierSounds.Make("Thrown Knock", 0.12f, Soldier.SoldierSounds.Metal, 0.8f, 97));

    private static Engine.Audio.AudioSource Knock(SceneObject template)
    {
        var knock = template.AddComponent<Engine.Audio.AudioSource>();
        knock.Clip = s_knock.Value;
        knock.SpatialBlend = 1f;
        knock.MaxDistance = 40f;
        return knock;
    }

    private static BombManager Bomb(SceneObject template, Entry entry)
    {
        var bomb = template.AddComponent<BombManager>();
        bomb.BombType = entry.BombType;
        bomb.ExplodeOnImpact = entry.Role == Role.Impact;
        // A mine waits for an enemy, not for a fuse.
        bomb.Timed = entry.Role != Role.Mine;
        return bomb;
    }

    /// <summary>Rockets and shells fly straight at their launch speed; missiles push on and turn after enemy vehicles ahead, at any height.</summary>
    private static ProjectileManager Rocket(SceneObject template, Entry entry)
    {
        var rocket = template.AddComponent<ProjectileManager>();
        bool seeks = entry.Role == Role.Missile;
        rocket.ForwardForce = seeks ? MissileThrust : 0;
        rocket.EnableTracking = seeks;
        rocket.MinTrackingElevation = seeks ? -MissileReach : 0;
        rocket.MaxDistLock = MissileReach;
        rocket.FollowChangeYaw = MissileTurnDegrees;
        if (entry.Smokes)
        {
            rocket.TrailTransform = SmokeTrail(template);
            rocket.HasTrailTransform = true;
        }
        return rocket;
    }

    private static readonly Color Exhaust = new(0.78f, 0.77f, 0.75f);

    /// <summary>A grey band of smoke from the rocket's tail that widens and thins out over a second and a half.</summary>
    private static SceneObject SmokeTrail(SceneObject template)
    {
        var holder = new SceneObject("Trail", template.Transform);
        var trail = holder.AddComponent<TrailRenderer>();
        trail.Lifetime = 1.5f;
        trail.MinVertexDistance = 0.3f;
        trail.StartWidth = 0.15f;
        trail.EndWidth = 0.9f;
        trail.StartColor = Exhaust with { A = 0.8f };
        trail.EndColor = Exhaust with { A = 0f };
        return holder;
    }

    /// <summary>A missile's thrust (m/s²), turning rate (degrees a second) and reach (m).</summary>
    private const float MissileThrust = 30, MissileTurnDegrees = 40, MissileReach = 300;

    // An object's transform stands at its bottom, as placed crates stand on the ground; flying things centre on it.
    private static void Shapes(SceneObject template, Entry entry)
    {
        var size = entry.Size;
        switch (entry.Body)
        {
            case Body.Box:
                Part(template, "Body", MeshShapes.Box(size), entry.Color, new(0f, size.Y / 2f, 0f));
                break;
            case Body.CrateWithCanopy:
                Part(template, "Body", MeshShapes.Box(size), entry.Color, new(0f, size.Y / 2f, 0f));
                Part(template, "Canopy", MeshShapes.Cone(size.X * 1.4f, size.Y * 0.6f), Canopy, new(0f, size.Y * 2.6f, 0f));
                break;
            case Body.Ball:
                Part(template, "Body", MeshShapes.Sphere(size.X / 2f), entry.Color, Vector3.Zero);
                break;
            case Body.Can:
                Part(template, "Body", MeshShapes.Cylinder(size.X / 2f, size.Y), entry.Color, new(0f, size.Y / 2f, 0f));
                break;
            case Body.Shell:
                float noseLength = size.X * 1.5f;
                Part(template, "Body", MeshShapes.Cylinder(size.X / 2f, size.Z), entry.Color, Vector3.Zero, Lengthwise);
                Part(template, "Nose", MeshShapes.Cone(size.X / 2f, noseLength), entry.Color,
                    new(0f, 0f, (size.Z + noseLength) / 2f), Lengthwise);
                break;
        }
    }
}
