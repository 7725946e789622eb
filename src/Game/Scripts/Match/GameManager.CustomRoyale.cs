using Connection;
using Engine.Networking;
using Engine.Scenes;
using System.Numerics;
using Engine.UI;
using Menus;

namespace MatchFlow;

// The lobby of a custom battle royale: until its host starts it, the room's bots, squad size and size can be set,
// and the squads are listed. The server owns the settings; the controls show what it last sent.
public partial class GameManager
{
    /// <summary>The lobby's panel over the match, and the host's start button on it.</summary>
    public SceneObject? CustomBrMenu;
    public Button? CustomBrStartButton;

    /// <summary>The lobby's controls: bots to fill the room, the squad size and the room size.</summary>
    public Toggle? CustomBrFillBots;
    public Dropdown? CustomBrSquadChooser, CustomBrPlayerCountChooser;

    /// <summary>The list of squads: its content holds a card per squad, laid out by the content's grid.</summary>
    public RectTransform? CustomBrSquadViews;

    /// <summary>The card copied for each squad, and the cards shown now by squad id.</summary>
    public CustomBRSquadSet? SquadSetTemplate;
    public Dictionary<byte, CustomBRSquadSet> CustomBRSquadSets = [];

    /// <summary>A card of a squad of three or more is this wide, the whole list; smaller squads halve it per place they lack.</summary>
    public const float SquadCardWidth = 400, SquadCardHeight = 65;

    /// <summary>The lobby shows while the start waits for more than the last ten seconds' countdown.</summary>
    private const float LobbyUntilSeconds = 10;

    /// <summary>Whether this device shows the lobby: a custom royale whose host has not started it yet.</summary>
    public bool CustomBrLobbyOpen => StartTime > LobbyUntilSeconds && MatchMode == MatchModes.CustomBR;

    /// <summary>Each frame: the lobby while it is open, the start button only on the room's host, the cursor with the lobby.</summary>
    private void ShowCustomBrMenu()
    {
        bool open = CustomBrLobbyOpen;
        CustomBrStartButton?.SceneObject.SetActive(open && NetworkSession.isServer);
        if (CustomBrMenu is null || CustomBrMenu.ActiveSelf == open)
            return;
        CustomBrMenu.SetActive(open);
        if (Configuration.SettingsManager.Instance is { } settings)
        {
            if (open)
                settings.CursorOn = true;
            else
                settings.TryLockCursor();
        }
    }

    /// <summary>The lobby's controls show the room's settings, without asking the server anything.</summary>
    private void FillCustomBrMenu()
    {
        CustomBrSquad = SquadOption(SquadSize);
        CustomBrPlayerCount = PlayerCountOptions(Math.Max(1, SquadSize));
        CustomBrPlayerCountChoice = Math.Clamp((MaxPlayers / Math.Max(1, SquadSize)) - 2, 0, Math.Max(0, CustomBrPlayerCount.Length - 1));
        CustomBrFillBots?.SetIsOnWithoutNotify(AutoFillBots);
        CustomBrSquadChooser?.SetValueWithoutNotify(CustomBrSquad);
        if (CustomBrPlayerCountChooser is { } counts)
        {
            counts.Options.Clear();
            counts.Options.AddRange(CustomBrPlayerCount.Select(option => new DropdownOption(option)));
            counts.SetValueWithoutNotify(CustomBrPlayerCountChoice);
            counts.RefreshShownValue();
        }
        RefreshCustomBRPlayers();
    }

    /// <summary>A card per squad in the map's order, as wide as its squad needs: a quarter for solos, half for duos.</summary>
    public void RefreshCustomBRPlayers()
    {
        if (CustomBrSquadViews is null || SquadSetTemplate is null)
            return;
        foreach (Transform card in CustomBrSquadViews.Transform.Children.ToArray())
            Destroy(card.SceneObject);
        CustomBRSquadSets.Clear();
        if (CustomBrSquadViews.GetComponent<GridLayoutGroup>() is { } grid)
            grid.CellSize = new Vector2(SquadCardWidthFor(SquadSize), SquadCardHeight);
        foreach (var squad in Squads.Values)
        {
            var card = Instantiate(SquadSetTemplate, CustomBrSquadViews.Transform);
            card.ID = squad.ID;
            card.Members = squad.RIDs;
            card.SceneObject.SetActive(true);
            card.Initialize();
            CustomBRSquadSets[squad.ID] = card;
        }
    }

    /// <summary>The card's width for a squad size: halved for each place below three that the squad lacks.</summary>
    public static float SquadCardWidthFor(int squadSize) => SquadCardWidth / (1 << Math.Clamp(3 - squadSize, 0, 2));

    /// <summary>Every card draws its squad again, after a member moved.</summary>
    private void RedrawSquadCards()
    {
        foreach (var card in CustomBRSquadSets.Values)
            card.Initialize();
    }

    /// <summary>Sends the lobby's settings as its controls now stand; the server answers with what it made of them.</summary>
    public void SetCustomBRSettings()
    {
        byte squadSize = (CustomBrSquadChooser?.Value ?? CustomBrSquad) switch
        {
            0 => 1,
            1 => 2,
            _ => 4,
        };
        int countChoice = CustomBrPlayerCountChooser?.Value ?? CustomBrPlayerCountChoice;
        int roomSize = squadSize == SquadSize ? SquadSize * (countChoice + 2) : MaxPlayers;
        using var writer = MessageWriter.Create(3);
        writer.Write(CustomBrFillBots?.IsOn ?? AutoFillBots);
        writer.Write(squadSize);
        writer.Write((byte)Math.Clamp(roomSize, 0, byte.MaxValue));
        Send(Tags.SetCustomBRSettings, writer);
    }

    /// <summary>The host's start button: the countdown to the plane begins.</summary>
    public void StartMatch()
    {
        using var writer = MessageWriter.Create(0);
        Send(Tags.StartMatch, writer);
    }
}
