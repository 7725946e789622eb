using System.Numerics;
using Engine.Networking;
using Engine.Physics.Components;

namespace Game.Tests.Scripts.Soldiers.Body;

/// <summary>A slide another device announces, as this device plays it on that soldier's copy.</summary>
public sealed class RemoteSlideTests
{
    private readonly SoldierBodyStage _stage = new(7);

    [Fact]
    public void An_announced_slide_puts_the_gliding_copy_on_the_ground_before_it_slides()
    {
        var copy = _stage.AddSoldier(9, 3, team: 1);
        var floor = _stage.Stage.Loop.Scenes.ActiveScene.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
        // On its way down a kerb, the copy glides half a metre above the floor.
        copy.Transform.Position = new Vector3(2, 0.5f, 2);
        _stage.Step(1);

        // The block's body: the soldier's user id.
        _stage.Match.ReadBulkMessage(new MessageReader([0, 0, 0, 9]), Tags.NetSlide, 4);

        Assert.Equal(new Vector3(2, 0, 2), copy.Transform.Position);
        Assert.True(copy.ShouldNetSlide);
        Assert.True(copy.controller!.Enabled);
    }
}
