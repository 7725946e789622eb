using Game.Tests.BFTools;
using System.Numerics;
using Game.Tests.Scripts.Soldiers.Body;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// A vehicle's body is drawn between its fixed steps while it is seen moving: with its driver followed by the camera
/// or in view, or empty and going faster than 5 m/s; not with its driver out of view, nor empty and slow.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BodyInterpolationTests
{
    public enum Driver { Followed, InView, OutOfView, None }

    public static TheoryData<Driver, float, bool> Cases => new()
    {
        // who drives, the body's speed in m/s, drawn between steps.
        { Driver.Followed, 0f, true },
        { Driver.InView, 0f, true },
        { Driver.OutOfView, 12f, false },
        { Driver.None, 6f, true },
        { Driver.None, 4f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_vehicles_body_is_drawn_between_steps_while_it_is_seen_moving(Driver driver, float speed, bool interpolates)
    {
        var bodies = new SoldierBodyStage();
        var jeep = new VehicleTemplateStage(bodies.Stage.Loop).Place<VehichleManager>("Vehicles/Jeep");
        bodies.Step(2);
        if (driver != Driver.None)
        {
            var soldier = bodies.AddSoldier(10, 10);
            soldier.RpcEnterVehichle(jeep);
            bodies.Step(2);
            Assert.Same(soldier, jeep.OPC);
            if (driver == Driver.Followed)
                bodies.Match.TargetPlayer = soldier;
            soldier.OOV = driver == Driver.OutOfView;
        }
        // Whatever it was before, the next fifteenth of a second sets it.
        jeep.RB!.Interpolate = !interpolates;
        jeep.RB.Velocity = new Vector3(0f, 0f, speed);
        jeep.Ms150_Update();
        Assert.Equal(interpolates, jeep.RB.Interpolate);
    }
}
