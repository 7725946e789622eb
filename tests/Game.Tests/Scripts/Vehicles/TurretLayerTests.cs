using Game.Tests.BFTools;
using Game.Tests.OfflineServer;
using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Hud;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// The mounted turret's models before its gunner's eyes: on the first-person layer while the camera follows its
/// gunner, back on the vehicles' layer, all of them, when someone else mans it or the seat empties.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class TurretLayerTests : IDisposable
{
    private readonly ConstantsScene? _ownTables;
    private readonly global::Configuration.VehichleInfo[] _vehichles;
    private readonly HudStage _hud;
    private readonly TurretUserControlls _turret;

    public TurretLayerTests()
    {
        var shipped = VehicleTemplateStage.Tables.vehichleInfos;
        if (global::Configuration.Constants.Instance is null)
            _ownTables = new ConstantsScene([]);
        var live = global::Configuration.Constants.Instance!;
        _vehichles = live.vehichleInfos;
        live.vehichleInfos = shipped;
        _hud = new HudStage();
        _turret = new VehicleTemplateStage(_hud.Stage.Loop).Place<TurretUserControlls>("Vehicles/Turret");
        _hud.Match.VehichlesOnStage[41] = _turret;
        _hud.Match.RebuildVehichlesSnapshot();
        _hud.Step();
    }

    public void Dispose()
    {
        global::Configuration.Constants.Instance!.vehichleInfos = _vehichles;
        _ownTables?.Dispose();
    }

    private int[] Layers => [.. _turret.renderers.Select(model => model.SceneObject.Layer)];

    [Fact]
    public void The_guns_models_are_on_the_first_person_layer_exactly_while_the_followed_soldier_mans_it()
    {
        Assert.Equal(["Shield", "Gun", "Receiver"], _turret.renderers.Select(model => model.SceneObject.Name));
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.Car, layer));
        _hud.Match.TargetPlayer = _hud.Local;

        _hud.Local.RpcEnterVehichle(_turret);
        _hud.Step(3);
        Assert.True(_turret.UsingFPSLayer);
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.FPSObject, layer));

        // Out of the seat, every model goes back, not the first alone.
        _hud.Local.CmdExitVehicle();
        _hud.Step(3);
        Assert.False(_turret.UsingFPSLayer);
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.Car, layer));

        // Manned by a soldier the camera does not follow, the models stay where everyone sees them.
        var other = _hud.AddSoldier(2, 2, "Other Gunner");
        other.RpcEnterVehichle(_turret);
        _hud.Step(3);
        Assert.False(_turret.UsingFPSLayer);
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.Car, layer));

        // The camera turning to him brings them onto the layer; turning away takes them back.
        _hud.Match.TargetPlayer = other;
        _hud.Step(3);
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.FPSObject, layer));
        _hud.Match.TargetPlayer = _hud.Local;
        _hud.Step(3);
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.Car, layer));
    }
}
