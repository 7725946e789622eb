using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;
using MatchFlow;
using SceneSetup.Templates;
using Vehicles;

namespace Game.App;

/// <summary>
/// A test stage of a supply drop, shown instead of the start screen when <c>GAME_TEST_SCENE=supply</c>: the supply
/// helicopter of the vehicle table hovers over the concrete with the supply crate on its hook, both from the match's
/// own templates, and lets the crate go at <see cref="ReleaseFrame"/>; the crate then comes down under its canopy.
/// </summary>
internal static class SupplyDropTestScene
{
    public const string SceneName = "supply";

    /// <summary>The frame at which the helicopter lets its crate go.</summary>
    public const int ReleaseFrame = 40;

    private const string Helicopter = "Vehicles/SupplyHelicopter";

    /// <summary>Builds the stage in the active scene of <paramref name="scenes"/>.</summary>
    public static void Build(SceneManager scenes, Engine.Assets.AssetRegistry assets)
    {
        var scene = scenes.ActiveScene;
        TestStage.Set(scenes, 80f, sunIntensity: 0.85f, solid: true);

        var tables = scene.CreateObject("Constants").AddComponent<Configuration.Constants>();
        var holder = scene.CreateObject("Templates");
        MatchTemplates.Register(holder, assets, tables.vehichleInfos);

        var helicopter = TestStage.Place(assets, Helicopter, new Vector3(0f, 14f, 0f), 120f).GetComponent<VehichleManager>()!;
        // No match flies it here: it hangs where it is put.
        helicopter.GetComponent<Rigidbody>()!.IsKinematic = true;
        var crate = TestStage.Place(assets, WorldObjectTemplates.SupplyCrate, new Vector3(0f, 10f, 0f), 0f).GetComponent<NetworkObject>()!;
        helicopter.Hook(crate);
        scene.CreateObject("Supply Run").AddComponent<SupplyRun>().Carrier = helicopter;

        TestStage.View(scene, eye: new Vector3(4f, 6f, 22f), target: new Vector3(0f, 8f, 0f), fieldOfView: 60f);
    }

    /// <summary>Stands in for the match's frame loop: the hook carries its load each frame until the release frame.</summary>
    private sealed class SupplyRun : Component
    {
        public VehichleManager? Carrier;

        private int _frames;

        protected override void Update()
        {
            if (Carrier is null)
                return;
            if (++_frames == ReleaseFrame)
                Carrier.RPCDetatchObject();
            Carrier.CarryHookedObject();
        }
    }
}
