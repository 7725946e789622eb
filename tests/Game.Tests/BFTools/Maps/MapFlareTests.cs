/*
 * Covers a light's flare from its bundle form to the file kept in a map's folder. FlareFile is
 * tested alone first, for a round trip and for bundles it must refuse; then BFLight.Load runs
 * against a temporary data folder to show which flare a light ends up with and where the file
 * lands. The folder is redirected for the length of a test and deleted afterwards.
 */
using System.Numerics;
using BFTools;
using Engine.Platform;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using SceneSetup.Maps;

namespace Game.Tests.BFTools.Maps;

/// <summary>A map light's flare: carried as a bundle, written once per map as its one flare file, and given to every light that carries one.</summary>
public class MapFlareTests
{
    /// <summary>
    /// Differs from the sun flare in its elements, so a test can tell which of the two a light
    /// received.
    /// </summary>
    private static readonly Flare Other = new("Other", [new FlareElement(1.5f, 0.1f, new Color(0f, 1f, 0f, 0.5f), Ring: true)]);

    [Fact]
    public void Flare_comes_back_from_its_bundle_element_by_element()
    {
        var back = FlareFile.FromBundle(FlareFile.ToBundle(MapBuilder.SunFlare));

        Assert.NotNull(back);
        Assert.Equal(MapBuilder.SunFlare.Name, back.Name);
        Assert.Equal(MapBuilder.SunFlare.Elements, back.Elements);
    }

    /// <summary>
    /// The cases fail at successive stages: opening the bundle, reading it to its end, finding an
    /// entry with the flare extension, parsing its JSON, and finding the colour an element needs.
    /// </summary>
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "no bundle at all", [1, 2, 3] },
        { "a cut bundle", FlareFile.ToBundle(Other)[..40] },
        { "a bundle of something else", AssetBundle.ToBytes([("picture.png", [0x89, 0x50])]) },
        { "a flare that is not JSON", AssetBundle.ToBytes([("x" + FlareFile.Extension, [0x7b, 0x7b])]) },
        { "an element without its colour", AssetBundle.ToBytes([("x" + FlareFile.Extension, "{\"Elements\":[{\"Position\":1}]}"u8.ToArray())]) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Bundle_that_holds_no_readable_flare_gives_none(string what, byte[] bytes) =>
        Assert.True(FlareFile.FromBundle(bytes) is null, what);

    [Fact]
    public void Lights_of_a_map_share_the_flare_the_first_one_wrote_and_a_later_load_keeps_it()
    {
        var folder = Directory.CreateTempSubdirectory("map-flare-test-");
        try
        {
            // Disposed at the end of the try block, before the finally deletes the folder, so the
            // data folder never points at a deleted one.
            using var scope = Application.UseDataFolder(folder.FullName);
            var map = new BFMap { name = "Flared" };
            var loop = new EngineLoop(new ManualClock());
            Light Loaded(Flare flare)
            {
                var light = new SceneObject("Lamp", loop.Scenes.ActiveScene).AddComponent<Light>();
                new BFLight { type = 2, range = 5f, intensity = 1f, FlareData = FlareFile.ToBundle(flare) }.Load(light, map);
                return light;
            }

            // The tuple is evaluated left to right, so the sun flare is loaded first and writes
            // the file.
            var (first, second) = (Loaded(MapBuilder.SunFlare), Loaded(Other));
            var later = Loaded(Other);

            Assert.Equal(MapBuilder.SunFlare.Elements, first.Flare!.Elements);
            // This light's own bundle held the other flare; the file already there for the map
            // wins over it.
            Assert.Equal(MapBuilder.SunFlare.Elements, second.Flare!.Elements);
            Assert.Equal(MapBuilder.SunFlare.Elements, later.Flare!.Elements);
            Assert.True(File.Exists(Path.Combine(folder.FullName, "Maps", "Flared", "Flares", BFLight.FlareFileName)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// As folder names these would leave the Maps folder, go one level too deep, or vanish from the
    /// path.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("")]
    public void Map_whose_name_is_no_single_folder_name_gives_no_flare(string name)
    {
        var folder = Directory.CreateTempSubdirectory("map-flare-test-");
        try
        {
            using var scope = Application.UseDataFolder(folder.FullName);
            var light = new SceneObject("Lamp", new EngineLoop(new ManualClock()).Scenes.ActiveScene).AddComponent<Light>();
            new BFLight { FlareData = FlareFile.ToBundle(Other) }.Load(light, new BFMap { name = name });

            Assert.Null(light.Flare);
            // Searches the whole data folder, because ".." would put the file beside Maps rather
            // than in it.
            Assert.Empty(Directory.EnumerateFileSystemEntries(folder.FullName, "*", SearchOption.AllDirectories).Where(p => p.EndsWith(BFLight.FlareFileName, StringComparison.Ordinal)));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
