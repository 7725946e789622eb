using Configuration;
using MatchFlow;
using SceneSetup.Templates;

namespace Weapons.Projectiles;

// The blast of a placed bomb, which carries no bullet of its own: the ammunition of its gadget bursts.
public partial class BombManager
{
    /// <summary>How far above a placed bomb its blast is reckoned from, in metres.</summary>
    private const float BlastLift = 0.3f;

    /// <summary>
    /// The ammunition of the gadget this bomb was made from, found by the gadget's template; a bomb the server threw
    /// without a round bursts as the grenades of its template do.
    /// </summary>
    public override AmmoInfo.Variation? BlastAmmunition()
    {
        if (Constants.Instance is not { } tables || SpawnIndex >= WorldObjectTemplates.Addresses.Count)
            return null;
        string address = WorldObjectTemplates.Addresses[SpawnIndex];
        foreach (var gadget in tables.GadgetInfos)
        {
            if (gadget.Prefab_Ref == address && gadget.ammoInfo < tables.AmmoInfos.Length && tables.AmmoInfos[gadget.ammoInfo].variations is [var variation, ..])
                return variation;
        }
        return AmmunitionLaunchingIt();
    }

    /// <summary>A copy that has not gone off here bursts where its owner saw it go off, not where it has glided to behind the bomb it follows.</summary>
    public override void BurstReported(System.Numerics.Vector3 position)
    {
        if (Exploded)
            return;
        Exploded = true;
        RB?.IsKinematic = true;
        trans.Position = position - (System.Numerics.Vector3.UnitY * BlastLift);
        BurstAsGadget(reports: false);
    }

    /// <summary>The gadget's blast; with <paramref name="reports"/>, on the device that acts for the owner, its hits go to the server.</summary>
    private void BurstAsGadget(bool reports = true)
    {
        // A placed bomb lies on the ground: its blast is seen from just above, or the ground would hide every soldier.
        if (BlastAmmunition() is { IsExplosive: true } ammunition)
            BurstWithoutBullet(ammunition, trans.Position + (System.Numerics.Vector3.UnitY * BlastLift), reports);
    }
}
