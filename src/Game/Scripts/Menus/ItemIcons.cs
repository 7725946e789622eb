using System.Globalization;
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Menus.Shop;
using SceneSetup;
using SharedClasses;

namespace Menus;

/// <summary>
/// The small pictures beside the names in the lists of the loadout editor and the shop. There are no picture files:
/// each item is photographed on a still preview stage of its own, as the turning one shows it (a weapon in its skin,
/// the soldier in a character, the gadget's or vehicle's model ...), once a run, and the picture is kept. Photographs
/// are paced: one every <see cref="FramesPerPhotograph"/> frames, never a list's worth in one frame. Emotes show the
/// pictures drawn for them.
/// </summary>
public sealed class ItemIcons : Component
{
    /// <summary>Where the still stage stands: far from the yard and from the turning stage, beyond both cameras' reach.</summary>
    public static readonly Vector3 Place = new(0f, 0f, -3300f);

    /// <summary>The still stage's angle, in degrees: items seen from their side, a little turned.</summary>
    public const float Angle = 30f;

    /// <summary>A photograph's size in pixels, twice the icon's on the row so that it stays sharp on larger screens.</summary>
    public const int Width = 120, Height = 80;

    /// <summary>
    /// Frames one photograph takes: the item is set up in one frame, its figures pose in the next, which the camera then
    /// draws; the picture is handed out in the frame after.
    /// </summary>
    public const int FramesPerPhotograph = 2;

    public PreviewStage Studio = null!;

    // Pictures taken, by item; an item with no preview keeps none.
    private readonly Dictionary<string, RenderTexture?> _taken = new(StringComparer.Ordinal);

    // Items waiting for their photograph, in the order asked, and which item each image waits for.
    private readonly Queue<(string Key, BasicItemDetails Item, LoadOut Loadout, uint Player)> _waiting = new();
    private readonly HashSet<string> _queued = new(StringComparer.Ordinal);
    private readonly Dictionary<Image, string> _wanted = new(ReferenceEqualityComparer.Instance);

    private readonly EmotePictures _emotePictures = new();

    // The photograph under way: its item and picture, and whether its camera has drawn it yet.
    private (string Key, RenderTexture Picture, bool Drawn)? _shot;

    /// <summary>How many photographs have been taken this run (each a frame of the still stage's camera).</summary>
    public int Taken { get; private set; }

    /// <summary>Items still waiting for their photograph.</summary>
    public int Waiting => _waiting.Count + (_shot is null ? 0 : 1);

    /// <summary>Builds the still stage and its icons in <paramref name="scene"/>.</summary>
    public static ItemIcons Build(Scene scene)
    {
        var studio = PreviewStage.Build(scene, Place, Angle);
        var icons = studio.SceneObject.AddComponent<ItemIcons>();
        icons.Studio = studio;
        return icons;
    }

    /// <summary>
    /// Shows <paramref name="item"/>'s picture in <paramref name="icon"/>: at once when taken already, else once its
    /// photograph has been taken, unless the image has been given another item by then. An item with no picture leaves
    /// the image off.
    /// </summary>
    public void Show(Image icon, BasicItemDetails item, LoadOut loadout, uint player)
    {
        ArgumentNullException.ThrowIfNull(icon);
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(loadout);
        string key = KeyOf(item);
        _wanted[icon] = key;
        Put(icon, null);
        if (item.ItemType == ItemTypes.Emote)
        {
            _emotePictures.Load(item.ItemID, picture => Hand(key, picture));
            return;
        }
        if (_taken.TryGetValue(key, out var picture))
        {
            Hand(key, picture);
            return;
        }
        if (_queued.Add(key))
            _waiting.Enqueue((key, item, loadout, player));
    }

    // An item as its picture shows it: its kind, id and skin, and the attachments a weapon is photographed with.
    private static string KeyOf(BasicItemDetails item) => string.Join('/', item.ItemType, item.ItemID, item.Skin,
        string.Join(',', item.Attachements.Select(id => id.ToString(CultureInfo.InvariantCulture))));

    // Hands a picture to every image still waiting for that item.
    private void Hand(string key, object? picture)
    {
        foreach (var (icon, wanted) in _wanted.ToList())
        {
            if (!Kept(icon))
                _wanted.Remove(icon);
            else if (wanted == key)
            {
                Put(icon, picture);
                _wanted.Remove(icon);
            }
        }
    }

    // An image of a row still listed: a closed list's rows are on their way out at the frame's end.
    private static bool Kept(Image icon) => icon is { IsDestroyed: false, IsDestroyPending: false };

    private static void Put(Image icon, object? picture) => (icon.Sprite, icon.Enabled) = (picture, picture is not null);

    protected override void LateUpdate()
    {
        if (_shot is var (key, picture, drawn))
        {
            if (!drawn)
            {
                // The figures have posed: the camera draws the picture at the end of this frame.
                Studio.Frame();
                (Studio.Camera.TargetTexture, Studio.Camera.Enabled) = (picture, true);
                _shot = (key, picture, true);
                return;
            }
            (Studio.Camera.TargetTexture, Studio.Camera.Enabled) = (null, false);
            _taken[key] = picture;
            _queued.Remove(key);
            _shot = null;
            Hand(key, picture);
        }
        while (_waiting.TryDequeue(out var next))
        {
            // Nobody waits for it any longer (the list was closed): it is photographed when asked again.
            if (!_wanted.Any(pair => pair.Value == next.Key && Kept(pair.Key)))
            {
                _queued.Remove(next.Key);
                continue;
            }
            Studio.SetVoidItem(next.Item, next.Loadout, next.Player);
            if (Studio.Shown == PreviewStage.Nothing)
            {
                (_taken[next.Key], _shot) = (null, null);
                _queued.Remove(next.Key);
                Hand(next.Key, null);
                continue;
            }
            Taken++;
            _shot = (next.Key, new RenderTexture(Width, Height, "Icon " + next.Key), false);
            return;
        }
        if (Studio.Shown != PreviewStage.Nothing)
            Studio.ClearVoidItem();
    }
}
