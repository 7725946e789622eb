using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The minimap at the upper left, the compass strip along the top edge and the layer of the team markers.
public static partial class MatchHud
{
    /// <summary>Height above the stage of the map camera, which looks straight down.</summary>
    private const float MapCameraHeight = 400;

    /// <summary>Distance of the minimap from the top edge.</summary>
    public const float MapTop = 40;

    private static void BuildMap(Scene scene, Transform root, GameManager match)
    {
        // Below the frame counter of the upper left corner.
        match.MapOffset = new Vector2(Margin, -MapTop);
        var panel = ScreenKit.Hung(root, "Minimap", new Vector2(0, 1), match.MapOffset, new Vector2(match.MiniMap_Size));
        // The panel takes the presses on the open map.
        Paint(panel, Colors.Back).RaycastTarget = true;
        panel.SceneObject.AddComponent<RectMask>();
        var plan = ScreenKit.Centred(panel.Transform, "Plan", new Vector2(match.MiniMap_Size));
        var planImage = Paint(plan, Colors.Track);
        var dots = ScreenKit.Centred(panel.Transform, "Dots", Vector2.Zero);
        var rim = ScreenKit.Row(panel.Transform, "Accent Rim", 0, new Vector2(match.MiniMap_Size, 3));
        Paint(rim, ScreenKit.Palette.Accent);

        var holder = scene.CreateObject("Map Camera");
        holder.Transform.Position = new Vector3(0, MapCameraHeight, 0);
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        // The map shows the plan of the map, not a second drawing of the world.
        camera.Enabled = false;
        var manager = holder.AddComponent<MiniMapCameraManager>();
        (manager.MapCam, manager.MapRT, manager.Plan, manager.Dots) = (camera, panel, planImage, dots);
        panel.SceneObject.AddComponent<MapTouches>().Map = manager;
        match.FullMapGos = [MapButtons(root, match, manager)];

    }

    /// <summary>The open map's buttons, beside its right edge: clear the mark, mark oneself, back onto the camera.</summary>
    private static SceneObject MapButtons(Transform root, GameManager match, MiniMapCameraManager map)
    {
        var column = ScreenKit.Hung(root, "Map Buttons", new Vector2(0.5f, 0.5f), new Vector2((match.FullMapSize / 2) + 12 + 80, 0), new Vector2(160, 4 * (ScreenKit.RowHeight + 8)));
        void Add(int row, string caption, Action pressed)
        {
            var rect = ScreenKit.Row(column.Transform, caption, row * (ScreenKit.RowHeight + 8), new Vector2(160, ScreenKit.RowHeight));
            ScreenKit.MakeButton(rect, Configuration.Constants.GetTranslatedText(caption), primary: false).OnClick += pressed;
        }
        Add(0, "Clear Marker", map.ClearMarker);
        Add(1, "Mark Me", map.MarkSelf);
        Add(2, "Follow Me", map.LockMapCamToCamera);
        // The zoom: to the right the map comes as close as the minimap's view. It works on the wholly open map, so
        // a royale's big map offers it only then.
        var zoomTop = 3 * (ScreenKit.RowHeight + 8);
        var controls = ScreenKit.Fill(column.Transform, "Map Controls");
        var caption = ScreenKit.Label(ScreenKit.Row(controls.Transform, "Zoom Caption", zoomTop, new Vector2(160, 20)), Configuration.Constants.GetTranslatedText("Zoom"), ScreenKit.SmallSize);
        caption.Color = ScreenKit.Palette.Muted;
        map.ZoomSlider = ScreenKit.BarSlider(ScreenKit.Row(controls.Transform, "Zoom", zoomTop + 26, new Vector2(150, 14)), 0, 1);
        map.MapControllers = controls.SceneObject;
        column.SceneObject.SetActive(false);
        return column.SceneObject;
    }

    private static void BuildCompass(Transform root)
    {
        var strip = Backed(root, "Compass", new Vector2(0.5f, 1), new Vector2(0, -Margin), new Vector2(CentreWidth, CompassHeight));
        strip.SceneObject.AddComponent<RectMask>();
        var labels = ScreenKit.Fill(strip.Transform, "Labels");
        var needle = ScreenKit.Hung(strip.Transform, "Needle", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(2, 6));
        Paint(needle, ScreenKit.Palette.Accent);
        var template = ScreenKit.Centred(root, "Compass Label", new Vector2(40, CompassHeight));
        var label = ScreenKit.Label(template, "", ScreenKit.BodySize);
        label.Wrap = TextWrap.Overflow;
        template.SceneObject.SetActive(false);
        var compass = strip.SceneObject.AddComponent<Compass>();
        (compass.Strip, compass.CompassTextPrefab) = (labels, label);
        compass.Generate();
    }
}
