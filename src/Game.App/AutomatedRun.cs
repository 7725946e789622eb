using System.Globalization;
using System.Net;

namespace Game.App;

/// <summary>
/// How an automated run (a test, a screenshot job) asks the game to stop by itself. The game takes no command line,
/// so this comes from environment variables:
/// <list type="bullet">
/// <item><c>GAME_EXIT_AFTER_FRAMES=n</c>: close the window after n frames and exit with code 0.</item>
/// <item><c>GAME_SCREENSHOT=file</c>: together with the above, save the last of those frames there as PNG.</item>
/// <item><c>GAME_SCENE_SHOTS=folder</c>: save a frame shortly after each scene first loads as <c>folder/scene.png</c>
/// (see <see cref="SceneShots"/>), to see what a scene shows while it settles.</item>
/// <item><c>GAME_SCRIPTED_CLICK=x,y@frame</c>: a left click played at window pixel x, y (see <see cref="ScriptedClicks"/>).</item>
/// <item><c>GAME_FRAME_SHOTS=file@frame</c>: save the frame drawn as that frame there as PNG (see <see cref="FrameShots"/>).</item>
/// <item><c>GAME_SCRIPTED_KEY=key@frame</c>: a key pressed in that frame (see <see cref="ScriptedKeys"/>).</item>
/// <item><c>GAME_SCRIPTED_TEXT=text@frame</c>: text typed into the focused text box (see <see cref="ScriptedTypings"/>).</item>
/// <item><c>GAME_SCRIPTED_MOUSE=dx,dy@frame</c>: the mouse moved by dx, dy pixels in that frame (see <see cref="ScriptedMouseMoves"/>).</item>
/// <item><c>GAME_SCRIPTED_BUTTON=button@first-last</c>: a mouse button held through those frames (see <see cref="ScriptedButtons"/>).</item>
/// <item><c>GAME_TEST_SCENE=widgets</c>: show the panel of every widget kind (see <see cref="WidgetPanel"/>).</item>
/// <item><c>GAME_TEST_SCENE=render</c>: show the renderer's effects, each in its own part of the window, instead of
/// the yard (see <see cref="RenderTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=soldiers</c>: show a row of soldiers, each moving in its own pose (see <see cref="SoldierTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=vehicles</c>: show a row of the vehicle table's vehicles (see <see cref="VehicleTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=worldfx</c>: show smoke, grass and bullet marks on Old Town (see <see cref="WorldEffectsTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=grass</c>: show Frontier Island's grass from a man's height (see <see cref="GrassTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=loot</c>: show loot on the ground with the pick-up panel, and <c>backpack</c> the same with
/// the backpack screen open (see <see cref="LootTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=weapons</c>: show soldiers holding weapons in their skins, and a rack of skinned rifles (see <see cref="WeaponTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=board</c>: end a team match of six soldiers and show its score board (see <see cref="EndBoardTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=feed</c>: the same match under its HUD: the player's kill in the feed, then the whole end (see <see cref="EndBoardTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=royale</c>: the same soldiers in a battle royale the player is out of: its placing, then spectating (see <see cref="EndBoardTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=water</c>: a boat floating on a rolling sea (see <see cref="WaterTestScene"/>).</item>
/// <item><c>GAME_TEST_SCENE=menu</c>: start in the main menu, without logging in, as a player with no account
/// record (shown as the offline player).</item>
/// <item><c>GAME_HOLD_FRAME_RATE=1</c>: together with <c>GAME_EXIT_AFTER_FRAMES</c>, hold the frames to the options'
/// frame rate as a player's window does; without it such a run draws as fast as it can, since each of its frames
/// lasts the same game time however long it took.</item>
/// <item><c>GAME_WINDOW_SIZE=960x720</c>: open the window at that size instead of 1280 by 720, to see the screens on
/// another shape of screen.</item>
/// <item><c>GAME_STOP_FILE=file</c>: together with <c>GAME_EXIT_AFTER_FRAMES</c>, end the run as after its frames
/// as soon as that file exists, so that a test can end one copy of the game when another copy has done its part.</item>
/// <item><c>GAME_LAN_PORTS=game,discovery</c>: host, join and search the local network on these ports instead of
/// the usual ones, so that runs side by side on one machine keep to their own hosts.</item>
/// <item><c>GAME_TOUCH_DEVICE=1</c>: play as on a touch device, the mouse standing in for one finger: the match shows
/// its sticks and buttons, and the options offer the touch-layout editor.</item>
/// </list>
/// With neither set the game runs until the player closes the window. An automated run that ends after its frames
/// gives each frame <see cref="FrameSeconds"/> of game time instead of the time the machine took to draw it, and
/// unless it holds the frame rate draws only the frames it saves pictures of; a frame it does not draw still takes
/// the time it stands for, so that what the game waits for in real time (a credential's hash, a connection's time
/// limit, another copy of the game) has the time it has for a player.
/// </summary>
internal sealed record AutomatedRun(int? ExitAfterFrames, string? ScreenshotPath, string? SceneShotsFolder = null, bool HoldsFrameRate = false,
    string? StopFile = null)
{
    public const string ExitAfterFramesVariable = "GAME_EXIT_AFTER_FRAMES";
    public const string ScreenshotVariable = "GAME_SCREENSHOT";
    public const string SceneShotsVariable = "GAME_SCENE_SHOTS";
    public const string MenuSceneName = "menu";
    public const string TouchDeviceVariable = "GAME_TOUCH_DEVICE";
    public const string WindowSizeVariable = "GAME_WINDOW_SIZE";
    public const string HoldFrameRateVariable = "GAME_HOLD_FRAME_RATE";
    public const string LanPortsVariable = "GAME_LAN_PORTS";
    public const string StopFileVariable = "GAME_STOP_FILE";

    /// <summary>The window's size when the run names none.</summary>
    public const int DefaultWidth = 1280, DefaultHeight = 720;

    /// <summary>The frames a second of game time of a run that ends after its frames.</summary>
    public const int FramesPerSecond = 30;

    /// <summary>The game time of each frame of a run that ends after its frames.</summary>
    public const float FrameSeconds = 1f / FramesPerSecond;

    /// <summary>Whether the run asks to play as on a touch device.</summary>
    public static bool PlaysAsTouchDevice(Func<string, string?> getVariable) => getVariable(TouchDeviceVariable) == "1";

    /// <summary>Whether the run asks to start in the main menu.</summary>
    public static bool StartsInMenu(Func<string, string?> getVariable) => getVariable(TestScenes.Variable) == MenuSceneName;

    public static readonly AutomatedRun None = new(null, null);

    /// <summary>Reads the variables through <paramref name="getVariable"/>; throws <see cref="FormatException"/> on a bad value.</summary>
    public static AutomatedRun FromEnvironment(Func<string, string?> getVariable)
    {
        var frames = getVariable(ExitAfterFramesVariable);
        var screenshot = NullIfEmpty(getVariable(ScreenshotVariable));
        var sceneShots = NullIfEmpty(getVariable(SceneShotsVariable));

        if (string.IsNullOrEmpty(frames))
        {
            // A screenshot on its own would never be taken; say so instead of leaving the caller waiting.
            return screenshot == null
                ? new AutomatedRun(null, null, sceneShots)
                : throw new FormatException($"{ScreenshotVariable} needs {ExitAfterFramesVariable} to say after how many frames.");
        }

        if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
            throw new FormatException($"{ExitAfterFramesVariable} must be a whole number of frames, 1 or more; it is \"{frames}\".");

        return new AutomatedRun(count, screenshot, sceneShots, HoldsFrameRate: getVariable(HoldFrameRateVariable) == "1",
            StopFile: NullIfEmpty(getVariable(StopFileVariable)));
    }

    /// <summary>The window size the run asks for, or the usual one; throws <see cref="FormatException"/> on a bad value.</summary>
    public static (int Width, int Height) WindowSize(Func<string, string?> getVariable)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        var value = getVariable(WindowSizeVariable);
        if (string.IsNullOrEmpty(value))
            return (DefaultWidth, DefaultHeight);
        var parts = value.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height) && width >= 320 && height >= 240)
            return (width, height);
        throw new FormatException($"{WindowSizeVariable} must be a width and a height of at least 320 by 240, such as 960x720; it is \"{value}\".");
    }

    /// <summary>The local-network ports the run asks for, or the usual ones; throws <see cref="FormatException"/> on a bad value.</summary>
    public static Connection.LocalNetworkPorts LanPorts(Func<string, string?> getVariable)
    {
        ArgumentNullException.ThrowIfNull(getVariable);
        var value = getVariable(LanPortsVariable);
        if (string.IsNullOrEmpty(value))
            return Connection.LocalNetworkPorts.Usual;
        var parts = value.Split(',');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int game)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int discovery)
            && game is > 0 and <= IPEndPoint.MaxPort && discovery is > 0 and <= IPEndPoint.MaxPort && game != discovery)
            return new Connection.LocalNetworkPorts(game, discovery);
        throw new FormatException($"{LanPortsVariable} must be two different ports, the game's and the discovery's, such as 47778,47777; it is \"{value}\".");
    }

    private static string? NullIfEmpty(string? value) => string.IsNullOrEmpty(value) ? null : value;

    /// <summary>True once <paramref name="framesDrawn"/> reaches the frame count the run asked for.</summary>
    public bool EndsAfter(int framesDrawn) => framesDrawn >= ExitAfterFrames || (StopFile is { } stop && File.Exists(stop));

    /// <summary>
    /// Whether the run draws every frame: a player's run, and a run held to the frame rate, whose frames a second are
    /// what it measures. Any other run draws only the frames it takes pictures of (see <see cref="ShownFrames"/>).
    /// </summary>
    public bool DrawsEveryFrame => ExitAfterFrames is null || HoldsFrameRate;

    /// <summary>The frames a second the window holds to: the options' rate, or none for a run drawn as fast as it can.</summary>
    public int FrameRateCap(int optionsRate) => ExitAfterFrames is null || HoldsFrameRate ? optionsRate : 0;
}
