/*
 * Moves a soldier through the real match loop and compares its motion with the configured speeds
 * and with fall formulas. Most tests hold the virtual stick on a shared stage that starts on flat
 * ground, then step frames of 1/60 s and read position, stance or stamina. Tests about height
 * build their own MovementStage with a raised start. MeasureSpeed is the common way to a speed: it
 * waits for the stick's smoothing and then averages over a distance.
 */
using System.Numerics;
using Configuration;
using Soldier;
using States = Configuration.PlayerInfo.States;

namespace Game.Tests.Scripts.Soldiers;

/// <summary>The local soldier moved by its stick on a flat ground: the stance speeds, sprinting, jumps and falls.</summary>
public class MovementTests
{
    private readonly MovementStage _stage = new();

    private PlayerControlls Soldier => _stage.Soldier;

    /// <summary>Horizontal metres per second over <paramref name="frames"/> frames, after the body got up to speed.</summary>
    private float MeasureSpeed(int frames = 30)
    {
        // The stick's smoothing eases the push in; measure once it is full.
        _stage.StepUntil(() => MathF.Abs(Soldier.V) > 0.995f * MathF.Abs(_stage.Stick.joystick!.Vertical), 1200);
        // A full input is not yet a full speed, so the body gets another half second before the
        // measured stretch begins.
        _stage.Step(30);
        var from = _stage.Position;
        _stage.Step(frames);
        var moved = _stage.Position - from;
        // Height is left out, so settling on the ground does not count as speed. With the default
        // 30 frames the distance is divided by 0.5 s.
        return new Vector2(moved.X, moved.Z).Length() / (frames * MovementStage.Frame);
    }

    /// <summary>
    /// The number after the stance is the stick's radius: 2 lies above the 1.9 limit of the sprint
    /// zone and 1 below it, so the walk and sprint rows differ only in that.
    /// </summary>
    public static TheoryData<string, int, float, Func<PlayerInfo, float>> StanceSpeeds => new()
    {
        { "walk", States.Standing, 1f, i => i.FreeFireSpeed },
        { "sprint", States.Standing, 2f, i => i.SprintSpeed },
        { "crouch", States.Crouching, 1f, i => i.CrouchSpeed },
        { "crawl", States.Pronning, 1f, i => i.ProneSpeed },
    };

    [Theory]
    [MemberData(nameof(StanceSpeeds))]
    public void A_full_push_moves_the_soldier_at_its_stance_speed(string name, int stance, float radius, Func<PlayerInfo, float> expected)
    {
        Soldier.State = stance;
        _stage.Hold(0, 1, radius);

        float measured = MeasureSpeed();

        Assert.InRange(measured, expected(PlayerControlls.Info) * 0.93f, expected(PlayerControlls.Info) * 1.02f);
        Assert.True(_stage.Position.Z > 5f, $"{name}: the soldier walked along +Z to {_stage.Position}");
        Assert.Equal(radius > 1.9f, Soldier.sprinting);
        Assert.True(Soldier.Grounded, name);
    }

    [Fact]
    public void The_slowest_weapon_of_the_tables_slows_the_walk_by_its_factor()
    {
        var tables = new Constants();
        ContentLoader.LoadInto(tables, ContentLoader.TablesPath);
        var slowest = tables.weaponInfos.Where(w => w is not null).MinBy(w => w.SpeedMultiplier)!;
        // Keeps the test meaningful. If the factor were ignored, the walk would be at least 1.11
        // times the expected speed, well outside the upper limit of 1.02 used below.
        Assert.True(slowest.SpeedMultiplier < 0.9f, $"the slowest weapon's factor is {slowest.SpeedMultiplier}");
        Soldier.currentWeapon.Info = slowest;
        // The info has to be in place first, since the modifiers are set up from the weapon in
        // hand.
        Soldier.currentWeapon.SetupMods();
        _stage.Hold(0, 1, 1f);

        float measured = MeasureSpeed();

        float expected = PlayerControlls.Info.FreeFireSpeed * slowest.SpeedMultiplier;
        Assert.InRange(measured, expected * 0.93f, expected * 1.02f);
    }

    [Theory]
    [InlineData(CameraModes.FPS, 0f, 2f)]
    [InlineData(CameraModes.TPS, 60f, 85f)]
    public void Within_a_sixth_of_a_second_the_soldier_turns_to_the_view_in_first_person_and_only_partly_behind_the_shoulder(byte mode, float least, float most)
    {
        // The camera mode and the viewed soldier are set before the rig is built, and ten frames
        // let it settle before the view is turned.
        _stage.Stage.Match.CameraMode = mode;
        _stage.Stage.Match.TargetPlayer = Soldier;
        var rig = global::Controls.CameraControlls.Build(_stage.Stage.Loop.Scenes.ActiveScene);
        _stage.Stage.Match.MainCamera = rig.Camera;
        _stage.Step(10);
        rig.Yrot = 90;

        // Ten frames are a sixth of a second. From a quarter turn away, first person must end
        // within 2 degrees of the view, while 60 to 85 degrees left over in third person means
        // only 5 to 30 degrees were turned.
        _stage.Step(10);

        var facing = Soldier.Transform.Forward;
        var view = rig.Camera!.Transform.Forward with { Y = 0 };
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
        // hence the clamp.
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(facing with { Y = 0 }), Vector3.Normalize(view)), -1f, 1f)) * 180f / MathF.PI;
        Assert.True(Vector3.Normalize(view).X > 0.99f, $"the view looks along {view}");
        Assert.True(off >= least && off <= most, $"the soldier is {off} degrees off the view, first person {rig.ShowFps}");
    }

    [Theory]
    [InlineData(0.8f, true)]
    [InlineData(0.9f, false)]
    public void A_sprint_needs_the_stick_mostly_forward(float sideways, bool sprints)
    {
        // Radius 2.5 is inside the sprint zone for both rows, so only the direction decides: the
        // limit lies between 0.8 and 0.9 sideways for a forward push of 1.
        _stage.Hold(sideways, 1, 2.5f);
        _stage.Step(240);

        Assert.Equal(sprints, Soldier.sprinting);
    }

    [Fact]
    public void Aiming_halves_the_push_and_stops_a_sprint()
    {
        _stage.Hold(0, 1, 2.5f);
        _stage.Step(120);
        Assert.True(Soldier.sprinting);

        // The stick stays in the sprint zone, so it is the aiming that ends the sprint.
        Soldier.Aiming = true;
        float measured = MeasureSpeed();

        Assert.False(Soldier.sprinting);
        Assert.InRange(measured, 0.5f * PlayerControlls.Info.AimSpeed * 0.93f, 0.5f * PlayerControlls.Info.AimSpeed * 1.02f);
    }

    [Fact]
    public void A_crouched_or_prone_soldier_has_a_lower_capsule()
    {
        float standing = Soldier.controller!.Height;
        Soldier.Crouch();
        Assert.Equal(States.Crouching, Soldier.State);
        Assert.Equal(0.75f * standing, Soldier.controller.Height, 3);

        Soldier.Prone();
        Assert.Equal(States.Pronning, Soldier.State);
        Assert.Equal(0.25f * standing, Soldier.controller.Height, 3);

        // Prone works as a toggle: called on a prone soldier it stands it up, and the capsule gets
        // its full height back.
        Soldier.Prone();
        Assert.Equal(States.Standing, Soldier.State);
        Assert.Equal(standing, Soldier.controller.Height, 3);
    }

    [Fact]
    public void A_jump_rises_by_the_jump_formula_and_lands()
    {
        _stage.Step(10);
        float ground = _stage.Position.Y;
        Soldier.Jump();
        float top = ground;
        // Two frames let the soldier leave the ground. Otherwise the condition below could see it
        // still grounded and end the wait before the jump.
        _stage.Step(2);
        _stage.StepUntil(() =>
        {
            top = MathF.Max(top, _stage.Position.Y);
            return Soldier.Grounded;
        }, 240);

        var info = PlayerControlls.Info;
        float takeOff = MathF.Sqrt(info.jumpHeight * -3f * info.gravity);
        // Gravity cancels out: with v² = 3gh the apex v² / 2g is 1.5 times jumpHeight.
        float apex = takeOff * takeOff / (2f * -info.gravity);
        Assert.InRange(top - ground, apex * 0.9f, apex * 1.05f);
        // The jump took a twentieth of the stamina; standing on ground gives it back slowly.
        Assert.InRange(Soldier.Stamina, 0.95f, 0.97f);
    }

    [Fact]
    public void A_jump_tells_the_room_with_the_stamina_it_leaves()
    {
        _stage.Step(10);
        Soldier.Stamina = 1f;

        Soldier.NetJump();

        // The length of 9 counts the whole block, its own two bytes included: 2 + 2 + 4 + 1.
        // Numbers are written high byte first, and 0.95 x 255 = 242.25 is sent as 242.
        var sent = _stage.Stage.Match.BulkWriter!.reliableBulkMessageWriter.WrittenSpan.ToArray();
        // One block: u16 length 9, u16 tag NetJump (173), u32 user id 7, u8 stamina 0.95 x 255.
        Assert.Equal(new byte[] { 0, 9, 0, 173, 0, 0, 0, 7, 242 }, sent);
        Assert.Equal(0.95f, Soldier.Stamina, 3);
    }

    [Fact]
    public void A_jump_asked_for_in_the_air_waits_for_the_frame_after_the_landing()
    {
        var soldierHigh = new MovementStage(new Vector3(0, 3, 0));
        soldierHigh.Step(5);
        // The soldier is five frames into a fall from 3 m. The request stays pending in Jumping
        // until the jump is carried out, and the upward speed checked at the end proves that it
        // was performed and not dropped.
        soldierHigh.Soldier.Jump();
        soldierHigh.StepUntil(() => soldierHigh.Soldier.controller!.IsGrounded, 120);
        Assert.True(soldierHigh.Soldier.Jumping);

        soldierHigh.Step();
        Assert.True(soldierHigh.Soldier.Jumping, "no jump on the landing frame");
        soldierHigh.Step();
        Assert.False(soldierHigh.Soldier.Jumping);
        Assert.True(soldierHigh.Soldier.ControllerVelocity.Y > 4f);
    }

    [Fact]
    public void Walking_off_a_high_ledge_starts_a_sky_dive_and_a_short_drop_does_not()
    {
        var high = new MovementStage(new Vector3(0, 60, 0));
        // The tower reaches from -0.5 to 59.5 m, so the soldier first settles half a metre onto
        // it. Its top is 2 m wide, which leaves about a metre to walk to the edge.
        high.AddBlock("Tower", new Vector3(0, 29.5f, 0), new Vector3(2, 60, 2));
        high.Step(10);
        high.Hold(0, 1, 1);
        high.StepUntil(() => high.Soldier.SkyDiving, 180, () => $"at {high.Position}");

        var low = new MovementStage(new Vector3(0, 3, 0));
        // The top of this wall is at 3 m, and the two seconds of walking below cover both the way
        // to its edge and the drop.
        low.AddBlock("Wall", new Vector3(0, 1.5f, 0), new Vector3(2, 3, 2));
        low.Step(10);
        low.Hold(0, 1, 1);
        low.Step(120);
        Assert.False(low.Soldier.SkyDiving);
        Assert.True(low.Position.Y < 0.2f);
    }

    [Theory]
    [InlineData(12f, true)]
    [InlineData(6f, false)]
    public void A_landing_from_a_drop_above_about_nine_metres_hurts_and_a_lower_one_does_not(float height, bool hurts)
    {
        var drop = new MovementStage(new Vector3(0, height, 0));
        float landing = 0f;
        drop.StepUntil(() =>
        {
            // Falling speeds are negative, so the minimum keeps the hardest impact seen. It is
            // gathered inside the condition because that is what runs after each frame.
            landing = MathF.Min(landing, drop.Soldier.ImpactVelocity);
            return drop.Soldier.Grounded && drop.Position.Y < 0.1f;
        }, 600);

        // The expected speed is that of a free fall, √(2gh): about 15.3 m/s from 12 m and 10.8 m/s
        // from 6 m. The safe landing speed has to lie between the two.
        Assert.InRange(-landing, MathF.Sqrt(2f * 9.81f * height) * 0.9f, MathF.Sqrt(2f * 9.81f * height) * 1.05f);
        Assert.Equal(hurts, landing < -PlayerControlls.SafeLandingSpeed);
        // The curve takes the speed as a positive number, hence the sign change.
        Assert.Equal(hurts, drop.Soldier.DamageCurve!.Evaluate(-landing) > 0f);
    }
}
