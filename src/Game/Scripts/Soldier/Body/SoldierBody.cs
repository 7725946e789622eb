using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Soldier;

/// <summary>
/// The soldier's figure: its bones in the order of <see cref="SoldierSkeleton.Bones"/>, the parts that wear the
/// uniform, tinted in the soldier's team colour, and the gear that wears the team colour itself.
/// </summary>
public class SoldierBody : Component
{
    /// <summary>The uniform's colour when the soldier belongs to no team.</summary>
    public static readonly Color NeutralUniform = new(0.36f, 0.42f, 0.30f);

    /// <summary>The helmet, shoulder pads and vest when the soldier belongs to no team.</summary>
    public static readonly Color NeutralGear = new(0.22f, 0.23f, 0.20f);

    /// <summary>The bones in skeleton order.</summary>
    public Transform[] BoneTransforms = [];

    /// <summary>Every part that wears the uniform, the torso first; they share <see cref="UniformMaterial"/>.</summary>
    public List<MeshRenderer> UniformRenderers = [];

    /// <summary>The torso at its three levels of detail, most detailed first, whose meshes a skin gives.</summary>
    public MeshRenderer[] TorsoLevels = [];

    /// <summary>The helmet, shoulder pads and vest: they wear the team's colour itself, seen from afar.</summary>
    public List<MeshRenderer> TeamRenderers = [];

    /// <summary>The material of <see cref="TeamRenderers"/>; the soldier's own once it has a team colour.</summary>
    public Material? GearMaterial;

    /// <summary>The skin's body material, as its asset is: the uniform's look before the team colour.</summary>
    public Material? BodyMaterial;

    /// <summary>The material the uniform parts wear: the body material in the soldier's team colour, the soldier's own.</summary>
    public Material? UniformMaterial;

    /// <summary>Every shape of the figure, from the hips to the hands and feet; not what it holds or carries.</summary>
    public List<MeshRenderer> FigureRenderers = [];

    /// <summary>The shapes of the legs and boots, which a soldier looking down out of its own eyes still sees.</summary>
    public List<MeshRenderer> LegRenderers = [];

    private bool _shown = true, _firstPersonLegs;

    /// <summary>The figure is drawn; off while the camera looks out of its own eyes.</summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            if (_shown == value)
                return;
            _shown = value;
            ShowFigure();
        }
    }

    /// <summary>While the figure is hidden for the first-person view, its legs still show.</summary>
    public bool FirstPersonLegs
    {
        get => _firstPersonLegs;
        set
        {
            if (_firstPersonLegs == value)
                return;
            _firstPersonLegs = value;
            ShowFigure();
        }
    }

    private void ShowFigure()
    {
        foreach (var renderer in FigureRenderers)
            renderer.Enabled = _shown;
        if (_shown || !_firstPersonLegs)
            return;
        foreach (var renderer in LegRenderers)
            renderer.Enabled = true;
    }

    /// <summary>The team colour the uniform wears, or null for the neutral uniform.</summary>
    public Color? TeamColour { get; private set; }

    /// <summary>
    /// A uniform's colour in a team's colour: part of the way from the body material's own colour to the team's,
    /// so that a plain olive uniform takes the team's hue and a camouflage pattern (on white) a tint of it.
    /// </summary>
    public static Color UniformColour(Color body, Color? team) => Toward(body, team, 0.45f);

    /// <summary>The gear's colour: the team's own, a shade darker, or the neutral gear without a team.</summary>
    public static Color GearColour(Color? team) => Toward(NeutralGear, team, 0.85f);

    private static Color Toward(Color from, Color? team, float share) => team is not { } colour
        ? from
        : new Color(from.R + ((colour.R - from.R) * share), from.G + ((colour.G - from.G) * share), from.B + ((colour.B - from.B) * share));

    /// <summary>The bone of that name (a <see cref="SoldierSkeleton"/> constant), or null.</summary>
    public Transform? Bone(string name)
    {
        for (int i = 0; i < SoldierSkeleton.Bones.Count && i < BoneTransforms.Length; i++)
        {
            if (SoldierSkeleton.Bones[i].Name == name)
                return BoneTransforms[i];
        }
        return null;
    }

    /// <summary>
    /// Dresses the uniform in a team's colour (null: the neutral uniform). The soldier gets a material of its own,
    /// so that copies made from one template never share a colour.
    /// </summary>
    public void ApplyTeamColour(Color? team)
    {
        if (_ownsMaterial && TeamColour == team)
            return;
        TeamColour = team;
        Dress();
    }

    /// <summary>Puts on a skin's body material, in the soldier's team colour.</summary>
    public void Wear(Material bodyMaterial)
    {
        ArgumentNullException.ThrowIfNull(bodyMaterial);
        BodyMaterial = bodyMaterial;
        Dress();
    }

    /// <summary>The whole figure wears <paramref name="material"/> (a kill effect's) until it is uncovered.</summary>
    public void Cover(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        _uncovered ??= [.. FigureRenderers.Select(renderer => renderer.Materials.ToArray())];
        foreach (var renderer in FigureRenderers)
            renderer.Materials = [material];
    }

    /// <summary>The figure is covered by a kill effect's material.</summary>
    public bool Covered => _uncovered is not null;

    /// <summary>Every part of the figure wears again what it wore before it was covered.</summary>
    public void Uncover()
    {
        if (_uncovered is not { } worn)
            return;
        _uncovered = null;
        for (int i = 0; i < FigureRenderers.Count && i < worn.Length; i++)
            FigureRenderers[i].Materials = worn[i];
    }

    private Material[][]? _uncovered;

    private void Dress()
    {
        // A new dress is put on the figure itself, never over a cover.
        Uncover();
        var body = BodyMaterial ?? new Material("Uniform") { Color = NeutralUniform };
        UniformMaterial = new Material(body) { Color = UniformColour(body.Color, TeamColour) };
        GearMaterial = new Material(GearMaterial ?? new Material("Gear")) { Color = GearColour(TeamColour) };
        _ownsMaterial = true;
        foreach (var renderer in UniformRenderers)
        {
            // A second material the skin added stays.
            var materials = renderer.Materials.Length == 0 ? new Material[1] : [.. renderer.Materials];
            materials[0] = UniformMaterial;
            renderer.Materials = materials;
        }
        foreach (var renderer in TeamRenderers)
            renderer.Material = GearMaterial;
    }

    internal void AddUniform(MeshRenderer renderer) => UniformRenderers.Add(renderer);

    internal void AddTeamPart(MeshRenderer renderer) => TeamRenderers.Add(renderer);

    internal void AddUniforms(IEnumerable<MeshRenderer> renderers) => UniformRenderers.AddRange(renderers);

    internal void AddTeamParts(IEnumerable<MeshRenderer> renderers) => TeamRenderers.AddRange(renderers);

    internal void Bind(Dictionary<string, Transform> bones, Material uniform, Material gear)
    {
        BoneTransforms = [.. SoldierSkeleton.Bones.Select(bone => bones[bone.Name])];
        FigureRenderers = [.. BoneTransforms.SelectMany(ShapesOn)];
        LegRenderers = [.. SoldierSkeleton.Legs.SelectMany(name => ShapesOn(bones[name]))];
        BodyMaterial = uniform;
        UniformMaterial = uniform;
        GearMaterial = gear;
    }

    private static IEnumerable<MeshRenderer> ShapesOn(Transform bone) =>
        Enumerable.Range(0, bone.ChildCount).Select(i => bone.GetChild(i).SceneObject.GetComponent<MeshRenderer>()).OfType<MeshRenderer>();

    // A copy shares its original's material until it dresses in a colour of its own.
    protected override void OnCloned(Component original)
    {
        _ownsMaterial = false;
        _uncovered = null;
    }

    private bool _ownsMaterial;
}
