/*
 * Checks how a soldier's skin manager dresses the body from a loadout: pattern material, team
 * colour and torso meshes. The constructor swaps the shared character table for a small known one
 * and registers the skin materials, and Dispose puts the old table back. Tests hand in a loadout
 * through AddSoldier or ApplySkin, step two frames for the skin to arrive, and then read the
 * body's materials and meshes. The manager's Initialized flag decides whether a further ApplySkin
 * has any effect, so several tests clear it first.
 */
using Configuration;
using Engine.Rendering;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// constructor changes the table in the static Constants.Instance.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SkinManagerTests : IDisposable
{
    /// <summary>
    /// Set only if no Constants existed before this test; null means they belong to someone else
    /// and must not be disposed here.
    /// </summary>
    private readonly ConstantsScene? _ownTables;
    private readonly CharacterInfo[] _characters;
    private readonly SoldierBodyStage _stage = new();

    public SkinManagerTests()
    {
        if (Constants.Instance is null)
            _ownTables = new ConstantsScene([]);
        _characters = Constants.Instance!.CharacterInfos;
        // Loadouts pick from this table by index: Wearing(0, 1) is Desert, Wearing(1, 0) is Night,
        // and characters from 3 upwards are missing.
        Constants.Instance.CharacterInfos =
        [
            new CharacterInfo { Skins = [new CharacterInfo.Skin { Mat_Ref = SkinMaterials.AddressPrefix + "Woodland" }, new CharacterInfo.Skin { Mat_Ref = SkinMaterials.AddressPrefix + "Desert" }] },
            new CharacterInfo { Skins = [new CharacterInfo.Skin { Mat_Ref = SkinMaterials.AddressPrefix + "Night" }] },
            // The torso's levels named coarsest first, to tell the skin's meshes from the figure's own; then the same
            // material with the meshes in their order.
            new CharacterInfo
            {
                Skins =
                [
                    new CharacterInfo.Skin { Mat_Ref = SkinMaterials.AddressPrefix + "Woodland", LODS_Ref = ["", .. Enumerable.Range(0, 3).Reverse().Select(SoldierTorso.Address)] },
                    new CharacterInfo.Skin { Mat_Ref = SkinMaterials.AddressPrefix + "Woodland", LODS_Ref = ["", .. Enumerable.Range(0, 3).Select(SoldierTorso.Address)] },
                ],
            },
        ];
        _stage.Step(1);
        SkinMaterials.Register(_stage.Stage.Loop.Assets);
        _stage.Match.IsTeamMatch = true;
    }

    public void Dispose()
    {
        // The saved table goes back first, while the instance it belongs to is still in place. If
        // the constants came from elsewhere, later tests go on using them and need their own
        // characters.
        Constants.Instance!.CharacterInfos = _characters;
        _ownTables?.Dispose();
    }

    private static PublicUserData.PublicLoadout Wearing(byte character, byte skin) =>
        new() { Character = new LoadOut.Character { CharacterID = character, Skin = skin } };

    /// <summary>
    /// The material's name tells which skin arrived: "Skin Woodland" for the address ending in
    /// Woodland, or "Uniform" if none did.
    /// </summary>
    private static Material? Pattern(PlayerControlls soldier) => soldier.GetComponent<SoldierBody>()!.BodyMaterial;

    [Fact]
    public void A_soldier_starts_in_its_skin_in_its_team_colour()
    {
        var soldier = _stage.AddSoldier(1, 1, team: 2, loadout: Wearing(0, 1));
        _stage.Step(2);
        var body = soldier.GetComponent<SoldierBody>()!;

        Assert.Equal("Skin Desert", Pattern(soldier)?.Name);
        Assert.NotNull(body.UniformMaterial!.MainTexture);
        // Only the tint is checked, red above blue by more than 0.25, not an exact colour.
        Assert.True(body.UniformMaterial.Color.R > body.UniformMaterial.Color.B + 0.25f, $"Team 2's uniform is {body.UniformMaterial.Color}.");
        Assert.True(soldier.skinManager!.Initialized);
    }

    [Fact]
    public void A_skin_is_applied_once_until_it_is_cleared_while_the_team_colour_always_follows()
    {
        var soldier = _stage.AddSoldier(1, 1, team: 1, loadout: Wearing(0, 0));
        _stage.Step(2);
        Assert.Equal("Skin Woodland", Pattern(soldier)?.Name);

        soldier.Team = 2;
        // Initialized is still true from the first skin, so this call must leave Woodland on while
        // the body takes on team 2's colour.
        soldier.skinManager!.ApplySkin(Wearing(1, 0));
        _stage.Step(2);
        Assert.Equal("Skin Woodland", Pattern(soldier)?.Name);
        Assert.Equal(_stage.Match.TeamColour(2), soldier.GetComponent<SoldierBody>()!.TeamColour);

        // The same loadout is applied again below, so the cleared flag alone accounts for the
        // change to Night.
        soldier.skinManager.Initialized = false;
        soldier.skinManager.ApplySkin(Wearing(1, 0));
        _stage.Step(2);
        Assert.Equal("Skin Night", Pattern(soldier)?.Name);
    }

    [Fact]
    public void A_skins_meshes_go_on_the_torsos_three_levels_unless_the_body_already_wears_its_material()
    {
        var soldier = _stage.AddSoldier(1, 1, loadout: Wearing(2, 0));
        _stage.Step(2);
        var skins = soldier.skinManager!;
        MeshRenderer[] levels = [skins.meshRenderer!, skins.meshRenderer_LOD1!, skins.meshRenderer_LOD2!];
        Assert.Equal(soldier.GetComponent<SoldierBody>()!.TorsoLevels, levels);
        Mesh?[] Worn() => [.. levels.Select(level => level.GetComponent<MeshFilter>()!.Mesh)];
        Mesh?[] Named(IEnumerable<int> order) => [.. order.Select(at => _stage.Stage.Loop.Assets.Load<Mesh>(SoldierTorso.Address(at)))];
        // The first skin lists its meshes backwards, so the main renderer wears mesh 2, LOD1 mesh
        // 1 and LOD2 mesh 0.
        Assert.Equal(Named([2, 1, 0]), Worn());

        // The body already wears the second skin's material: its arrival loads no meshes.
        skins.Initialized = false;
        skins.ApplySkin(Wearing(2, 1));
        _stage.Step(2);
        // The second skin lists its meshes as 0, 1, 2, so loading them would have turned this
        // order round.
        Assert.Equal(Named([2, 1, 0]), Worn());
    }

    [Fact]
    public void A_skin_without_a_second_material_leaves_the_body_with_one()
    {
        // Without a loadout no skin is applied at the start, so the ApplySkin call below takes
        // effect without Initialized being cleared first.
        var soldier = _stage.AddSoldier(1, 1, loadout: null);
        var main = soldier.GetComponent<SoldierBody>()!.UniformRenderers[0];
        // The second material is put on by hand, so that there is something for the skin to take
        // off.
        main.Materials = [main.Material!, new Material("Glass", ShaderKind.Transparent)];

        soldier.skinManager!.ApplySkin(Wearing(0, 0));
        _stage.Step(2);

        Assert.Single(main.Materials);
        Assert.Same(soldier.GetComponent<SoldierBody>()!.UniformMaterial, main.Material);
    }

    [Fact]
    public void A_skin_the_body_already_wears_changes_nothing_when_it_arrives()
    {
        var first = _stage.AddSoldier(1, 1, loadout: Wearing(0, 1));
        _stage.Step(2);
        var uniform = first.GetComponent<SoldierBody>()!.UniformMaterial;

        // With the flag cleared, only the comparison with the material already worn can hold the
        // skin back.
        first.skinManager!.Initialized = false;
        first.skinManager.ApplySkin(Wearing(0, 1));
        _stage.Step(2);

        // Compares the instance and not the name, since a skin put on again could bring a new
        // material of the same name.
        Assert.Same(uniform, first.GetComponent<SoldierBody>()!.UniformMaterial);
    }

    [Fact]
    public void A_character_the_table_lacks_keeps_the_plain_uniform()
    {
        var soldier = _stage.AddSoldier(1, 1, loadout: Wearing(7, 0));
        _stage.Step(2);

        Assert.Equal("Uniform", Pattern(soldier)?.Name);
        // A missing character counts as handled too, so the manager does not stay waiting for a
        // skin.
        Assert.True(soldier.skinManager!.Initialized);
    }
}
