/*
 * Checks the graphics text twice: as the static function that turns a level into words, where 7,
 * past the last named level, still reads "Low", and as the text that SlowUpdate writes into the
 * label.
 */
using Engine.Scenes;
using Engine.UI;
using MatchFlow;

namespace Game.Tests.Scripts.Match;

/// <summary>The small print of the match screen: the graphics level by name and the game's version.</summary>
public sealed class GraphicsWaterMarkTests
{
    [Theory]
    [InlineData(0, "Ultra")]
    [InlineData(1, "High")]
    [InlineData(2, "Medium")]
    [InlineData(3, "Low")]
    [InlineData(7, "Low")]
    public void The_quality_level_reads_by_name_beside_the_version(int level, string name) =>
        Assert.Equal("Graphics : " + name + "   ver : " + Engine.Platform.Application.Version, GameManager.GraphicsWaterMark(level));

    [Fact]
    public void The_slow_update_writes_the_small_print()
    {
        var stage = new MatchStage(1);
        stage.Match.GraphicLevelWaterMark = new SceneObject("Graphics Level").AddComponent<Text>();

        stage.Match.SlowUpdate();

        // Just the prefix is compared, so the test does not depend on the quality level in force.
        Assert.StartsWith("Graphics : ", stage.Match.GraphicLevelWaterMark.Content);
    }
}
