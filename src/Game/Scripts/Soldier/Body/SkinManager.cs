using Configuration;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Functions;
using MatchFlow;
using Utilities;

namespace Soldier;

/// <summary>
/// Dresses the soldier's body as the character and skin of its loadout say, once, loading the skin's materials by
/// address; and in its team's colour whenever it is applied, so that friend and foe tell each other apart.
/// </summary>
public class SkinManager : Component
{
    /// <summary>The body's main renderer: the torso, which also carries the skin's second material.</summary>
    public MeshRenderer? meshRenderer;

    /// <summary>The torso at the body's far and coarse levels of detail.</summary>
    public MeshRenderer? meshRenderer_LOD1, meshRenderer_LOD2;

    /// <summary>A skin was applied; later calls change nothing until it is cleared.</summary>
    public bool Initialized;

    private SoldierBody? Body => GetComponent<SoldierBody>();

    protected override void Start()
    {
        if (GetComponent<PlayerControlls>() is { Loadout: { } loadout })
            ApplySkin(loadout);
    }

    /// <summary>Applies the loadout's character skin once, and the soldier's team colour every time.</summary>
    public void ApplySkin(PublicUserData.PublicLoadout loadout)
    {
        ArgumentNullException.ThrowIfNull(loadout);
        // A kill effect that covered the body cleared the flag: the body is the soldier's own again.
        if (!Initialized)
            Body?.Uncover();
        Body?.ApplyTeamColour(TeamColour());
        if (Initialized)
            return;
        Initialized = true;
        Dress(loadout.Character.CharacterID, loadout.Character.Skin);
    }

    /// <summary>Dresses the body as skin <paramref name="skinId"/> of character <paramref name="characterId"/>.</summary>
    public void Dress(byte characterId, byte skinId)
    {
        var characters = Constants.Instance?.CharacterInfos ?? [];
        if (characterId >= characters.Length || skinId >= characters[characterId].Skins.Length)
        {
            Log.Warning($"'{SceneObject.Name}' wears character {characterId} skin {skinId}, which the character table lacks; it keeps its plain uniform.");
            return;
        }
        var skin = characters[characterId].Skins[skinId];
        if (Body?.TorsoLevels is [var near, var far, var coarse])
        {
            meshRenderer ??= near;
            meshRenderer_LOD1 ??= far;
            meshRenderer_LOD2 ??= coarse;
        }
        if (meshRenderer is not { } main)
            return;

        if (string.IsNullOrEmpty(skin.TransMat_Ref))
        {
            if (main.Materials.Length > 1)
                main.Materials = [main.Materials[0]];
        }
        else
        {
            new AssetReference(skin.TransMat_Ref).LoadAssetAsync<Material>(second =>
            {
                if (second is null || IsDestroyed)
                    return;
                var materials = main.Materials;
                if (materials.Length < 2)
                    Array.Resize(ref materials, 2);
                materials[0] ??= second;
                materials[1] = second;
                main.Materials = materials;
            });
        }

        if (!string.IsNullOrEmpty(skin.Mat_Ref))
        {
            new AssetReference(skin.Mat_Ref).LoadAssetAsync<Material>(material =>
            {
                if (material is null || IsDestroyed || Body is not { } body || ReferenceEquals(body.BodyMaterial, material))
                    return;
                body.Wear(material);
                LoadLevels(skin.LODS_Ref);
            });
        }
    }

    /// <summary>The skin's meshes of the body's levels of detail, entries 1 to 3 of its list, each put on its level as it arrives.</summary>
    private void LoadLevels(string[] meshes)
    {
        var levels = new[] { meshRenderer, meshRenderer_LOD1, meshRenderer_LOD2 };
        for (int level = 0; level < levels.Length; level++)
        {
            if (level + 1 >= meshes.Length || string.IsNullOrEmpty(meshes[level + 1]) || levels[level]?.GetComponent<MeshFilter>() is not { } filter)
                continue;
            new AssetReference(meshes[level + 1]).LoadAssetAsync<Mesh>(mesh =>
            {
                if (mesh is not null && !IsDestroyed)
                    filter.Mesh = mesh;
            });
        }
    }

    /// <summary>The soldier's team colour in a team match; none in a match of everyone against everyone.</summary>
    private Color? TeamColour()
    {
        if (GameManager.Instance is not { IsTeamMatch: true } match || GetComponent<PlayerControlls>() is not { } soldier)
            return null;
        return soldier.Team is 1 or 2 ? match.TeamColour(soldier.Team) : null;
    }
}
