/*
 * Checks the content's country table through the flag lookup, then the profile chooser that steps
 * through the same table. Each test builds its own startup scene before it reads the live content
 * instance. The chooser test ends at the scene's link, whose recorded bytes show which country was
 * sent.
 */
using Game.Tests.BFTools;
using Game.Tests.Scripts.Connection;
using Menus.Social;

namespace Game.Tests.Scripts.Menus;

/// <summary>The flags of the content's countries table, and the new profile's country chooser that sends one.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class CountryFlagsTests
{
    [Fact]
    public void Every_country_has_a_flag_of_its_own_and_a_number_outside_the_table_shows_the_default()
    {
        using var startup = new StartupScene();
        var countries = global::Configuration.Constants.Instance!.Countries;
        Assert.InRange(CountryFlags.DefaultFlag, 0, countries.Length - 1);
        // A country is sent as one byte, so the table may hold at most 256 entries, the last at
        // index 255.
        Assert.InRange(countries.Length, 200, byte.MaxValue + 1);
        Assert.Equal(countries.Length, countries.Select(c => c.Code).Distinct().Count());
        var flags = countries.Select((_, i) => Convert.ToHexString(CountryFlags.GetFlagIcon(i)!.Pixels)).ToArray();
        Assert.Equal(flags.Length, flags.Distinct().Count());

        Assert.Same(CountryFlags.GetFlagIcon(CountryFlags.DefaultFlag), CountryFlags.GetFlagIcon(countries.Length));
        Assert.Same(CountryFlags.CountryOf(CountryFlags.DefaultFlag), CountryFlags.CountryOf(-1));
    }

    [Theory]
    [InlineData(0, CountryFlags.DefaultFlag)]
    [InlineData(3, CountryFlags.DefaultFlag + 3)]
    [InlineData(-190, -1)]
    public void The_new_profile_sends_the_country_stepped_to(int steps, int sent)
    {
        using var startup = new StartupScene();
        int count = global::Configuration.Constants.Instance!.Countries.Length;
        for (int i = 0; i < Math.Abs(steps); i++)
            startup.Preload.StepCountry(Math.Sign(steps));
        // Wraps the index into the table: with 200 countries, -1 gives (-1 + 200) % 200 = 199, the
        // last one, and an index already in range stays as it is.
        int expected = (sent % count + count) % count;
        Assert.Equal(global::Configuration.Constants.Instance.Countries[expected].Name, startup.Preload.CountryName!.Content);

        startup.Preload.Name!.Text = "Traveller";
        startup.Preload.CreateProfile();

        Assert.Equal([(byte)expected], startup.Link.Countries);
    }
}
