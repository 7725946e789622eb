using System.Numerics;
using Engine.Navigation;

namespace Engine.Core.Tests.Navigation;

public sealed class NavLinkGeneratorTests : IDisposable
{
    private readonly NavWorld _yard = new();

    public void Dispose() => _yard.Dispose();

    /// <summary>A 6 × 6 m block in the yard's middle whose walkable top stands <paramref name="height"/> up.</summary>
    private NavMesh Block(float height) => _yard.Box(new Vector3(0, height / 2f, 0), new Vector3(6, height, 6)).Bake();

    [Theory]
    [InlineData(0.39f, 0, false)] // a step: walked, so the block's top has no edge
    [InlineData(1f, 1, true)]     // a jump, climbed back up as well
    [InlineData(3.5f, 1, false)]  // a drop, only ever taken down
    [InlineData(5.5f, 0, false)]  // too far to fall
    public void A_block_gets_links_down_to_the_ground_when_the_drop_is_one_an_agent_can_take(float height, int sides, bool bidirectional)
    {
        var mesh = Block(height);

        var links = NavLinkGenerator.GenerateLinks(mesh, _yard.World, new NavLinkSettings());

        // Pieces of one side lead to the same places, as do two sides round a corner; opposite sides do not.
        Assert.InRange(links.Count, sides, 2 * sides);
        foreach (var link in links)
        {
            Assert.Equal(bidirectional, link.Bidirectional);
            Assert.Equal(height, link.Start.Y, 0.05f);
            Assert.Equal(0f, link.End.Y, 0.05f);
            Assert.InRange(MathF.Max(MathF.Abs(link.End.X), MathF.Abs(link.End.Z)), 3.5f, 4.5f);
            Assert.True(link.Width > 0f);
        }
    }

    [Fact]
    public void A_generated_link_leads_paths_down_from_the_block()
    {
        var mesh = Block(3.5f);
        var top = new Vector3(0, 3.5f, 0);
        Assert.Equal(NavMeshPathStatus.Partial, mesh.CalculatePath(top, new Vector3(8, 0, 8)).Status);

        foreach (var link in NavLinkGenerator.GenerateLinks(mesh, _yard.World, new NavLinkSettings()))
            Assert.True(mesh.AddLink(link));

        Assert.Equal(NavMeshPathStatus.Complete, mesh.CalculatePath(top, new Vector3(8, 0, 8)).Status);
        Assert.Equal(NavMeshPathStatus.Partial, mesh.CalculatePath(new Vector3(8, 0, 8), top).Status);
    }

    public static TheoryData<string, float, float, bool, string> Pairs() => new()
    {
        // Links across the wall, whose own ends no walk shorter than 10 m joins; a is at x = 0, b at x = 1.5.
        { "a narrower link beside a wider one goes", 1f, 2f, true, "b" },
        { "of two as wide the later one goes", 2f, 2f, true, "a" },
        { "a jump and a drop are never compared", 2f, 2f, false, "ab" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Of_two_links_that_join_the_same_places_the_narrower_goes(string _, float widthA, float widthB, bool sameKind, string kept)
    {
        var mesh = _yard.Wall().Bake();
        var a = new OffMeshLink(new Vector3(0, 0, -1.2f), new Vector3(0, 0, 1.2f), bidirectional: true, width: widthA);
        var b = new OffMeshLink(new Vector3(1.5f, 0, -1.2f), new Vector3(1.5f, 0, 1.2f), bidirectional: sameKind, width: widthB);

        var left = NavLinkGenerator.RemoveRedundant(mesh, [a, b], 10f);

        Assert.Equal(kept, string.Concat(left.Select(link => link == a ? "a" : "b")));
    }

    [Fact]
    public void A_link_whose_ends_a_short_walk_joins_goes_in_the_first_pass()
    {
        var mesh = _yard.Wall().Bake();
        var shortcut = new OffMeshLink(new Vector3(-8, 0, -2), new Vector3(-8, 0, 2));
        var across = new OffMeshLink(new Vector3(0, 0, -1.2f), new Vector3(0, 0, 1.2f));

        Assert.Equal([across], NavLinkGenerator.RemoveRedundant(mesh, [shortcut, across], 10f));
    }

    [Theory]
    [InlineData(15f, 3f, 0f)]  // on the edge
    [InlineData(0f, 3f, 0f)]   // beyond the edge's end, still on its line
    [InlineData(3f, 5f, 4f)]
    [InlineData(30f, 0f, 9f)]
    public void The_distance_to_an_edge_is_measured_from_its_whole_line(float x, float z, float expected)
    {
        float distance = NavLinkGenerator.DistanceSqToPointOnLine(new Vector3(10, 0, 3), new Vector3(20, 0, 3), new Vector3(x, 0, z));

        Assert.Equal(expected, distance, 0.001f);
    }
}
