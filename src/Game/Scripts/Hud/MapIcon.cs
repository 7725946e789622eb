using Engine.Scenes;
using MatchFlow;

namespace Hud;

/// <summary>
/// Marks a world object or a vehicle with an icon on the map. At start it registers its object with the match,
/// which keeps the icon over the object on the map, turned with it, shown while the object is active, and drops
/// it once the object is gone.
/// </summary>
public sealed class MapIcon : Component
{
    /// <summary>What the icon shows: the shapes and colours tell a vehicle from an object at a glance.</summary>
    public enum Kinds
    {
        Vehichle,
        WorldObject,
    }

    public Kinds Kind = Kinds.WorldObject;

    /// <summary>The icon's size over the match's <see cref="GameManager.MapIconScale"/>.</summary>
    public float ScaleMultiplier = 1f;

    private Engine.UI.Color? _color;

    /// <summary>The icon's colour on the map: its kind's own until something sets another (a wrecked vehicle's is black).</summary>
    public Engine.UI.Color Color
    {
        get => _color ?? (Kind == Kinds.Vehichle ? GameManager.VehichleIconColor : GameManager.ObjectIconColor);
        set
        {
            _color = value;
            Picture?.Color = value;
        }
    }

    /// <summary>The icon's picture on the map, once the match has put it there.</summary>
    public Engine.UI.Image? Picture { get; internal set; }

    protected override void Start() => GameManager.Instance?.AddMapIcon(this);
}
