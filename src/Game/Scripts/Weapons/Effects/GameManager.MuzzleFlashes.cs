using Configuration;
using Engine.Rendering;
using Engine.Scenes;
using Weapons;
using Weapons.Effects;

namespace MatchFlow;

// The muzzle-flash pool: one flash per muzzle, made only when no free one of the kind is left, and given back
// when the muzzle changes weapon or leaves.
public partial class GameManager
{
    /// <summary>The kind of a flash a weapon effect made for itself, which belongs to no pool.</summary>
    public const int UnpooledFlash = -1;

    private SceneObject[]? _muzzleFlashes;

    /// <summary>Every flash made in this match, whoever holds it, for the dimming of their lights.</summary>
    private readonly List<MuzzleFlash> _allFlashes = [];
    private List<MuzzleFlash>[]? _muzzleFlashPool;

    /// <summary>The flash templates, by a weapon's flash type.</summary>
    public SceneObject[] MuzzleFlashes => _muzzleFlashes ??= MuzzleFlashTemplates.Build(Transform);

    /// <summary>The free flashes of each kind, same index as <see cref="MuzzleFlashes"/>.</summary>
    public List<MuzzleFlash>[] MuzzleFlashPool => _muzzleFlashPool ??= [.. MuzzleFlashes.Select(_ => new List<MuzzleFlash>())];

    /// <summary>
    /// A flash of kind <paramref name="muzzleID"/> on <paramref name="Parent"/>. It is still in its free list: the
    /// taker removes it from the list right after taking it. A kind with no template gets the first one's. A weapon
    /// effect with a flash of its own gives that instead, from no pool; one that cannot make it leaves the muzzle
    /// the pool's flash, so that the weapon still flashes.
    /// </summary>
    public MuzzleFlash GetFreeMuzzleFlash(int muzzleID, Transform Parent, WeaponEffect? weaponEffect = null)
    {
        ArgumentNullException.ThrowIfNull(Parent);
        if (weaponEffect is { MuzzleFlashOverride: not null } && Exists(weaponEffect) && weaponEffect.GetFreeMuzzleFlash(Parent) is { } own)
            return own;
        int kind = muzzleID >= 0 && muzzleID < MuzzleFlashes.Length ? muzzleID : 0;
        var free = MuzzleFlashPool[kind];
        if (free.Count == 0)
            free.Add(MakeMuzzleFlash(MuzzleFlashes[kind], kind, null));
        var flash = free[0];
        flash.transform!.SetParent(Parent);
        return flash;
    }

    /// <summary>
    /// A new flash made from <paramref name="template"/>: its particles, and its light at child 0, switched off
    /// where the player wants no dynamic lights; dimmed with the others from now on.
    /// </summary>
    public MuzzleFlash MakeMuzzleFlash(SceneObject template, int id, WeaponEffect? effect)
    {
        var made = Instantiate(template);
        made.SetActive(true);
        var flash = new MuzzleFlash { ID = id, transform = made.Transform, Particle = made.GetComponent<ParticleSystem>(), Effect = effect };
        flash.HasParticle = flash.Particle is not null;
        if (made.Transform.ChildCount > 0)
        {
            if (SettingsManager.Instance is { Lights: false })
                made.Transform.GetChild(0).SceneObject.SetActive(false);
            else
                flash.Light = made.Transform.GetChild(0).SceneObject.GetComponent<Light>();
        }
        _allFlashes.Add(flash);
        return flash;
    }

    /// <summary>Once a frame: each flash's light goes dark once its moment after the shot is over.</summary>
    public void DimMuzzleFlashes(float dt)
    {
        foreach (var flash in _allFlashes)
            flash.Dim(dt);
    }

    /// <summary>Gives a flash back: an unpooled one goes, a pooled one waits detached where it is, once in its list.</summary>
    public void RecycleMuzzleFlash(MuzzleFlash MF)
    {
        ArgumentNullException.ThrowIfNull(MF);
        if (MF.ID == UnpooledFlash)
        {
            if (MF.transform is { } own)
                Destroy(own.SceneObject);
            _allFlashes.Remove(MF);
            return;
        }
        MF.transform?.SetParent(null);
        var free = MuzzleFlashPool[MF.ID];
        if (!free.Contains(MF))
            free.Add(MF);
    }

    /// <summary>
    /// Destroys the free flashes and empties their lists, as the client's unload asks; the flashes muzzles hold stay
    /// theirs and come back to the emptied lists when given back, and a take with none free makes a new one.
    /// </summary>
    public void EmptyMuzzleFlashPool()
    {
        foreach (var free in _muzzleFlashPool ?? [])
        {
            foreach (var flash in free)
            {
                if (flash.transform is { } made && Exists(made.SceneObject))
                    Destroy(made.SceneObject);
                _allFlashes.Remove(flash);
            }
            free.Clear();
        }
    }

    /// <summary>Takes a flash of <paramref name="muzzleID"/> (or the weapon effect's own) for <paramref name="Parent"/> and seats it on the muzzle.</summary>
    public MuzzleFlash TakeMuzzleFlash(int muzzleID, Transform Parent, WeaponEffect? weaponEffect = null)
    {
        var flash = GetFreeMuzzleFlash(muzzleID, Parent, weaponEffect);
        if (flash.ID != UnpooledFlash)
            MuzzleFlashPool[flash.ID].Remove(flash);
        flash.Seat();
        return flash;
    }
}
