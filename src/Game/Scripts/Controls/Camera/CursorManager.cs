using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;
using Soldier;

namespace Controls;

/// <summary>
/// The HUD crosshair: the graphic of the viewed soldier's weapon kind or vehicle shows while it does not aim, and
/// its size follows the local soldier's spread.
/// </summary>
public partial class CursorManager : Component
{
    private static readonly PerDevice<CursorManager> s_instance = new();

    public static CursorManager? Instance => s_instance.Current;

    /// <summary>Seconds between two checks of which graphic shows.</summary>
    private const float SlowStep = 0.066f;

    /// <summary>The crosshair graphic per cursor id (a weapon type or a vehicle's crosshair); one graphic may serve several ids.</summary>
    public SceneObject?[] WeaponCursor = [];

    /// <summary>The crosshair's rectangle; its size is the spread times <see cref="Multiplier"/>.</summary>
    public RectTransform Rect = null!;

    public float Multiplier = 60;

    /// <summary>The crosshair's place on foot; vehicles may move it.</summary>
    public Vector3 Offset;

    public float ms150Time;
    public PlayerControlls? player;

    protected override void Start()
    {
        s_instance.Set(Scenes, this);
        Rect ??= GetComponent<RectTransform>()!;
    }

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    protected override void Update()
    {
        player = PlayerControlls.Instance;
        if (player is null)
            return;
        ms150Time += Time.DeltaTime;
        if (ms150Time >= SlowStep)
        {
            ms150Step();
            ms150Time = 0;
        }
        if (!player.InVehichle)
            Rect.AnchoredPosition = new Vector2(Offset.X, Offset.Y);
        float size = player.Dispersion * Multiplier;
        if (Vector2.DistanceSquared(Rect.SizeDelta, new Vector2(size)) >= 1e-10f)
            Rect.SizeDelta = new Vector2(size);
    }

    private void ms150Step()
    {
        var viewed = GameManager.Instance?.TargetPlayer;
        if (viewed is null || player is null)
            return;
        int id = CursorID(viewed);
        var shown = !viewed.Aiming && id >= 0 && id < WeaponCursor.Length ? WeaponCursor[id] : null;
        foreach (var cursor in WeaponCursor)
        {
            bool active = cursor == shown;
            if (cursor is not null && cursor.ActiveSelf != active)
                cursor.SetActive(active);
        }
    }

    /// <summary>The vehicle's crosshair while the soldier sits in one, else its weapon's kind.</summary>
    public static int CursorID(PlayerControlls soldier) =>
        soldier.InVehichle && soldier.CurrentVehicle is { } vehichle ? vehichle.CursorID : (int)(soldier.currentWeapon?.Info?.Type ?? 0);
}
