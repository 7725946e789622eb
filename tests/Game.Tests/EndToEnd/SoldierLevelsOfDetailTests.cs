using System.Numerics;
using Configuration;
using Engine.Rendering;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;
using Utilities;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot match on each built-in map: an enemy bot's body wears its skin's torso, and the weapon in its hands its
/// weapon skin's body, at each of their three levels of detail, and the match camera draws for both the level the
/// bot's distance calls for, the coarse one far off.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SoldierLevelsOfDetailTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    public static TheoryData<ushort, float, int> Views => new()
    {
        // map; the camera's distance from the bot; the level it draws
        { 0, 6f, 0 },
        { 0, 30f, 1 },
        { 0, 90f, 2 },
        { 1, 90f, 2 },
        { 2, 8f, 0 },
        { 2, 120f, 2 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_soldier_and_its_weapon_draw_the_level_of_detail_its_distance_calls_for_each_with_its_skins_mesh(ushort map, float distance, int level)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: map);
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => match.TPlayersOnStageArray.Any(s => s.isBot && s.Team != local.Team && s.Ready));
        var bot = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready);
        var body = bot.GetComponent<SoldierBody>()!;
        var skins = bot.skinManager!;
        var loadout = bot.Loadout!.Character;
        var meshes = Constants.Instance!.CharacterInfos[loadout.CharacterID].Skins[loadout.Skin].LODS_Ref;
        _client.StepUntil(() => body.TorsoLevels.All(torso => torso.GetComponent<MeshFilter>()!.Mesh is not null)
            && bot.currentWeapon.WeaponID != 0 && bot.WeaponRenderers.All(weapon => weapon.GetComponent<MeshFilter>()!.Mesh is not null));

        // The skin's meshes, entries 1 to 3 of its list, are the torso's at the near, far and coarse levels.
        MeshRenderer[] levels = [skins.meshRenderer!, skins.meshRenderer_LOD1!, skins.meshRenderer_LOD2!];
        Assert.Equal(body.TorsoLevels, levels);
        for (int at = 0; at < levels.Length; at++)
            Assert.Same(new AssetReference(meshes[at + 1]).LoadAssetSync<Mesh>(), levels[at].GetComponent<MeshFilter>()!.Mesh);
        Assert.True(Triangles(levels[2]) < Triangles(levels[1]) && Triangles(levels[1]) < Triangles(levels[0]), "Each level of the torso is coarser than the one before.");

        // The held weapon's skin names its body at the same three levels, entries 1 to 3 of its list, in the same way.
        var held = bot.currentWeapon;
        var weaponMeshes = held.SkinInfo!.LODS_Ref;
        var weaponLevels = bot.WeaponRenderers;
        Assert.Equal(levels.Length, weaponLevels.Length);
        for (int at = 0; at < weaponLevels.Length; at++)
            Assert.Same(new AssetReference(weaponMeshes[at + 1]!).LoadAssetSync<Mesh>(), weaponLevels[at].GetComponent<MeshFilter>()!.Mesh);
        Assert.True(Triangles(weaponLevels[2]) <= Triangles(weaponLevels[1]) && Triangles(weaponLevels[1]) <= Triangles(weaponLevels[0]),
            $"Each level of the {held.Info!.Name} is no finer than the one before.");

        // Looked at from the side, level with its chest, from the distance given.
        var camera = match.MainCamera!;
        var chest = bot.Transform.Position + new Vector3(0, 1.3f, 0);
        camera.Transform.Position = chest + (bot.Transform.Right * distance);
        camera.Transform.Rotation = Engine.Mathematics.Maths.LookRotation(chest - camera.Transform.Position, Vector3.UnitY);
        Assert.Equal(level, bot.GetComponent<LodGroup>()!.LevelFor(camera));
        Assert.Equal([level], Enumerable.Range(0, levels.Length).Where(at => !camera.LeavesOutLevel(levels[at])));
        Assert.Equal([level], Enumerable.Range(0, weaponLevels.Length).Where(at => !camera.LeavesOutLevel(weaponLevels[at])));
        // Far off the hands and boots go: a pixel or two each, they are not worth a draw.
        var hand = body.FigureRenderers.Single(part => part.SceneObject.Name == "HandShape_L");
        Assert.Equal(level < 2, !camera.LeavesOutLevel(hand));
    }

    public static TheoryData<ushort> Maps => [0, 1, 2];

    /// <summary>
    /// The host's frames are culled as a window's renderer culls them, for the match camera: an enemy bot ahead of
    /// it is in view, one behind it is out of view, though near. Without the cull pass (no window draws) every
    /// soldier in range counts as in view.
    /// </summary>
    [Theory]
    [MemberData(nameof(Maps))]
    public void A_soldier_behind_the_camera_is_out_of_view_and_one_ahead_in_view_while_frames_are_drawn(ushort map)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: map);
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => match.TPlayersOnStageArray.Any(s => s.isBot && s.Team != local.Team && s.Ready && s.SharedVariables.Health > 0));
        var bot = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready && s.SharedVariables.Health > 0);
        var camera = match.MainCamera!;
        _client.Situation = () => $"bot at {bot.Transform.Position} health {bot.SharedVariables.Health} out of range {bot.OOR} out of view {bot.OOV}; camera at {camera.Transform.Position} looking {camera.Transform.Forward}";

        // Kept 12 m ahead of the camera or behind it, each frame, until his very slow update has looked twice.
        bool OutOfViewAt(float ahead)
        {
            for (int frame = 0; frame < 50; frame++)
            {
                var place = camera.Transform.Position + (camera.Transform.Forward * ahead);
                WorldObjectTests.Teleport(bot, place with { Y = place.Y - 1.3f });
                _client.Step();
            }
            Assert.False(bot.OOR);
            return bot.OOV;
        }

        Assert.False(OutOfViewAt(-12f));
        var loop = _client.Game.Host.Loop;
        var record = DrawnRecord.Of(loop.Scenes);
        var drawn = new List<CulledRenderer>();
        void Cull()
        {
            record.BeginFrame();
            drawn.Clear();
            var renderers = loop.Scenes.FindObjectsOfType<MeshRenderer>().Where(r => r.Enabled).ToList();
            foreach (var view in loop.Scenes.FindObjectsOfType<Camera>().Where(c => c.Enabled))
                ViewCulling.Cull(view, renderers, record, drawn);
        }
        loop.Render += Cull;
        try
        {
            Assert.False(OutOfViewAt(12f));
            Assert.True(OutOfViewAt(-12f));
            Assert.False(OutOfViewAt(12f));
        }
        finally
        {
            loop.Render -= Cull;
        }
    }

    private static int Triangles(MeshRenderer renderer) => renderer.GetComponent<MeshFilter>()!.Mesh!.Triangles.Length / 3;
}
