using Game.Tests.BFTools;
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
    private readonly VehicleHudStage<TurretUserControlls> _stage = new("Vehicles/Turret", 41);

    public void Dispose() => _stage.Dispose();

    private HudStage Hud => _stage.Hud;

    private TurretUserControlls Turret => _stage.Vehichle;

    private int[] Layers => [.. Turret.renderers.Select(model => model.SceneObject.Layer)];

    [Fact]
    public void The_guns_models_are_on_the_first_person_layer_exactly_while_the_followed_soldier_mans_it()
    {
        Assert.Equal(["Shield", "Gun", "Receiver"], Turret.renderers.Select(model => model.SceneObject.Name));
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.Car, layer));
        Hud.Match.TargetPlayer = Hud.Local;

        Hud.Local.RpcEnterVehichle(Turret);
        Hud.Step(3);
        Assert.True(Turret.UsingFPSLayer);
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.FPSObject, layer));

        // Out of the seat, every model goes back, not the first alone.
        Hud.Local.CmdExitVehicle();
        Hud.Step(3);
        Assert.False(Turret.UsingFPSLayer);
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.Car, layer));

        // Manned by a soldier the camera does not follow, the models stay where everyone sees them.
        var other = Hud.AddSoldier(2, 2, "Other Gunner");
        other.RpcEnterVehichle(Turret);
        Hud.Step(3);
        Assert.False(Turret.UsingFPSLayer);
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.Car, layer));

        // The camera turning to him brings them onto the layer; turning away takes them back.
        Hud.Match.TargetPlayer = other;
        Hud.Step(3);
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.FPSObject, layer));
        Hud.Match.TargetPlayer = Hud.Local;
        Hud.Step(3);
        Assert.All(Layers, layer => Assert.Equal(VehichleLayers.Car, layer));
    }
}
