/*
 * Tests two links of the movement sounds: the ground's material name selects the surface, and the
 * surface or the body action selects a clip for the footstep source. A sound is recognised by the
 * source's Clip no longer being null, so the tests clear it before the call they judge. The stage
 * supplies the soldier and the ground, and a block with a named material is added where a surface
 * is needed.
 */
using System.Numerics;
using Engine.Rendering;
using SceneSetup.Maps;
using Soldier;
using States = Configuration.PlayerInfo.States;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>The surface under the soldier's feet, and which body sounds it plays on its footstep source.</summary>
public class MovementSoundTests
{
    private readonly MovementStage _stage = new();

    private PlayerControlls Soldier => _stage.Soldier;

    [Fact]
    public void The_ground_under_the_feet_gives_the_surface_its_steps_sound_of()
    {
        // The block is 1.2 m high around y = -0.5, so its top lies at 0.1, above the stage's
        // ground at 0. The soldier therefore lands on the deck and not on the plain ground, which
        // has no material.
        var deck = _stage.AddBlock("Deck", new Vector3(0, -0.5f, 0), new Vector3(4, 1.2f, 4), MapLayers.Ground);
        var look = deck.SceneObject.AddComponent<MeshRenderer>();
        look.Material = new Material(nameof(SurfaceKind.Planks));
        _stage.Soldier.Transform.Position = new Vector3(0, 0.2f, 0);
        _stage.Step(30);

        Assert.Equal((int)SurfaceKind.Planks, Soldier.CurrentSurfaceID);
        Soldier.PlayFootstepSound();
        Assert.Contains(Soldier.FootStep!.Clip, Soldier.CurrentSurfaceInfo!.FootstepSounds);

        // The ground without a known material leaves the feet silent.
        look.Material = new Material("Glass");
        // Without this the clip left by the planks would still be there and hide whether the
        // silent surface played anything.
        Soldier.FootStep.Clip = null;
        _stage.Step(60);
        Assert.Equal(-1, Soldier.CurrentSurfaceID);
        Soldier.PlayFootstepSound();
        Assert.Null(Soldier.FootStep.Clip);
    }

    /// <summary>
    /// CamRange holds a squared distance: 99 and 101 lie on either side of 10 m squared, 25 means 5
    /// m, and 31 x 31 means 31 m. The rows for swimming on and for a stroke on land differ only in
    /// the state, so the state alone silences the latter.
    /// </summary>
    public static TheoryData<string, Action<PlayerControlls>, bool> Gates => new()
    {
        { "a stroke while floating still", s => { s.m_state = States.Swimming; s.Rad = 0.05f; s.PlaySwimSound(); }, false },
        { "a stroke while swimming on", s => { s.m_state = States.Swimming; s.Rad = 1f; s.PlaySwimSound(); }, true },
        { "a stroke on land", s => { s.Rad = 1f; s.PlaySwimSound(); }, false },
        { "a crouch within reach", s => { s.CamRange = 25f; s.PlayCrouchSound(); }, true },
        { "a crouch beyond the source's reach", s => { s.CamRange = 31f * 31f; s.PlayCrouchSound(); }, false },
        { "a vault within 10 m", s => { s.CamRange = 99f; s.PlayVaultSound(); }, true },
        { "a vault beyond 10 m", s => { s.CamRange = 101f; s.PlayVaultSound(); }, false },
        { "a crawl", s => s.PlayCrawlSound(), true },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Body_sounds_play_only_where_they_are_heard(string name, Action<PlayerControlls> act, bool plays)
    {
        // Puts the water a centimetre above the feet for all rows, the ones on land included.
        _stage.Stage.Match.WaterHeight = _stage.Position.Y + 0.01f;
        Soldier.FootStep!.Clip = null;

        act(Soldier);

        Assert.True(plays == (Soldier.FootStep.Clip is not null), name);
    }

    [Theory]
    [InlineData(0.1f, 4)]
    [InlineData(0.01f, 0)]
    public void A_soldier_on_the_move_steps_twice_in_each_cycle_of_its_walk(float metresAFrame, int steps)
    {
        var deck = _stage.AddBlock("Deck", new Vector3(0, -0.5f, 0), new Vector3(4, 1.2f, 4), MapLayers.Ground);
        deck.SceneObject.AddComponent<MeshRenderer>().Material = new Material(nameof(SurfaceKind.Planks));
        Soldier.Transform.Position = new Vector3(0, 0.2f, 0);
        _stage.Step(30);
        var animator = Soldier.SceneObject.AddComponent<Engine.Animation.Animator>();
        animator.Controller = SoldierAnimatorController.Controller;
        Soldier.animator = animator;
        // An update of zero seconds puts the animator into its state without moving the clip on,
        // so that length and speed can be read from it.
        animator.Update(0f);
        var walk = animator.GetCurrentStateInfo(0);
        // A cycle lasts length divided by speed. The eight quarters below make two cycles, and two
        // steps in each give the expected 4.
        float quarter = walk.Length / walk.Speed / 4f;

        int heard = 0;
        for (int i = 0; i < 8; i++)
        {
            animator.Update(quarter);
            // The velocity is set by hand because the stage is not stepped here, and the sound
            // check reads it to tell walking from standing. Clearing the clip on each pass lets
            // one pass count at most one step.
            Soldier.m_Velocity = new Vector3(metresAFrame, 0, 0);
            Soldier.FootStep!.Clip = null;
            Soldier.ms150Update();
            if (Soldier.FootStep.Clip is not null)
                heard++;
        }

        // Two cycles of the walk; a soldier that barely moves makes no sound.
        Assert.Equal(steps, heard);
    }
}
