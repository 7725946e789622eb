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
        // Prices in coins and tokens show their currency's picture; free, level and blueprint prices none.
        Assert.Equal([false, true, true, false, false], constants.CurrencyIcons.Select(icon => icon is Texture2D).ToArray());
    }

    [Fact]
    public void The_coin_is_a_gold_disc_and_the_token_a_blue_gem_on_a_clear_ground()
    {
        var (coin, token) = (CurrencyIcons.Coin(), CurrencyIcons.Token());

        foreach (var picture in new[] { coin, token })
        {
            Assert.Equal((CurrencyIcons.Size, CurrencyIcons.Size), (picture.Width, picture.Height));
            // The corners are see-through, so the picture sits on any row.
            Assert.Equal(0f, picture.GetPixel(0, 0).A);
            Assert.Equal(0f, picture.GetPixel(CurrencyIcons.Size - 1, CurrencyIcons.Size - 1).A);
        }
        var gold = coin.GetPixel(CurrencyIcons.Size / 2, CurrencyIcons.Size / 2 + 8);
        Assert.True(gold.A == 1f && gold.R > 0.9f && gold.G > 0.7f && gold.B < 0.4f, $"The coin's face is {gold}.");
        var blue = token.GetPixel(CurrencyIcons.Size / 2, CurrencyIcons.Size / 2);
        Assert.True(blue.A == 1f && blue.B > 0.9f && blue.R < 0.4f, $"The token's face is {blue}.");
    }
}
