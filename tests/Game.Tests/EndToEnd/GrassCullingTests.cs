using System.Numerics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Soldier;

namespace Game.Tests.EndToEnd;

/// <summary>In a bot match on Old Town the lawns' grass reaches the match, which thins it by the camera's distance one group a frame.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class GrassCullingTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void The_match_hides_the_grass_groups_beyond_their_reach_of_its_camera_and_shows_those_within_it()
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch);
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => local.Ready);
        var groups = match.cullGroups.Where(group => group.renderers.Length > 0).ToArray();
        Assert.NotEmpty(groups);
        // The soldier is put on the widest patch of a lawn, so that the camera stands among its grass.
        var lawn = groups.MaxBy(group => group.VizDist)!.Center;
        local.controller!.Enabled = false;
        local.Transform.Position = lawn + new Vector3(2, 0.1f, 0);
        local.controller.Enabled = true;
        _client.StepUntil(() => local.controller.IsGrounded);
        Assert.True(Vector3.Distance(local.Transform.Position, lawn) < 4, $"The soldier stands at {local.Transform.Position}, not on the lawn at {lawn}.");
        // Two full rounds of one group a frame, the frame of rest after each included.
        _client.Step((2 * match.cullGroups.Length) + 2);

        var camera = match.MainCamera!.Transform.Position;
        // A tuft on the border of two chunks is in a group of each, and shows as the last of them to change decided.
        var shared = groups.SelectMany(group => group.renderers).GroupBy(renderer => renderer).Where(g => g.Count() > 1).Select(g => g.Key).ToHashSet();
        Assert.All(groups, group =>
        {
            float distance = Vector3.Distance(group.Center, camera);
            // The soldier stands still, but a group right at its edge may have been judged a little earlier.
            if (MathF.Abs(distance - group.VizDist) > 1)
                Assert.Equal(distance > group.VizDist, group.culled);
            Assert.All(group.renderers.Where(renderer => !shared.Contains(renderer)), renderer => Assert.Equal(!group.culled, renderer.Enabled));
        });
        Assert.Contains(groups, group => group.culled);
        Assert.True(groups.Any(group => !group.culled && Vector3.Distance(group.Center, lawn) < 1), $"The camera at {camera} shows none of the lawn's grass at {lawn}.");
    }
}
