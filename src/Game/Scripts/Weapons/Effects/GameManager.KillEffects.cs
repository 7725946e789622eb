using Engine.Scenes;
using Soldier;
using Weapons;
using Weapons.Effects;

namespace MatchFlow;

// The kill effects of weapon skins: their templates, the victims they play on, and the kill that starts them.
public partial class GameManager
{
    private Dictionary<string, SceneObject>? _killEffects;

    /// <summary>The kill-effect templates, by the name a weapon skin gives.</summary>
    public IReadOnlyDictionary<string, SceneObject> KillEffects => _killEffects ??= KillEffectTemplates.Build(Transform);

    /// <summary>The live records of every effect's victims, in the order they began.</summary>
    public readonly List<WeaponEffect.ConsumedPlayer> ConsumedPlayers = [];

    /// <summary>
    /// A kill by a weapon or a blade plays the skin effect of the killer's weapon in that slot, unless the victim
    /// was down already.
    /// </summary>
    private static void PlayKillEffect(PlayerControlls killer, PlayerControlls victim, byte hitType, ushort slot)
    {
        if (hitType is not (HitTypes.Weapon or HitTypes.Meele) || victim.KnockedDown || victim.KnockedDownTypeID != 0)
            return;
        if (slot < killer.weaponSlotOccupant.Length && killer.weaponSlotOccupant[slot].Effects is { } effect && Exists(effect))
            effect.OnKillEnemy(victim, hitType);
    }

    /// <summary>Once a frame: every record plays on; the first one finished goes, at most one a frame.</summary>
    private void UpdateConsumedPlayers(float dt)
    {
        for (int i = 0; i < ConsumedPlayers.Count; i++)
        {
            var record = ConsumedPlayers[i];
            record.Update(dt);
            if (!record.Invalid)
                continue;
            if (Exists(record.Particle))
                Destroy(record.Particle);
            ConsumedPlayers.RemoveAt(i);
            return;
        }
    }
}
