using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using SceneSetup;
using Soldier;

namespace Menus;

// The player's own soldier standing in the menu's yard, in the character of his loadout.
public sealed partial class MainMenuManager
{
    /// <summary>
    /// Where the figure stands from the drifting camera: ahead of it between the menu's columns, its feet on the
    /// ground. It rides with the camera, so that the yard drifts behind it and it stays in view.
    /// </summary>
    public static readonly Vector3 OwnFigurePlace = new(0f, -DriftingCamera.Height, 9f);

    /// <summary>
    /// The figures of the menu, one per party place: the first is the player's own, in the middle; the others stand
    /// beside him, left and right in turn, in the order the members joined.
    /// </summary>
    public MenuPlayer[] Players = [];

    /// <summary>Sideways offsets of the party's places from the player's own, in metres.</summary>
    public static readonly float[] PlaceOffsets = [0f, -1.6f, 1.6f, -3.2f, 3.2f];

    /// <summary>How high over a figure's feet his panel hangs: just over his head.</summary>
    public const float GroupInfoHeight = 1.95f;

    /// <summary>How high over a figure's feet his rank badge is worn: on his chest, as a patch.</summary>
    public const float RankHeight = 1.3f;

    private static readonly Vector2 RankBadgeSize = new(26f, 26f);

    // As wide as the figures stand apart on a 1280-wide screen, so that neighbours' panels do not overlap.
    private static readonly Vector2 GroupInfoSize = new(118f, 54f);

    /// <summary>The screen layer of the figures' panels, under every page.</summary>
    private Engine.UI.RectTransform _figurePanels = null!;

    private void BuildOwnFigure(Scene scene)
    {
        // A menu built without the yard (a bare test scene) stands the figures at the scene's root.
        var camera = scene.RootObjects.FirstOrDefault(root => root.GetComponent<DriftingCamera>() is not null);
        var parent = camera?.Transform ?? scene.CreateObject("Menu Players").Transform;
        Players = [.. PlaceOffsets.Select((offset, place) =>
        {
            var player = MenuPlayer.Build(parent, place == 0 ? "Menu Player" : "Party Player " + place.ToString(System.Globalization.CultureInfo.InvariantCulture));
            player.Transform.LocalPosition = OwnFigurePlace + new Vector3(offset, 0f, 0f);
            var point = new SceneObject("Group Info Point", player.Transform);
            point.Transform.LocalPosition = new Vector3(0f, GroupInfoHeight, 0f);
            player.GroupInfoPoint = point.Transform;
            var rank = new SceneObject("Rank Point", player.Transform);
            rank.Transform.LocalPosition = new Vector3(0f, RankHeight, 0f);
            player.RankPoint = rank.Transform;
            BuildGroupInfo(player);
            return player;
        })];
    }

    // The member's panel: his name just over his head, over it the speaking mark, the ready mark with "Ready" and his
    // picture; his rank badge is worn on his chest.
    private void BuildGroupInfo(MenuPlayer player)
    {
        var badge = ScreenKit.Hung(_figurePanels.Transform, player.SceneObject.Name + " Rank", Vector2.Zero, Vector2.Zero, RankBadgeSize);
        (badge.Pivot, badge.AnchoredPosition) = (new Vector2(0.5f, 0.5f), RankBadgeSize / 2f);
        player.RankImage = badge.SceneObject.AddComponent<Engine.UI.Image>();
        (player.RankImage.PreserveAspect, player.RankImage.RaycastTarget, player.RankImage.Enabled) = (true, false, false);
        badge.SceneObject.SetActive(false);
        var panel = ScreenKit.Hung(_figurePanels.Transform, player.SceneObject.Name + " Info", Vector2.Zero, Vector2.Zero, GroupInfoSize);
        // Hung by its bottom middle from the point over the head; until the first frame places it, in the corner.
        (panel.Pivot, panel.AnchoredPosition, player.GroupInfoUI) = (new Vector2(0.5f, 0f), new Vector2(GroupInfoSize.X / 2f, 0f), panel);
        var t = panel.Transform;
        player.NameField = LobbyKit.TextBox(t, "Name", 0f, 28f, new Vector2(GroupInfoSize.X, 26f), "", ScreenKit.SmallSize - 2, Engine.UI.TextAnchor.MiddleCenter);
        // A long name is cut at the panel's edge rather than broken over the status line.
        player.NameField.Wrap = Engine.UI.TextWrap.Overflow;
        player.NameField.SceneObject.AddComponent<Engine.UI.RectMask>();
        var ready = LobbyKit.Box(t, "Ready Mark", 30f, 6f, new Vector2(12f, 12f)).SceneObject.AddComponent<Engine.UI.Image>();
        (ready.Color, ready.RaycastTarget) = (Loadout.LoadoutManager.ActiveGreen, false);
        player.ReadyImage = ready;
        ready.SceneObject.SetActive(false);
        player.DP = Menus.Social.PlayerPicture.On(LobbyKit.Box(t, "Picture", GroupInfoSize.X - 26f, 0f, new Vector2(26f, 26f)));
        player.Status = LobbyKit.TextBox(t, "Status", 48f, 0f, new Vector2(GroupInfoSize.X - 48f - 28f, 24f), "", ScreenKit.SmallSize - 2, Engine.UI.TextAnchor.MiddleLeft);
        player.Status.Color = Loadout.LoadoutManager.ActiveGreen;
        var speaking = LobbyKit.Box(t, "Speaking", 8f, 6f, new Vector2(12f, 12f)).SceneObject.AddComponent<Engine.UI.Image>();
        (speaking.Color, speaking.RaycastTarget) = (ScreenKit.Palette.Accent, false);
        player.IsSpeakingIndicator = speaking;
        player.Speaking = MemberSpeaks;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>Whether the party member <paramref name="uid"/> speaks now, as the lobby's slot that plays his voice shows.</summary>
    private bool MemberSpeaks(uint uid) => PartyLobby.SlotVoices.Any(voice => voice.UID == uid && voice.IsSpeakingIndicator.SceneObject.ActiveSelf);

    /// <summary>
    /// Stands the party in the yard: the player himself, and with a squad party its other members beside him; the
    /// places left over are emptied. A menu without a network manager shows none.
    /// </summary>
    public void ShowPartyFigures()
    {
        if (Network is not { } manager)
            return;
        uint[] others = manager.M_Group is { GroupType: GroupTypes.Squad } party ? [.. party.Players.Where(id => id != manager.UID)] : [];
        for (int place = 0; place < Players.Length; place++)
        {
            uint id = place == 0 ? manager.UID : others.ElementAtOrDefault(place - 1);
            Players[place].UID = id;
            Players[place].Setup(activate: id != 0);
        }
    }

    /// <summary>A public loadout changed, which the profile cache holds now: every figure shown is dressed again.</summary>
    public void RefreshPlayers()
    {
        foreach (MenuPlayer player in Players.Where(p => p.UID != 0))
            player.Setup(activate: true);
    }
}
