using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;
using Newtonsoft.Json;

namespace Configuration;

/// <summary>
/// Guesses the player's country once per start: a public-address echo service gives the device's public address, a
/// geolocation service the country of that address, and the new-profile form's chooser moves to the flag whose name
/// the country's name holds. Both services' addresses are settings; with either missing, or with "NoIPScanner" set,
/// nothing is asked and the chooser keeps its default. Nothing of this is stored or sent to the game's server.
/// </summary>
public sealed class CountryLookup : Component
{
    public const string EchoAddressSetting = "IPEchoAddress", GeolocationAddressSetting = "GeolocationAddress", NoScannerSetting = "NoIPScanner";

    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>The country the chooser starts at: the default until a lookup succeeds.</summary>
    public int defaultFlag = Menus.Social.CountryFlags.DefaultFlag;

    public string IP = "";

    public string CountryName = "";

    /// <summary>The lookup has ended, found or not.</summary>
    public bool Finished { get; private set; }

    protected override void Start()
    {
        string echo = Setting(EchoAddressSetting), geolocation = Setting(GeolocationAddressSetting);
        if (PlayerPrefs.GetBool(NoScannerSetting) || !Uri.TryCreate(echo, UriKind.Absolute, out Uri? echoAddress) || geolocation.Length == 0)
        {
            Finished = true;
            return;
        }
        StartCoroutine(GetIP(echoAddress, geolocation.TrimEnd('/')));
    }

    private static string Setting(string key) => PlayerPrefs.HasKey(key) ? PlayerPrefs.GetString(key) : "";

    private IEnumerator GetIP(Uri echo, string geolocation)
    {
        var request = new BackgroundRequest(() => s_http.GetAsync(echo));
        while (!request.Done)
            yield return null;
        if (request.Status != System.Net.HttpStatusCode.OK)
        {
            Log.Warning("The Public Address Could Not Be Asked : " + request.Error);
            Finished = true;
            yield break;
        }
        IP = request.Body.Trim();
        // The address goes into the path: only an address's characters may.
        if (!System.Net.IPAddress.TryParse(IP, out _) || !Uri.TryCreate(geolocation + "/" + IP + "/json", UriKind.Absolute, out Uri? uri))
        {
            Log.Warning("The Echo Service Answered No Address");
            Finished = true;
            yield break;
        }
        yield return SetCountry(uri);
    }

    private IEnumerator SetCountry(Uri uri)
    {
        var request = new BackgroundRequest(() => s_http.GetAsync(uri));
        while (!request.Done)
            yield return null;
        Finished = true;
        if (request.Status != System.Net.HttpStatusCode.OK)
        {
            Log.Warning("The Country Could Not Be Asked : " + request.Error);
            yield break;
        }
        CountryName = CountryNameOf(request.Body);
        Log.Info(CountryName);
        defaultFlag = Matching(CountryName, Constants.Instance?.Countries ?? [], defaultFlag);
        Connection.Preload.Instance?.ChooseCountry(defaultFlag);
    }

    private static string CountryNameOf(string body)
    {
        try
        {
            return JsonConvert.DeserializeObject<IpApiData>(body)?.country_name ?? "";
        }
        catch (JsonException)
        {
            return "";
        }
    }

    /// <summary>The last flag whose name the country's name holds, letter case aside; <paramref name="unmatched"/> when none does.</summary>
    public static int Matching(string countryName, CountryInfo[] countries, int unmatched)
    {
        ArgumentNullException.ThrowIfNull(countryName);
        ArgumentNullException.ThrowIfNull(countries);
        int found = unmatched;
        for (int i = 0; i < countries.Length; i++)
        {
            if (countries[i].Name.Length > 0 && countryName.Contains(countries[i].Name, StringComparison.OrdinalIgnoreCase))
                found = i;
        }
        return found;
    }

    /// <summary>The geolocation answer; only the country's name is read.</summary>
    public sealed class IpApiData
    {
        public string? country_name;
    }
}
