using System.Net;
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Harness;

namespace Game.Tests.Scripts.Connection;

/// <summary>
/// The guess of the device's country against an echo and a geolocation service of the test's own on this machine:
/// the new-profile form's chooser moves to the country found, and stays at its default when a service fails, when
/// the settings name no services, or when the scanner is switched off.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class CountryLookupTests : IDisposable
{
    private readonly StartupScene _startup = new();
    private readonly List<string> _asked = [];
    private LocalWebService? _services;

    public void Dispose()
    {
        _services?.Dispose();
        foreach (string key in (string[])[CountryLookup.EchoAddressSetting, CountryLookup.GeolocationAddressSetting, CountryLookup.NoScannerSetting])
            PlayerPrefs.DeleteKey(key);
        _startup.Dispose();
    }

    public static TheoryData<string, HttpStatusCode, string, string?, string[]> Answers => new()
    {
        // case, the echo's status, the country's answer, the country chosen (none: the default), the paths asked
        { "found", HttpStatusCode.OK, """{"ip":"203.0.113.5","country_name":"Nigeria"}""", "Nigeria", ["/", "/geo/203.0.113.5/json"] },
        { "no country named", HttpStatusCode.OK, """{"ip":"203.0.113.5"}""", null, ["/", "/geo/203.0.113.5/json"] },
        { "the echo fails", HttpStatusCode.ServiceUnavailable, "", null, ["/"] },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_chooser_moves_to_the_country_the_services_name(string @case, HttpStatusCode echo, string country, string? chosen, string[] asked)
    {
        string address = StartServices(echo, country);
        PlayerPrefs.SetString(CountryLookup.EchoAddressSetting, address + "/");
        PlayerPrefs.SetString(CountryLookup.GeolocationAddressSetting, address + "/geo");

        var lookup = Lookup();

        var countries = Constants.Instance!.Countries;
        int expected = chosen is null ? global::Menus.Social.CountryFlags.DefaultFlag : Array.FindIndex(countries, c => c.Name == chosen);
        Assert.True(expected == _startup.Preload.Country, @case + ": " + countries[_startup.Preload.Country].Name);
        Assert.Equal(countries[expected].Name, _startup.Preload.CountryName!.Content);
        lock (_asked)
            Assert.Equal(asked, _asked);
        Assert.Equal(expected, lookup.defaultFlag);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Without_both_services_or_with_the_scanner_off_nothing_is_asked(bool bothSet, bool scannerOff)
    {
        string address = StartServices(HttpStatusCode.OK, """{"country_name":"Nigeria"}""");
        PlayerPrefs.SetString(CountryLookup.EchoAddressSetting, address);
        if (bothSet)
            PlayerPrefs.SetString(CountryLookup.GeolocationAddressSetting, address);
        PlayerPrefs.SetBool(CountryLookup.NoScannerSetting, scannerOff);

        Lookup();

        Assert.Empty(_asked);
        Assert.Equal(global::Menus.Social.CountryFlags.DefaultFlag, _startup.Preload.Country);
    }

    [Fact]
    public void The_last_flag_whose_name_the_country_holds_wins_whatever_the_case()
    {
        CountryInfo[] table = [new() { Name = "Niger" }, new() { Name = "Nigeria" }];
        Assert.Equal(1, CountryLookup.Matching("NIGERIA", table, 7));
        Assert.Equal(1, CountryLookup.Matching("nigeria", [.. table.Reverse()], 7));
        Assert.Equal(7, CountryLookup.Matching("Chad", table, 7));
    }

    /// <summary>A lookup of its own, started after the settings are in place, stepped until it ends.</summary>
    private CountryLookup Lookup()
    {
        var lookup = new Engine.Scenes.SceneObject("Country Lookup").AddComponent<CountryLookup>();
        _startup.StepUntil(() => lookup.Finished);
        _startup.Step(2);
        return lookup;
    }

    /// <summary>Both services on one port: the root echoes the address, the rest answers the country.</summary>
    private string StartServices(HttpStatusCode echo, string country)
    {
        _services = new LocalWebService((path, _) =>
        {
            lock (_asked)
                _asked.Add(path);
            return path == "/" ? (echo, "203.0.113.5\n") : (HttpStatusCode.OK, country);
        });
        return _services.Address;
    }
}
