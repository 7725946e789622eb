using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Soldier;
using Camera = Engine.Rendering.Camera;

namespace Game.App;

/// <summary>
/// A test stage of soldiers, shown instead of the start screen when <c>GAME_TEST_SCENE=soldiers</c>: a row of
/// soldiers from the match's own template, in two teams' colours and their skins, each moving in place in its own
/// pose (walking, running, crouched aiming, crawling, reloading, falling dead), seen from the front at an angle.
/// </summary>
internal static class SoldierTestScene
{
    public const string SceneName = "soldiers";

    /// <summary>The teams' colours the soldiers wear in turn.</summary>
    public static readonly Color[] TeamColours = [new(0.2f, 0.45f, 0.9f), new(0.9f, 0.25f, 0.2f)];

    /// <summary>Metres between neighbours in the row.</summary>
    public const float Spacing = 1.6f;

    /// <summary>Each soldier's pose: the skin pattern and the animator parameters that put it there.</summary>
    private static readonly (string Pattern, Action<Animator> Pose)[] Poses =
    [
        ("Woodland", a => a.SetFloat("V", SoldierAnimatorController.WalkRadius)),
        ("Desert", a => a.SetFloat("V", SoldierAnimatorController.RunRadius)),
        ("Urban", a => { a.SetFloat("State", Configuration.PlayerInfo.States.Crouching); a.SetBool("Aim", true); }),
        ("Night", a => { a.SetFloat("State", Configuration.PlayerInfo.States.Pronning); a.SetFloat("Rad", 0.3f); }),
        ("Field", a => a.SetBool("Reloading", true)),
        ("Arctic", a => { a.SetFloat("DeathID", 0f); a.SetFloat("State", Configuration.PlayerInfo.States.Death); }),
    ];

    public static int SoldierCount => Poses.Length;

    /// <summary>
    /// The stage at the lowest quality level's look (the cheap corner-lit surface, no sun's shadows), where each
    /// soldier is one draw: the poses are held from <see cref="HeldFrame"/>, and from <see cref="ByShapeFrame"/> on
    /// the soldiers are drawn shape by shape, as before their shapes were merged, for the two pictures to compare.
    /// </summary>
    public const string LowestSceneName = "soldiers-lowest";

    /// <summary>
    /// The same at the other levels' look: the full surface, with the skins' textures and the sun's shadows.
    /// </summary>
    public const string FullSceneName = "soldiers-full";

    public const int HeldFrame = 15;

    public const int ByShapeFrame = 25;

    /// <summary>The render scale the one-draw stages are drawn at, when set (a number such as 0.5); 1 otherwise.</summary>
    public const string RenderScaleVariable = "GAME_TEST_RENDER_SCALE";

    /// <summary>
    /// Builds the stage at the lowest level's look or, with <paramref name="lowest"/> false, the others', drawn each
    /// soldier in one call and then shape by shape.
    /// </summary>
    public static void BuildOneDraw(SceneManager scenes, Engine.Assets.AssetRegistry assets, float renderScale, bool lowest)
    {
        Build(scenes, assets);
        RenderSettings.Of(scenes).RenderScale = renderScale;
        if (lowest)
        {
            RenderSettings.Of(scenes).Shadows = false;
            var copies = new Dictionary<Material, Material>();
            foreach (var renderer in scenes.FindObjectsOfType<RigidFigure>().SelectMany(figure => figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true)))
            {
                renderer.Materials = [.. renderer.Materials.Select(worn => copies.TryGetValue(worn, out var copy) ? copy
                    : copies[worn] = new Material(worn) { Shader = ShaderKind.SimpleLit })];
            }
        }

        scenes.ActiveScene.CreateObject("Figure frames").AddComponent<FigureFrames>();
        // Near as they stand, each soldier draws its nearest set of shapes.
        var shapes = scenes.FindObjectsOfType<RigidFigure>()
            .Sum(figure => figure.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count(shape => figure.BoneOf(0, shape) >= 0));
        Console.WriteLine(ShapesLinePrefix + shapes.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Begins the line a one-draw stage writes with how many shapes its soldiers are made of.</summary>
    public const string ShapesLinePrefix = "Soldier shapes: ";

    // Holds the poses, then turns the merged draws off.
    private sealed class FigureFrames : Component
    {
        private int _frames;

        protected override void Update()
        {
            ++_frames;
            if (_frames == HeldFrame)
            {
                foreach (var animator in Scenes.FindObjectsOfType<Animator>())
                    animator.Enabled = false;
            }
            else if (_frames == ByShapeFrame)
            {
                foreach (var figure in Scenes.FindObjectsOfType<RigidFigure>())
                    figure.Enabled = false;
            }
        }
    }

    /// <summary>Builds the stage in the active scene of <paramref name="scenes"/>.</summary>
    public static void Build(SceneManager scenes, Engine.Assets.AssetRegistry assets)
    {
        var scene = scenes.ActiveScene;
        TestStage.Set(scenes, 40f, sunIntensity: 0.75f);

        SkinMaterials.Register(assets);
        var holder = scene.CreateObject("Templates");
        var template = SoldierTemplate.Build(holder);
        float first = -(Poses.Length - 1) * Spacing / 2f;
        for (int i = 0; i < Poses.Length; i++)
        {
            var soldier = EngineObject.Instantiate(template);
            soldier.Name = "Soldier " + i;
            soldier.Transform.Position = new Vector3(first + (i * Spacing), 0f, 0f);
            // No match runs here: the soldier's own start, which hands the animator to the match's late update,
            // stays off, and each animator steps itself every frame.
            soldier.GetComponent<PlayerControlls>()!.Enabled = false;
            soldier.SetActive(true);
            var body = soldier.GetComponent<SoldierBody>()!;
            if (assets.Load<Material>(SkinMaterials.AddressPrefix + Poses[i].Pattern) is { } pattern)
                body.Wear(pattern);
            body.ApplyTeamColour(TeamColours[i % TeamColours.Length]);
            Poses[i].Pose(soldier.GetComponent<PlayerControlls>()!.animator!);
        }

        TestStage.View(scene, eye: new Vector3(1.6f, 1.9f, 6.2f), target: new Vector3(0f, 0.7f, 0f), fieldOfView: 52f);
    }
}
