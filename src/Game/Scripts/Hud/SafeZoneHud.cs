using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using Soldier;

namespace Hud;

/// <summary>
/// The battle-royale safe zone on the HUD: on the map the ring the zone stands at now and, in white, the circle it
/// closes to; on the screen, while the local soldier stands outside the zone, red edges and a warning, which flare
/// each time the zone's damage takes health.
/// </summary>
public sealed class SafeZoneHud : Component
{
    /// <summary>Pixels of the ring picture; its line is a few pixels thick whatever size it is drawn at.</summary>
    private const int RingSize = 256;

    private const float EdgeAlpha = 0.35f, FlareAlpha = 0.85f, FlareFade = 1.5f;

    public static readonly Color ZoneColor = new(0.35f, 0.6f, 1f, 0.95f);
    public static readonly Color TargetColor = new(1f, 1f, 1f, 0.95f);
    public static readonly Color DangerColor = new(0.9f, 0.12f, 0.08f, 1f);

    private static readonly Lazy<Texture2D> s_ring = new(() => Ring(RingSize, 3));
    private static readonly Lazy<Texture2D> s_edges = new(EdgeFrame);

    public Image? ZoneRing, TargetRing, Edges;
    public Text? Warning;

    /// <summary>The followed soldier's health at the last frame, to feel the zone's damage.</summary>
    private float _lastHealth = -1;

    private float _flare;

    /// <summary>Whether the local soldier stood outside the zone at the last frame.</summary>
    public bool Outside { get; private set; }

    public static Texture2D RingPicture => s_ring.Value;

    public static Texture2D EdgesPicture => s_edges.Value;

    protected override void Update()
    {
        var match = GameManager.Instance;
        bool on = match is { SafeZoneOn: true };
        ShowRings(match, on);
        var local = PlayerControlls.Instance;
        // A soldier still on the plane is not in the zone's reach: he drops wherever he chooses.
        Outside = on && local is not null && local.SharedVariables.Health > 0 && !local.OnPlane
            && Vector2.Distance(new Vector2(local.FastPos.X, local.FastPos.Z), new Vector2(match!.SafeZonePosition.X, match.SafeZonePosition.Z)) > match.SafeZoneRadius;
        float health = local?.SharedVariables.Health ?? -1;
        if (Outside && _lastHealth >= 0 && health < _lastHealth)
            _flare = 1;
        _lastHealth = health;
        _flare = MathF.Max(0, _flare - (FlareFade * Time.DeltaTime));
        if (Edges is not null)
        {
            Edges.Enabled = Outside || _flare > 0;
            Edges.Color = DangerColor.WithAlpha(EdgeAlpha + ((FlareAlpha - EdgeAlpha) * _flare));
        }
        if (Warning is not null && Warning.Enabled != Outside)
            Warning.Enabled = Outside;
    }

    private void ShowRings(GameManager? match, bool on)
    {
        if (ZoneRing is null || TargetRing is null)
            return;
        if (ZoneRing.Enabled != on)
            ZoneRing.Enabled = on;
        if (TargetRing.Enabled != on)
            TargetRing.Enabled = on;
        if (!on || MiniMapCameraManager.Instance is not { } map)
            return;
        Place(ZoneRing, map, match!.SafeZonePosition, match.SafeZoneRadius);
        Place(TargetRing, map, match.SafeZoneTargetPosition, match.SafeZoneTargetRadius);
    }

    private static void Place(Image ring, MiniMapCameraManager map, Vector3 centre, float radius)
    {
        ring.RectTransform.AnchoredPosition = map.WorldToMap(centre);
        ring.RectTransform.SizeDelta = new Vector2(2 * radius * map.Scale);
    }

    /// <summary>A white ring on clear, its line <paramref name="thickness"/> pixels wide along the picture's edge.</summary>
    private static Texture2D Ring(int size, float thickness)
    {
        var texture = new Texture2D(size, size, "Safe Zone Ring") { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        float half = size / 2f;
        texture.Fill((x, y) =>
        {
            float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half));
            float edge = half - 1 - distance;
            return Color.White.WithAlpha(edge >= 0 && edge <= thickness ? 1 : 0);
        });
        texture.Apply();
        return texture;
    }

    /// <summary>A white frame that fades from the screen's edges to clear in the middle.</summary>
    private static Texture2D EdgeFrame()
    {
        const int width = 160, height = 90;
        var texture = new Texture2D(width, height, "Safe Zone Edges") { FilterMode = FilterMode.Bilinear, WrapMode = TextureWrapMode.Clamp };
        texture.Fill((x, y) =>
        {
            float fromEdge = MathF.Min(MathF.Min(x, width - 1 - x) / (float)width, MathF.Min(y, height - 1 - y) / (float)height);
            float alpha = Math.Clamp(1 - (fromEdge / 0.18f), 0, 1);
            return Color.White.WithAlpha(alpha * alpha);
        });
        texture.Apply();
        return texture;
    }
}
