using Configuration;
using Functions;
using MatchFlow;
using SceneSetup.Templates;
using SharedClasses;
using Soldier;

namespace Weapons.Projectiles;

// The blast of a placed bomb, which carries no bullet of its own: the ammunition of its gadget bursts on every
// device, and the one device that acts for its owner reports whom it hurt and that the bomb is gone.
public partial class BombManager
{
    /// <summary>How far above a placed bomb its blast is reckoned from, in metres.</summary>
    private const float BlastLift = 0.3f;

    /// <summary>The ammunition of the gadget this bomb was made from, found by the gadget's template.</summary>
    private AmmoInfo.Variation? GadgetAmmunition()
    {
        if (Constants.Instance is not { } tables || SpawnIndex >= WorldObjectTemplates.Addresses.Count)
            return null;
        string address = WorldObjectTemplates.Addresses[SpawnIndex];
        foreach (var gadget in tables.GadgetInfos)
        {
            if (gadget.Prefab_Ref == address && gadget.ammoInfo < tables.AmmoInfos.Length && tables.AmmoInfos[gadget.ammoInfo].variations is [var variation, ..])
                return variation;
        }
        return null;
    }

    /// <summary>
    /// The owner's device reports that this bomb went off at <paramref name="position"/>: a copy that has not gone off
    /// here bursts there, once and without reporting, not where it has glided to behind the bomb it follows.
    /// </summary>
    public void BurstReported(System.Numerics.Vector3 position)
    {
        if (Exploded)
            return;
        Exploded = true;
        RB?.IsKinematic = true;
        trans.Position = position - (System.Numerics.Vector3.UnitY * BlastLift);
        BurstAsGadget(reports: false);
    }

    /// <summary>
    /// The flame, smoke and push of the gadget's blast; with <paramref name="reports"/>, on the device that acts
    /// for the owner, each soldier caught goes to the server as an explosion hit and the bomb as exploded.
    /// </summary>
    private void BurstAsGadget(bool reports = true)
    {
        if (GameManager.Instance is not { } match || GadgetAmmunition() is not { IsExplosive: true } ammunition)
            return;
        var owner = GameManager.FindPlayerWithUint(OwnerID, true);
        bool acts = reports && owner is { IsControllable: true };
        // A placed bomb lies on the ground: its blast is seen from just above, or the ground would hide every soldier.
        var position = trans.Position + (System.Numerics.Vector3.UnitY * BlastLift);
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
