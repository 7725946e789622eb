using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace SceneComponents.Effects;

/// <summary>
/// A blood test on a character's materials: they start plain, opaque and grey; each press of the fire button turns
/// them red and blended, shows the blood effect and fades them out by a tenth of their alpha a frame.
/// </summary>
public sealed class CharacterBlood : Component
{
    private const string AlphaTest = "_ALPHATEST_ON", AlphaBlend = "_ALPHABLEND_ON", AlphaPremultiply = "_ALPHAPREMULTIPLY_ON";
    private const float FadeStep = 0.1f;

    public Material[] mat = [];
    public SceneObject? bloodFX;
    public bool startFade;

    // The fire button of a desktop: the left mouse button or the left control key.
    private readonly InputAction _fire = new("Fire1", InputActionType.Button, "<Mouse>/leftButton");

    protected override void Start()
    {
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        foreach (var material in mat)
        {
            material.SetOverrideTag("RenderType", "");
            material.SetInt("_SrcBlend", 1);
            material.SetInt("_DstBlend", 0);
            material.SetInt("_ZWrite", 1);
            material.DisableKeyword(AlphaTest);
            material.DisableKeyword(AlphaBlend);
            material.DisableKeyword(AlphaPremultiply);
            material.RenderQueue = -1;
            material.Shader = ShaderKind.Lit;
            material.SetColor(Material.ColorName, grey);
            material.SetColor("_SpecColor", grey);
            material.SetFloat("_Glossiness", 0.141f);
            material.MainTexture = null;
        }
        bloodFX?.SetActive(false);
        _fire.AddBinding("<Keyboard>/leftCtrl");
        if (InputSystem.HasCurrent)
            _fire.Enable();
    }

    protected override void OnDestroy() => _fire.Disable();

    protected override void Update()
    {
        if (_fire.WasPressedThisFrame())
            Bleed();
        if (startFade)
            Fade();
    }

    private void Bleed()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        foreach (var material in mat)
        {
            material.SetInt("_SrcBlend", 5);
            material.SetInt("_DstBlend", 10);
            material.EnableKeyword(AlphaBlend);
            material.DisableKeyword(AlphaPremultiply);
            material.SetInt("_ZWrite", 0);
            material.DisableKeyword(AlphaTest);
            material.RenderQueue = 3000;
            material.SetFloat("_Mode", 2f);
            // Our renderer blends by the material's kind: the fade mode is its transparent shading.
            material.Shader = ShaderKind.Transparent;
            material.SetColor(Material.ColorName, red);
            material.SetColor("_SpecColor", red);
        }
        bloodFX?.SetActive(true);
        startFade = true;
    }

    private void Fade()
    {
        foreach (var material in mat)
        {
            var color = material.Color;
            if (color.A >= 0f)
                material.Color = color with { A = color.A - FadeStep };
        }
    }
}
