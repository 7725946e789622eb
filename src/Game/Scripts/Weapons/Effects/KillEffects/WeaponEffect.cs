using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;
using Soldier;

namespace Weapons.Effects;

/// <summary>
/// A weapon skin's kill effect, copied from its template onto the soldier who carries the skin. When a kill made
/// with that weapon is announced, the effect takes over the victim's body on this device: the body wears the
/// effect's material, an effect object is placed at it, and a record of the victim plays the effect on until the
/// victim is alive again or gone. Nothing of it travels over the network: every device plays it from the kill it
/// is told of. An effect may also give the weapon a muzzle flash of its own.
/// </summary>
public class WeaponEffect : Component
{
    /// <summary>Where the generic effect places its object.</summary>
    public enum EffectSpawnPos
    {
        Spine = 0,
        Feet = 1,
        SnapToFloor = 2,
    }

    /// <summary>The soldier who owns the effect.</summary>
    public PlayerControlls? MyPlayer;

    /// <summary>The effect object placed at the victim.</summary>
    public SceneObject? KillEffectParticlePrefab;

    /// <summary>The material the victim's body wears, as a copy of its own.</summary>
    public Material? KillEffectPlayerMat;

    /// <summary>The effect's own muzzle flash; when set, the weapon's flash comes from the effect.</summary>
    public SceneObject? MuzzleFlashOverride;

    /// <summary>The victim's death cry is not heard.</summary>
    public bool SupressDeathSound;

    public EffectSpawnPos effectSpawnPos = EffectSpawnPos.Spine;

    /// <summary>The live records of every effect's victims on this device's match, in the order they began.</summary>
    public static List<ConsumedPlayer> ConsumedPlayers => GameManager.Instance?.ConsumedPlayers ?? [];

    /// <summary>Takes over the body of <paramref name="victim"/>, killed with the weapon that carries this effect.</summary>
    public virtual void OnKillEnemy(PlayerControlls victim, byte hitType)
    {
    }

    /// <summary>
    /// A muzzle flash of the effect's own on <paramref name="parent"/>, belonging to no pool; none from an effect
    /// that has no flash of its own to give.
    /// </summary>
    public virtual MuzzleFlash? GetFreeMuzzleFlash(Transform parent)
    {
        GameManager.Toast(Configuration.Constants.GetTranslatedText("Effect Not Yet Qalified"), 6);
        return null;
    }

    /// <summary>The effect ends with the weapon set-up that made it.</summary>
    public virtual void Destroy()
    {
    }

    /// <summary>The effect's own flash, as every kind of effect makes it.</summary>
    protected MuzzleFlash? OwnMuzzleFlash(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (MuzzleFlashOverride is not { } template || GameManager.Instance is not { } match)
            return null;
        var flash = match.MakeMuzzleFlash(template, GameManager.UnpooledFlash, this);
        flash.transform!.SetParent(parent);
        return flash;
    }

    /// <summary>
    /// The start every effect makes: a record of the victim, his body in a copy of the effect's material, and his
    /// skin to be put back when it is next applied (at his respawn).
    /// </summary>
    protected T Consume<T>(PlayerControlls victim) where T : ConsumedPlayer, new()
    {
        ArgumentNullException.ThrowIfNull(victim);
        var record = new T
        {
            mat = new Material(KillEffectPlayerMat ?? new Material("Kill Effect")),
            Killer = MyPlayer,
            Player = victim,
        };
        record.Begin(victim);
        victim.GetComponent<SoldierBody>()?.Cover(record.mat);
        ConsumedPlayers.Add(record);
        if (victim.skinManager is { } skin)
            skin.Initialized = false;
        return record;
    }

    /// <summary>The effect object, awake, at <paramref name="position"/> with no turn.</summary>
    protected SceneObject? Place(System.Numerics.Vector3 position)
    {
        if (KillEffectParticlePrefab is not { } template)
            return null;
        var made = Instantiate(template, position, System.Numerics.Quaternion.Identity);
        made.SetActive(true);
        return made;
    }

    /// <summary>The victim's spine, or where he stands when his figure has none.</summary>
    protected static System.Numerics.Vector3 SpineOf(PlayerControlls victim) => (victim.Spine ?? victim.Transform).Position;

    /// <summary>Destroys the effect's own object.</summary>
    protected void DestroyOwnObject() => Destroy(SceneObject);

    /// <summary>
    /// One victim of an effect, played on every frame by the match until it is finished: the body's material and
    /// effect object go when the victim is alive again or gone.
    /// </summary>
    public class ConsumedPlayer
    {
        /// <summary>Finished: the match takes it out of the list.</summary>
        public bool Invalid;

        /// <summary>How far the effect has gone, from 0 to 1.</summary>
        public float Percent;

        public PlayerControlls? Player;
        public SceneObject? Particle;
        public Material? mat;
        public PlayerControlls? Killer;

        /// <summary>Called once as the effect starts, before the body takes its material.</summary>
        public virtual void Begin(PlayerControlls victim)
        {
        }

        /// <summary>The record's step of this frame.</summary>
        public virtual void Update(float dt)
        {
            if (!VictimDead())
                End();
        }

        /// <summary>The victim is still on the stage and dead.</summary>
        protected bool VictimDead() => EngineObject.Exists(Player) && Player.SharedVariables.Health <= 0;

        /// <summary>The record ends with the body's part of the effect.</summary>
        protected void End()
        {
            EndBody();
            Invalid = true;
        }

        /// <summary>The material and the effect object go, and the record lets go of the victim.</summary>
        protected void EndBody()
        {
            mat = null;
            if (EngineObject.Exists(Particle))
                EngineObject.Destroy(Particle);
            Particle = null;
            Player = null;
        }
    }
}
