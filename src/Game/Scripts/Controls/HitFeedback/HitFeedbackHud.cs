using System.Numerics;
using Engine.Audio;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;

namespace Controls;

/// <summary>
/// The shooter's side of a hit on the HUD: the marker that closes on the struck body part, the layer where damage
/// numbers float, the column where experience pop-ups rise, the cracked-screen flash, and the source of the
/// match's global sounds. Its upkeep animates them every frame.
/// </summary>
public partial class HitFeedbackHud : Component
{
    private static readonly PerDevice<HitFeedbackHud> s_instance = new();

    public static HitFeedbackHud? Instance => s_instance.Current;

    /// <summary>Seconds a hit marker shows, and the gap between its ticks and the struck point at the start and the end.</summary>
    public const float MarkerSeconds = 0.35f, MarkerSpreadFrom = 26, MarkerSpreadTo = 12;

    /// <summary>Seconds an experience pop-up rises before it is gone, and how far it rises.</summary>
    public const float XpSeconds = 1.6f, XpRise = 60;

    /// <summary>Seconds the cracked-screen flash takes to fade.</summary>
    public const float CrackSeconds = 0.8f;

    /// <summary>Seconds the broken plate shows beside the crosshair before it is gone.</summary>
    public const float ArmourBreakSeconds = 0.6f;

    public RectTransform EnemyHitMarker = null!;

    /// <summary>The marker's four ticks, around its centre.</summary>
    public Image[] MarkerTicks = [];

    /// <summary>What the marker closes on, and its life left in seconds.</summary>
    public Transform? MarkerTarget;

    public float MarkerLife;

    public bool MarkerKill;

    /// <summary>The layer the damage numbers float on; its origin is the screen's lower left.</summary>
    public RectTransform PopupLayer = null!;

    /// <summary>A sleeping damage number, copied for each new one.</summary>
    public Text PopupTemplate = null!;

    public RectTransform XpArea = null!;

    /// <summary>A sleeping experience pop-up; its child 0 carries the text.</summary>
    public SceneObject XpTemplate = null!;

    /// <summary>The experience pop-ups still rising, with their age.</summary>
    public readonly List<(RectTransform Popup, Text Text, float Age)> LiveXpPopups = [];

    public Image ScreenCrack = null!;

    /// <summary>The broken plate that tells the shooter a hit broke armour.</summary>
    public Image ArmourBreakImage = null!;

    public AudioSource GlobalSound = null!;

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    /// <summary>Closes the marker on <paramref name="target"/>: white for a hit, red for a kill.</summary>
    public void ShowMarker(Transform target, bool kill)
    {
        MarkerTarget = target;
        MarkerLife = MarkerSeconds;
        MarkerKill = kill;
    }

    public void CrackScreen() => ScreenCrack.Color = ScreenCrack.Color with { A = 1 };

    /// <summary>The broken plate shows opaque white, from the start of its fade.</summary>
    public void ShowArmourBreak() => ArmourBreakImage.Color = Color.White;

    /// <summary>Puts a new experience pop-up at the top of the column.</summary>
    public void AddXpPopup(string text)
    {
        var popup = Instantiate(XpTemplate, XpArea.Transform);
        popup.SetActive(true);
        var label = popup.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
        label.Content = text;
        LiveXpPopups.Add((popup.GetComponent<RectTransform>()!, label, 0));
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        GameManager.Instance?.UpdateDamagePopups(dt);
        UpdateMarker(dt);
        UpdateXpPopups(dt);
        Fade(ScreenCrack, dt / CrackSeconds);
        Fade(ArmourBreakImage, dt / ArmourBreakSeconds);
    }

    private static void Fade(Image image, float share)
    {
        if (image.Color.A > 0)
            image.Color = image.Color with { A = MathF.Max(0, image.Color.A - share) };
    }

    private void UpdateMarker(float dt)
    {
        var camera = GameManager.Instance?.MainCamera ?? CameraControlls.Instance?.Camera;
        bool shows = MarkerLife > 0 && MarkerTarget is not null && EngineObject.Exists(MarkerTarget.SceneObject) && camera is not null;
        if (shows)
        {
            var point = MarkerScreenPoint(camera!, MarkerTarget!.Position);
            EnemyHitMarker.AnchoredPosition = PopupLayer.ScreenToLocalPoint(new Vector2(point.X, point.Y));
        }
        float share = shows ? MarkerLife / MarkerSeconds : 0;
        float spread = MarkerSpreadTo + ((MarkerSpreadFrom - MarkerSpreadTo) * share);
        var colour = MarkerKill ? new Color(1, 0.15f, 0.1f, share) : new Color(1, 1, 1, share);
        for (int i = 0; i < MarkerTicks.Length; i++)
        {
            // The ticks stand on the diagonals, each pointing at the centre.
            float angle = TickAngle(i) * MathF.PI / 180;
            MarkerTicks[i].RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * spread;
            MarkerTicks[i].Color = colour;
        }
        MarkerLife = MathF.Max(0, MarkerLife - dt);
    }

    /// <summary>
    /// Where the marker stands: on the struck point while it lies within the camera's field of view of its forward,
    /// at the screen's centre when it does not, or always there when the player keeps hit markers centred.
    /// </summary>
    public static Vector3 MarkerScreenPoint(Engine.Rendering.Camera camera, Vector3 struck)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var options = Configuration.SettingsManager.Instance;
        var view = camera.Transform;
        var towards = struck - view.Position;
        if (options is not { CenterHitMarker: true } && towards.LengthSquared() > 0
            && Engine.Mathematics.Maths.Angle(view.Forward, towards) < camera.FieldOfView)
            return camera.WorldToScreenPoint(struck) / (options?.ScreenUIMult ?? 1);
        var size = camera.PixelRect.Size;
        return new Vector3((int)(size.X / 2), (int)(size.Y / 2), 0);
    }

    private void UpdateXpPopups(float dt)
    {
        for (int i = LiveXpPopups.Count - 1; i >= 0; i--)
        {
            var (popup, text, age) = LiveXpPopups[i];
            age += dt;
            if (age >= XpSeconds || !EngineObject.Exists(popup.SceneObject))
            {
                if (EngineObject.Exists(popup.SceneObject))
                    Destroy(popup.SceneObject);
                LiveXpPopups.RemoveAt(i);
                continue;
            }
            popup.AnchoredPosition = new Vector2(0, XpRise * age / XpSeconds);
            text.Color = text.Color with { A = 1 - (age / XpSeconds) };
            LiveXpPopups[i] = (popup, text, age);
        }
    }
}
