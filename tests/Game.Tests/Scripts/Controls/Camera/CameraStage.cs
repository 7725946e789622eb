using System.Numerics;
using Configuration;
using Controls;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;
using Game.Tests.Scripts.Match;
using MatchFlow;
using SceneSetup.Maps;
using Soldier;

namespace Game.Tests.Scripts.Controls.Camera;

/// <summary>
/// A physics stage for the match camera: flat ground, the camera rig built as a match scene has it, the local
/// soldier standing at the origin facing +Z with its spine and head, and the look axes to drive. The match's own late
/// update places the camera after the soldiers.
/// </summary>
public sealed class CameraStage
{
    public const float Frame = 1f / 30f;

    public static readonly Vector3 SpineHeight = new(0, 1.2f, 0);

    public CameraStage()
    {
        Stage = new MatchStage(localUid: 7);
        Match.ClientReady = true;
        var scene = Stage.Loop.Scenes.ActiveScene;
        Box(scene, "Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), MapLayers.Ground);

        Rig = CameraControlls.Build(scene);
        Rig.Settings = Settings;
        Match.MainCamera = Rig.Camera;
        Input = scene.CreateObject("Input").AddComponent<mobile_inpute>();
        Devices = new InputSystem();
        Devices.Attach(Stage.Loop);

        Soldier = Stage.CreatePlayer(Vector3.Zero, Quaternion.Identity);
        Soldier.Spine = new SceneObject("Spine", Soldier.Transform).Transform;
        Soldier.Spine.LocalPosition = SpineHeight;
        Soldier.Head = new SceneObject("Head", Soldier.Transform).Transform;
        Soldier.Head.LocalPosition = new Vector3(0, 1.6f, 0);
        Soldier.Team = 1;
        // The weapon in hand never aims in by itself: each test puts the aim share where it wants it.
        Soldier.currentWeapon.Ads = float.PositiveInfinity;
        // What the soldier's start-up takes from the match's bullet masks: here every layer.
        Soldier.ValidShootLayers = Engine.Physics.LayerMask.Everything;
        PlayerControlls.Instance = Soldier;
        Match.TargetPlayer = Soldier;
    }

    public MatchStage Stage { get; }

    /// <summary>Positions count as equal within <paramref name="metres"/>.</summary>
    public static IEqualityComparer<Vector3> Tolerance(float metres) => new VectorTolerance(metres);

    private sealed class VectorTolerance(float metres) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= metres;

        public int GetHashCode(Vector3 obj) => 0;
    }

    public GameManager Match => Stage.Match;

    public CameraControlls Rig { get; }

    public mobile_inpute Input { get; }

    public PlayerControlls Soldier { get; }

    /// <summary>The player's options as the camera reads them; acceleration off, so one unit of look turns by the sensitivity.</summary>
    public SettingsManager Settings { get; } = new() { Acceleration = false, SensitivitySwitchMode = 0 };

    public void Step(int frames = 1) => Stage.Loop.Step(frames, Frame);

    /// <summary>
    /// The stage's own input devices, current whenever the stage steps, so that no other test's devices (the current
    /// input system belongs to the thread, which tests share) feed or starve its camera.
    /// </summary>
    public InputSystem Devices { get; }

    /// <summary>The finger the look helper drags; ids below it are the tests' own.</summary>
    public const int LookFinger = 9;

    /// <summary>Where the look finger lands: on the camera's half of the reference screen.</summary>
    private static readonly Vector2 LookFingerStart = new(1000, 360);

    /// <summary>
    /// Looks by a finger held on the camera area and dragged by the given rate for <paramref name="frames"/> frames
    /// (horizontal and vertical as the look axes take them). The finger lands a frame before it moves and lifts a
    /// frame after, and the merger takes the camera's finger rate a frame late, as in a match: the view turns in
    /// exactly <paramref name="frames"/> of the frames stepped, and not after the helper returns.
    /// </summary>
    public void Look(float horizontal, float vertical, int frames = 1)
    {
        var screen = Engine.UI.UISystem.Of(Stage.Loop.Scenes);
        // The camera reads a finger's horizontal move as the horizontal rate over the height ratio to the reference
        // screen, and its vertical move as the vertical rate over the width ratio.
        var perFrame = new Vector2(horizontal * screen.ScreenHeight / 720f, vertical * screen.ScreenWidth / 1280f);
        var touchscreen = Devices.Touchscreen;
        var position = LookFingerStart;
        touchscreen.Press(LookFinger, position);
        Rig.ButtonDown = true;
        Step();
        for (int i = 0; i < frames; i++)
        {
            position += perFrame;
            touchscreen.Move(LookFinger, position);
            Step();
        }
        touchscreen.Release(LookFinger);
        Step();
    }

    public static BoxCollider Box(Engine.Scenes.Scene scene, string name, Vector3 centre, Vector3 size, int layer)
    {
        var box = scene.CreateObject(name);
        box.Layer = layer;
        box.Transform.Position = centre;
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = size;
        return collider;
    }

    public BoxCollider Wall(Vector3 centre, Vector3 size) => Box(Stage.Loop.Scenes.ActiveScene, "Wall", centre, size, MapLayers.Structures);

    /// <summary>The view direction the rig shows.</summary>
    public Vector3 ViewForward => Rig.Camera!.Transform.Forward;

    public Vector3 ViewAngles => Maths.ToEuler(Rig.Transform.Rotation);
}
