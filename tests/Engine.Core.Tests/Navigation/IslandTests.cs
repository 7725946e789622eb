/*
 * Checks that NavLinkGenerator.OptimizeNavMesh drops the parts of a mesh that no path joins to a
 * spawn point, along with the links that belong to them. The tests bake a block whose top is cut
 * off from the ground, add a link or none, and optimize from a point. The result carries the data,
 * the remaining links and the number of islands removed; a new NavMesh built from that data shows
 * what is left.
 */
using System.Numerics;
using Engine.Navigation;

namespace Engine.Core.Tests.Navigation;

public sealed class IslandTests : IDisposable
{
    private static readonly Vector3 Ground = new(-8, 0, -8);
    private static readonly Vector3 Top = new(0, 3.5f, 0);
    private readonly NavWorld _yard = new();

    public void Dispose() => _yard.Dispose();

    /// <summary>The yard with a sheer 6 × 6 m block 3.5 m high in its middle.</summary>
    private NavMesh Block() => _yard.Box(new Vector3(0, 1.75f, 0), new Vector3(6, 3.5f, 6)).Bake();

    /// <summary>
    /// The search distance of 0.3 m is far less than the block's 3.5 m, so the ground cannot stand
    /// in for a missing top.
    /// </summary>
    private static bool OnMesh(NavMesh mesh, Vector3 point) => mesh.SamplePosition(point, out _, 0.3f);

    [Theory]
    [InlineData("no link", 1)]
    [InlineData("a ladder both ways", 0)]
    [InlineData("a drop down only", 0)]
    [InlineData("a way up only", 0)]
    public void An_island_is_kept_when_a_path_joins_it_to_the_spawn_point_either_way(string link, int removed)
    {
        var mesh = Block();
        var ladder = new OffMeshLink(new Vector3(0, 0, -3.8f), new Vector3(0, 3.5f, -2f), bidirectional: link == "a ladder both ways");
        // The ladder was built from the ground up, so swapping its ends turns it into a drop.
        if (link == "a drop down only")
            ladder = new OffMeshLink(ladder.End, ladder.Start, bidirectional: false);
        if (link != "no link")
            Assert.True(mesh.AddLink(ladder));

        var result = NavLinkGenerator.OptimizeNavMesh(mesh, Ground);

        Assert.Equal(removed, result.Removed);
        var kept = new NavMesh(result.Data);
        Assert.True(OnMesh(kept, Ground));
        Assert.Equal(removed == 0, OnMesh(kept, Top));
        Assert.Equal(link == "no link" ? 0 : 1, result.Links.Count);
    }

    [Fact]
    public void A_link_onto_a_removed_island_goes_with_it()
    {
        var mesh = Block();
        // A way from the block's top to a point on it: nothing joins the block to the ground.
        Assert.True(mesh.AddLink(new OffMeshLink(new Vector3(-2, 3.5f, -2), new Vector3(2, 3.5f, 2))));

        var result = NavLinkGenerator.OptimizeNavMesh(mesh, Ground);

        Assert.Equal(1, result.Removed);
        Assert.Empty(result.Links);
    }

    [Fact]
    public void With_the_spawn_point_off_the_mesh_nothing_is_removed()
    {
        var mesh = Block();

        // No part of the mesh can be told to be the one to keep, so the result holds the very same
        // data object.
        var result = NavLinkGenerator.OptimizeNavMesh(mesh, new Vector3(0, 40, 0));

        Assert.Equal(0, result.Removed);
        Assert.Same(mesh.Data, result.Data);
    }
}
