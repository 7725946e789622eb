using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;
using Soldier;
using static Game.Tests.Scripts.Bots.BotStage;
using static ServerBase;

namespace Game.Tests.Scripts.Bots;

/// <summary>
/// The weapon in a bot's hands, on the host: a bot takes up its main gun again after holding its knife, takes its
/// side arm when it has no main gun or one shot dry, and never draws a weapon without rounds, as the knife, which the
/// fire gate does not strike with: an infected bot, sent for its knife, keeps its gun. The server's slot says what the
/// bot asked for.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class BotWeaponTests : IDisposable
{
    private const int FramesPerSecond = 60;

    private const int MainSlot = 2, SideSlot = 3, MeleeSlot = 4;

    /// <summary>A bot chooses once every thirty calls, and asks again only after its last request has been answered or given up.</summary>
    private const int CallsPerChoice = 30;

    private const int FramesBetweenChoices = 4 * FramesPerSecond;

    private readonly ClientGame _client = new();


    private global::OfflineServer Server => _client.Server;
    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_bot_holding_its_knife_takes_up_its_main_gun_again_by_its_decision_steps()
    {
        var (match, _, bot, onServer) = OneBotMatch(_client, GameMode.TeamDeathMatch, new RoomRules(DummyBots: true));
        Assert.NotEqual(0, bot.weaponSlotOccupant[MainSlot].WeaponID);
        Assert.NotEqual(0, bot.weaponSlotOccupant[MeleeSlot].WeaponID);
        bot.CmdSwitchWeapon(MeleeSlot, 0);
        _client.StepUntil(() => onServer.currentWeaponSlot == MeleeSlot && !bot.SwitchWeaponRequestSent);
        // The local player waits far off, so that the bot has nobody to fight.
        Place(PlayerControlls.Instance!, match.MAreaGrid.MaxBy(p => Vector3.Distance(p, bot.FastPos)));

        DeviceRandom.Seed(5);
        PlayerPrefs.SetBool(SettingsManager.DummyBotsKey, false);
        bot.MB!.ToggeleAgent(true, "the bot comes to life");
        // A choice comes every thirty decision steps, some ten seconds; one in nine takes the knife again.
        for (int frame = 0; frame < 90 * FramesPerSecond && onServer.currentWeaponSlot != MainSlot; frame++)
            _client.Step();

        Assert.Equal(MainSlot, onServer.currentWeaponSlot);
        Assert.Equal(MainSlot, bot.currentWeaponSlot);
    }

    [Theory]
    // whether the main slot is empty, or holds a gun shot dry with no spare rounds left
    [InlineData(true)]
    [InlineData(false)]
    public void A_bot_without_a_main_gun_to_fire_takes_its_side_arm_and_never_the_empty_slot_nor_its_knife(bool emptySlot)
    {
        var (_, _, bot, onServer) = OneBotMatch(_client, GameMode.TeamDeathMatch, new RoomRules(DummyBots: true));
        Assert.NotEqual(0, bot.weaponSlotOccupant[SideSlot].WeaponID);
        if (emptySlot)
        {
            bot.weaponSlotOccupant[MainSlot].WeaponID = 0;
        }
        else
        {
            Assert.NotEqual(0, bot.weaponSlotOccupant[MainSlot].WeaponID);
            bot.weaponSlotOccupant[MainSlot].weaponAmmo = 0;
            bot.weaponSlotOccupant[MainSlot].weaponClip = 0;
        }
        DeviceRandom.Seed(3);

        var chosen = Choices(bot, onServer, 12);

        Assert.All(chosen, slot => Assert.Equal(SideSlot, slot));
    }

    [Fact]
    public void An_infected_bot_sent_for_its_knife_keeps_its_gun_as_the_knife_has_no_rounds()
    {
        var match = _client.EnterMatch(GameMode.Infection, rules: new RoomRules(MaxPlayers: 3, DummyBots: true));
        var room = Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => room.MatchStartAnnounced && room.PlayersArr.OfType<Player>().Any(p => p.Team == InfectedTeam)
            && match.TPlayersOnStageArray.Count(s => s.isBot && s.MB is { Eye: not null }) == 2);
        // One soldier starts infected, so at least one of the two bots is a survivor: it dies and comes back infected.
        var bot = match.TPlayersOnStageArray.First(s => s.isBot && room.players[s.Net!.UID].Team != InfectedTeam);
        var onServer = room.players[bot.Net!.UID];
        Server.HitPlayer(room, onServer.RUID, HitTypes.Explosion, 0, Vector3.Zero, onServer.RUID, 0, 1f, true, 0);
        _client.StepUntil(() => bot.Infected && bot.SharedVariables.Health > 0 && onServer.Health > 0);
        var knife = bot.weaponSlotOccupant[MeleeSlot];
        Assert.True(knife.WeaponID != 0 && knife.weaponAmmo + knife.weaponClip == 0, $"the knife {knife.WeaponID} holds {knife.weaponAmmo}+{knife.weaponClip} rounds");
        Assert.NotEqual(0, bot.weaponSlotOccupant[MainSlot].WeaponID);
        if (onServer.currentWeaponSlot != MainSlot)
        {
            bot.CmdSwitchWeapon(MainSlot, 0);
            _client.StepUntil(() => onServer.currentWeaponSlot == MainSlot && !bot.SwitchWeaponRequestSent);
        }
        DeviceRandom.Seed(7);

        var chosen = Choices(bot, onServer, 6);

        Assert.True(chosen.All(slot => slot == MainSlot), $"The infected bot asked for slots {string.Join(", ", chosen)}: {Situation(room, bot)}");
    }

    private static string Situation(Room room, PlayerControlls bot) =>
        $"team {bot.Team} infected {bot.Infected} health {bot.SharedVariables.Health} can fight {bot.CanFight} in hand {bot.currentWeaponSlot} "
        + $"asking {bot.SwitchWeaponRequestSent} slots {string.Join(" ", bot.weaponSlotOccupant.Select(w => w.WeaponID))}; the room ended {room.Ended}, "
        + string.Join(" ", room.PlayersArr.OfType<Player>().Select(p => $"{p.Data.PublicInfo.UserName}(t{p.Team} hp {p.Health:F2} slot {p.currentWeaponSlot})"));

    /// <summary>The slot the server holds after each of <paramref name="count"/> choices of the bot.</summary>
    private List<int> Choices(PlayerControlls soldier, Player onServer, int count)
    {
        var bot = soldier.MB!;
        var chosen = new List<int>();
        for (int choice = 0; choice < count; choice++)
        {
            for (int call = 0; call < CallsPerChoice; call++)
                bot.GetBestWeapon();
            _client.Step(FramesBetweenChoices);
            chosen.Add(onServer.currentWeaponSlot);
        }
        return chosen;
    }
}
