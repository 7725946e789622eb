using System.Numerics;
using System.Runtime.CompilerServices;
using Controls;
using Engine.Physics.Components;
using Connection;
using Game.Tests.Scripts.Match;
using SceneSetup.Maps;
using Soldier;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>
/// A match stage with ground, the local player's soldier on it and the movement stick; the match's own frame moves
/// the soldier.
/// </summary>
public sealed class MovementStage
{
    public const float Frame = 1f / 60f;
    private const uint LocalUid = 7;

    public MovementStage(Vector3? start = null)
    {
        Stage = new MatchStage(LocalUid);
        Stage.Match.ClientReady = true;
        PhysicsScene.Of(Stage.Loop.Scenes).AutoSimulation = false;
        AddBlock("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), MapLayers.Ground);
        Stick = Stage.Loop.Scenes.ActiveScene.CreateObject("Input").AddComponent<mobile_inpute>();
        Stick.joystick = Stick.SceneObject.AddComponent<Joystick>();

        // Made asleep and woken whole, as the soldier template's copies are.
        var body = Stage.Loop.Scenes.ActiveScene.CreateObject("Soldier");
        body.SetActive(false);
        body.Transform.Position = start ?? Vector3.Zero;
        body.AddComponent<dr_NetworkIdentity>().UID = LocalUid;
        Soldier = body.AddComponent<PlayerControlls>();
        SoldierMovementRig.Build(body);
        PlayerControlls.Instance = Soldier;
        body.SetActive(true);
        Step();
    }

    public MatchStage Stage { get; }

    public PlayerControlls Soldier { get; }

    public mobile_inpute Stick { get; }

    public Vector3 Position => Soldier.Transform.Position;

    public BoxCollider AddBlock(string name, Vector3 centre, Vector3 size, int layer = MapLayers.Structures)
    {
        var block = Stage.Loop.Scenes.ActiveScene.CreateObject(name);
        block.Layer = layer;
        block.Transform.Position = centre;
        var box = block.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>Holds the stick: <paramref name="radius"/> above 1.9 is the sprint zone.</summary>
    public void Hold(float horizontal, float vertical, float radius)
    {
        Stick.joystick!.input = new Vector2(horizontal, vertical);
        Stick.joystick.Rad = radius;
    }

    public void Release() => Hold(0, 0, 0);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Stage.Loop.Step(Frame);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails the test after <paramref name="frames"/> frames.</summary>
    public void StepUntil(Func<bool> condition, int frames, Func<string>? situation = null,
        [CallerArgumentExpression(nameof(condition))] string awaited = "") =>
        Frames.StepUntil(condition, () => Step(), frames, situation, awaited);
}
