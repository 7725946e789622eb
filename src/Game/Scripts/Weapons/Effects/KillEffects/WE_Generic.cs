using Soldier;

namespace Weapons.Effects;

/// <summary>The plain kill effect: its object placed at the victim's spine or feet, and, if it says so, no death cry.</summary>
public class WE_Generic : WeaponEffect
{
    public override void OnKillEnemy(PlayerControlls victim, byte hitType)
    {
        var record = Consume<ConsumedPlayer>(victim);
        record.Particle = effectSpawnPos switch
        {
            EffectSpawnPos.Spine => Place(SpineOf(victim)),
            EffectSpawnPos.Feet => Place(victim.Transform.Position),
            _ => null,
        };
        if (SupressDeathSound)
        {
            victim.SuppressingDeathPains = true;
            victim.Pain?.Stop();
        }
    }

    public override MuzzleFlash? GetFreeMuzzleFlash(Engine.Scenes.Transform parent) => OwnMuzzleFlash(parent);

    public override void Destroy() => DestroyOwnObject();
}
