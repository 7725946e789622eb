using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SceneComponents.Effects;
using Weapons;

namespace Game.App;

/// <summary>
/// A test stage of a charm hanging from a rifle on a short chain, shown instead of the start screen when
/// <c>GAME_TEST_SCENE=charm</c>: the rifle sways from side to side before the camera and the chain, its ring and its
/// brass bell swing after it, seen from a little below against the sky. It prints, every <see cref="PrintEvery"/> frames, the charm's place and the longest
/// link of the chain and where its hook is.
/// </summary>
internal static class CharmTestScene
{
    public const string SceneName = "charm";

    /// <summary>Printed before the frame, the charm's place and the longest link.</summary>
    public const string CharmLinePrefix = "charm: ";

    public const int PrintEvery = 10;

    /// <summary>The rest length of a link, in metres.</summary>
    public const float Link = WeaponCharm.Link;

    /// <summary>Where the rifle stands; the chain hangs from under its fore-end.</summary>
    public static readonly Vector3 RiflePlace = new(0f, 1.12f, 0f);

    public static void Build(SceneManager scenes)
    {
        TestStage.Set(scenes, 20f);
        var scene = scenes.ActiveScene;
        var rifle = scene.CreateObject("Rifle");
        rifle.Transform.Position = RiflePlace;
        rifle.Transform.Rotation = Maths.AngleAxis(90f, Vector3.UnitY);
        rifle.AddComponent<MeshFilter>().Mesh = WeaponModels.For(WeaponTypes.Assault);
        rifle.AddComponent<MeshRenderer>().Materials = [new Material("Gun Metal") { Color = WeaponModels.MetalColor }, new Material("Gun Furniture") { Color = WeaponModels.FurnitureColor }];
        var hook = scene.CreateObject("Charm Hook");
        hook.Transform.SetParent(rifle.Transform, worldPositionStays: false);
        hook.Transform.LocalPosition = new Vector3(0f, -0.025f, 0.3f);

        var chain = WeaponCharm.Hang(rifle.Transform, hook.Transform, rifle.Transform, out var charm);
        WeaponCharm.Dress(charm, "brass-bell");

        // From a little below, so the chain hangs against the sky.
        TestStage.View(scene, new Vector3(0.1f, 0.95f, -0.95f), new Vector3(0.1f, 1.08f, 0f), 45f);
        var sway = rifle.AddComponent<Sway>();
        (sway.Links, sway.Charm, sway.Hook) = (chain.particleTransforms, charm.Transform, hook.Transform);
    }

    /// <summary>Sways the rifle from side to side, as a soldier's turn would, and prints where the charm is.</summary>
    private sealed class Sway : Component
    {
        public Transform[] Links = [];
        public Transform? Charm, Hook;
        private int _frames;

        protected override void Update()
        {
            _frames++;
            var t = Time.ElapsedTime;
            Transform.Position = RiflePlace + new Vector3(0.12f * MathF.Sin(t * 2.5f), 0f, 0f);
            Transform.Rotation = Maths.AngleAxis(90f + (20f * MathF.Sin(t * 2.5f)), Vector3.UnitY);
            if (_frames % PrintEvery != 0 || Charm is null || Hook is null)
                return;
            var longest = Enumerable.Range(0, Links.Length - 1).Max(i => Vector3.Distance(Links[i].Position, Links[i + 1].Position));
            var at = Charm.Position;
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{CharmLinePrefix}{_frames} {at.X:0.000} {at.Y:0.000} {at.Z:0.000} {longest:0.000} {Hook.Position.X:0.000} {Hook.Position.Y:0.000}"));
        }
    }
}
