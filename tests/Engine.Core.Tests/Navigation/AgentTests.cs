/*
 * Walks a NavMeshAgent over meshes baked from the NavWorld yard and checks its route, its speed
 * and its use of off-mesh links. Spawn puts the agent into the active scene of an engine loop, and
 * a test then sets a destination and moves time on by stepping the loop, or the agent itself where
 * exact step lengths matter. The platform tests on path status ask the mesh directly and need no
 * agent. xUnit makes a new instance of the class per test case, so yard and loop start fresh each
 * time.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Timing;

namespace Engine.Core.Tests.Navigation;

public sealed class AgentTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly NavWorld _yard = new();
    private readonly EngineLoop _loop = new(new ManualClock());

    public void Dispose() => _yard.Dispose();

    /// <summary>
    /// The mesh is assigned before Warp, which needs it to place the agent. The assertion ends a
    /// test at once if the start point cannot be used, rather than letting it fail later for a
    /// misleading reason.
    /// </summary>
    private NavMeshAgent Spawn(NavMesh mesh, Vector3 at)
    {
        var agent = _loop.Scenes.ActiveScene.CreateObject("walker").AddComponent<NavMeshAgent>();
        agent.NavMesh = mesh;
        Assert.True(agent.Warp(at));
        return agent;
    }

    [Fact]
    public void An_agent_walks_round_the_wall_and_stops_within_its_stopping_distance()
    {
        var agent = Spawn(_yard.Wall().Bake(), new Vector3(1, 0, -4));
        agent.StoppingDistance = 0.5f;
        var goal = new Vector3(-1, 0, 4);

        Assert.True(agent.SetDestination(goal));
        var previous = agent.Transform.Position;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            _loop.Step(Frame);
            var now = agent.Transform.Position;
            // A negative product means that the agent changed sides of z = 0 during this frame.
            // That is allowed only round the wall's end, which lies at 6 m plus the agent radius
            // of 0.5 m, less 0.1 m of tolerance.
            Assert.False(now.Z * previous.Z < 0 && MathF.Abs(now.X) < 6.4f, $"walked through the wall at {now}");
            Assert.Equal(0f, now.Y, 0.01f);
            previous = now;
        }

        // The lower bound matters as well: an agent that ignored its stopping distance would end
        // on the goal itself.
        Assert.InRange(Vector3.Distance(agent.Transform.Position, goal), 0.3f, 0.55f);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(agent.RemainingDistance, 0f, 0.55f);
        // Arriving does not clear the path.
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
    }

    [Fact]
    public void An_agent_speeds_up_by_its_acceleration_up_to_its_speed()
    {
        var agent = Spawn(_yard.Bake(), new Vector3(-8, 0, 0));
        agent.Speed = 4f;
        agent.Acceleration = 8f;
        agent.SetDestination(new Vector3(8, 0, 0));

        // A quarter of a second at 8 m/s² gives 2 m/s. Four more such steps would reach 10 m/s, so
        // the second check shows the limit of 4. By then the agent has covered at most 5 of its 16
        // m and is still far from its goal.
        agent.Step(0.25f);
        Assert.Equal(2f, agent.Velocity.Length(), 0.01f);
        for (int i = 0; i < 4; i++)
            agent.Step(0.25f);
        Assert.Equal(4f, agent.Velocity.Length(), 0.01f);
        Assert.Equal(1f, agent.Transform.Forward.X, 0.01f);
    }

    [Fact]
    public void A_stopped_agent_keeps_its_path_but_stands_still()
    {
        var agent = Spawn(_yard.Bake(), new Vector3(-8, 0, 0));
        agent.SetDestination(new Vector3(8, 0, 0));
        agent.IsStopped = true;

        _loop.Step(30, Frame);

        Assert.True(agent.HasPath);
        Assert.Equal(-8f, agent.Transform.Position.X, 0.01f);
    }

    [Fact]
    public void SetDestination_is_false_for_a_target_off_the_mesh_and_the_agent_walks_as_near_as_it_can()
    {
        var agent = Spawn(_yard.Bake(), new Vector3(0, 0, 0));

        // False here does not mean that nothing was planned: the agent still gets a partial path
        // and follows it.
        Assert.False(agent.SetDestination(new Vector3(40, 0, 0)));
        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        // The yard ends at x = 10, and the agent radius of 0.5 m takes the walkable ground back to
        // about 9.5.
        Assert.InRange(agent.PathEnd.X, 9f, 9.5f);
        _loop.Step(60 * 5, Frame);

        Assert.InRange(agent.Transform.Position.X, 9f, 9.5f);
        // The agent has walked as far as it can: it stands at its path's end, short of the point it was sent to.
        Assert.Equal(new Vector3(40, 0, 0), agent.Destination);
        Assert.True(Vector3.Distance(agent.PathEnd, agent.Transform.Position) < 0.01f, $"{agent.PathEnd} is not where the agent stands, {agent.Transform.Position}");
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void A_complete_path_ends_at_its_destination_and_no_path_where_the_agent_stands()
    {
        var agent = Spawn(_yard.Wall().Bake(), new Vector3(1, 0, -4));
        // Without a path, PathEnd is the agent's own position. The last assertion expects the same
        // again after ResetPath.
        Assert.Equal(agent.Transform.Position, agent.PathEnd);

        var goal = new Vector3(-1, 0, 4);
        Assert.True(agent.SetDestination(goal));

        Assert.True(Vector3.Distance(agent.PathEnd, goal) < 0.01f, $"The path ends at {agent.PathEnd}, not at {goal}");
        agent.ResetPath();
        Assert.Equal(agent.Transform.Position, agent.PathEnd);
    }

    /// <summary>A platform 3 m up with sheer sides, east of the yard's centre, and a ladder to it from the ground.</summary>
    private (NavMesh Mesh, Vector3 Top) Platform(bool withLadder, bool bidirectional = true)
    {
        var mesh = _yard.Box(new Vector3(6, 1.5f, 0), new Vector3(4, 3, 4)).Bake();
        if (withLadder)
            Assert.True(mesh.AddLink(new OffMeshLink(new Vector3(6, 0, 3), new Vector3(6, 3, 1), bidirectional)));
        return (mesh, new Vector3(6, 3, -1));
    }

    /// <summary>
    /// The ladder starts on the ground and ends on the platform, so a one-way ladder still leads up
    /// and the last row is complete too.
    /// </summary>
    [Theory]
    [InlineData(false, true, NavMeshPathStatus.Partial)]
    [InlineData(true, true, NavMeshPathStatus.Complete)]
    [InlineData(true, false, NavMeshPathStatus.Complete)]
    public void The_platform_is_reached_only_by_its_ladder(bool withLadder, bool bidirectional, NavMeshPathStatus status)
    {
        var (mesh, top) = Platform(withLadder, bidirectional);

        var up = mesh.CalculatePath(new Vector3(0, 0, 0), top);

        Assert.Equal(status, up.Status);
        // A path has one segment fewer than corners, and SegmentLink gives null for a segment that
        // is walked. The count therefore shows that the ladder is climbed exactly once.
        int links = Enumerable.Range(0, up.Corners.Count - 1).Count(i => up.SegmentLink(i) is not null);
        Assert.Equal(withLadder ? 1 : 0, links);
    }

    /// <summary>
    /// Going down means taking the link from its end to its start, which a one-way link does not
    /// allow.
    /// </summary>
    [Theory]
    [InlineData(true, NavMeshPathStatus.Complete)]
    [InlineData(false, NavMeshPathStatus.Partial)]
    public void Coming_down_uses_the_ladder_only_when_it_runs_both_ways(bool bidirectional, NavMeshPathStatus status)
    {
        var (mesh, top) = Platform(withLadder: true, bidirectional);

        Assert.Equal(status, mesh.CalculatePath(top, new Vector3(0, 0, 0)).Status);
    }

    [Fact]
    public void An_agent_climbs_the_ladder_by_itself()
    {
        var (mesh, top) = Platform(withLadder: true);
        var agent = Spawn(mesh, new Vector3(0, 0, 0));

        Assert.True(agent.SetDestination(top));
        bool climbed = false;
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            _loop.Step(Frame);
            // The flag is gathered over all frames because the agent is off the ladder again by
            // the time the loop ends.
            climbed |= agent.IsOnOffMeshLink;
        }

        Assert.True(climbed);
        Assert.True(Vector3.Distance(agent.Transform.Position, top) < 0.05f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void An_agent_waits_at_the_ladder_until_the_climb_is_completed()
    {
        var (mesh, top) = Platform(withLadder: true);
        var agent = Spawn(mesh, new Vector3(0, 0, 0));
        // With automatic traversal off, the agent walks to the foot of the ladder and stays there,
        // reporting the link, until CompleteOffMeshLink is called.
        agent.AutoTraverseOffMeshLink = false;
        agent.SetDestination(top);

        _loop.Step(60 * 5, Frame);

        Assert.True(agent.IsOnOffMeshLink);
        var link = agent.CurrentOffMeshLinkData;
        Assert.True(Vector3.Distance(link.StartPos, new Vector3(6, 0, 3)) < 0.2f);
        Assert.True(Vector3.Distance(link.EndPos, new Vector3(6, 3, 1)) < 0.2f);
        // The agent stands on the start point that the link data reports, which may itself differ
        // by up to 0.2 m from the point given to AddLink.
        Assert.True(Vector3.Distance(agent.Transform.Position, link.StartPos) < 0.01f);

        // The test never moves the agent itself, so this call must let it carry on from the
        // ladder's upper end to the goal it already had.
        agent.CompleteOffMeshLink();
        _loop.Step(60 * 3, Frame);

        Assert.False(agent.IsOnOffMeshLink);
        Assert.True(Vector3.Distance(agent.Transform.Position, top) < 0.05f, $"ended at {agent.Transform.Position}");
    }
}
