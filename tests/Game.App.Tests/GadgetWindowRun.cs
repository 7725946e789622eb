using System.Globalization;
using SharedClasses;

namespace Game.App.Tests;

/// <summary>
/// A window run of a bot death match on the harbour whose player carries one gadget of the table, as a gadget's
/// window tests play it: the profile and options written, and the game run with scripted mouse moves and keys.
/// </summary>
internal static class GadgetWindowRun
{
    /// <summary>
    /// Writes the profile of a player who owns and carries one <paramref name="gadgetName"/> (and the rest of
    /// <paramref name="kit"/>), with his options (ammunition kept apart from the weapons in the rooms he makes, with
    /// <paramref name="separateAmmo"/>), and gives the frame he may use it at: soon after it has charged from the start
    /// of the match, at 30 game frames a second.
    /// </summary>
    internal static async Task<int> Prepare(DirectoryInfo folder, string name, string gadgetName, Action<UserData>? kit = null, bool separateAmmo = false)
    {
        var tables = new Configuration.Constants();
        Configuration.ContentLoader.LoadInto(tables, Path.Combine(AppContext.BaseDirectory, "content", "tables"));
        byte gadget = (byte)Array.FindIndex(tables.GadgetInfos, g => g.Name == gadgetName);
        await StartupWindowTests.WriteOfflineProfile(folder, name, account =>
        {
            account.MatchSettings[MatchModes.Custom] = new MatchSetting { ID = MatchModes.Custom, GameModes = [GameMode.DeathMatch], MapIDs = [1] };
            account.CurrentLoadout.Gadgets[0] = gadget;
            // He owns it: the server refuses a gadget the account has not unlocked.
            account.GetGadgetData(gadget).Lckd = false;
            account.GetGadgetData(gadget).Ammount = 1;
            kit?.Invoke(account);
        });
        await VehicleMatchWindowTests.WriteOptions(folder, name, separateAmmo: separateAmmo);
        return VehicleMatchWindowTests.InTheMatch + (int)MathF.Ceiling(tables.GadgetInfos[gadget].RefillTime * 30) + 60;
    }

    /// <summary>
    /// Runs the game into the match with the mouse moves and keys given, takes the pictures and stops at
    /// <paramref name="lastFrame"/>; gives what it wrote.
    /// </summary>
    internal static async Task<string> Run(DirectoryInfo folder, string name, IEnumerable<string> moves, IEnumerable<string> keys,
        IEnumerable<(string Path, int Frame)> shots, int lastFrame)
    {
        var (exitCode, output) = await GameProcess.Run(new Dictionary<string, string?>
        {
            ["GAME_DATA_DIR"] = StartupWindowTests.DataFolder(folder, name),
            [ScriptedClicks.Variable] = StartupWindowTests.ToTheMenu + ";194,226@760",
            [ScriptedMouseMoves.Variable] = string.Join(";", moves),
            [ScriptedKeys.Variable] = string.Join(";", keys),
            [FrameShots.Variable] = string.Join(";", shots.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Path}@{s.Frame}"))),
            [AutomatedRun.ExitAfterFramesVariable] = lastFrame.ToString(CultureInfo.InvariantCulture),
        }, VehicleMatchWindowTests.MatchSceneLimit);
        Assert.True(exitCode == 0, $"The game exited with code {exitCode}. Its output:\n{output}");
        foreach (var (path, _) in shots)
            Assert.True(File.Exists(path), $"No picture {Path.GetFileName(path)}; the pictures are in {folder.FullName}");
        return output;
    }
}
