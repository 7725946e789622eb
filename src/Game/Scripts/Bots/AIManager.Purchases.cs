using Configuration;
using Engine.Mathematics;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Bots;

// Before an elimination round, bots with the coins for it buy a weapon for an empty slot, each at its own moment.
public partial class AIManager
{
    /// <summary>The longest a bot waits, in seconds, between choosing a weapon and asking for it.</summary>
    private const float PurchaseDelaySeconds = 1;

    private void StartPurchaseTimer() => InvokeRepeating(nameof(TryPurchasePreRoundWeapon), 1, 1);

    /// <summary>
    /// While the pre-round store is open, every bot-supported weapon is offered to the living bots that can pay for
    /// it, do not carry it already and have nothing queued: a bot with an empty slot the weapon fits takes it on a coin's toss, and a second
    /// toss says whether the same weapon is still offered to the bots after it or the next weapon comes.
    /// </summary>
    public void TryPurchasePreRoundWeapon()
    {
        if (Match is not { gameMode: GameMode.Elimination } match || !match.PreRoundStoreOpen || Constants.Instance is not { } tables)
            return;
        var dice = DeviceRandom.Current;
        foreach (var weapon in tables.weaponInfos)
        {
            if (!weapon.BotSupported)
                continue;
            foreach (var bot in match.TPlayersOnStageArray)
            {
                if (!Exists(bot) || !bot.isBot || bot.SharedVariables.Health <= 0 || bot.QuededBuyPreRoundWeapon || bot.Coins < weapon.InGamePrice
                    || Carries(bot, weapon.ID))
                    continue;
                if (!TakesInEmptySlot(bot, weapon, dice))
                    continue;
                bot.Invoke(nameof(PlayerControlls.BuyPreRoundWeapon), dice.NextSingle() * PurchaseDelaySeconds);
                bot.QuededBuyPreRoundWeapon = true;
                bot.TargetPreRoundWeaponToBuy = (ushort)weapon.ID;
                if (dice.Next(2) == 0)
                    break;
            }
        }
    }

    /// <summary>
    /// The store's one request sells a weapon the soldier already carries, so a bot shopping for an empty slot
    /// passes over the weapons it has: asking for one of them would sell it.
    /// </summary>
    private static bool Carries(PlayerControlls bot, int weaponId)
    {
        foreach (var held in bot.weaponSlotOccupant)
        {
            if (held.WeaponID == weaponId)
                return true;
        }
        return false;
    }

    /// <summary>Whether the bot has an empty slot for the weapon and the toss for that slot says yes.</summary>
    private static bool TakesInEmptySlot(PlayerControlls bot, WeaponInfo weapon, Random dice)
    {
        var slots = bot.weaponSlotOccupant;
        foreach (ushort slot in weapon.ValidSlots)
        {
            if (slot < slots.Length && slots[slot].WeaponID == 0 && dice.Next(2) == 0)
                return true;
        }
        return false;
    }
}
