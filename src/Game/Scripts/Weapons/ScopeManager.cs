using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;

namespace Weapons;

/// <summary>
/// The lens of a scope model: tinted glass over the scope's picture that clears as the viewed soldier brings the
/// scope to his eye, and the mount part that recoils, put back in its place every fixed step.
/// </summary>
public sealed class ScopeManager : Component
{
    /// <summary>The scope's reticle point.</summary>
    public Transform? Dot;

    /// <summary>The part of the model that recoils, and its place at rest.</summary>
    public Transform? MountOff;

    public Vector3 MountOffPos;

    /// <summary>The glass over the lens; its colour's alpha follows the aim.</summary>
    public Material? ScopeLenseMat;

    /// <summary>The camera that draws the scope's picture.</summary>
    public Camera? ScopeCamera;

    /// <summary>The glass's own colour, remembered at start.</summary>
    public Color ScopeLenseColor;

    private bool _started;

    protected override void Start()
    {
        if (MountOff is { } mount)
            MountOffPos = mount.LocalPosition;
        if (ScopeLenseMat is { } lens)
            ScopeLenseColor = lens.Color;
        _started = true;
    }

    // A scope put away keeps the glass of its last aim: brought into view again it would show that until the next
    // fixed step, the stale scope picture of the last aim behind clear glass.
    protected override void OnEnable()
    {
        if (_started && ScopeLenseMat is not null)
            TintLens();
    }

    protected override void FixedUpdate()
    {
        MountOff?.LocalPosition = MountOffPos;
        if (ScopeLenseMat is not null)
            TintLens();
    }

    /// <summary>The glass's own colour, as clear as the viewed soldier's scope is brought to his eye.</summary>
    private void TintLens()
    {
        float aim = GameManager.Instance?.TargetPlayer?.AimPercent ?? 0;
        var lens = ScopeLenseMat!;
        lens.Color = ScopeLenseColor with { A = 1 - aim };
        // The renderer wears the graphics level's working copy of the glass, which takes its colour from the glass
        // when it is dressed again.
        Configuration.SettingsManager.Instance?.ShaderSwitcher.ParseMaterial(lens);
    }
}
