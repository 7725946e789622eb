/*
 * The first class tests the static store of touch layouts: a group's LID leads to a partition, its
 * CurrentPresetID to a preset, and a control's name to a button. It covers lookup with its
 * fallback to group zero, edits, and saving and loading through the data folder. The second class
 * tests the JSON and MessagePack forms and the byte conversions of a single button on objects of
 * its own, without the shared store. Because the store is static, the first class empties it
 * before and after each test.
 */
using Engine.Diagnostics;
using Game.Tests.BFTools;
using Game.Tests.SharedFiles;
using Button = Configuration.ControlConfig.Partition.Preset.Button;
using Partition = Configuration.ControlConfig.Partition;
using Preset = Configuration.ControlConfig.Partition.Preset;

using Configuration;

namespace Game.Tests.Scripts.Configuration;

/// <summary>The store is one per run, so every test that touches it runs in the data-folder collection from an empty store.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class TouchControlStoreTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    /// <summary>
    /// The number 77 is the key under which this group's layouts are looked up and stored in
    /// StaticPartitions.
    /// </summary>
    private readonly ControlPartition _onFoot = new() { LID = 77 };

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one and clears what
    /// another test may have left in the static store.
    /// </summary>
    public TouchControlStoreTests()
    {
        ControlConfig.StaticPartitions = new();
        ControlConfig.ActivePartitionID = 0;
    }

    public void Dispose()
    {
        ControlConfig.StaticPartitions = new();
        _data.Dispose();
    }

    /// <summary>
    /// Every listed preset gets a single button, keyed by its name. With no presets given, the
    /// partition names a current preset that does not exist, which the fallback tests need.
    /// </summary>
    private static Partition Stored(byte currentPreset, params (byte Id, string Button)[] presets)
    {
        var partition = new Partition { CurrentPresetID = currentPreset };
        foreach (var (id, name) in presets)
            partition.Presets[id] = new Preset { Buttons = { [name] = new Button { Name = name } } };
        return partition;
    }

    [Fact]
    public void A_group_without_layouts_borrows_the_current_preset_of_group_zero()
    {
        // Group 77 is not stored, so the lookup goes to group zero and uses the preset current
        // there, number 2. A control missing there as well gives null.
        ControlConfig.StaticPartitions[0] = Stored(2, (2, "JumpButton"));
        Assert.Equal("JumpButton", ControlConfig.GetButton(_onFoot, "JumpButton")?.Name);
        Assert.Null(ControlConfig.GetButton(_onFoot, "FireButton"));
    }

    [Fact]
    public void A_missing_preset_other_than_zero_means_the_defaults_even_when_group_zero_has_the_control()
    {
        ControlConfig.StaticPartitions[0] = Stored(0, (0, "JumpButton"));
        // Group 77 is stored and points at preset 3, which it lacks. Only a missing preset 0 falls
        // back to group zero, so the JumpButton there must not be found.
        ControlConfig.StaticPartitions[77] = Stored(3);
        Assert.Null(ControlConfig.GetButton(_onFoot, "JumpButton"));
    }

    [Fact]
    public void A_missing_preset_zero_borrows_from_group_zero()
    {
        // Group zero's current preset is 1, so the borrowed button comes from the preset current
        // there and not from one numbered 0 like the missing one.
        ControlConfig.StaticPartitions[0] = Stored(1, (1, "JumpButton"));
        ControlConfig.StaticPartitions[77] = Stored(0);
        Assert.Equal("JumpButton", ControlConfig.GetButton(_onFoot, "JumpButton")?.Name);
    }

    [Fact]
    public void Nothing_stored_gives_nothing() => Assert.Null(ControlConfig.GetButton(_onFoot, "JumpButton"));

    [Fact]
    public void Applying_a_control_twice_keeps_one_entry_the_second()
    {
        var second = new Button { Name = "AimButton", Scale = 200 };
        ControlConfig.ApplyButton(_onFoot, new Button { Name = "AimButton", Scale = 10 });
        ControlConfig.ApplyButton(_onFoot, second);

        // The first ApplyButton had to create both the partition and its preset 0, as the store
        // began empty. The second replaces the entry because buttons are keyed by name.
        var buttons = ControlConfig.StaticPartitions[77].Presets[0].Buttons;
        Assert.Same(second, Assert.Single(buttons).Value);
        Assert.True(ControlConfig.HasButtonConfig(_onFoot, "AimButton"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_control_without_a_name_is_refused_and_nothing_is_stored(string? name)
    {
        var failure = Assert.Throws<ArgumentException>(() => ControlConfig.ApplyButton(_onFoot, new Button { Name = name }));
        Assert.StartsWith("Button Name Is Either Null Or Empty", failure.Message, StringComparison.Ordinal);
        // The name is checked before the group's partition is created, so a refused control leaves
        // no empty group behind.
        Assert.Empty(ControlConfig.StaticPartitions);
    }

    [Fact]
    public void Deleting_removes_the_control_then_the_preset_keeping_the_preset_number()
    {
        ControlConfig.StaticPartitions[77] = Stored(4, (4, "JumpButton"));
        ControlConfig.DeleteButtonConfig(_onFoot, "JumpButton");
        Assert.False(ControlConfig.HasButtonConfig(_onFoot, "JumpButton"));
        // Removing the last button leaves an empty preset in place; it takes DeletePartitionPreset
        // to remove that.
        Assert.True(ControlConfig.StaticPartitions[77].Presets.ContainsKey(4));

        ControlConfig.DeletePartitionPreset(_onFoot);
        Assert.Empty(ControlConfig.StaticPartitions[77].Presets);
        // The group now points at a preset it no longer has. As the number is not 0, lookups give
        // null and do not borrow from group zero.
        Assert.Equal(4, ControlConfig.StaticPartitions[77].CurrentPresetID);
        // Group 5 was never stored; deleting from it must pass without an exception.
        ControlConfig.DeleteButtonConfig(new ControlPartition { LID = 5 }, "JumpButton");
    }

    [Fact]
    public void The_active_group_must_be_stored()
    {
        ControlConfig.ActivePartitionID = 9;
        // An active group that is not stored throws on access; it is neither created on demand nor
        // returned as null.
        Assert.Throws<KeyNotFoundException>(() => ControlConfig.ActivePartition);
        ControlConfig.StaticPartitions[9] = Stored(0);
        Assert.Same(ControlConfig.StaticPartitions[9], ControlConfig.ActivePartition);
    }

    [Fact]
    public void Saved_layouts_load_back_from_the_layout_file()
    {
        ControlConfig.ApplyButton(_onFoot, new Button { Name = "JumpButton", Scale = 50, Pos_X = 1, Pos_Y = 2, Opacity = -64, Bindings = { "<Keyboard>/space" } });
        ControlConfig.StaticPartitions[77].CurrentPresetID = 0;
        ControlConfig.Save();
        // The store is emptied so that the values checked below can only have come from the file.
        ControlConfig.StaticPartitions = new();

        ControlConfig.Load();

        var button = ControlConfig.GetButton(_onFoot, "JumpButton")!;
        Assert.Equal((50, 1, 2, -64), (button.Scale, button.Pos_X, button.Pos_Y, button.Opacity));
        Assert.Equal(["<Keyboard>/space"], button.Bindings);
    }

    [Fact]
    public void Saving_also_writes_the_compressed_cloud_copy_of_the_same_layouts()
    {
        ControlConfig.ApplyButton(_onFoot, new Button { Name = "JumpButton", Scale = 50, Opacity = 90 });
        ControlConfig.Save();

        var cloud = Functions.Funcs.Decompress(File.ReadAllBytes(_data.DataPath + "/Controls.cloud"));
        var copy = ControlConfig.FromMessagePack(cloud)!;
        // The button is reached through its dictionary key, because the cloud form does not carry
        // the Name member.
        var button = copy.Partitions[77].Presets[0].Buttons["JumpButton"];
        Assert.Equal((50, 90), (button.Scale, button.Opacity));
        Assert.Equal(new ControlConfig { Partitions = ControlConfig.StaticPartitions }.ToMessagePack(), cloud);
    }

    [Fact]
    public void With_no_layout_file_the_store_stays_empty()
    {
        ControlConfig.Load();
        Assert.Empty(ControlConfig.StaticPartitions);
    }

    /// <summary>
    /// In order: text cut short, text that is not JSON, a preset number too large for a byte, a
    /// group key that is not a number, a null group, text after the document, and a null document.
    /// </summary>
    [Theory]
    [InlineData("{ \"Partitions\": { \"5\": { \"CurrentPresetID\": 1")]
    [InlineData("not json at all")]
    [InlineData("{ \"Partitions\": { \"5\": { \"CurrentPresetID\": 300 } } }")]
    [InlineData("{ \"Partitions\": { \"five\": {} } }")]
    [InlineData("{ \"Partitions\": { \"5\": null } }")]
    [InlineData("{} trailing")]
    [InlineData("null")]
    public void A_damaged_layout_file_leaves_an_empty_store_and_one_warning(string text)
    {
        // The store holds a group beforehand, so finding it empty afterwards shows that a failed
        // load clears it instead of keeping the old layouts.
        ControlConfig.StaticPartitions[3] = Stored(0);
        Directory.CreateDirectory(_data.DataPath);
        File.WriteAllText(_data.DataPath + "/Controls.json", text);

        var log = new LogCapture();
        // The redirection covers the current thread, so the warning has to be logged by Load
        // itself on this thread to be captured.
        using (Log.RedirectThread(log))
            ControlConfig.Load();

        Assert.Empty(ControlConfig.StaticPartitions);
        Assert.Equal(LogLevel.Warning, Assert.Single(log.Entries).Level);
    }
}

public sealed class TouchControlFormatTests
{
    [Fact]
    public void The_layout_file_is_indented_json_with_members_in_declaration_order()
    {
        var config = new ControlConfig();
        config.Partitions[-5] = new Partition { CurrentPresetID = 2 };
        // Scale is left unset, so the 128 in the expected text is the default. The opacity is
        // written twice, as _Opacity in its declared place and as Opacity at the end.
        config.Partitions[-5].Presets[2] = new Preset
        {
            Buttons = { ["JumpButton"] = new Button { Name = "JumpButton", Pos_X = 10, Pos_Y = 20, _Opacity = -5, Bindings = { "b" } } },
        };

        const string expected = """
            {
              "Partitions": {
                "-5": {
                  "CurrentPresetID": 2,
                  "Presets": {
                    "2": {
                      "Buttons": {
                        "JumpButton": {
                          "Name": "JumpButton",
                          "Scale": 128,
                          "Pos_X": 10,
                          "Pos_Y": 20,
                          "_Opacity": -5,
                          "Bindings": [
                            "b"
                          ],
                          "Opacity": -5
                        }
                      }
                    }
                  }
                }
              }
            }
            """;
        // The raw string takes its line endings from the source file, so both sides are brought to
        // the same ending before comparing.
        Assert.Equal(expected.ReplaceLineEndings("\n"), config.ToJson().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_control_read_from_json_without_a_scale_or_opacity_keeps_the_defaults_and_ignores_unknown_members()
    {
        var config = ControlConfig.FromJson("""
            { "Partitions": { "1": { "Presets": { "0": { "Buttons": { "FireButton": { "Name": "FireButton", "Pos_X": 3, "Colour": "red" } } } } } } }
            """);
        var button = config.Partitions[1].Presets[0].Buttons["FireButton"];
        Assert.Equal((Button.DefaultScale, 3, Button.Opaque), (button.Scale, button.Pos_X, button.Opacity));
        Assert.Empty(button.Bindings);
    }

    [Fact]
    public void Json_members_are_taken_in_document_order_so_the_later_opacity_wins()
    {
        var config = ControlConfig.FromJson("""
            { "Partitions": { "1": { "Presets": { "0": { "Buttons": { "B": { "Opacity": 40, "_Opacity": -64 } } } } } } }
            """);
        // Both members set the same value: 40 is read first, then -64 replaces it. The sign marks
        // the button as hidden and the magnitude still gives the alpha, 64 / 127.
        var button = config.Partitions[1].Presets[0].Buttons["B"];
        Assert.True(button.Hidden);
        Assert.Equal(64f / 127f, button.Alpha);
    }

    /// <summary>
    /// The factor is 0.5 + 3.5 x stored / 255, so 128 gives about 2.2569.
    /// </summary>
    [Theory]
    [InlineData(128, 2.2569f)]
    [InlineData(0, 0.5f)]
    [InlineData(255, 4f)]
    public void The_size_byte_spans_half_to_four_times(byte stored, float scale)
    {
        Assert.Equal(scale, new Button { Scale = stored }.ScaleFactor, 3);
        // Converting back drops the fraction, so a rounded factor may land one below the byte it
        // came from.
        Assert.InRange(Button.ToScaleByte(scale), stored - 1, stored);
    }

    /// <summary>
    /// The byte is (scale - 0.5) / 3.5 x 255, cut to a whole number and held to 0 to 255: 1 gives
    /// 36.4 and is stored as 36, while 0.2 comes out negative and is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 255)] // the editor's largest: without the clamp 327 wraps to 71, about 1.5 read back
    [InlineData(4.5f, 255)]
    [InlineData(0.2f, 0)]
    [InlineData(1f, 36)]
    public void A_scale_beyond_what_the_size_byte_holds_is_stored_at_its_nearest_end(float scale, byte stored) =>
        Assert.Equal(stored, Button.ToScaleByte(scale));

    /// <summary>
    /// The report is for the aim button alone and ends between 12 and 13; a fire button at 5 is
    /// fainter still and logs nothing.
    /// </summary>
    [Theory]
    [InlineData("AimButton", 12, 1)]
    [InlineData("AimButton", 13, 0)]
    [InlineData("FireButton", 5, 0)]
    public void A_nearly_invisible_aim_button_is_reported(string name, sbyte opacity, int lines)
    {
        var button = new Button { Name = name };
        var log = new LogCapture();
        using (Log.RedirectThread(log))
            button.Opacity = opacity;
        // The report does not block the change: the opacity is stored as given in every case.
        Assert.Equal(opacity, button._Opacity);
        Assert.Equal(lines, log.Entries.Count(e => e.Message == "There Is A Fault Here"));
    }

    [Fact]
    public void The_cloud_form_of_a_control_is_an_array_of_five()
    {
        var button = new Button { Name = "JumpButton", Scale = 128, Pos_X = 10, Pos_Y = 20, _Opacity = -5 };
        var config = new ControlConfig();
        config.Partitions[1] = new Partition { CurrentPresetID = 0 };
        // The key differs from the button's Name, so the bytes show that only the key is written.
        config.Partitions[1].Presets[0] = new Preset { Buttons = { ["J"] = button } };

        // config [1] | map of 1 | key 1 | partition [2] | preset id 0 | map of 1 | key 0 | preset [1] | map of 1 | "J"
        //   | button [5] | scale CC 80 | x 0A | y 14 | opacity FB | bindings [0]
        Assert.Equal("91" + "81" + "01" + "92" + "00" + "81" + "00" + "91" + "81" + "A14A" + "95" + "CC80" + "0A" + "14" + "FB" + "90",
            Hex.Format(config.ToMessagePack()));
    }

    [Fact]
    public void The_cloud_form_reads_back_without_names_and_skips_positions_it_does_not_know()
    {
        // config [1] | map of 1 | key -5 | partition [3] | preset id 2 | map of 1 | key 2 | preset [1] | map of 1 | "J"
        //   | button [6] | scale 7 | x 1 | y 2 | opacity -1 | bindings ["k"] | unknown 99 | unknown partition field nil
        var bytes = Hex.Parse("91 81 FB 93 02 81 02 91 81 A14A 96 07 01 02 FF 91A16B 63 C0");
        var config = ControlConfig.FromMessagePack(bytes)!;
        var button = config.Partitions[-5].Presets[2].Buttons["J"];
        // The name is not restored from the map key, so code that loads this form must not rely on
        // Name being set.
        Assert.Null(button.Name);
        Assert.Equal((7, 1, 2, -1), (button.Scale, button.Pos_X, button.Pos_Y, button.Opacity));
        Assert.Equal(["k"], button.Bindings);
        Assert.Equal(2, config.Partitions[-5].CurrentPresetID);
    }

    [Fact]
    public void A_missing_record_in_the_cloud_form_is_nil()
    {
        var config = ControlConfig.FromMessagePack(Hex.Parse("91 81 01 92 00 81 00 C0"))!;
        // A nil preset keeps its key with a null value, and a nil document gives a null config, so
        // readers of this form have to expect null at both levels.
        Assert.Null(config.Partitions[1].Presets[0]);
        Assert.Null(ControlConfig.FromMessagePack(Hex.Parse("C0")));
    }

    [Fact]
    public void New_groups_get_a_stable_id_once()
    {
        var partition = new ControlPartition();
        Assert.Equal(ControlPartition.Unassigned, partition.LID);
        partition.OnValidate();
        var id = partition.LID;
        // A second validation must leave the number alone: layouts are stored under the LID, and a
        // changed one would no longer find them.
        partition.OnValidate();
        Assert.Equal(id, partition.LID);
        Assert.Equal("N/A", partition.ConfigName);
    }
}
