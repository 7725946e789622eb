using System.Numerics;
using Configuration;
using Game.Tests.Scripts.Configuration;
using Game.Tests.Scripts.Controls.Camera;
using Weapons;

namespace Game.Tests.Scripts.Weapons.FirstPerson;

/// <summary>
/// The camera stage with the first-person view built into its rig, as a match scene has it, over a live content
/// component holding a rifle with the sights of the game's scope table; the soldier holds the rifle in slot 2.
/// </summary>
public sealed class FirstPersonViewStage : IDisposable
{
    public const int Rifle = 1;

    private readonly ConstantsScene? _ownTables;
    private readonly (WeaponInfo[] Weapons, ScopeInfo[] Scopes) _previous;

    public FirstPersonViewStage()
    {
        if (Constants.Instance is null)
            _ownTables = new ConstantsScene([]);
        Tables = Constants.Instance!;
        _previous = (Tables.weaponInfos, Tables.ScopeInfos);
        Tables.ScopeInfos =
        [
            new ScopeInfo { Name = "None" },
            new ScopeInfo { Name = "Red Dot", ZoomFov = 55, DistToCam = -0.6f },
            new ScopeInfo { Name = "X4", HasZoom = true, ZoomFov = 16, ScopeFov = 6, DistToCam = -0.5f },
        ];
        Tables.weaponInfos =
        [
            new WeaponInfo(),
            new WeaponInfo
            {
                ID = Rifle, Name = "Test rifle", Type = WeaponTypes.Assault, AimFOV = 50, FpsAimPos = WeaponModels.IronSightAim(WeaponTypes.Assault),
                Scopes = [new WeaponInfo.Attachment { ID = 1 }, new WeaponInfo.Attachment { ID = 2 }],
                Skins = [new WeaponInfo.Skin { Name = "Factory" }],
            },
        ];
        Camera = new CameraStage();
        Camera.Stage.Loop.MakeCurrent();
        // The running game's options, whose scope picture the view's scope camera draws into.
        Options = Camera.Stage.Loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();
        // The options start first: on a store no earlier run configured, their start sets the first-run level.
        Camera.Step(1);
        Options.QualityLevel = 1;
        View = FPSManager.Build(Camera.Rig, Camera.Match);
        Soldier.currentWeaponSlot = 2;
    }

    public CameraStage Camera { get; }

    public SettingsManager Options { get; }

    public FPSManager View { get; }

    public Constants Tables { get; }

    public Soldier.PlayerControlls Soldier => Camera.Soldier;

    /// <summary>Puts the rifle with scope <paramref name="scope"/> (0 none, 1 red dot, 2 four times) in the soldier's hands.</summary>
    public WeaponsManager Hold(int scope)
    {
        var weapon = Soldier.currentWeapon;
        weapon.WeaponID = Rifle;
        weapon.Scope = scope;
        weapon.SetupWeapon();
        // The aim-in is instant: each test puts the aim where it wants it.
        weapon.Ads = 0.01f;
        return weapon;
    }

    public void Step(int frames = 1) => Camera.Step(frames);

    /// <summary>The weapon root's position below the camera, in the view's scaled space.</summary>
    public Vector3 RootPosition => Camera.Match.FpsRoot!.LocalPosition;

    public void Dispose()
    {
        (Tables.weaponInfos, Tables.ScopeInfos) = _previous;
        _ownTables?.Dispose();
    }
}
