using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Hud;
using SceneSetup;

namespace MatchFlow;

// The icons of world objects and vehicles on the map: each kept over its object, turned with it, shown while the
// object is active and dropped once it is gone.
public partial class GameManager
{
    /// <summary>One icon: the object it belongs to, its picture on the map, and its turn from the object's heading.</summary>
    public sealed record MapIconVal(SceneObject parent, Image transform, float yRotOffset);

    /// <summary>The icons on the map, in the order their objects started.</summary>
    public readonly List<MapIconVal> MapIconList = [];

    /// <summary>The size of every icon on the map; each icon scales it by its own multiplier.</summary>
    public float MapIconScale = 1f;

    private static readonly Vector2 VehichleIconSize = new(16, 10), ObjectIconSize = new(8, 8);

    /// <summary>A vehicle reads light against the plan, a world object as a crate's wood.</summary>
    public static readonly Color VehichleIconColor = new(0.93f, 0.95f, 1f, 1f), ObjectIconColor = new(0.85f, 0.55f, 0.2f, 1f);

    // Objects that started before the HUD's map was made get their icons once it is there.
    private readonly List<MapIcon> _iconsAwaitingMap = [];

    /// <summary>Puts an icon for <paramref name="icon"/>'s object on the map, as soon as the match has its map.</summary>
    public void AddMapIcon(MapIcon icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        if (MiniMapCameraManager.Instance is not { } map)
        {
            _iconsAwaitingMap.Add(icon);
            return;
        }
        bool vehichle = icon.Kind == MapIcon.Kinds.Vehichle;
        var rect = ScreenKit.Centred(map.Dots.Transform, icon.Name + " Map Icon", (vehichle ? VehichleIconSize : ObjectIconSize) * MapIconScale * icon.ScaleMultiplier);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = icon.Color;
        image.RaycastTarget = false;
        icon.Picture = image;
        // Vehicles' long side lies along their heading; an object's icon is square and needs no turn.
        MapIconList.Add(new MapIconVal(icon.SceneObject, image, 0f));
    }

    /// <summary>
    /// Every frame, as the soldiers' dots: each icon over its object, turned as the object and the map are, so that
    /// the icons stay put on the turning minimap. An object gone takes its icon with it.
    /// </summary>
    private void PlaceMapIcons()
    {
        if (MiniMapCameraManager.Instance is not { } map)
            return;
        if (_iconsAwaitingMap.Count > 0)
        {
            foreach (var waiting in _iconsAwaitingMap.Where(Exists).ToArray())
                AddMapIcon(waiting);
            _iconsAwaitingMap.Clear();
        }
        for (int i = MapIconList.Count - 1; i >= 0; i--)
        {
            var (parent, image, offset) = MapIconList[i];
            if (!Exists(parent) || !Exists(image))
            {
                if (Exists(image))
                    Destroy(image.SceneObject);
                MapIconList.RemoveAt(i);
                continue;
            }
            bool shown = parent.ActiveInHierarchy;
            if (image.SceneObject.ActiveSelf != shown)
                image.SceneObject.SetActive(shown);
            if (!shown)
                continue;
            image.RectTransform.AnchoredPosition = map.WorldToMap(parent.Transform.Position);
            image.Rotation = map.Turn - (Heading(parent.Transform.Forward) + offset);
        }
    }

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180 / MathF.PI;
}
