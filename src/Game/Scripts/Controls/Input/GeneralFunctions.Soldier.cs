using Configuration;
using Soldier;

namespace Menus;

// The soldier's part: the aim button, the strike and the takedown, and the swimming direction.
public sealed partial class GeneralFunctions
{
    /// <summary>The aim button: aiming toggles.</summary>
    public void Aim()
    {
        if (PlayerControlls.Instance is not { } soldier)
            return;
        if (Controls.SelfFunctions.VehichleGunsOf(soldier) is { } vehichle)
            vehichle.Shoot(1);
        else
            soldier.Aim();
    }

    /// <summary>The aim button lifts: a vehicle's second gun stops; with hold-to-aim the soldier stops aiming.</summary>
    public void AimButtonUp()
    {
        if (PlayerControlls.Instance is { } seated && Controls.SelfFunctions.VehichleGunsOf(seated) is { } vehichle)
        {
            vehichle.UnShoot(1);
            return;
        }
        if (SettingsManager.Instance is { HoldToAim: true } && PlayerControlls.Instance is { Aiming: true } soldier)
            soldier.Aim();
    }

    /// <summary>The camera mode button: the seat's sight steps to its next colour mode.</summary>
    public void ChangeVehichleCameraColorMode() => PlayerControlls.Instance?.CurrentVehicle?.NextCameraColorMode();

    /// <summary>The takedown button: a takedown of the badly wounded enemy in reach.</summary>
    public void Takedown() => PlayerControlls.Instance?.TryTakedown();

    /// <summary>The melee button: a takedown when the strike's reach holds a badly wounded enemy, a strike otherwise.</summary>
    public void Bash()
    {
        if (PlayerControlls.Instance is { } soldier && !soldier.TryTakedown())
            soldier.Bash();
    }

    /// <summary>Climb or sink in metres a second that the up and down buttons ask of a helicopter.</summary>
    private const float HeliClimbSpeed = 6f;

    /// <summary>The up and down buttons: the swimmer's direction, or the climb of the helicopter he flies.</summary>
    public void SetSwimDirection(float value)
    {
        if (PlayerControlls.Instance is not { } soldier)
            return;
        soldier.Swim_UP_Down = value;
        if (soldier.InVehichle && Controls.mobile_inpute.Instance is { } input)
            input.Lift = value * HeliClimbSpeed;
    }
}
