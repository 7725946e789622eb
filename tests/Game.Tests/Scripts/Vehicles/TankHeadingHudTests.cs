using Game.Tests.BFTools;
using System.Numerics;
using Engine.Mathematics;
using Game.Tests.OfflineServer;
using Game.Tests.Scripts.Hud;
using Game.Tests.Scripts.Configuration;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

/// <summary>
/// The tank heading indicator of the match HUD: shown while the followed soldier sits in a tank, its hull turned to
/// the hull's yaw and its turret to the turret's, left alone while someone else drives, and standing where the
/// player's saved layout puts it.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class TankHeadingHudTests : IDisposable
{
    private readonly VehicleHudStage<TankManager> _stage = new("Vehicles/Tank", 40);

    public void Dispose() => _stage.Dispose();

    private HudStage Hud => _stage.Hud;

    private TankManager Tank => _stage.Vehichle;

    private Engine.UI.Image[] Icons => Hud.Match.TankRotHUD!.InteractiveImages;

    /// <summary>The indicator's look: its icons in view and its backing drawn.</summary>
    private bool Shown => Icons.All(icon => icon.SceneObject.ActiveInHierarchy) && Hud.Match.TankRotHUD!.GetComponent<Engine.UI.Image>()!.Enabled;


    [Fact]
    public void The_followed_driver_sees_the_hull_and_the_turret_at_their_own_yaws_and_on_foot_the_indicator_goes()
    {
        Assert.False(Shown);
        Hud.Match.TargetPlayer = Hud.Local;
        Hud.Local.RpcEnterVehichle(Tank);
        Tank.Transform.Rotation = Maths.Euler(0, 90, 0);
        Tank.Heading = new Vector2(0, 30);
        Hud.Step(60);

        Assert.True(Shown);
        float hull = Maths.ToEuler(Tank.Transform.Rotation).Y, turret = Maths.ToEuler(Tank.Head!.Rotation).Y;
        Assert.Equal(90f, hull, 1);
        Assert.Equal(120f, turret, 1);
        // The icons follow at each fixed step; the turret may settle a little further in the frame after it. A
        // picture turns counter-clockwise, a yaw clockwise: the hull facing east points right, a quarter turn back.
        Assert.Equal(-hull, Icons[0].Rotation, 0.05f);
        Assert.Equal(-turret, Icons[1].Rotation, 0.05f);

        Hud.Local.CmdExitVehicle();
        Hud.Step();
        Assert.False(Shown);
    }

    [Fact]
    public void A_tank_driven_by_a_soldier_the_camera_does_not_follow_leaves_the_indicator_alone()
    {
        var other = Hud.AddSoldier(2, 2, "Other Driver");
        Hud.Match.TargetPlayer = Hud.Local;
        other.RpcEnterVehichle(Tank);
        Tank.Transform.Rotation = Maths.Euler(0, 45, 0);
        Hud.Step(10);

        Assert.False(Shown);
        Assert.Equal((0f, 0f), (Icons[0].Rotation, Icons[1].Rotation));
    }

    [Fact]
    public void The_indicator_stands_scaled_and_faded_where_the_saved_layout_puts_it_and_is_not_written_from_the_match()
    {
        var indicator = Hud.Match.TankRotHUD!;
        var partitions = global::Configuration.ControlConfig.StaticPartitions;
        var active = global::Configuration.Constants.ActivePartition;
        try
        {
            global::Configuration.ControlConfig.StaticPartitions = new();
            global::Configuration.Constants.SetPartition(global::Controls.TouchControls.Driving);
            // Half-way across and a quarter up the screen, scale 1.5 (written 72), alpha 64/127.
            var record = new global::Configuration.ControlConfig.Partition.Preset.Button
            {
                Name = global::Controls.TouchControls.TankHeadingName, Pos_X = 128, Pos_Y = 64, Scale = 72, Opacity = 64,
            };
            global::Configuration.ControlConfig.ApplyButton(global::Controls.TouchControls.Driving, record);
            indicator.Set(global::Configuration.Constants.ActivePartition);

            var (width, height) = (Engine.UI.UISystem.Of(Hud.Stage.Loop.Scenes).ScreenWidth, Engine.UI.UISystem.Of(Hud.Stage.Loop.Scenes).ScreenHeight);
            Assert.Equal(new Vector2(128f / 255f * width, 64f / 255f * height), new Vector2(indicator.Transform.Position.X, indicator.Transform.Position.Y));
            Assert.Equal(0.5f + (72f / 255f * 3.5f), indicator.Transform.LocalScale.Y, 3);
            Assert.Equal(64f / 127f, Icons[0].Color.A, 3);

            // Dragged in the match, the HUD's copy is never written: only the editor's copies are.
            indicator.Modified = true;
            indicator.Transform.Position = Vector3.Zero;
            indicator.Apply();
            Assert.Equal((128, 64), (global::Configuration.ControlConfig.GetButton(global::Controls.TouchControls.Driving, global::Controls.TouchControls.TankHeadingName)!.Pos_X,
                global::Configuration.ControlConfig.GetButton(global::Controls.TouchControls.Driving, global::Controls.TouchControls.TankHeadingName)!.Pos_Y));
        }
        finally
        {
            global::Configuration.ControlConfig.StaticPartitions = partitions;
            global::Configuration.Constants.ActivePartition = active;
        }
    }
}
