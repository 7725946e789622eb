/*
 * Exercises a live Constants component: how it takes its place as the static instance, fills its
 * weapon table, marks the first run, drives the shared blink and writes the error log. Each test
 * wakes one through ConstantsScene and steps that scene's loop by hand, so time moves only by the
 * amounts given. Instance and PlayerPrefs are static, so the tests share a collection and dispose
 * their scene before the next one starts.
 */
using Engine.Diagnostics;
using Engine.Scenes;
using Game.Tests.BFTools;

using Configuration;

namespace Game.Tests.Scripts.Configuration;

[Collection(DataFolderCollection.Name)]
public class ConstantsTests
{
    [Fact]
    public void Waking_publishes_the_component_and_fills_unused_weapon_ids_with_blanks()
    {
        // The callback runs before the component wakes, so waking sees this table. IDs follow the
        // index: the null at 3 becomes a blank that is not Ready, and the 9 given at index 4 turns
        // into 4.
        using var scene = new ConstantsScene(["en"], c =>
            c.weaponInfos = [new WeaponInfo { Ready = true }, new WeaponInfo { Ready = true }, new WeaponInfo { Ready = true }, null!, new WeaponInfo { Ready = true, ID = 9 }]);

        Assert.Same(scene.Component, Constants.Instance);
        Assert.False(scene.Component.weaponInfos[3].Ready);
        Assert.Equal([0, 1, 2, 3, 4], scene.Component.weaponInfos.Select(w => w.ID));
        Assert.True(Directory.Exists(Constants.TextureCachePath));
    }

    [Fact]
    public void A_second_component_stays_passive()
    {
        using var scene = new ConstantsScene(["en"]);
        var second = scene.Loop.Scenes.ActiveScene.CreateObject("Later").AddComponent<Constants>();
        scene.Loop.Step(0.016f);

        Assert.Same(scene.Component, Constants.Instance);
        // The later component's teardown must not clear the instance that the first one published.
        EngineObject.Destroy(second.SceneObject);
        scene.Loop.Step(0.016f);
        Assert.Same(scene.Component, Constants.Instance);
    }

    [Fact]
    public void Starting_marks_the_first_run()
    {
        using var scene = new ConstantsScene(["en"]);
        scene.Loop.Step(0.016f);
        Assert.True(PlayerPrefs.GetBool("FirstTime"));
    }

    [Fact]
    public void The_shared_blink_overshoots_by_one_step_and_turns()
    {
        using var scene = new ConstantsScene(["en"]);
        var seen = new List<float>();
        for (var i = 0; i < 7; i++)
        {
            scene.Loop.Step(0.125f);
            seen.Add(scene.Component.GlobalAlphaBlink3x);
        }
        // Each step adds 3 × 0.125 = 0.375. The third reaches 1.125, past 1, and only then does
        // the direction turn; it turns again at 0. These fractions are exact in binary, so no
        // tolerance is needed.
        Assert.Equal([0.375f, 0.75f, 1.125f, 0.75f, 0.375f, 0f, 0.375f], seen);
    }

    [Fact]
    public void Without_the_option_no_log_file_is_opened()
    {
        using var scene = new ConstantsScene(["en"]);
        Log.Error("Something broke");
        // ConstantsScene deleted this key before waking the component, so its presence shows that
        // the default, false, was written back.
        Assert.True(PlayerPrefs.HasKey("LogErrors"));
        Assert.False(PlayerPrefs.GetBool("LogErrors"));
        Assert.False(File.Exists(Path.Combine(scene.DataPath, "exception_log.txt")));
    }

    [Fact]
    public void With_the_option_errors_are_written_at_once_and_other_lines_are_not()
    {
        // The option is set in the callback because the constructor deletes the key first, and a
        // value set after it would come later than the waking.
        using var scene = new ConstantsScene(["en"], _ => PlayerPrefs.SetBool("LogErrors", true));
        var file = Path.Combine(scene.DataPath, "exception_log.txt");
        Log.Info("Just saying");
        Log.Warning("Careful");
        // Reading would throw if the file were missing, so it already exists, empty, before the
        // first error.
        Assert.Equal("", File.ReadAllText(file));
        Log.Error("Through the engine's log");
        Assert.StartsWith("Exception: Through the engine's log", File.ReadAllText(file));

        scene.Component.HandleLogMessage("Broken", "at Somewhere()", LogLevel.Exception);
        Assert.EndsWith(
            "Exception: Broken\nStack Trace:\nat Somewhere()\n---------------------------------------------\n",
            File.ReadAllText(file).Replace(Environment.NewLine, "\n"));

        // Once the component is gone its capture stops.
        EngineObject.Destroy(scene.Component);
        scene.Loop.Step(0.016f);
        var written = File.ReadAllText(file);
        Log.Error("After the scene ended");
        Assert.Equal(written, File.ReadAllText(file));
    }
}
