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

    public static bool IsRequested(Func<string, string?> getVariable) => getVariable(WidgetPanel.Variable) == SceneName;

    /// <summary>Builds the stage in the active scene of <paramref name="scenes"/>.</summary>
    public static void Build(SceneManager scenes, Engine.Assets.AssetRegistry assets)
    {
        var scene = scenes.ActiveScene;
        TestStage.LightAndGround(scenes, 80f, 0.85f, solid: true);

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
