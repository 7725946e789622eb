using System.Numerics;
using Soldier;
using Vehicles;

namespace Bots;

// A bot and the vehicles of the room: the seat it heads for on a long trip, getting in by the door, and its part
// of the decision step while it sits in one, where the vehicle's own bot step does the driving and the gunning.
public partial class BotController
{
    /// <summary>Within this squared distance of the seat's door (about 2.2 m) the bot gets in.</summary>
    private const float EnterReachSq = 5f;

    /// <summary>A vehicle faster than this (squared m/s, 5 m/s) is not run after.</summary>
    private const float CatchableSpeedSq = 25f;

    private VehichleManager? _TargetCar;

    /// <summary>The seat the bot heads for; a seat nobody reserved yet is reserved for the bot, any other value clears it.</summary>
    public VehichleManager? TargetCar
    {
        get => _TargetCar;
        set
        {
            if (value == _TargetCar)
                return;
            if (value is { HasTOccupant: false })
            {
                _TargetCar = value;
                value.TOccupant = MPC;
            }
            else
            {
                _TargetCar = null;
            }
        }
    }

    /// <summary>
    /// The decision step's vehicle part. Seated: the body rides with the seat, the vehicle's own bot step runs, and
    /// the bot gets out of a stuck, abandoned or sunken vehicle. On foot and near the reserved seat's door: in.
    /// </summary>
    private void UseVehicle(PlayerControlls soldier)
    {
        if (soldier.InVehichle && soldier.CurrentVehicle is { } seat)
        {
            if (soldier.IsSupplyPilot)
                return;
            if (agent is { UpdatePosition: true } walker)
            {
                walker.UpdatePosition = false;
                soldier.Transform.LocalPosition = Vector3.Zero;
                soldier.controller?.Enabled = false;
            }
            seat.V_ReflexUpdate();
            var main = seat.MainVehichle ?? seat;
            if (main.Stuck || (!seat.HasOccupant && !seat.HasTOccupant) || main.Transform.Position.Y < (Match?.WaterHeight ?? float.NegativeInfinity))
                soldier.ExitVehicle();
            return;
        }
        if (TargetCar is { HasExitPos: true } car && Vector3.DistanceSquared(soldier.Transform.Position, car.ExitPos!.Position) < EnterReachSq)
        {
            soldier.TargetVehicle = car;
            soldier.enterVehicle();
        }
    }

    /// <summary>
    /// The plan of a long trip: keep heading for the reserved seat while its vehicle stays usable, else the nearest
    /// usable vehicle with a seat for the bot's team. True while a seat is the plan.
    /// </summary>
    public bool SetdestinationToVehichle()
    {
        if (Match is not { } match || match.VehichlesOnStageArray.Length == 0 || MPC is not { } soldier)
            return false;
        if (soldier.InVehichle)
            return true;
        if (TargetCar is { } current)
        {
            var main = current.MainVehichle ?? current;
            if (isCarValid(main, out _))
            {
                if (current.HasOPC)
                    TargetCar = main.GetFreeSit(soldier.Team, current);
                else if (current.HasExitPos && agent is { } walker
                    && FlatDistanceSq(walker.Destination, current.ExitPos!.Position) > current.ScanDist * current.ScanDist)
                    walker.SetDestination(current.ExitPos.Position);
                if (TargetCar is not null)
                    return true;
            }
            TargetCar = null;
        }
        float best = float.MaxValue;
        foreach (var vehichle in match.VehichlesOnStageArray)
        {
            if (!vehichle.IsMainVehichle || !isCarValid(vehichle, out float distance) || distance >= best)
                continue;
            var seat = vehichle.GetFreeSit(soldier.Team, TargetCar);
            TargetCar = seat;
            if (TargetCar is not null)
                best = distance;
        }
        if (TargetCar is not { HasExitPos: true } chosen)
            return false;
        agent?.SetDestination(chosen.ExitPos!.Position);
        DestinationSetOnFrame++;
        return true;
    }

    /// <summary>
    /// A vehicle worth running to: alive, usable, above the water, nearly still and nearer than the destination,
    /// and no supply drop's helicopter, which its pilot flies away, nor a plane, which flies on a player's stick.
    /// </summary>
    public bool isCarValid(VehichleManager vehichle, out float distance)
    {
        var main = vehichle.MainVehichle ?? vehichle;
        distance = Vector3.DistanceSquared(MPC!.Transform.Position, main.Transform.Position);
        return main.ShVars.Health > 0 && !main.Stuck && main != Match?.SupplyVehichle && main.Flight is null && main.Transform.Position.Y > (Match?.WaterHeight ?? float.NegativeInfinity)
            && (main.RB?.Velocity.LengthSquared() ?? 0) < CatchableSpeedSq && distance < FastDistToDestination;
    }
}
