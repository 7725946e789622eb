using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace Controls;

/// <summary>
/// A health bar floating over a soldier, vehicle or world object: it shows when its owner loses health, red to green
/// and as long as the health left, faces the camera and fades away. Its owner steps it 15 times a second.
/// </summary>
public class PlayerFloatingHealth : Component
{
    /// <summary>Fade values: the rise per step after a loss, the fall per step afterwards, and the peak that ends the rise.</summary>
    private const float Rise = 0.1f, Fall = 0.06f, Peak = 3;

    /// <summary>Above this fade value the bar shows.</summary>
    private const float Visible = 0.1f;

    public PlayerControlls? player;

    /// <summary>The node the bar faces; the main camera when unset.</summary>
    public Transform? Cam;

    /// <summary>Fade value, kept in [-1, 4]; the bar is opaque above 1.</summary>
    public float Alpha = -1;

    /// <summary>The bar's length at full health.</summary>
    public float ScaleMult = 1;

    public MeshRenderer MySprite = null!;
    public bool ShowHealth;
    public float PreviousHealth;

    /// <summary>Full health: 1 for soldiers, the vehicle type's health for vehicles.</summary>
    public float _TargetHealth;

    public SharedVariables? ShVars;
    public Color color;
    public bool UpdateAlpha;

    protected override void Start()
    {
        ShVars ??= player?.SharedVariables;
        float health = ShVars?.Health ?? 0;
        if (_TargetHealth == 0)
            _TargetHealth = health;
        PreviousHealth = health;
        if (player is not null)
            player.FloatingHealth = this;
        Cam ??= (CameraControlls.Instance?.Camera ?? MatchFlow.GameManager.Instance?.MainCamera)?.Transform;
    }

    /// <summary>One 15-per-second step of the bar.</summary>
    public void ms150Update()
    {
        if (!IsActiveAndEnabled || ShVars is null)
            return;
        float health = ShVars.Health;
        if (health > PreviousHealth)
        {
            PreviousHealth = health;
        }
        else if (health < PreviousHealth)
        {
            ShowHealth = true;
            PreviousHealth = health;
            if (Alpha < 0)
                Alpha = 0;
        }
        if (UpdateAlpha)
        {
            float share = _TargetHealth > 0 ? health / _TargetHealth : 0;
            color = new Color(1 - share, share, 0, Alpha);
            if (Alpha is > -0.5f and < 1.5f && MySprite.Material is { } material)
                material.Color = color with { A = Maths.Clamp01(color.A) };
            var scale = Transform.LocalScale;
            Transform.LocalScale = scale with { X = ScaleMult * MathF.Max(share, 0) };
        }
        UpdateAlpha = color.A != Alpha;
        if (ShowHealth)
        {
            Alpha += Rise;
            ShowHealth = Alpha < Peak;
        }
        else
        {
            Alpha -= Fall;
        }
        Alpha = Math.Clamp(Alpha, -1, 4);
        bool shown = Alpha > Visible;
        if (shown && Cam is not null)
            Transform.Rotation = Maths.LookRotation(Transform.Position - Cam.Position);
        MySprite.Enabled = shown;
    }

    /// <summary>A flat bar of <paramref name="length"/> hung <paramref name="height"/> above its owner's origin, hidden.</summary>
    public static PlayerFloatingHealth Build(Transform owner, float height, float length = 0.8f)
    {
        var bar = new SceneObject("Floating Health", owner);
        bar.Transform.LocalPosition = new Vector3(0, height, 0);
        bar.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(length, 0.08f);
        var renderer = bar.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Floating Health", ShaderKind.Transparent) { Color = new Color(0, 1, 0, 0) };
        renderer.Enabled = false;
        var health = bar.AddComponent<PlayerFloatingHealth>();
        health.MySprite = renderer;
        health.ScaleMult = 1;
        return health;
    }
}
