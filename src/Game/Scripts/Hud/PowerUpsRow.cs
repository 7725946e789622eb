using System.Numerics;
using Configuration;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;
using SharedClasses;
using Soldier;

namespace Hud;

/// <summary>
/// The HUD's power-up indicators, beside the vitals: one for each power-up the local soldier's stats mark, lit while
/// it is on and dark once it is off again, placed in the order they came.
/// </summary>
public sealed class PowerUpsRow : Component
{
    /// <summary>Power-up ids with an indicator: 1 (silencer) to 6 (scouting).</summary>
    public const int FirstID = 1, LastID = 6;

    /// <summary>Size of one indicator and the gap between two, in canvas units.</summary>
    public static readonly Vector2 IndicatorSize = new(50, 30);

    public const float Gap = 4;

    /// <summary>Indicators side by side; the rest go on a second row above.</summary>
    public const int Columns = 3;

    /// <summary>
    /// The row's size: room for every power-up at once, so that it never reaches a neighbour. Two rows as high as the
    /// vitals beside it, and three across, which fit between the vitals and the weapon buttons.
    /// </summary>
    public static Vector2 RowSize
    {
        get
        {
            int rows = ((LastID - FirstID) / Columns) + 1;
            return new Vector2((Columns * (IndicatorSize.X + Gap)) - Gap, (rows * (IndicatorSize.Y + Gap)) - Gap);
        }
    }

    /// <summary>Where the indicator at <paramref name="place"/> (0-based, in the order they came) sits in the row: along the bottom first.</summary>
    public static Vector2 PlaceOf(int place) =>
        new((place % Columns) * (IndicatorSize.X + Gap), (place / Columns) * (IndicatorSize.Y + Gap));

    private float _stepTime;

    /// <summary>Which ids have an indicator, and the indicators in row order: kept, so the refresh allocates nothing.</summary>
    private readonly bool[] _shown = new bool[LastID + 1];

    private readonly List<Power_UpsButton> _indicators = [];

    /// <summary>Builds the empty row, hung from the screen's lower left at <paramref name="position"/>.</summary>
    public static PowerUpsRow Build(Transform hud, Vector2 position) =>
        ScreenKit.Hung(hud, "Power-Ups", Vector2.Zero, position, RowSize).SceneObject.AddComponent<PowerUpsRow>();

    /// <summary>The indicators there are, in row order.</summary>
    public IReadOnlyList<Power_UpsButton> Indicators => _indicators;

    // A HUD widget that polls: fifteen times a second, as the HUD's others do.
    protected override void Update()
    {
        _stepTime += Time.DeltaTime;
        if (_stepTime < Ms150Step.Seconds)
            return;
        _stepTime = 0;
        Refresh();
    }

    /// <summary>An indicator for each power-up newly marked on the local soldier, then every indicator brought up to date.</summary>
    public void Refresh()
    {
        if (PlayerControlls.Instance is not { } local)
            return;
        for (int id = FirstID; id <= LastID; id++)
        {
            if (_shown[id] || !local.PowerUpOn(id))
                continue;
            _shown[id] = true;
            _indicators.Add(Power_UpsButton.Build(Transform, id, PlaceOf(_indicators.Count)));
        }
        foreach (var indicator in _indicators)
            indicator.GetStatus();
    }
}

/// <summary>
/// One power-up's indicator: <see cref="Active"/> shows while the local soldier's power-up is on.
/// </summary>
/// <remarks>
/// It only shows. Its images take no pointer and the HUD binds no press to a power-up, so it has no press or release;
/// nor a count, which the server tells none of in these matches.
/// </remarks>
public sealed class Power_UpsButton : Component
{
    /// <summary>Seconds after the button starts before it first samples its power-up.</summary>
    public const float FirstStatusSeconds = 0.25f;

    private const int CaptionSize = 11;

    /// <summary>The indicators' captions by power-up id.</summary>
    private static readonly string[] Captions = ["", "Silencer", "Scope", "Shield", "Cloak", "Health", "Scout"];

    /// <summary>Which power-up: 1 silencer, 2 scope, 3 shield, 4 cloak, 5 health boost, 6 scouting.</summary>
    public int Power_upsID;

    /// <summary>Enabled while the power-up is on.</summary>
    public Image? Active;

    /// <summary>
    /// An indicator of the power-up under <paramref name="row"/>: its caption on a dark face, lit in the accent while
    /// the power-up is on.
    /// </summary>
    public static Power_UpsButton Build(Transform row, int id, Vector2 position)
    {
        var rect = ScreenKit.Hung(row, "Power-Up " + id, Vector2.Zero, position, PowerUpsRow.IndicatorSize);
        var face = rect.SceneObject.AddComponent<Image>();
        face.Color = MatchHud.Colors.Back;
        face.RaycastTarget = false;
        var lit = ScreenKit.Hung(rect.Transform, "Active", new Vector2(0.5f, 0.5f), Vector2.Zero, PowerUpsRow.IndicatorSize - new Vector2(4)).SceneObject.AddComponent<Image>();
        lit.Color = ScreenKit.Palette.Accent;
        lit.RaycastTarget = false;
        var caption = ScreenKit.Label(ScreenKit.Fill(rect.Transform, "Caption"), Constants.GetTranslatedText(Captions[id]), CaptionSize);
        caption.Wrap = TextWrap.Overflow;
        var button = rect.SceneObject.AddComponent<Power_UpsButton>();
        button.Power_upsID = id;
        button.Active = lit;
        // Dark until its first sample.
        lit.Enabled = false;
        return button;
    }

    protected override void Start() => Invoke(nameof(GetStatus), FirstStatusSeconds);

    /// <summary><see cref="Active"/> follows the local soldier's power-up of <see cref="Power_upsID"/>; other ids change nothing.</summary>
    public void GetStatus()
    {
        if (Active is null || Power_upsID is < PowerUpsRow.FirstID or > PowerUpsRow.LastID || PlayerControlls.Instance is not { } local)
            return;
        Active.Enabled = local.PowerUpOn(Power_upsID);
    }
}
