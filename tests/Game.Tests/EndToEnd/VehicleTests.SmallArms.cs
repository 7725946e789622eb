using System.Numerics;
using Configuration;
using Controls;
using MatchFlow;
using Soldier;
using Vehicles;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// The host's player empties a magazine of a hand weapon into the harbour's jeep or tank from a few metres off: the
/// armour of the vehicle's table and the armour penetration of the weapon's rounds decide how much health it loses,
/// on the server and as both devices show it.
/// </summary>
public sealed partial class VehicleTests
{
    /// <summary>Metres from the vehicle's middle at which the shooter stands: near enough that the spread cannot miss the hull.</summary>
    private const float FiringRange = 7;

    /// <summary>Health the wire's 16 bits of a vehicle's health cannot tell apart.</summary>
    private const float HealthOnTheWire = 128f / ushort.MaxValue;

    // The share of its health a vehicle loses to one magazine: pistol and machine-pistol rounds scratch a jeep and
    // barely mark a tank; a rifle's magazine takes a good part of a jeep and hardly any of a tank; the .50's heavy
    // rounds all but wreck a jeep and wear a tank down clearly.
    public static TheoryData<string, string, float, float> Magazines => new()
    {
        { "P9", "jeep", 0.01f, 0.15f },
        { "Vektor", "jeep", 0.02f, 0.2f },
        { "AR-4", "jeep", 0.25f, 0.8f },
        { "Anvil .50", "jeep", 0.5f, 1f },
        { "P9", "tank", 0.0005f, 0.01f },
        { "Vektor", "tank", 0.001f, 0.01f },
        { "AR-4", "tank", 0.002f, 0.03f },
        { "Anvil .50", "tank", 0.06f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Magazines))]
    public void A_magazine_of_a_hand_weapon_wears_a_vehicle_down_by_its_rounds_penetration_against_the_vehicles_armour(
        string weaponName, string vehicleID, float least, float most)
    {
        var (host, _) = BothInTheHarbour();
        var vehicle = GameManager.Instance!.VehichlesOnStageArray.Where(v => v.IsMainVehichle && v.Info.ID == vehicleID).OrderBy(v => v.Net!.OBJID).First();
        var copy = CopyOf(vehicle);
        var room = Server.PlayerOf(HostClient)!.room!;
        var serverVehicle = room.FindVehichleByOBJID(vehicle.Net!.OBJID)!;
        float full = serverVehicle.Health;
        Assert.Equal(vehicle.Info.Health, full);

        // The server hands the host's player the weapon, and he takes it in hand.
        var shooterOnServer = Server.PlayerOf(HostClient)!;
        var weapons = Constants.Instance!.weaponInfos;
        int weaponID = Array.FindIndex(weapons, w => w?.Name == weaponName);
        ushort slot = weapons[weaponID].ValidSlots[0];
        shooterOnServer.weaponSlotOccupant[slot] = CreateWeapon(shooterOnServer, weaponID, 0);
        Server.RpcSyncAllWeapons(shooterOnServer, withBackpack: false, pickedUp: false);
        _client.StepUntil(() => host.weaponSlotOccupant[slot].WeaponID == weaponID);
        _client.StepUntil(() =>
        {
            if (host.currentWeaponSlot != slot)
                host.CmdSwitchWeapon(slot, 0);
            return host.currentWeapon.WeaponID == weaponID && ReadyToFire(host);
        });

        // He stands beside the vehicle with nothing between his eyes and its hull.
        var hull = vehicle.ChildColliders[0];
        var middle = (hull.Bounds.Min + hull.Bounds.Max) / 2f;
        var post = OpenSideOf(vehicle, middle, host.ValidShootLayers);
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(host.Transform.Position with { Y = 0 }, post with { Y = 0 }) > 0.5f)
            {
                host.controller!.Enabled = false;
                host.Transform.Position = post;
                host.controller.Enabled = true;
            }
            return host.controller!.IsGrounded && Vector3.Distance(host.Transform.Position with { Y = 0 }, post with { Y = 0 }) <= 0.5f;
        });

        int loaded = host.currentWeapon.weaponAmmo;
        _client.Situation = () => $"{host.currentWeapon.weaponAmmo} of {loaded} rounds left, the server's {vehicleID} at {serverVehicle.Health} of {full}";
        _client.StepUntil(() =>
        {
            AimAt(middle);
            host.Shoot(false);
            return host.currentWeapon.weaponAmmo == 0;
        });
        host.Shooting = false;
        // The last rounds' hits reach the server, and its answer every device.
        _client.Step(30);
        float lost = (full - serverVehicle.Health) / full;
        Assert.InRange(lost, least, most);
        _client.StepUntil(() => MathF.Abs(vehicle.ShVars.Health - serverVehicle.Health) <= HealthOnTheWire
            && On(_joined!, () => MathF.Abs(copy.ShVars.Health - serverVehicle.Health) <= HealthOnTheWire));
    }

    private static bool ReadyToFire(PlayerControlls soldier) =>
        soldier.Ready && soldier.currentWeapon is { Info.Type: not 0, weaponAmmo: > 0 } && !soldier.SwitchingWeapon && !soldier.Reloading;

    /// <summary>Turns the host's view onto <paramref name="point"/>, as a player's mouse would.</summary>
    private static void AimAt(Vector3 point)
    {
        var camera = CameraControlls.Instance!;
        var look = Vector3.Normalize(point - camera.Cam.Position);
        camera.Yrot = MathF.Atan2(look.X, look.Z) * 180 / MathF.PI;
        camera.Xrot = -MathF.Asin(look.Y) * 180 / MathF.PI;
        PlayerControlls.Instance!.Aiming = true;
    }

    /// <summary>A place on the ground beside the vehicle from which the first thing a soldier's eye sees toward its middle is the vehicle.</summary>
    private static Vector3 OpenSideOf(VehichleManager vehicle, Vector3 middle, int shootLayers)
    {
        var body = vehicle.Transform;
        Vector3[] ways = [body.Right, -body.Right, body.Forward, -body.Forward];
        foreach (var way in ways.Select(w => Vector3.Normalize(w with { Y = 0 })))
        {
            var post = (middle with { Y = body.Position.Y }) + (way * FiringRange) + new Vector3(0, 0.2f, 0);
            var eye = post + new Vector3(0, 1.5f, 0);
            if (Engine.Physics.Components.Physics.Raycast(eye, Vector3.Normalize(middle - eye), out var seen, FiringRange * 2, shootLayers)
                && (seen.Collider.AttachedRigidbody?.GetComponent<VehichleManager>() ?? seen.Collider.GetComponentInParent<VehichleManager>()) == vehicle)
                return post;
        }
        throw new InvalidOperationException($"No side of the {vehicle.Info.Name} at {body.Position} is open.");
    }
}
