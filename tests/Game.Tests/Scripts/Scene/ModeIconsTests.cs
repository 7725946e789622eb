using Engine.Rendering;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Connection;
using SceneSetup;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>Every game mode has a picture of its own, drawn at start like the maps' plans.</summary>
[Collection(DataFolderCollection.Name)]
public class ModeIconsTests
{
    private static string Pixels(Texture2D picture) => Convert.ToHexString(picture.Pixels);

    [Fact]
    public void Each_mode_and_the_random_choice_get_pictures_that_tell_them_apart()
    {
        Texture2D[] pictures = [ModeIcons.Checkers(), .. Enumerable.Range(GameMode.DeathMatch, GameMode.BattleRoyale + 1).Select(ModeIcons.Draw)];

        Assert.All(pictures, picture => Assert.Equal((ModeIcons.Size, ModeIcons.Size), (picture.Width, picture.Height)));
        // An emblem on the ground colour, not an empty square.
        Assert.All(pictures, picture => Assert.True(picture.Pixels.Chunk(4).Select(Convert.ToHexString).Distinct().Count() > 1));
        Assert.Equal(pictures.Length, pictures.Select(Pixels).Distinct().Count());
    }

    [Fact]
    public void The_start_up_scene_gives_the_content_tables_their_mode_pictures()
    {
        using var startup = new StartupScene();

        var constants = global::Configuration.Constants.Instance!;
        Assert.NotEmpty(constants.GameModeInfos);
        Assert.All(constants.GameModeInfos, mode => Assert.IsType<Texture2D>(mode.Icon));
        Assert.IsType<Texture2D>(constants.CheckersIcon);
    }
}
