using Configuration;
using Engine.Rendering;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Configuration;
using SharedClasses;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

[Collection(DataFolderCollection.Name)]
public sealed class SkinManagerTests : IDisposable
{
    private readonly ConstantsScene? _ownTables;
    private readonly CharacterInfo[] _characters;
    private readonly SoldierBodyStage _stage = new();

    public SkinManagerTests()
    {
        if (Constants.Instance is null)
            _ownTables = new ConstantsScene([]);
        _characters = Constants.Instance!.CharacterInfos;
        Constants.Instance.CharacterInfos =
        [
            new CharacterInfo { Skins = [new CharacterInfo.Skin { Mat_Ref = SkinMaterials.AddressPrefix + "Woodland" }, new CharacterInfo.Skin { Mat_Ref = SkinMaterials.AddressPrefix + "Desert" }] },
            new CharacterInfo { Skins = [new CharacterInfo.Skin { Mat_Ref = SkinMaterials.AddressPrefix + "Night" }] },
        ];
        _stage.Step(1);
        SkinMaterials.Register(_stage.Stage.Loop.Assets);
        _stage.Match.IsTeamMatch = true;
    }

    public void Dispose()
    {
        Constants.Instance!.CharacterInfos = _characters;
        _ownTables?.Dispose();
    }

    private static PublicUserData.PublicLoadout Wearing(byte character, byte skin) =>
        new() { Character = new LoadOut.Character { CharacterID = character, Skin = skin } };

    private static Material? Pattern(PlayerControlls soldier) => soldier.GetComponent<SoldierBody>()!.BodyMaterial;

    [Fact]
    public void A_soldier_starts_in_its_skin_in_its_team_colour()
    {
        var soldier = _stage.AddSoldier(1, 1, team: 2, loadout: Wearing(0, 1));
        _stage.Step(2);
        var body = soldier.GetComponent<SoldierBody>()!;

        Assert.Equal("Skin Desert", Pattern(soldier)?.Name);
        Assert.NotNull(body.UniformMaterial!.MainTexture);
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
        soldier.skinManager!.ApplySkin(Wearing(1, 0));
        _stage.Step(2);
        Assert.Equal("Skin Woodland", Pattern(soldier)?.Name);
        Assert.Equal(_stage.Match.TeamColour(2), soldier.GetComponent<SoldierBody>()!.TeamColour);

        soldier.skinManager.Initialized = false;
        soldier.skinManager.ApplySkin(Wearing(1, 0));
        _stage.Step(2);
        Assert.Equal("Skin Night", Pattern(soldier)?.Name);
    }

    [Fact]
    public void A_skin_without_a_second_material_leaves_the_body_with_one()
    {
        var soldier = _stage.AddSoldier(1, 1, loadout: null);
        var main = soldier.GetComponent<SoldierBody>()!.UniformRenderers[0];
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

        first.skinManager!.Initialized = false;
        first.skinManager.ApplySkin(Wearing(0, 1));
        _stage.Step(2);

        Assert.Same(uniform, first.GetComponent<SoldierBody>()!.UniformMaterial);
    }

    [Fact]
    public void A_character_the_table_lacks_keeps_the_plain_uniform()
    {
        var soldier = _stage.AddSoldier(1, 1, loadout: Wearing(7, 0));
        _stage.Step(2);

        Assert.Equal("Uniform", Pattern(soldier)?.Name);
        Assert.True(soldier.skinManager!.Initialized);
    }
}
