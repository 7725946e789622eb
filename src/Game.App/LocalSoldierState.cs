using System.Globalization;

namespace Game.App;

/// <summary>
/// Where the local soldier is when an automated run ends ("on the plane: True"), so that a test can tell that a
/// royale it started from the menu reached the deploy plane; and the players' soldiers of the match, one a line
/// ("player: 123456, local, at 10.0,2.0,-4.5, rounds 27/30, frags 1, deaths 0"), so that a test of two copies can tell
/// that each sees the other's soldier where it went and what it did; and the vehicle the local soldier sits in, with
/// its health and the share the HUD's vehicle health bar shows ("vehicle: Jeep, health 7.5/12, bar 0.63").
/// </summary>
internal static class LocalSoldierState
{
    public const string OnPlaneLinePrefix = "on the plane: ";
    public const string PlayerLinePrefix = "player: ";
    public const string VehicleLinePrefix = "vehicle: ";

    public static IEnumerable<string> Lines()
    {
        if (Soldier.PlayerControlls.Instance is { } local)
            yield return OnPlaneLinePrefix + local.OnPlane;
        if (MatchFlow.GameManager.Instance is not { } match)
            yield break;
        if (Soldier.PlayerControlls.Instance?.CurrentVehicle is { } seat && (seat.MainVehichle ?? seat) is var vehicle)
        {
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{VehicleLinePrefix}{vehicle.Info.Name}, health {vehicle.ShVars.Health:0.0}/{vehicle.Info.Health:0.#}, bar {match.VehichleHealth?.FillAmount ?? -1:0.00}");
        }
        foreach (var (uid, soldier) in match.PlayersOnStage.Where(entry => !entry.Value.isBot).OrderBy(entry => entry.Key))
        {
            var at = soldier.Transform.Position;
            string whose = soldier == Soldier.PlayerControlls.Instance ? "local" : "remote";
            yield return string.Create(CultureInfo.InvariantCulture,
                $"{PlayerLinePrefix}{uid}, {whose}, at {at.X:0.0},{at.Y:0.0},{at.Z:0.0}, rounds {soldier.currentWeapon.weaponAmmo}/{soldier.currentWeapon.Info?.weaponMaxClip ?? 0}, frags {soldier.Frags}, deaths {soldier.Deaths}");
        }
    }
}
