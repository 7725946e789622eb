/*
 * Builds a HudStage, sets the screen size on the scene's UISystem, forces the canvas to lay itself
 * out and then compares the resulting ScreenRects as plain numbers. Each test makes its own stage
 * because the size, the open map or the touch setting differs. The order matters: the size and
 * visible state come first, then UpdateLayout, and only then are rectangles read. Overlap decides
 * for all the tests whether two widgets collide.
 */
using Engine.Scenes;
using Engine.UI;
using Hud;

namespace Game.Tests.Scripts.Hud;

/// <summary>On a wide and on a square-ish screen, every piece of the HUD lies inside the screen and none covers another.</summary>
public sealed class HudLayoutTests
{
    /// <summary>
    /// Each name is looked up with Find on the HUD root, so renaming a widget there breaks the
    /// lookup. A new widget is checked only once its name is added here.
    /// </summary>
    private static readonly string[] Pieces =
        ["Minimap", "Squad", "Compass", "Scores", "Kill Feed", "Vitals", "Breath", "Ammunition", "Chat", "RespawnInfo", "Commander", "Comment", "Top Player", "Objectives", "Power-Ups"];

    /// <summary>
    /// The sizes give one 16:9 screen (1280 / 720 = 1.78) and two 4:3 screens (960 / 720 and 1024 /
    /// 768 = 1.33).
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(960f, 720f)]
    [InlineData(1024f, 768f)]
    public void The_pieces_lie_inside_the_screen_and_apart(float width, float height)
    {
        var hud = new HudStage();
        UISystem.Of(hud.Stage.Loop.Scenes).SetScreenSize(width, height);
        var canvas = hud.Root.Transform.Root.SceneObject.GetComponent<Canvas>()!;
        // The stage ran its one frame before the size was set, so the layout is brought up to date
        // by hand before any rectangle is read.
        canvas.UpdateLayout();

        var rects = Pieces.Select(name => (name, hud.Root.Transform.Find(name)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect)).ToList();
        Assert.All(rects, r => Assert.True(r.ScreenRect.X >= 0 && r.ScreenRect.Y >= 0 && r.ScreenRect.XMax <= width && r.ScreenRect.YMax <= height,
            $"{r.name} runs off the {width} x {height} screen: {r.ScreenRect}"));
        // The ordinal name comparison keeps one order of each pair and drops a piece paired with
        // itself, which would overlap itself: "Chat / Compass" is tested, "Compass / Chat" is not.
        var overlaps = from a in rects
                       from b in rects
                       where string.CompareOrdinal(a.name, b.name) < 0 && Overlap(a.ScreenRect, b.ScreenRect)
                       select a.name + " / " + b.name;
        Assert.Empty(overlaps);
    }

    [Fact]
    public void The_open_full_map_fits_a_square_ish_screen_with_its_buttons()
    {
        var hud = new HudStage();
        UISystem.Of(hud.Stage.Loop.Scenes).SetScreenSize(960, 720);
        hud.Match.ToggleMap(true);
        // Twelve frames of 1/30 s give the map 0.4 s to open before it is measured.
        hud.Step(12);
        var canvas = hud.Root.Transform.Root.SceneObject.GetComponent<Canvas>()!;
        canvas.UpdateLayout();

        var map = MiniMapCameraManager.Instance!.MapRT.ScreenRect;
        var buttons = hud.Match.FullMapGos[0].GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(map.X >= 0 && map.XMax <= 960 && map.Y >= 0 && map.YMax <= 720, "The full map runs off the screen: " + map);
        Assert.True(buttons.XMax <= 960 && !Overlap(buttons, map), "The map's buttons run off the screen or over the map: " + buttons);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_spectate_card_and_its_buttons_stand_clear_of_the_weapon_bar(bool touchDevice)
    {
        var hud = new HudStage();
        UISystem.Of(hud.Stage.Loop.Scenes).SetScreenSize(1280, 720);
        // The flag is static and outlives this test, so it is changed only while the controls are
        // built and put back in the finally block even if building throws.
        bool wasMobile = global::Configuration.Constants.ISMobile;
        global::Configuration.Constants.ISMobile = touchDevice;
        Transform controls;
        try
        {
            controls = global::Controls.MatchControls.Build(hud.Stage.Loop.Scenes.ActiveScene).Transform.Root;
        }
        finally
        {
            global::Configuration.Constants.ISMobile = wasMobile;
        }
        // A dead player watches his killer, whose weapons the bar shows.
        hud.Match.ToggleSpectateUI(true);
        hud.Step(2);
        // The HUD and the match controls hang under separate roots, each with its own canvas, so
        // both need a layout before their rectangles can be compared.
        foreach (var canvas in new[] { hud.Root.Transform.Root, controls }.Select(root => root.SceneObject.GetComponent<Canvas>()!))
            canvas.UpdateLayout();

        var card = hud.Match.SpectateUIRoot!.Transform.Find("Spectating")!;
        // Parts that show only at times (the buttons that change whom the player watches, a weapon's fire-mode label)
        // count as shown.
        var spectate = card.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Select(rect => (rect.SceneObject.Name, rect.ScreenRect)).ToList();
        // Proves that inactive parts were collected too; without them the overlap check could pass
        // by looking at too little.
        Assert.Contains(spectate, part => part.Name == "Previous");
        var weapons = global::Controls.WeaponButtons.Slots
            .Select(slot => controls.Find(global::Controls.WeaponButtons.ControlName(slot))!)
            .SelectMany(button => button.SceneObject.GetComponentsInChildren<RectTransform>(includeInactive: true))
            .Where(rect => rect.SceneObject.Name != "Other Items")
            .Select(rect => (Name: rect.Transform.Parent!.SceneObject.Name + "/" + rect.SceneObject.Name, rect.ScreenRect)).ToList();
        // An empty list would make the overlap query below pass without comparing anything.
        Assert.NotEmpty(weapons);
        var covered = from part in spectate
                      from weapon in weapons
                      where Overlap(part.ScreenRect, weapon.ScreenRect)
                      select part.Name + " over " + weapon.Name;
        Assert.Empty(covered);
    }

    /// <summary>
    /// The comparisons are strict, so widgets that only share an edge do not overlap: spans 0 to
    /// 100 and 100 to 200 fail at 100 &lt; 100.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
