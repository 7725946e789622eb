using System.Numerics;
using Game.Tests.BFTools;
using Weapons;

namespace Game.Tests.Scripts.Weapons.FirstPerson;

/// <summary>The first-person view follows the viewed soldier's weapon, aim and shots.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class FirstPersonViewTests : IDisposable
{
    private readonly FirstPersonViewStage _stage = new();

    public void Dispose() => _stage.Dispose();

    [Fact]
    public void Aiming_in_the_third_person_camera_shows_the_arms_and_the_held_rifle_in_front_of_the_camera()
    {
        _stage.Hold(scope: 0);
        _stage.Soldier.Aiming = true;
        _stage.Step(20);

        var rig = _stage.Camera.Rig;
        Assert.True(rig.ShowFps);
        Assert.True(rig.FpsChild!.ActiveInHierarchy);
        Assert.True(rig.FpsAttachments!.ActiveInHierarchy);
        Assert.Same(WeaponModels.For(WeaponTypes.Assault), _stage.View.WeaponFilter!.Mesh);
        Assert.True(_stage.View.renderer!.Enabled);
    }
}
