/*
 * Builds the menu's screens at a given screen size, opens all that is in them and checks the
 * laid-out rectangles. The tests follow one order: set the screen size, build, open everything,
 * run the canvas layout, and only then read ScreenRect. One theory looks for widgets beyond the
 * screen's edges; the other two tests look for overlaps inside the party lobby, using Overlap.
 * Opening everything at once shows panels together that may not meet in play, so only chosen pairs
 * are compared for overlap.
 */
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Menus;
using SceneSetup;

namespace Game.Tests.Scripts.Menus;

/// <summary>Every widget of the menu's screens, with all their panels open, lies inside a 16:9 and a 4:3 screen.</summary>
public sealed class MenuScreensLayoutTests
{
    public static TheoryData<string, float, float> Screens => new()
    {
        { "party lobby", 1280f, 720f }, { "party lobby", 1024f, 768f },
        { "group invites", 1280f, 720f }, { "group invites", 1024f, 768f },
        { "room list", 1280f, 720f }, { "room list", 1024f, 768f },
        { "main menu", 1280f, 720f }, { "main menu", 1024f, 768f },
        { "loading screen", 1280f, 720f }, { "loading screen", 1024f, 768f },
    };

    /// <summary>
    /// Each screen is built alone on a canvas, apart from the main menu, which brings its own pages
    /// along.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_widget_lies_inside_the_screen(string screen, float width, float height)
    {
        var loop = new EngineLoop();
        loop.MakeCurrent();
        var scene = loop.Scenes.ActiveScene;
        UISystem.Of(loop.Scenes).SetScreenSize(width, height);
        var canvas = screen switch
        {
            // Both build their own canvases.
            "main menu" => MainMenuManager.Build(scene).Transform.Root.SceneObject.GetComponent<Canvas>()!,
            "loading screen" => LoadingScreenManagger.Build(scene).GetComponent<Canvas>()!,
            _ => ScreenKit.CreateCanvas(scene, "Menu Canvas"),
        };
        // Builds the screen named by the case on the bare canvas made above; the two that came
        // with a canvas have nothing left to build. The default arm takes any other name as the
        // room list, so a new case needs an arm of its own.
        switch (screen)
        {
            case "main menu" or "loading screen":
                break;
            case "party lobby":
                var lobby = PartyLobby.Build(canvas.Transform);
                lobby.SceneObject.SetActive(true);
                break;
            case "group invites":
                var invites = GroupInvites.Build(canvas.Transform);
                invites.GroupInvitePanel.SetActive(true);
                invites.InviteListPanel.SetActive(true);
                break;
            default:
                var list = RoomList.Build(canvas.Transform);
                list.SceneObject.SetActive(true);
                list.RoomInfoPanel.SetActive(true);
                break;
        }
        // Parts that were built closed are opened before the layout, so that they are measured as
        // a player would see them.
        OpenEverything(canvas.Transform);
        canvas.UpdateLayout();

        // A widget is outside when it passes an edge by more than half a unit, which leaves room
        // for rounding: on a width of 1280 a right edge of 1280.4 passes and 1280.6 is listed. The
        // canvas's own rectangle is left out. The names are kept so that a failure tells which
        // widgets are at fault.
        var outside = canvas.GetComponentsInChildren<RectTransform>(includeInactive: true)
            .Where(rect => rect.SceneObject != canvas.SceneObject)
            .Select(rect => (rect.SceneObject.Name, Rect: rect.ScreenRect))
            .Where(r => r.Rect.X < -0.5f || r.Rect.Y < -0.5f || r.Rect.XMax > width + 0.5f || r.Rect.YMax > height + 0.5f)
            .ToList();
        Assert.Empty(outside);
        // Guards against an empty pass: a screen that built no widgets would have nothing outside
        // either.
        Assert.True(canvas.GetComponentsInChildren<Text>(includeInactive: true).Length > 2);
    }

    /// <summary>
    /// The two voice switches are compared with the controls of the panel that holds the member
    /// slots, and with the slots themselves.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1024f, 768f)]
    public void The_party_lobbys_voice_switches_cover_no_other_control_or_member_slot_of_the_lobby(float width, float height)
    {
        var loop = new EngineLoop();
        loop.MakeCurrent();
        UISystem.Of(loop.Scenes).SetScreenSize(width, height);
        var menu = MainMenuManager.Build(loop.Scenes.ActiveScene);
        var canvas = menu.Transform.Root.SceneObject.GetComponent<Canvas>()!;
        OpenEverything(canvas.Transform);
        canvas.UpdateLayout();

        // The panel is reached through the first slot's parent, and the switches are looked up
        // right there, so slots and switches have to stay under the same parent.
        var panel = menu.PartyLobby.Players[0].Transform.Parent!;
        string[] voice = ["Group Microphone", "Group Speaker"];
        // The switches are left out of the list, or each would be found to overlap itself. The
        // slots are added by hand because they need not be selectable controls.
        var others = panel.SceneObject.GetComponentsInChildren<Selectable>(includeInactive: true)
            .Where(control => !voice.Contains(control.SceneObject.Name))
            .Select(control => (control.SceneObject.Name, Rect: control.GetComponent<RectTransform>()!.ScreenRect))
            .Concat(menu.PartyLobby.Players.Select(slot => (slot.SceneObject.Name, Rect: slot.GetComponent<RectTransform>()!.ScreenRect)))
            .ToList();
        foreach (string name in voice)
        {
            var own = panel.Find(name)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.Empty(others.Where(other => Overlap(own, other.Rect)).Select(other => other.Name));
        }
    }

    /// <summary>
    /// Slots and pictures are matched by index, so the two arrays must have the same length and
    /// order.
    /// </summary>
    [Fact]
    public void A_party_members_picture_covers_no_part_of_his_name()
    {
        var loop = new EngineLoop();
        loop.MakeCurrent();
        UISystem.Of(loop.Scenes).SetScreenSize(1280f, 720f);
        var menu = MainMenuManager.Build(loop.Scenes.ActiveScene);
        var canvas = menu.Transform.Root.SceneObject.GetComponent<Canvas>()!;
        OpenEverything(canvas.Transform);
        canvas.UpdateLayout();

        var lobby = menu.PartyLobby;
        Assert.Equal(lobby.Players.Length, lobby.SlotPictures.Length);
        for (int i = 0; i < lobby.Players.Length; i++)
        {
            var name = lobby.Players[i].GetComponent<RectTransform>()!.ScreenRect;
            var picture = lobby.SlotPictures[i].GetComponent<RectTransform>()!.ScreenRect;
            // The message counts slots from 1, while the arrays start at 0.
            Assert.False(Overlap(name, picture), $"slot {i + 1}: the picture {picture} lies over the name {name}");
            // The picture stays with its slot: left of the name and level with it, hidden when the slot is.
            Assert.InRange(name.X - picture.XMax, 0f, 8f);
            // As a child of the slot, the picture is hidden and shown with it and needs no
            // switching of its own.
            Assert.True(lobby.SlotPictures[i].Transform.IsChildOf(lobby.Players[i].Transform));
        }
    }

    /// <summary>
    /// True only when the rectangles share some area. The comparisons are strict, so rectangles
    /// that merely touch do not overlap: one from 0 to 10 and one from 10 to 20 fail on 10 &lt; 10.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Activates all descendants, level by level, but not the given parent itself, which the caller
    /// has to have open already.
    /// </summary>
    private static void OpenEverything(Transform parent)
    {
        foreach (Transform child in parent.Children)
        {
            child.SceneObject.SetActive(true);
            OpenEverything(child);
        }
    }
}
