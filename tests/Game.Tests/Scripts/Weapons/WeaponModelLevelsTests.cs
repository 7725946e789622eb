using System.Numerics;
using Engine.Assets;
using Engine.Threading;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>A weapon kind's body at its three levels of detail (the same outline, ever fewer triangles) and its first-person model, by address.</summary>
public sealed class WeaponModelLevelsTests
{
    [Theory]
    [InlineData(WeaponTypes.Assault)]
    [InlineData(WeaponTypes.Smg)]
    [InlineData(WeaponTypes.Shotgun)]
    [InlineData(WeaponTypes.Sniper)]
    [InlineData(WeaponTypes.Lmg)]
    [InlineData(WeaponTypes.Rocket)]
    [InlineData(WeaponTypes.SpecialWeapon)]
    [InlineData(WeaponTypes.LethalGrenade)]
    public void Each_level_of_a_kinds_body_keeps_its_outline_with_fewer_triangles_and_is_registered_by_address(WeaponTypes type)
    {
        var assets = new AssetRegistry(new MainThreadDispatcher());
        WeaponModels.Register(assets);
        var levels = Enumerable.Range(0, WeaponModels.LevelCount).Select(level => WeaponModels.Body(type, level)).ToArray();

        // The near level is the body a reload takes the magazine from.
        Assert.Same(WeaponModels.Split(type).Body, levels[0]);
        for (int level = 1; level < levels.Length; level++)
        {
            Assert.True(levels[level].Triangles.Length < levels[level - 1].Triangles.Length, $"Level {level} of the {type} is no coarser than the one before.");
            Assert.True(Vector3.Distance(levels[0].Bounds.Min, levels[level].Bounds.Min) < 0.01f && Vector3.Distance(levels[0].Bounds.Max, levels[level].Bounds.Max) < 0.01f,
                $"Level {level} of the {type} spans {levels[level].Bounds.Min}..{levels[level].Bounds.Max}, not {levels[0].Bounds.Min}..{levels[0].Bounds.Max}.");
            Assert.Equal(2, levels[level].SubMeshCount);
        }
        for (int level = 0; level < levels.Length; level++)
            Assert.Same(levels[level], assets.Load(WeaponModels.Address(type, level)).Result);
        // The first-person view holds the whole model, magazine and all.
        Assert.Same(WeaponModels.For(type), assets.Load(WeaponModels.FirstPersonAddress(type)).Result);
    }
}
