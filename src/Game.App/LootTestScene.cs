using System.Numerics;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup.Templates;
using SharedClasses;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of loot, shown instead of the start screen when <c>GAME_TEST_SCENE=loot</c>: weapons of several
/// kinds, ammunition and attachments laid out by the server's own item records on concrete beside an opened crate
/// and a landed supply crate, seen from a soldier's height, with the match's pick-up panel listing what lies in
/// reach and the needed weapon marked.
/// </summary>
internal static class LootTestScene
{
    public const string SceneName = "loot";

    /// <summary>The same stage with the soldier's backpack screen open over it.</summary>
    public const string BackPackSceneName = "backpack";

    /// <summary>The items on the ground: kind, content id, amount and where the server lays them.</summary>
    private static readonly (ushort Type, ushort ID, int Amount, Vector3 Place)[] Items =
    [
        (ItemTypes.Weapon, 2, 30, new(-3.0f, 3f, 2.4f)),
        (ItemTypes.Weapon, 3, 8, new(-1.5f, 3f, 1.7f)),
        (ItemTypes.Weapon, 21, 5, new(-0.2f, 3f, 2.6f)),
        (ItemTypes.Ammo, 1, 60, new(-2.3f, 3f, 1.0f)),
        (ItemTypes.Scope, 2, 0, new(-0.9f, 3f, 0.8f)),
        (ItemTypes.Mag, 1, 0, new(-1.6f, 3f, 3.4f)),
    ];

    /// <summary>Builds the stage in the active scene of <paramref name="scenes"/>.</summary>
    public static void Build(SceneManager scenes, Engine.Assets.AssetRegistry assets, bool openBackPack)
    {
        var scene = scenes.ActiveScene;
        TestStage.Set(scenes, 80f, sunIntensity: 0.85f, solid: true);

        var tables = scene.CreateObject("Constants").AddComponent<Configuration.Constants>();
        var view = scene.CreateObject("Camera");
        var eye = new Vector3(0f, 1.7f, -1.6f);
        view.Transform.SetPositionAndRotation(eye, Maths.LookRotation(new Vector3(0f, 0f, 2.4f) - eye));
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.ClearFlags = CameraClearFlags.Sky;

        var match = scene.CreateObject("GameManager").AddComponent<GameManager>();
        Hud.MatchHud.Build(scene, match);
        var holder = scene.CreateObject("Templates");
        MatchTemplates.Register(holder, assets, tables.vehichleInfos);
        Place(assets, WorldObjectTemplates.SceneItemCrate, new Vector3(-4.6f, 0f, 5.2f), 20f)?.GetComponent<SceneItemCrate>()?.LocalOpen();
        if (Place(assets, WorldObjectTemplates.SupplyCrate, new Vector3(1.2f, 0f, 7.5f), -15f)?.GetComponent<SupplyCrateManager>() is { } supply)
        {
            // Landed: the canopy is gone and the smoke rises.
            if (supply.ParaChute is { } canopy)
                canopy.SetActive(false);
            supply.Smoke?.Play();
        }

        ushort id = 1;
        foreach (var (type, content, amount, place) in Items)
        {
            var record = new ServerBase.CollectableItem { OBJID = id++, Type = type, ID = content, Ammo = amount, position = place };
            using var writer = MessageWriter.Create();
            Functions.Funcs.WriteCollectable(writer, record);
            var message = Message.Create(Tags.Spawn_Item, writer);
            var item = match.SpawnItem(message.GetReader(), Vector3.Zero, 0);
            item.Transform.Rotation = Maths.Euler(0f, 35f * id, 0f);
            item.Load();
            item.AddItemInfo();
        }
        // No soldier stands here to weigh the rows: the first weapon is marked as the one the soldier needs.
        match.Collectables_UI[0].Important = true;
        match.Collectables_UI[0].Transform.SetAsFirstSibling();
        match.PickupPanel!.SetActive(true);
        if (openBackPack)
            OpenBackPack(scene, match, tables);
    }

    /// <summary>
    /// A soldier of this device carrying a rifle with a muzzle device and a sidearm, rounds of two kinds, a sight and
    /// a spare device in the backpack, whose screen opens over the stage.
    /// </summary>
    private static void OpenBackPack(Scene scene, GameManager match, Configuration.Constants tables)
    {
        var soldier = EngineObject.Instantiate(Soldier.SoldierTemplate.Build(scene.CreateObject("Soldier Template"))).GetComponent<Soldier.PlayerControlls>()!;
        // No room runs here: the soldier holds what the stage gives it, without its own start.
        soldier.Enabled = false;
        soldier.SceneObject.SetActive(true);
        soldier.Transform.Position = new Vector3(0f, 0f, -1.6f);
        var rifle = soldier.weaponSlotOccupant[2];
        rifle.WeaponID = 2;
        rifle.MuzzleID = tables.weaponInfos[2].Muzzles.FirstOrDefault(m => m.ID != 0)?.ID ?? 0;
        (rifle.weaponAmmo, rifle.weaponClip) = (30, 90);
        var sidearm = soldier.weaponSlotOccupant[3];
        sidearm.WeaponID = 3;
        (sidearm.weaponAmmo, sidearm.weaponClip) = (12, 36);
        soldier.Gears.ammos[1] = 120;
        soldier.Gears.ammos[2] = 45;
        soldier.Gears.Scopes[2] = 1;
        soldier.Gears.Muzzles[1] = 1;
        Soldier.PlayerControlls.Instance = soldier;
        match.ToggleBackPack();
    }

    private static SceneObject? Place(Engine.Assets.AssetRegistry assets, string address, Vector3 place, float turn)
    {
        if (assets.Load<SceneObject>(address) is not { } template)
            return null;
        var placed = EngineObject.Instantiate(template);
        placed.Transform.SetParent(null);
        placed.Transform.SetPositionAndRotation(place, Maths.Euler(0f, turn, 0f));
        placed.SetActive(true);
        return placed;
    }
}
