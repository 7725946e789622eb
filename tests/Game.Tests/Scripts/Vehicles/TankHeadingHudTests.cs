using System.Numerics;
using Engine.Mathematics;
using Game.Tests.OfflineServer;
using Game.Tests.Scripts.Hud;
using Game.Tests.Scripts.Configuration;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// The tank heading indicator of the match HUD: shown while the followed soldier sits in a tank, its hull turned to
/// the hull's yaw and its turret to the turret's, and left alone while someone else drives.
/// </summary>
[Collection(GameTablesCollection.Name)]
public sealed class TankHeadingHudTests : IDisposable
{
    private readonly ConstantsScene? _ownTables;
    private readonly global::Configuration.VehichleInfo[] _vehichles;
    private readonly HudStage _hud;
    private readonly TankManager _tank;

    public TankHeadingHudTests()
    {
        // The tank reads its record from the live tables, which earlier tests may have left in place; the shipped
        // tables are read first, as a content scene of its own points the shipped folder elsewhere.
        var shipped = VehicleTemplateStage.Tables.vehichleInfos;
        if (global::Configuration.Constants.Instance is null)
            _ownTables = new ConstantsScene([]);
        var live = global::Configuration.Constants.Instance!;
        _vehichles = live.vehichleInfos;
        live.vehichleInfos = shipped;
        _hud = new HudStage();
        _tank = new VehicleTemplateStage(_hud.Stage.Loop).Place<TankManager>("Vehicles/Tank");
        _hud.Match.VehichlesOnStage[40] = _tank;
        _hud.Match.RebuildVehichlesSnapshot();
        _hud.Step();
    }

    public void Dispose()
    {
        global::Configuration.Constants.Instance!.vehichleInfos = _vehichles;
        _ownTables?.Dispose();
    }

    private Engine.UI.Image[] Icons => _hud.Match.TankRotHUD!.InteractiveImages;

    private bool Shown => _hud.Match.TankRotHUD!.Root.ActiveInHierarchy;


    [Fact]
    public void The_followed_driver_sees_the_hull_and_the_turret_at_their_own_yaws_and_on_foot_the_indicator_goes()
    {
        Assert.False(Shown);
        _hud.Match.TargetPlayer = _hud.Local;
        _hud.Local.RpcEnterVehichle(_tank);
        _tank.Transform.Rotation = Maths.Euler(0, 90, 0);
        _tank.Heading = new Vector2(0, 30);
        _hud.Step(60);

        Assert.True(Shown);
        float hull = Maths.ToEuler(_tank.Transform.Rotation).Y, turret = Maths.ToEuler(_tank.Head!.Rotation).Y;
        Assert.Equal(90f, hull, 1);
        Assert.Equal(120f, turret, 1);
        // The icons follow at each fixed step; the turret may settle a little further in the frame after it.
        Assert.Equal(hull, Icons[0].Rotation, 0.05f);
        Assert.Equal(turret, Icons[1].Rotation, 0.05f);

        _hud.Local.CmdExitVehicle();
        _hud.Step();
        Assert.False(Shown);
    }

    [Fact]
    public void A_tank_driven_by_a_soldier_the_camera_does_not_follow_leaves_the_indicator_alone()
    {
        var other = _hud.AddSoldier(2, 2, "Other Driver");
        _hud.Match.TargetPlayer = _hud.Local;
        other.RpcEnterVehichle(_tank);
        _tank.Transform.Rotation = Maths.Euler(0, 45, 0);
        _hud.Step(10);

        Assert.False(Shown);
        Assert.Equal((0f, 0f), (Icons[0].Rotation, Icons[1].Rotation));
    }
}
