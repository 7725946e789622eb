using System.Numerics;
using Configuration;
using Functions;
using SharedClasses;
using Weapons;

namespace MatchFlow;

// The blast of a world object that carries no bullet of its own (a placed bomb, an air strike's bomb, a vehicle's
// missile): its ammunition bursts on every device, and the one device that acts for its owner reports whom it hurt
// and where it went off.
public partial class NetworkObject
{
    /// <summary>The ammunition that bursts for this object when it carries no bullet; none for an object that never bursts.</summary>
    public virtual AmmoInfo.Variation? BlastAmmunition() => null;

    /// <summary>The explosive ammunition whose rounds fly as this object's template, the first in the table; none when no round does.</summary>
    protected AmmoInfo.Variation? AmmunitionLaunchingIt()
    {
        if (Constants.Instance is not { } tables || SpawnIndex >= SceneSetup.Templates.WorldObjectTemplates.Addresses.Count)
            return null;
        string address = SceneSetup.Templates.WorldObjectTemplates.Addresses[SpawnIndex];
        foreach (var ammunition in tables.AmmoInfos)
        {
            foreach (var variation in ammunition.variations)
            {
                if (variation.Projectile == address && variation.IsExplosive)
                    return variation;
            }
        }
        return null;
    }

    /// <summary>
    /// The owner's device reports that this object went off at <paramref name="position"/>: a copy that has not gone
    /// off here bursts there, once and without reporting.
    /// </summary>
    public virtual void BurstReported(Vector3 position)
    {
    }

    /// <summary>
    /// The flame, smoke and push of <paramref name="ammunition"/>'s blast at <paramref name="position"/>; with
    /// <paramref name="reports"/>, on the device that acts for the owner, each soldier and vehicle caught goes to the
    /// server as a blast's hit, and the object as exploded there.
    /// </summary>
    protected void BurstWithoutBullet(AmmoInfo.Variation ammunition, Vector3 position, bool reports)
    {
        if (GameManager.Instance is not { } match)
            return;
        var owner = GameManager.FindPlayerWithUint(OwnerID, true);
        bool acts = reports && owner is { IsControllable: true };
        var hits = new List<BulletHit>();
        match.ExplodeAmmunition(ammunition, position, owner, acts, hits);
        if (!acts)
            return;
        foreach (var hit in hits)
        {
            // A vehicle's hit names its object id, never a soldier's room id; the server clamps its share to 1.
            if (hit.ObjectType == ObjectTypes.Vehichle)
            {
                match.FindVehichlesWithUint(hit.ID)?.CmdHitVehichle(HitTypes.Explosion, hit.DamageMult, OwnerID);
                continue;
            }
            if (hit.ObjectType != ObjectTypes.Player || GameManager.FindPlayerWithRUID((byte)hit.ID) is not { } victim)
                continue;
            // The server deals a blast's damage itself: the report is the share of it, 1 at the blast's heart.
            float share = hit.DamageMult;
            GameManager.SendReliable(Tags.ExplodePlayer, writer =>
            {
                writer.Write(victim.Net?.UID ?? 0);
                writer.Write(OwnerID);
                writer.Write(WeaponID);
                writer.Write(share);
            });
        }
        GameManager.SendReliable(Tags.Explode, writer =>
        {
            writer.Write(Net?.OBJID ?? 0);
            Funcs.WriteVector3(writer, position);
        });
    }
}
