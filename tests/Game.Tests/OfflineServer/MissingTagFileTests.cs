/*
 * Starts a LocalGame with and without a stored tag list, then compares the tags the server holds
 * in memory with what stands in the file on disk.
 */
using Engine.Diagnostics;
using Game.Tests.BFTools;
using Game.Tests.Harness;

namespace Game.Tests.OfflineServer;

/// <summary>The file of tags the server failed to process: read when the host starts, never written.</summary>
public sealed class MissingTagFileTests
{
    [Fact]
    public void The_host_starts_from_the_file_and_adds_only_tags_it_does_not_hold_yet()
    {
        using var game = new LocalGame(missingTags: ["16", "205"]);

        game.Host.Send(Tags.SpawnBlood, []);
        game.Host.Send(Tags.ThrowItem, []);
        // Both sends log an error, yet the list grows by one entry only: a tag already held is
        // reported again but not added twice.
        game.StepUntil(() => game.LinesWith(LogLevel.Error, "Failed To Process").Length == 2);

        Assert.Equal(["16", "205", "10"], game.Server.MissingTags.MissingTagFunctions);
        Assert.Equal(["16", "205"], File.ReadAllLines(game.Files.MissingTagFile));
    }

    [Fact]
    public void A_host_without_the_file_starts_with_an_empty_list()
    {
        using var game = new LocalGame();

        Assert.Empty(game.Server.MissingTags.MissingTagFunctions);
    }
}
