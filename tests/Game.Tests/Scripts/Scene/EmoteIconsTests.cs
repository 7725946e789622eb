using Configuration;
using Controls;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.BFTools;
using Game.Tests.Scripts.Connection;
using Game.Tests.Scripts.Hud;
using Game.Tests.Scripts.Menus;
using SceneSetup;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>
/// Every shipped emote has a picture of its own, served at its icon address from the start; the emote button shows the
/// picture of the watched soldier's selected emote.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class EmoteIconsTests
{
    // Read before any scope of a test moves the game's folders.
    private static readonly Lazy<EmoteInfo[]> Shipped = new(() =>
    {
        var constants = new Constants();
        ContentLoader.LoadInto(constants, ContentLoader.TablesPath);
        return constants.EmoteInfos;
    });

    [Fact]
    public void The_start_up_scene_serves_a_picture_of_its_own_at_every_shipped_emotes_icon_address()
    {
        var shipped = Shipped.Value;
        using var startup = new StartupScene();

        var emotes = Constants.Instance!.EmoteInfos;
        Assert.Equal(shipped.Select(e => e.Icon_Ref), emotes.Select(e => e.Icon_Ref));
        // Entry 0, "None", has no picture.
        emotes = emotes[1..];
        var pictures = emotes.Select(e => startup.Loop.Assets.Load<Texture2D>(e.Icon_Ref!)).ToArray();
        Assert.All(pictures, picture => Assert.Equal((EmoteIcons.Size, EmoteIcons.Size), (picture!.Width, picture.Height)));
        Assert.All(pictures, picture => Assert.True(picture!.Pixels.Chunk(4).Select(Convert.ToHexString).Distinct().Count() > 1));
        Assert.Equal(pictures.Length, pictures.Select(p => Convert.ToHexString(p!.Pixels)).Distinct().Count());
    }

    [Fact]
    public void The_emote_button_shows_the_picture_of_the_watched_soldiers_emote_and_follows_the_view() => OnHudWithShippedEmotes((hud, button, shipped) =>
    {
        var other = hud.AddSoldier(7, 2, "Other");
        hud.Local.EmoteID = 1;
        other.EmoteID = 2;

        hud.Step(2);
        Assert.Equal((true, "Salute"), (button.EmotePicture!.Enabled, button.EmoteIcon!.Content));
        Assert.Same(hud.Stage.Loop.Assets.Load<Texture2D>(shipped[1].Icon_Ref!), button.EmotePicture.Sprite);

        hud.Match.TargetPlayer = other;
        hud.Step(2);
        Assert.Same(hud.Stage.Loop.Assets.Load<Texture2D>(shipped[2].Icon_Ref!), button.EmotePicture.Sprite);

        other.EmoteID = 0;
        hud.Step(2);
        Assert.Equal((false, ""), (button.EmotePicture.Enabled, button.EmoteIcon.Content));
    });

    [Fact]
    public void The_emote_wheel_shows_the_pictures_of_the_loadouts_filled_slots_and_preselects_the_selected_emote() => OnHudWithShippedEmotes((hud, button, shipped) =>
    {
        var network = hud.Stage.Loop.Scenes.ActiveScene.CreateObject("Network").AddComponent<global::Connection.DR_NetworkManager>();
        // The salute in slot 1 and the push-ups, selected, in slot 3.
        network.Data.CurrentLoadout.Emotes = [0, 1, 0, 4, 0];
        hud.Local.EmoteID = 4;
        var wheel = WeaponButtons.BuildWheel(hud.Root.Transform);

        button.OpenWheel();

        Assert.Equal([1, 3], button.ValidEmoteSlots);
        var icons = wheel.Content!.Transform.Children.Where(c => c.SceneObject.Name == "Icon").Select(c => c.SceneObject.GetComponent<Image>()!.Sprite).ToArray();
        Assert.Equal([hud.Stage.Loop.Assets.Load<Texture2D>(shipped[1].Icon_Ref!), hud.Stage.Loop.Assets.Load<Texture2D>(shipped[4].Icon_Ref!)], icons);
        Assert.Equal(1, wheel.SelectedIndex);
        // A picture is no caption: the cells carry no text.
        Assert.Empty(wheel.Content.SceneObject.GetComponentsInChildren<Text>(includeInactive: true));
    });

    // A match HUD with the shipped emotes, their pictures served, and an emote button on it; the live tables are put back after.
    private static void OnHudWithShippedEmotes(Action<HudStage, EmoteButton, EmoteInfo[]> test)
    {
        var shipped = Shipped.Value;
        using var data = new DataFolderScope();
        using var tables = new LiveTablesScope(_ => { });
        var previous = tables.Tables.EmoteInfos;
        try
        {
            tables.Tables.EmoteInfos = shipped;
            var hud = new HudStage();
            EmoteIcons.Register(hud.Stage.Loop.Assets, tables.Tables);
            var button = EmoteButton.Build(hud.Root.Transform, new TouchControls.Control(EmoteButton.ControlName, "Emote",
                [], Caption: "EMOTE", Size: 60f)).GetComponent<EmoteButton>()!;
            test(hud, button, shipped);
        }
        finally
        {
            tables.Tables.EmoteInfos = previous;
        }
    }
}
