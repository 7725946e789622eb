using Configuration;
using Soldier;

namespace Menus;

// The soldier's part: the aim button and the swimming direction.
public sealed partial class GeneralFunctions
{
    /// <summary>The aim button: aiming toggles.</summary>
    public void Aim() => PlayerControlls.Instance?.Aim();

    /// <summary>The aim button lifts: with hold-to-aim the soldier stops aiming.</summary>
    public void AimButtonUp()
    {
        if (SettingsManager.Instance is { HoldToAim: true } && PlayerControlls.Instance is { Aiming: true } soldier)
            soldier.Aim();
    }

    public void SetSwimDirection(float value)
    {
        if (PlayerControlls.Instance is { } soldier)
            soldier.Swim_UP_Down = value;
    }
}
