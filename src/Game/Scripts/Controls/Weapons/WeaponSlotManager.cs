using Configuration;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;

namespace Controls;

/// <summary>Three HUD marks that light while the local soldier holds the weapon of slot 2, 3 or 4.</summary>
public sealed class WeaponSlotManager : Component
{
    public Image? S2Indicator, S3Indicator, HSIndicator;
    public float ms150Time;

    protected override void Update()
    {
        ms150Time += Time.DeltaTime;
        if (ms150Time < Ms150Step.Seconds || PlayerControlls.Instance is not { } local)
            return;
        ms150Time = 0;
        var held = local.currentWeapon;
        S2Indicator?.Enabled = held == local.weaponSlotOccupant[2];
        S3Indicator?.Enabled = held == local.weaponSlotOccupant[3];
        HSIndicator?.Enabled = held == local.weaponSlotOccupant[4];
    }
}
