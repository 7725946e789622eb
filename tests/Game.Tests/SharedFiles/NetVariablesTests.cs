/*
 * Checks how NetVariables turns position and rotation updates that arrive at uneven times into
 * motion of a transform. A test moves the shared clock with AdvanceTo, feeds updates through
 * SetPosFromServer and SetRotFromServer, moves the clock again and lets Evaluate write the
 * transform. The order matters, because the span of a glide or turn comes from the clock readings
 * at which updates arrive. The table-driven tests compare where the object ends up, while the
 * others also read the stored times, previous values and progress counters.
 */
using System.Numerics;
using SharedClasses;

namespace Game.Tests.SharedFiles;

public class NetVariablesTests : NetVariablesHarness
{
    /// <summary>
    /// Picks the overload a snapshot goes through: Plain and Snap use the one with just a snap
    /// flag, WithVelocity the one that also takes a velocity.
    /// </summary>
    public enum Kind { Plain, Snap, WithVelocity }

    public sealed record Snapshot(float Time, Vector3 Position, Kind Kind = Kind.Plain);

    /// <summary>
    /// The midpoints are easy to check by hand: A to B gives (2, 1, 1) and B to C gives (6, 1, 0).
    /// The height of 1 sets all three apart from the origin, where the object and a fresh value
    /// start.
    /// </summary>
    private static readonly Vector3 A = new(0, 1, 0);
    private static readonly Vector3 B = new(4, 1, 2);
    private static readonly Vector3 C = new(8, 1, -2);

    // Each row ends in a frame of at least 1/6 s, so the object stands exactly on the interpolated target.
    public static TheoryData<string, Snapshot[], float, Vector3> PositionCases => new()
    {
        { "halfway between two snapshots", [new(1.0f, A), new(1.4f, B)], 1.6f, new Vector3(2, 1, 1) },
        { "on arrival it stands on the snapshot before", [new(1.0f, A), new(1.4f, B)], 1.4f, A },
        { "at the end of the glide", [new(1.0f, A), new(1.4f, B)], 1.8f, B },
        { "past the last snapshot it holds it", [new(1.0f, A), new(1.4f, B)], 3.0f, B },
        { "a long gap glides for half a second", [new(1.0f, A), new(4.0f, B)], 4.25f, new Vector3(2, 1, 1) },
        { "a third snapshot glides on from the second", [new(1.0f, A), new(1.4f, B), new(1.8f, C)], 2.0f, new Vector3(6, 1, 0) },
        { "a snap places it and ends the glide", [new(1.0f, A), new(1.4f, B, Kind.Snap)], 1.6f, B },
        { "a glide after a snap starts at the snapped point", [new(1.0f, B, Kind.Snap), new(1.4f, C)], 1.6f, new Vector3(6, 1, 0) },
        { "the first snapshot of a fresh value glides from the origin", [new(1.0f, new Vector3(4, 0, 0))], 1.25f, new Vector3(2, 0, 0) },
        { "with velocity the target time stays, so it trails one snapshot", [new(1.0f, A, Kind.WithVelocity), new(1.4f, B, Kind.WithVelocity)], 1.6f, A },
    };

    /// <summary>
    /// In the first row the snapshots are 0.4 s apart, so the glide runs from 1.4 to 1.8 and a
    /// query at 1.6 finds it halfway. In the long-gap row the 3 s gap is cut to 0.5 s, so 4.25 is
    /// halfway between 4.0 and 4.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(PositionCases))]
    public void Transform_follows_the_snapshots(string rule, Snapshot[] snapshots, float queryTime, Vector3 expected)
    {
        var transform = NewObject(rule, Vector3.Zero);
        var net = new NetVariables();
        // Evaluate is not called between snapshots, so until the query the object can move only
        // when a snapping update places it.
        foreach (var snapshot in snapshots)
        {
            AdvanceTo(snapshot.Time);
            if (snapshot.Kind == Kind.WithVelocity)
            {
                // The velocity is not zero, yet the row expects exactly A, so it must not push the
                // object along. A plain update at the same times would give (2, 1, 1).
                net.SetPosFromServer(snapshot.Position, Vector3.One, false, transform);
            }
            else
            {
                net.SetPosFromServer(snapshot.Position, snapshot.Kind == Kind.Snap, transform);
            }
        }

        AdvanceTo(queryTime);
        // A shorter last frame would cover just part of the way to the target, and the row would
        // then test the frame share instead of the interpolation.
        Assert.True(Loop.Time.DeltaTime >= LandingFrame, "the row must end in a landing frame");
        net.Evaluate(transform, false, null);

        AssertNear(expected, transform.Position);
    }

    public sealed record Turn(float Time, Quaternion Rotation, bool Snap = false);

    // The object is reset at identity; a position update keeps the glide running, so the turn is interpolated.
    public static TheoryData<string, Turn[], float, Quaternion> RotationCases => new()
    {
        { "halfway through the first turn", [new(1.0f, Yaw(90))], 1.1f, Yaw(45) },
        { "the first turn ends after 0.2 s", [new(1.0f, Yaw(90))], 1.2f, Yaw(90) },
        { "past its span the turn holds", [new(1.0f, Yaw(90))], 1.25f, Yaw(90) },
        { "the span is the gap between turns", [new(1.0f, Yaw(90)), new(1.1f, Yaw(180))], 1.15f, Yaw(135) },
        { "through 180 the short way", [new(1.0f, Yaw(170), true), new(1.1f, Yaw(-170))], 1.15f, Yaw(180) },
        { "a negated quaternion is the same turn", [new(1.0f, Yaw(90), true), new(1.1f, -Yaw(120))], 1.15f, Yaw(105) },
        { "a snap turns it at once", [new(1.0f, Yaw(90), true)], 1.05f, Yaw(90) },
    };

    /// <summary>
    /// The first turn comes a full second into the clock, so its span is capped at 0.2 s and 1.1 is
    /// halfway, 45 degrees. From 170 to -170 the short way is 20 degrees, so its midpoint is 180
    /// and not 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(RotationCases))]
    public void Transform_turns_through_the_received_rotations(string rule, Turn[] turns, float queryTime, Quaternion expected)
    {
        var transform = NewObject(rule, Vector3.Zero);
        var net = new NetVariables();
        // Reset must come before the position update, because it marks both glides as finished and
        // would otherwise end the one the update starts.
        net.Reset(transform);
        AdvanceTo(0.5f);
        net.SetPosFromServer(Vector3.Zero, false, transform);
        foreach (var turn in turns)
        {
            AdvanceTo(turn.Time);
            net.SetRotFromServer(turn.Rotation, turn.Snap, transform);
        }

        AdvanceTo(queryTime);
        net.Evaluate(transform, false, null);

        AssertSameRotation(expected, transform.Rotation);
    }

    /// <summary>
    /// The limits are 1/30 s and 0.5 s: a gap of 0.01 s is stretched to the lower one, 2 s is cut
    /// to the upper one, and 0.3 s is kept.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.033333335f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(2f, 0.5f)]
    public void Glide_lasts_the_gap_between_positions_within_bounds(float gap, float expectedSpan)
    {
        var net = new NetVariables();
        AdvanceTo(1f);
        // This first update just sets the arrival time, so that the second one measures its gap
        // from 1 s and not from the fresh value's start.
        net.SetPosFromServer(Vector3.Zero, false);
        AdvanceTo(1f + gap);
        net.SetPosFromServer(Vector3.One, false);

        Assert.Equal(Now, net.LastPosTime);
        Assert.Equal(Now + expectedSpan, net.TargetPosTime, Tolerance);
        Assert.Equal(0f, net.PosInterpTime);
    }

    /// <summary>
    /// Turns have narrower limits than glides, 1/15 s and 0.2 s, so a gap of 1 s gives a span of
    /// 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.06666667f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(1f, 0.2f)]
    public void Turn_lasts_the_gap_between_rotations_within_bounds(float gap, float expectedSpan)
    {
        var net = new NetVariables();
        AdvanceTo(1f);
        net.SetRotFromServer(Yaw(10), false);
        AdvanceTo(1f + gap);
        net.SetRotFromServer(Yaw(20), false);

        Assert.Equal(expectedSpan, net.RotDeltaTime, Tolerance);
        Assert.Equal(Now, net.LastRotTime);
        // The rotation received first has become the start of the new turn.
        AssertSameRotation(Yaw(10), net.PrevRot);
    }

    /// <summary>
    /// The share is the frame length times six, capped at 1: a frame of 0.05 s moves the object 0.3
    /// of the way, from 0 to 3 on a distance of 10.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f / 6f, 1f)]
    [InlineData(0.05f, 0.3f)]
    [InlineData(0.01f, 0.06f)]
    public void Each_frame_covers_six_times_its_length_of_the_way_at_most_all(float frame, float share)
    {
        var transform = NewObject("Crate", Vector3.Zero);
        var net = new NetVariables();
        AdvanceTo(1f);
        // The snap and the plain update carry the same point, so the glide starts and ends there
        // and the target stays at 10 whatever the time. With no transform passed, the object
        // itself is still at the origin.
        net.SetPosFromServer(new Vector3(10, 0, 0), true);
        net.SetPosFromServer(new Vector3(10, 0, 0), false);
        AdvanceTo(1f + frame);

        net.Evaluate(transform, false, null);

        AssertNear(new Vector3(10 * share, 0, 0), transform.Position, 1e-3f);
    }

    [Fact]
    public void Turn_is_interpolated_over_its_span_held_for_half_a_span_more_then_left_alone()
    {
        var transform = NewObject("Crate", Vector3.Zero);
        var net = new NetVariables();
        net.Reset(transform);
        AdvanceTo(0.5f);
        // Keeps a position glide open, since a finished one would make the turn jump to its end.
        net.SetPosFromServer(Vector3.Zero, false);
        AdvanceTo(1f);
        net.SetRotFromServer(Yaw(0), false);
        AdvanceTo(1.1f);
        net.SetRotFromServer(Yaw(60), false);
        Assert.Equal(0.1f, net.RotDeltaTime, Tolerance);

        AdvanceTo(1.15f);
        net.Evaluate(transform, false, null);
        AssertSameRotation(Yaw(30), transform.Rotation);

        AdvanceTo(1.2f);
        // Turning the object away before Evaluate shows whether that call writes the rotation: 60
        // afterwards means it did, -90 that it did not.
        transform.Rotation = Yaw(-90);
        net.Evaluate(transform, false, null);
        AssertSameRotation(Yaw(60), transform.Rotation);

        AdvanceTo(1.26f);
        transform.Rotation = Yaw(-90);
        net.Evaluate(transform, false, null);
        AssertSameRotation(Yaw(60), transform.Rotation);
        // At 1.26 the turn is 1.6 spans old. The frame that carries the counter past 1.5 still
        // writes the rotation, and the next one leaves it alone.
        Assert.True(net.RotInterpTime >= 1.5f);

        AdvanceTo(1.3f);
        transform.Rotation = Yaw(-90);
        net.Evaluate(transform, false, null);
        AssertSameRotation(Yaw(-90), transform.Rotation);
    }

    [Fact]
    public void After_a_snapping_position_the_turn_jumps_to_the_latest_rotation()
    {
        var transform = NewObject("Crate", Vector3.Zero);
        var net = new NetVariables();
        net.Reset(transform);
        AdvanceTo(1f);
        net.SetRotFromServer(Yaw(0), false);
        AdvanceTo(1.2f);
        net.SetRotFromServer(Yaw(80), false);
        // The snap finishes the position glide. At 1.3 the turn is halfway through its 0.2 s span
        // and would show 40 degrees, but Evaluate goes straight to 80.
        net.SetPosFromServer(new Vector3(3, 0, 0), true, transform);

        AdvanceTo(1.3f);
        net.Evaluate(transform, false, null);

        AssertSameRotation(Yaw(80), transform.Rotation);
        AssertNear(new Vector3(3, 0, 0), transform.Position);
    }

    [Fact]
    public void Reset_holds_the_object_where_it_stands()
    {
        var transform = NewObject("Crate", new Vector3(1, 2, 3), Yaw(40));
        // Starts with a foreign target and a glide under way, so the test shows that Reset
        // overwrites both.
        var net = new NetVariables { Pos = new Vector3(9, 9, 9), PosInterpTime = 0.3f };
        AdvanceTo(1f);

        net.Reset(transform);
        // Moved after Reset, so an Evaluate that still wrote the stored pose would pull the object
        // back to (1, 2, 3).
        transform.Position = new Vector3(5, 5, 5);
        transform.Rotation = Yaw(-40);
        AdvanceTo(1.5f);
        net.Evaluate(transform, false, null);

        Assert.Equal(new Vector3(1, 2, 3), net.Pos);
        Assert.Equal(net.Pos, net.PrevPos);
        AssertSameRotation(Yaw(40), net.Rot);
        Assert.Equal(net.Rot, net.PrevRot);
        // A counter of 2 is past the end of both glide and turn, which is why Evaluate writes
        // neither.
        Assert.Equal(2f, net.PosInterpTime);
        Assert.Equal(2f, net.RotInterpTime);
        Assert.Equal(new Vector3(5, 5, 5), transform.Position);
        AssertSameRotation(Yaw(-40), transform.Rotation);
    }

    [Fact]
    public void Without_a_target_a_snap_changes_only_the_state()
    {
        var transform = NewObject("Crate", Vector3.Zero);
        var net = new NetVariables();
        AdvanceTo(1f);

        net.SetPosFromServer(new Vector3(4, 0, 0), true);
        net.SetPosFromServer(new Vector3(4, 0, 0), new Vector3(0, -2, 0), true);
        net.SetRotFromServer(Yaw(90), true);

        Assert.Equal(Vector3.Zero, transform.Position);
        // The previous position equals the new one, so no stretch is left to interpolate and a
        // later glide starts from the snapped point.
        Assert.Equal(new Vector3(4, 0, 0), net.PrevPos);
        Assert.Equal(new Vector3(0, -2, 0), net.Vel);
        Assert.Equal(2f, net.PosInterpTime);
        Assert.Equal(2f, net.RotInterpTime);
        AssertSameRotation(Yaw(90), net.PrevRot);
    }

    [Fact]
    public void A_value_that_never_received_a_rotation_leaves_the_rotation_alone()
    {
        var transform = NewObject("Crate", Vector3.Zero, Yaw(30));
        var net = new NetVariables();
        AdvanceTo(1f);

        // The clock has moved but no rotation has arrived, so the object must keep its 30 degrees.
        net.Evaluate(transform, false, null);

        AssertSameRotation(Yaw(30), transform.Rotation);
    }

    [Fact]
    public void Fresh_value_starts_with_empty_replay_tracks()
    {
        var net = new NetVariables();

        Assert.Empty(net.RecPosList);
        Assert.Empty(net.RecRotList);
        Assert.Empty(net.RecVelList);
        Assert.Empty(net.RecLookList);
        Assert.Empty(net.RecShotsList);
    }
}
