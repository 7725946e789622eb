using System.Numerics;
using Configuration;
using Functions;
using Soldier;
using Weapons;

namespace MatchFlow;

// A soldier's shot handed to the match: one pooled bullet per pellet, and the one block that tells the server of
// the pull. The flight of the bullets is stepped elsewhere; here a pull's bullets go back to the pool once told.
public partial class GameManager
{
    /// <summary>Bullet ids run 1 to 254 and then 0: 255 values, 255 never used.</summary>
    private const int BulletIdCount = 255;

    /// <summary>Free bullet records; the list is also the pool's lock.</summary>
    public readonly List<Bullet> BulletPool = [];

    /// <summary>A reset bullet record, made when the pool has none.</summary>
    public Bullet GetFreeBullet()
    {
        lock (BulletPool)
        {
            if (BulletPool.Count == 0)
                BulletPool.Add(new Bullet());
            var bullet = BulletPool[0];
            BulletPool.RemoveAt(0);
            bullet.Reset();
            return bullet;
        }
    }

    /// <summary>Starts one pellet of a soldier's shot and gives it the owner's next bullet id.</summary>
    public Bullet AddPlayerBullet(Vector3 position, Vector3 velocity, byte barrelID, bool serverAuth, int mask,
        PlayerControlls owner, AmmoInfo? info, int ammoVariation, float Damage, bool harmless)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var bullet = GetFreeBullet();
        bullet.BarrelID = barrelID;
        bullet.StartPosition = bullet.CurrentPosition = position;
        bullet.velocity = velocity;
        bullet.ServerAuth = serverAuth;
        bullet.layerMask = mask;
        bullet.bulletSpwanType = BulletSpwanType.PlayerBullet;
        bullet.Owner = owner;
        bullet.Info = info;
        bullet.VariationID = ammoVariation;
        bullet.Damage = Damage;
        bullet.WeaponSlot = (byte)owner.currentWeaponSlot;
        bullet.Harmless = harmless;
        owner.BulletIndex = (byte)((owner.BulletIndex + 1) % BulletIdCount);
        bullet.bulletID = owner.BulletIndex;
        if (harmless)
            BulletPool.Add(bullet);
        return bullet;
    }

    /// <summary>Writes one block of the bullets of one pull into the reliable bulk writer.</summary>
    public void SpawnMultiBulletsOnNetwork(Bullet[] bullets, byte count)
    {
        ArgumentNullException.ThrowIfNull(bullets);
        if (count == 0 || BulkWriter is null)
            return;
        var first = bullets[0];
        var writer = BulkWriter.GetWriter(1, Tags.CreateBullet);
        try
        {
            writer.Write(first.Owner?.RUID ?? 0);
            writer.Write(new Quartet(first.bulletSpwanType, first.BarrelID, first.ServerAuth ? (byte)1 : (byte)0, first.Sticked ? (byte)1 : (byte)0).ByteValue);
            writer.Write(first.Info?.ID ?? 0);
            writer.Write(first.WeaponSlot);
            writer.Write(count);
            for (int i = 0; i < count; i++)
            {
                writer.Write(bullets[i].Dead);
                writer.Write(bullets[i].bulletID);
            }
            if (first.Info?.variations.ElementAtOrDefault(first.VariationID) is { EmitType: not AmmoEmitType.Logical })
                WriteProjectilePart(writer, first);
            writer.Write((byte)0);
        }
        finally
        {
            BulkWriter.Close(1);
        }
        for (int i = 0; i < count; i++)
            BulletPool.Add(bullets[i]);
    }

    private static void WriteProjectilePart(Engine.Networking.MessageWriter writer, Bullet bullet)
    {
        Funcs.WriteVector3(writer, bullet.CurrentPosition);
        Funcs.WriteVector3(writer, bullet.velocity);
        writer.Write(bullet.LocalProjectileID);
        writer.Write((byte)(Math.Clamp(bullet.Fuse, 0, 10) * 25.5f));
        writer.Write(TargetLockModes.None);
    }
}
