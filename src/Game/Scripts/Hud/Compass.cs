using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

/// <summary>
/// The compass: a ring of 24 labels, one every 15 degrees, the four cardinal letters at full size and the others at
/// half size, a little higher. The HUD shows the part of the ring ahead of the view as a strip along the top edge,
/// the bearing the player looks out along in its middle (a vehicle's screen's, while he looks through one). <see cref="FastPos"/> is the ring's centre in the world.
/// </summary>
public sealed class Compass : Component
{
    private static readonly PerDevice<Compass> s_instance = new();

    public static Compass? Instance => s_instance.Current;

    public const int LabelCount = 24;

    /// <summary>Degrees of the ring the strip shows across its width.</summary>
    public const float ShownDegrees = 150;

    /// <summary>Label k sits at k × 15 degrees counter-clockwise from east: the bearing 90 − 15k clockwise from north.</summary>
    public static readonly string[] Labels =
    [
        "E", "75", "60", "NE", "30", "15", "N", "345", "330", "NW", "300", "285",
        "W", "255", "240", "SW", "210", "195", "S", "165", "150", "SE", "120", "105",
    ];

    /// <summary>One label, made for each place of the ring.</summary>
    public Text CompassTextPrefab = null!;

    public Text[] Texts = new Text[LabelCount];

    /// <summary>Half the drawn width of each label, measured once its text and size are set.</summary>
    private float[] _halfWidths = new float[LabelCount];

    /// <summary>The ring's radius in metres, where the pointers of shots and steps are put.</summary>
    public float Radius = 5;

    /// <summary>Scale of every label.</summary>
    public int size = 1;

    /// <summary>The ring's centre in the world: the camera's position this frame.</summary>
    public Vector3 FastPos;

    /// <summary>The strip the labels lie on.</summary>
    public RectTransform Strip = null!;

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    /// <summary>The bearing of label <paramref name="k"/>, in degrees clockwise from north.</summary>
    public static float Bearing(int k) => (((90 - (15 * k)) % 360) + 360) % 360;

    /// <summary>Builds the ring's 24 labels anew, whatever the strip held before.</summary>
    public void Generate()
    {
        for (int i = Strip.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = Strip.Transform.GetChild(i).SceneObject;
            child.Transform.SetParent(null);
            Destroy(child);
        }
        Texts = new Text[LabelCount];
        _halfWidths = new float[LabelCount];
        for (int k = 0; k < LabelCount; k++)
        {
            var label = Instantiate(CompassTextPrefab.SceneObject, Strip.Transform).GetComponent<Text>()!;
            bool cardinal = k % 6 == 0;
            label.Content = Labels[k];
            label.FontSize = (cardinal ? CompassTextPrefab.FontSize : CompassTextPrefab.FontSize / 2 + 2) * size;
            label.Color = cardinal ? ScreenKit.Palette.Text : ScreenKit.Palette.Muted;
            // The smaller labels sit a little higher on the strip, as on the ring.
            label.RectTransform.AnchoredPosition = new Vector2(0, cardinal ? 0 : 3);
            label.SceneObject.SetActive(true);
            Texts[k] = label;
            _halfWidths[k] = label.PreferredWidth / 2;
        }
    }

    /// <summary>The camera's heading, in degrees clockwise from north.</summary>
    public static float Heading(Vector3 forward) => ((MathF.Atan2(forward.X, forward.Z) * (180 / MathF.PI)) + 360) % 360;

    protected override void Update()
    {
        if (GameManager.Instance is not { } match)
            return;
        FastPos = match.MainCameraPos;
        float heading = Heading(match.ViewForward);
        float halfStrip = Strip.Size.X / 2;
        float perDegree = Strip.Size.X / ShownDegrees;
        for (int k = 0; k < Texts.Length; k++)
        {
            float offset = Utilities.Funcs.NormalizeAngle(Bearing(k) - heading, -180f, 180f);
            // A label shows only while the whole of it lies on the strip: the strip's edge would cut one in half.
            bool shown = (MathF.Abs(offset) * perDegree) + _halfWidths[k] <= halfStrip;
            var label = Texts[k];
            if (label.Enabled != shown)
                label.Enabled = shown;
            if (shown)
                label.RectTransform.AnchoredPosition = label.RectTransform.AnchoredPosition with { X = offset * perDegree };
        }
    }
}
