using System.Collections.Immutable;
using System.Numerics;
using Engine.Mathematics;
using Engine.Networking;
using Functions;
using SharedClasses;

// The projectile of a shot: rockets, grenades and thrown kits become networked objects of the room, and a thrown
// medical or ammunition kit carries its loot inside.
public partial class ServerBase
{
    /// <summary>The health a thrown kit gives its object, and the thrower's weapon.</summary>
    private const float KitHealth = 3f;

    /// <summary>A kit's loot outlives the kit by this many seconds.</summary>
    private const float KitLootGrace = 5f;

    /// <summary>A projectile object a shot launched, and the shooter's own number for it.</summary>
    private sealed record Launched(NetworkObject Object, byte LocalProjectileID);

    /// <summary>The projectile part of a shot as the client sends it.</summary>
    private readonly record struct ProjectilePart(Vector3 Position, Vector3 Velocity, byte LocalProjectileID, byte LockMode, Vector3 Target, StickRecord? Stick)
    {
        public static ProjectilePart Read(MessageReader reader, bool stuck)
        {
            var position = Funcs.ReadVector3(reader);
            var velocity = Funcs.ReadVector3(reader);
            byte localID = reader.ReadByte();
            // The shooter's fuse byte: the server takes the fuse from the ammunition instead.
            reader.ReadByte();
            byte lockMode = reader.ReadByte();
            var target = lockMode == TargetLockModes.Fixed ? Funcs.ReadVector3(reader) : Vector3.Zero;
            StickRecord? stick = stuck ? StickRecord.Read(reader) : null;
            if (!IsFinite(position) || !IsFinite(velocity) || !IsFinite(target))
                throw new InvalidDataException("A projectile is launched from or towards a point that is not finite.");
            return new ProjectilePart(position, velocity, localID, lockMode, target, stick);
        }
    }

    /// <summary>A loot item a kit carries: the ammunition's name, how many items, and the rounds in each.</summary>
    private readonly record struct KitLoot(string Name, int Items, int Amount);

    private static readonly ImmutableArray<KitLoot> MedkitLoot = [new("Adrenaline", 3, 2)];

    private static readonly ImmutableArray<KitLoot> AmmoKitLoot =
    [
        new("9mm", 5, 100), new("7.62mm", 5, 100), new("5.56mm", 5, 100), new("50_BMG", 5, 100), new("45_ACP", 5, 100),
        new("12_Gauge", 5, 40), new("Dart", 5, 5), new("RPG", 3, 2), new("Flash", 2, 1), new("M18", 3, 1), new("M67", 3, 1),
        new("C4", 2, 1), new("ImpactGrenade", 2, 2), new("Armour", 3, 4),
    ];

    private static readonly ImmutableArray<byte> AmmoKitScopes = [ScopeTypes.X2, ScopeTypes.X4, ScopeTypes.X8];

    /// <summary>The ammunition with id <paramref name="ammoID"/>; an id outside the table fails the block.</summary>
    private AmmoInfo AmmoOf(byte ammoID) =>
        ammoID < Tables.AmmoInfos.Length ? Tables.AmmoInfos[ammoID] : throw new InvalidDataException("No ammunition has id " + ammoID + ".");

    /// <summary>Whether rounds of <paramref name="ammo"/> fly as objects of their own; ammunition without a variation fires none.</summary>
    private static bool EmitsProjectile(AmmoInfo ammo) =>
        ammo.VariationID < ammo.variations.Length && ammo.variation.EmitType is AmmoEmitType.Projectile or AmmoEmitType.ApproxProjectile;

    /// <summary>
    /// The id of the first ammunition the table names <paramref name="spawnIndex"/> the object of a launched round
    /// for, the rounds a missile of that kind bursts as; any other kind, which no device could make, refuses the
    /// message before the room holds an object of it.
    /// </summary>
    private int LaunchedRoundKind(ushort spawnIndex)
    {
        for (int id = 0; id < Tables.AmmoInfos.Length; id++)
        {
            foreach (var variation in Tables.AmmoInfos[id].variations)
            {
                if (variation.EmitType is AmmoEmitType.Projectile or AmmoEmitType.ApproxProjectile && variation.ProjectileID == spawnIndex)
                    return id;
            }
        }
        throw new InvalidDataException($"The message names object kind {spawnIndex}, which is no launched round.");
    }

    /// <summary>
    /// Reads the shot's projectile part and puts its object on the room's stage, owned by <paramref name="owner"/>,
    /// with the fuse, life time and object kind of the ammunition's <paramref name="variation"/>.
    /// <paramref name="carrier"/>, when given, is the bullet that carries it. A thrown kit also gets its loot.
    /// </summary>
    private Launched Launch(MessageReader reader, in BulkBlock block, in Shot shot, AmmoInfo.Variation variation, Player owner, Bullet? carrier)
    {
        var launch = ProjectilePart.Read(reader, shot.Stuck);
        EnsureWithinBody(reader, block);
        var room = block.Room;
        var projectile = room.AddObject(owner.UID, 0, 0);
        projectile.Position = launch.Position;
        projectile.Velocity = launch.Velocity;
        projectile.Rotation = Maths.LookRotation(launch.Velocity);
        projectile.Fuse = variation.Fuse;
        projectile.Time = variation.LifeTime;
        projectile.SpawnIndex = variation.ProjectileID;
        OwnBy(projectile, owner);
        projectile.Team = unchecked((byte)owner.Team);
        if (shot.SpawnType == BulletSpwanType.PlayerBullet)
            projectile.WeaponID = owner.weaponSlotOccupant[shot.Slot].WeaponID;
        if (carrier is not null)
            projectile.SetAttachedBullet(carrier);
        projectile.TargetLockMode = launch.LockMode;
        projectile.TargetPosition = launch.Target;
        if (launch.Stick is { } stick)
        {
            projectile.Sticked = true;
            projectile.StickObjType = stick.ObjType;
            projectile.StickOBJID = stick.OBJID;
            projectile.StickChildIndex = stick.ChildIndex;
        }
        if (TryFillKit(room, projectile, owner, shot.AmmoID))
        {
            // A thrown kit and the kit in the thrower's hand start at the kit's health.
            owner.currentWeapon.Health = KitHealth;
            projectile.Health = KitHealth;
        }
        return new Launched(projectile, launch.LocalProjectileID);
    }

    /// <summary>
    /// A medical or ammunition kit, thrown or placed (its ammunition <paramref name="ammoID"/>), gets its loot; false
    /// for any other ammunition.
    /// </summary>
    private bool TryFillKit(Room room, NetworkObject kit, Player owner, ushort ammoID)
    {
        if (ammoID == Tables.AmmoIDFromName("Medkit"))
            FillKit(room, kit, owner, MedkitLoot, []);
        else if (ammoID == Tables.AmmoIDFromName("AmmoKit"))
            FillKit(room, kit, owner, AmmoKitLoot, AmmoKitScopes);
        else
            return false;
        return true;
    }

    /// <summary>
    /// The kit holds its loot until it is picked up: the items of each entry by the ammunition's name, then one of
    /// each scope; they outlive the kit a little.
    /// </summary>
    private void FillKit(Room room, NetworkObject kit, Player owner, ImmutableArray<KitLoot> loot, ImmutableArray<byte> scopes)
    {
        float lifeTime = kit.Time + KitLootGrace;
        foreach (var entry in loot)
        {
            ushort ammoID = Tables.AmmoIDFromName(entry.Name);
            for (int i = 0; i < entry.Items; i++)
                kit.CollectablesOBJID.Add(CreateCollectableItem(lifeTime, room, kit.Position, ItemTypes.Ammo, entry.Amount, owner.RUID, ammoID, 0).OBJID);
        }
        foreach (byte scope in scopes)
            kit.CollectablesOBJID.Add(CreateCollectableItem(lifeTime, room, kit.Position, ItemTypes.Scope, 1, owner.RUID, scope, 0).OBJID);
    }

    private static bool IsFinite(Vector3 vector) => float.IsFinite(vector.X) && float.IsFinite(vector.Y) && float.IsFinite(vector.Z);
}
