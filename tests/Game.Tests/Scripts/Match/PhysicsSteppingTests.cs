using Configuration;
using Engine.Physics.Components;
using Engine.Scenes;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Match;

/// <summary>
/// With the options' fast physics on, the match steps the physics itself in its fixed step, and gives the engine's
/// own stepping back when it leaves, so that the scenes after a match still simulate.
/// </summary>
// The settings store is one per run: the tests that write it wait meanwhile.
[Collection(DataFolderCollection.Name)]
public sealed class PhysicsSteppingTests
{
    private readonly MatchStage _stage = new();

    // The options are one per device: the stage's loop gets its own.
    public PhysicsSteppingTests() => _stage.Loop.Scenes.ActiveScene.CreateObject("options").AddComponent<SettingsManager>();

    [Fact]
    public void The_match_steps_the_physics_by_hand_and_hands_the_stepping_back_when_it_leaves()
    {
        var falling = _stage.Loop.Scenes.ActiveScene.CreateObject("crate");
        falling.Transform.Position = new System.Numerics.Vector3(0, 10, 0);
        falling.AddComponent<BoxCollider>();
        falling.AddComponent<Rigidbody>();
        // The options start with the first frame (a first run configures them); then the player turns fast physics on.
        _stage.Loop.Step(1f / 30);
        PlayerPrefs.SetBool("FastPhy", true);
        SettingsManager.Instance!.FastPhy = true;

        _stage.Loop.Step(30, 1f / 30);

        Assert.False(Physics.Scene.AutoSimulation);
        Assert.True(falling.Transform.Position.Y < 9, "Nothing stepped the physics.");

        EngineObject.Destroy(_stage.Match.SceneObject);
        _stage.Loop.Step(1f / 30);
        Assert.True(Physics.Scene.AutoSimulation);
    }
}
