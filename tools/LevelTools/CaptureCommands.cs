using System.Globalization;
using System.Numerics;
using Configuration;
using Engine.Desktop;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Timing;
using SceneSetup.Maps;

// A map author's picture of a built-in map for its icon: seen from above its south-west corner, with the sky left
// clear, so the picture lies on any background of a menu. It needs a display to draw on.
internal static class CaptureCommands
{
    public const string Usage = """
          LevelTools capture <built-in map scene> <output.png> [width] [height]
        """;

    private const int DefaultWidth = 512, DefaultHeight = 256;

    public static bool Handles(string command) => command is "capture";

    public static int Run(string[] args)
    {
        if (args.Length < 3)
            return Fail("Usage:\n" + Usage, 2);
        int width = DefaultWidth, height = DefaultHeight;
        if ((args.Length > 3 && !TryPixels(args[3], out width)) || (args.Length > 4 && !TryPixels(args[4], out height)))
            return Fail("The width and height must be whole numbers of pixels from 1 to 4096.", 2);
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        if (constants.MapInfos.FirstOrDefault(m => m.SceneName == args[1]) is not { } info)
            return Fail($"No built-in map is called {args[1]}: {string.Join(", ", constants.MapInfos.Select(m => m.SceneName))}.", 1);

        var loop = new EngineLoop(new ManualClock());
        MapScenes.Register(loop.Scenes, constants, MapScenes.Folder);
        var scene = loop.Scenes.LoadScene(info.SceneName);
        var area = scene.RootObjects.Select(o => o.GetComponent<ModMapManager>()).First(m => m is not null)!.PlayableArea;
        var eye = scene.CreateObject("Icon Camera");
        eye.Transform.Position = area.Center + new Vector3(-area.Extents.X * 0.7f, area.Extents.X * 0.6f, -area.Extents.Z * 0.7f);
        eye.Transform.Rotation = Maths.LookRotation(area.Center - eye.Transform.Position, Vector3.UnitY);
        var camera = eye.AddComponent<Camera>();
        // Drawn only into the capture: it must not also draw to the window.
        (camera.FieldOfView, camera.FarClipPlane, camera.Enabled) = (60f, 2000f, false);
        // Distance fog would veil the map in the sky's colour, which the picture leaves out.
        RenderSettings.Of(loop.Scenes).Fog = false;
        loop.Step(1, 1f / 60f);

        try
        {
            using var window = DesktopWindow.Open(new WindowSettings("Level tools", width, height));
            using var renderer = new SceneRenderer(loop.Scenes);
            window.DrawFrame(() => CaptureScreenshot.CaptureTransparentScreenshot(camera, width, height, args[2]));
        }
        catch (WindowUnavailableException e)
        {
            return Fail(e.Message, 1);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{info.SceneName}: a {width} × {height} picture with a clear sky in {args[2]}"));
        return 0;
    }

    private static bool TryPixels(string text, out int pixels) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out pixels) && pixels is >= 1 and <= 4096;

    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine(message);
        return code;
    }
}
