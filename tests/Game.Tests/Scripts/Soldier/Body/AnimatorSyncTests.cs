/*
 * Tests how a soldier's animator parameters travel between two devices and how a remote soldier's
 * movement is turned into blend values. Two stages stand for the devices, and the tests carry the
 * bytes between them by hand. On the sending side ms150Update gathers the changed parameters, then
 * SendAllAnimationMessage writes them for all soldiers into one block, which ReadSetAnimValues
 * applies on the receiving stage. The movement tests skip the wire and run frames on the receiving
 * stage alone.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Networking;
using Soldier;

namespace Game.Tests.Scripts.Soldiers.Body;

public sealed class AnimatorSyncTests
{
    private readonly SoldierBodyStage _sender = new(localUid: 1);
    private readonly SoldierBodyStage _receiver = new(localUid: 2);

    /// <summary>
    /// The sender must be the server, because that is what gives it control of the bots that Pair
    /// creates.
    /// </summary>
    public AnimatorSyncTests() => _sender.Stage.isServer = true;

    /// <summary>
    /// A bot this device controls as the room's authority, and its copy on the other device. The sending device is
    /// stepped last, so that it is the device whose session and match the sending code finds.
    /// </summary>
    private (PlayerControlls Sent, PlayerControlls Received) Pair(uint uid, byte ruid)
    {
        var received = _receiver.AddSoldier(uid, ruid);
        var sent = _sender.AddSoldier(uid, ruid);
        // Sending hinges on this flag: with it cleared, the same soldier sends nothing.
        sent.isBot = true;
        return (sent, received);
    }

    /// <summary>The body of the block the sender writes, or null when it writes none.</summary>
    private byte[]? Send()
    {
        // The writer keeps what earlier calls wrote, so a block is recognised by growth in length,
        // not by a length above zero.
        var bulk = _sender.Match.BulkWriter!;
        int before = bulk.reliableBulkMessageWriter.Length;
        Dr_NetworkAnimator.SendAllAnimationMessage(_sender.Match);
        return bulk.reliableBulkMessageWriter.Length == before ? null : bulk.CurrentBlockBody.ToArray();
    }

    /// <summary>
    /// The position in Parameters is the number that goes on the wire. Single throws when a name is
    /// missing or occurs twice.
    /// </summary>
    private static int Index(Animator animator, string name) =>
        animator.Parameters.Select((parameter, index) => (parameter, index)).Single(p => p.parameter.Name == name).index;

    /// <summary>
    /// CookState 2.5 becomes 2.5 / 5 × 255 = 127.5, cut to 127, and comes back as about 2.49;
    /// values outside 0 to 5 stop at the ends. The signed-byte form drops the fraction (3.9 gives
    /// 3) and wraps: -130 + 256 = 126.
    /// </summary>
    public static TheoryData<string, float, float> Floats => new()
    {
        // Floats travel on a 0 to 5 scale in one byte; whole-number floats as a signed byte.
        { "CookState", 2.5f, 127 * 5f / 255f },
        { "Speed", 7f, 5f },
        { "ReloadSpeed", -1f, 0f },
        { "ClimbType", 3.9f, 3f },
        { "To_Prone", -1f, -1f },
        { "DeathID", -130f, 126f },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void A_changed_float_arrives_in_its_wire_form(string name, float sent, float arrives)
    {
        var (soldier, copy) = Pair(11, 3);
        soldier.animator!.SetFloat(name, sent);
        // This call collects the changes; without it Send would find nothing to write.
        soldier.NetAnim!.ms150Update();

        Dr_NetworkAnimator.ReadSetAnimValues(new MessageReader(Send()!), _receiver.Match);

        Assert.Equal(arrives, copy.animator!.GetFloat(name), 4);
    }

    [Fact]
    public void Whole_numbers_and_flags_arrive_as_they_were_set_and_an_integer_keeps_its_low_byte()
    {
        var (soldier, copy) = Pair(11, 3);
        var animator = soldier.animator!;
        // 300 is 256 + 44, so the low byte that arrives is 44.
        animator.SetInteger("WeaponType", 300);
        animator.SetBool("Aim", true);
        // Counts as a change because Grounded starts out true; the block below has to hold two
        // booleans.
        animator.SetBool("Grounded", false);
        soldier.NetAnim!.ms150Update();

        var block = Send()!;
        Dr_NetworkAnimator.ReadSetAnimValues(new MessageReader(block), _receiver.Match);

        Assert.Equal(300 & 0xFF, copy.animator!.GetInteger("WeaponType"));
        Assert.True(copy.animator.GetBool("Aim"));
        Assert.False(copy.animator.GetBool("Grounded"));
        // Room id, flags for integers and booleans, one integer, two booleans.
        Assert.Equal(new byte[] { 3, 0b101, 1, (byte)Index(animator, "WeaponType"), 44, 2 }, block[..6]);
        // After the six checked bytes come two booleans of two bytes each, an index and a value.
        Assert.Equal(6 + 4, block.Length);
    }

    [Fact]
    public void Nothing_changed_writes_no_block_and_a_change_is_sent_once()
    {
        var (soldier, _) = Pair(11, 3);
        // Nothing has been set yet, so starting values alone must not count as changes.
        soldier.NetAnim!.ms150Update();
        Assert.Null(Send());

        soldier.animator!.SetBool("Reloading", true);
        soldier.NetAnim.ms150Update();
        Assert.NotNull(Send());
        // The value is still true, but it has been sent once and so is no longer a change.
        soldier.NetAnim.ms150Update();
        Assert.Null(Send());
    }

    [Fact]
    public void A_trigger_is_never_sent_even_when_marked_and_unmarked_parameters_stay_at_home()
    {
        var (soldier, _) = Pair(11, 3);
        var animator = soldier.animator!;
        // Marks the trigger by its parameter index, so that its type, not a missing mark, is what
        // keeps it from being sent.
        soldier.NetAnim!.parametersToSync[Index(animator, "Jump")] = true;
        animator.SetTrigger("Jump");
        animator.SetFloat("H", 0.4f);
        animator.SetFloat("State", 2f);
        soldier.NetAnim.ms150Update();

        Assert.Null(Send());
    }

    [Fact]
    public void A_soldier_this_device_does_not_control_sends_nothing()
    {
        var (soldier, _) = Pair(11, 3);
        soldier.isBot = false;
        soldier.animator!.SetBool("Aim", true);
        soldier.NetAnim!.ms150Update();

        Assert.Null(Send());
    }

    [Fact]
    public void All_soldiers_share_one_block_and_one_missing_here_does_not_stop_the_next()
    {
        var (first, _) = Pair(11, 3);
        // Added to the sender alone, so the receiver knows no soldier with room id 4. The reader
        // must still step over that entry's five bytes, or it would misread the entry of room id
        // 5.
        var absent = _sender.AddSoldier(12, 4);
        absent.isBot = true;
        var (last, lastCopy) = Pair(13, 5);
        first.animator!.SetBool("Aim", true);
        absent.animator!.SetFloat("CookState", 1f);
        last.animator!.SetBool("Slide", true);
        foreach (var soldier in new[] { first, absent, last })
            soldier.NetAnim!.ms150Update();

        var block = Send()!;
        Dr_NetworkAnimator.ReadSetAnimValues(new MessageReader(block), _receiver.Match);

        // Three entries of five bytes back to back, in one block (its four header bytes before them).
        Assert.Equal(15, block.Length);
        Assert.Equal(new byte[] { 3, 4, 5 }, new[] { block[0], block[5], block[10] });
        Assert.Equal(4 + 15, _sender.Match.BulkWriter!.reliableBulkMessageWriter.Length);
        Assert.True(lastCopy.animator!.GetBool("Slide"));
    }

    [Fact]
    public void A_played_state_arrives_on_its_layer()
    {
        var (_, copy) = Pair(11, 3);
        var writer = MessageWriter.Create();
        // The layout must match what ReadSetAnimState reads: the full four-byte uid, not the
        // one-byte room id of the value block, then the layer and the state's name.
        writer.Write(11u);
        writer.Write((byte)SoldierAnimatorController.WeaponLayer);
        writer.Write("Deploy");
        // Read on the receiving device.
        _receiver.Step(1);

        // No match is passed in, so the reader works on the device that was stepped last; hence
        // the step just before.
        Dr_NetworkAnimator.ReadSetAnimState(new MessageReader(writer.WrittenSpan.ToArray()));

        Assert.Equal("Deploy", copy.animator!.GetCurrentStateInfo(SoldierAnimatorController.WeaponLayer).Name);
    }

    /// <summary>
    /// With both values of one sign, the larger is brought to the range and the other shrinks by
    /// the same factor: 0.5 / 0.8 = 0.625 turns (0.6, 0.8) into (0.375, 0.5), keeping the
    /// direction. With opposite signs each axis is clamped alone, so (0.6, -0.8) at 0.25 becomes
    /// (0.25, -0.25).
    /// </summary>
    public static TheoryData<float, float, float, float, float> Ranges => new()
    {
        { 0f, 0f, 0.5f, 0f, 0f },
        { 0.3f, 0.4f, 0.5f, 0.3f, 0.4f },
        { 0.6f, 0.8f, 0.5f, 0.375f, 0.5f },
        { -0.6f, -0.8f, 0.25f, -0.1875f, -0.25f },
        { 0.6f, -0.8f, 0.25f, 0.25f, -0.25f },
        { -0.1f, 0.9f, 0.5f, -0.1f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_blend_point_shrinks_whole_in_one_quadrant_and_clamps_by_axis_across_quadrants(float x, float y, float range, float expectedX, float expectedY)
    {
        var scaled = Dr_NetworkAnimator.ScaleToRange(x, y, -range, range);
        Assert.Equal(expectedX, scaled.X, 4);
        Assert.Equal(expectedY, scaled.Y, 4);
    }

    /// <summary>One frame of a remote soldier moving at <paramref name="velocity"/> metres a second.</summary>
    private void Frame(PlayerControlls soldier, Vector3 velocity)
    {
        // The soldier's velocity is in metres a frame, so the speed is multiplied by the frame
        // time.
        soldier.m_Velocity = velocity * SoldierBodyStage.FrameTime;
        soldier.UpdateFastBasics();
        _receiver.Step(1);
        soldier.NetAnim!.M_Update();
    }

    [Fact]
    public void A_remote_soldier_standing_still_gets_no_writes_and_a_running_one_blends_toward_its_run()
    {
        var (_, copy) = Pair(11, 3);
        // A marker value: any blending toward a standstill would pull it toward 0, so the exact
        // comparison below shows that nothing was written.
        copy.animator!.SetFloat("H", 0.3f);
        for (int i = 0; i < 10; i++)
            Frame(copy, Vector3.Zero);
        Assert.Equal(0.3f, copy.animator.GetFloat("H"));

        // The value approaches its goal over many frames, so a full run-up is needed before the
        // ranges hold. Running ahead ends near V = 0.5, and aiming halves that to 0.25.
        for (int i = 0; i < 60; i++)
            Frame(copy, new Vector3(0f, 0f, 5f));
        Assert.InRange(copy.animator.GetFloat("V"), 0.45f, 0.5f);
        Assert.InRange(copy.animator.GetFloat("H"), -0.01f, 0.01f);
        Assert.InRange(copy.animator.GetFloat("Rad"), 0.4f, 0.5f);

        copy.Aiming = true;
        for (int i = 0; i < 30; i++)
            Frame(copy, new Vector3(0f, 0f, 5f));
        Assert.InRange(copy.animator.GetFloat("V"), 0.2f, 0.25f);
    }

    [Fact]
    public void A_sprinting_soldier_turns_its_lean_at_most_a_fifth_a_step()
    {
        var (_, copy) = Pair(11, 3);
        copy.sprinting = true;
        var previous = 0f;
        float largestStep = 0f;
        for (int i = 0; i < 45; i++)
        {
            // A quick turn to the right: 45 degrees a frame.
            copy.Transform.Rotation = Maths.Euler(0f, 45f * i, 0f);
            // The velocity is zero, so the lean comes from the turning alone.
            Frame(copy, Vector3.Zero);
            float rotVel = copy.animator!.GetFloat("RotVel");
            largestStep = MathF.Max(largestStep, MathF.Abs(rotVel - previous));
            previous = rotVel;
        }

        // The lower bound shows that the limit was really reached, and the upper one leaves room
        // for rounding only. At a fifth a step, going from 0 to 1 takes at least five frames.
        Assert.InRange(largestStep, 0.19f, 0.2000002f);
        Assert.Equal(1f, previous, 4);

        copy.sprinting = false;
        for (int i = 0; i < 3; i++)
            Frame(copy, Vector3.Zero);
        // Three steps of a fifth would only bring 1 down to 0.4, so the limit does not hold once
        // sprinting ends.
        Assert.Equal(0f, copy.animator!.GetFloat("RotVel"));
    }
}
