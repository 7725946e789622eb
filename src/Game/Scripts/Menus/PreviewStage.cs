using System.Numerics;
using Configuration;
using Connection;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Menus.Loadout;
using Menus.Shop;
using SharedClasses;
using Soldier;
using Utilities;

namespace Menus;

/// <summary>
/// The menu's preview stage: a turntable of its own far from the yard, where the item a page chooses stands in 3D
/// (a weapon with its skin and attachments, a soldier in a character and skin, a soldier playing an emote or a
/// takedown on another, a charm, a vehicle in a skin), turning slowly. Its camera draws into the picture of the
/// page's window that is shown (<see cref="PreviewWindow"/>), and only while one is.
/// </summary>
public sealed class PreviewStage : Component
{
    /// <summary>Where the stage stands: well beyond the far plane of the yard's camera, which never sees it.</summary>
    public static readonly Vector3 Place = new(0f, 0f, -3000f);

    /// <summary>How fast the turntable turns, in degrees a second.</summary>
    public const float DegreesPerSecond = 40f;

    /// <summary>The camera's vertical field of view, in degrees.</summary>
    public const float FieldOfView = 34f;

    /// <summary>
    /// How much room each kind of preview needs about the point the camera looks at, in metres (half its height, half its
    /// widest width as it turns), and that point's height: the camera stands back far enough to fit it in the window.
    /// </summary>
    public static readonly (float HalfHeight, float HalfWidth, float LookAt) FigureFraming = (1.0f, 0.45f, 0.95f), WeaponFraming = (0.5f, 0.55f, 1.2f),
        CharmFraming = (0.08f, 0.08f, 1.2f), VehicleFraming = (2.0f, 3.6f, 1.0f), TakedownFraming = (1.0f, 1.4f, 0.8f),
        GadgetFraming = (0.6f, 0.7f, 0.3f);

    /// <summary>The height a weapon on a still stage is framed by, for each metre of its length.</summary>
    public const float StillWeaponHeight = 0.35f;

    /// <summary>How far above the looked-at point the camera stands, for each metre it stands back.</summary>
    public const float CameraRise = 0.15f;

    /// <summary>The backdrop the stage's items stand against: the panels' night blue.</summary>
    public static readonly Color Backdrop = SceneSetup.ScreenKit.Palette.Panel;

    public Camera Camera = null!;
    public Transform Turntable = null!;

    /// <summary>The figure of the character previews and of the profile.</summary>
    public MenuPlayer RenderPlayer = null!;

    public MenuPlayer EmotePlayer = null!, TakedownAttackerPlayer = null!, TakedownVictimPlayer = null!;
    public SceneObject TakedownPlayersRoot = null!;

    /// <summary>The figure of the class previews: the player's soldier carrying the class's kit, its primary weapon in his hands.</summary>
    public MenuPlayer ClassPlayer = null!;

    /// <summary>The class's second weapon, at the class figure's hip.</summary>
    public WeaponGroup ClassSidearm = null!;

    /// <summary>Where the class figure's second weapon hangs from his hips.</summary>
    public static readonly Vector3 SidearmAtHip = new(-0.19f, -0.08f, 0.02f);

    /// <summary>The weapon on the stage, held level at the framing's height.</summary>
    public WeaponGroup VoidWeapon = null!;

    /// <summary>The charm, hung alone at the framing's height.</summary>
    public SceneObject VoidCharm = null!;

    /// <summary>Where the vehicle of a vehicle skin stands; the model made for the last one is <see cref="VoidObject"/>.</summary>
    public Transform VoidObjectsRoot = null!;

    public SceneObject? VoidObject;

    /// <summary>The kind of item the stage shows; <see cref="Nothing"/> while it shows none.</summary>
    public byte Shown { get; private set; } = Nothing;

    /// <summary>No item kind (0 belongs to none).</summary>
    public const byte Nothing = 0;

    /// <summary>How far the turntable has turned, in degrees.</summary>
    public float Turned;

    // The windows shown, in the order they opened: the stage draws into the last one's picture.
    private readonly List<PreviewWindow> _windows = [];

    /// <summary>Whether the turntable turns; the stills of the lists' icons are taken on one that does not.</summary>
    public bool Turns { get; private set; } = true;

    /// <summary>The turning stage of the menu scene that the pages' windows show, if it has one.</summary>
    public static PreviewStage? Of(SceneManager scenes) => scenes?.FindObjectsOfType<PreviewStage>().FirstOrDefault(stage => stage.Turns);

    /// <summary>
    /// Builds the stage, empty, in <paramref name="scene"/> at <paramref name="place"/> (<see cref="Place"/> unless
    /// given); a stage that does not turn stands at <paramref name="still"/> degrees.
    /// </summary>
    public static PreviewStage Build(Scene scene, Vector3? place = null, float? still = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(still is null ? "Preview Stage" : "Still Stage");
        root.Transform.Position = place ?? Place;
        var stage = root.AddComponent<PreviewStage>();
        var lens = new SceneObject("Preview Camera", root.Transform);
        stage.Camera = lens.AddComponent<Camera>();
        (stage.Camera.FieldOfView, stage.Camera.NearClipPlane, stage.Camera.FarClipPlane) = (FieldOfView, 0.05f, 60f);
        (stage.Camera.ClearFlags, stage.Camera.BackgroundColor) = (CameraClearFlags.SolidColor, Backdrop);
        stage.Camera.Enabled = false;
        stage.Turntable = new SceneObject("Turntable", root.Transform).Transform;
        stage.RenderPlayer = MenuPlayer.Build(stage.Turntable, "Render Player");
        stage.EmotePlayer = MenuPlayer.Build(stage.Turntable, "Emote Player");
        stage.TakedownPlayersRoot = new SceneObject("Takedown Players", stage.Turntable);
        stage.TakedownAttackerPlayer = MenuPlayer.Build(stage.TakedownPlayersRoot.Transform, "Takedown Attacker");
        stage.TakedownVictimPlayer = MenuPlayer.Build(stage.TakedownPlayersRoot.Transform, "Takedown Victim");
        // The attacker stands behind the victim, both facing the same way, as a takedown starts.
        stage.TakedownAttackerPlayer.Transform.LocalPosition = new Vector3(0f, 0f, -0.7f);
        stage.TakedownVictimPlayer.Transform.LocalPosition = new Vector3(0f, 0f, 0.3f);
        var weaponHolder = new SceneObject("Weapon Holder", stage.Turntable);
        weaponHolder.Transform.LocalPosition = new Vector3(0f, WeaponFraming.LookAt, 0f);
        stage.VoidWeapon = WeaponGroup.Build(weaponHolder.Transform);
        // A rig sits in a hand a little off its centre; on the stage the weapon turns about its own middle.
        stage.VoidWeapon.Toogle.Transform.LocalPosition = Vector3.Zero;
        stage.VoidWeapon.Toogle.Transform.LocalRotation = Maths.Euler(0f, 90f, 0f);
        stage.VoidCharm = new SceneObject("Charm", stage.Turntable);
        stage.VoidCharm.Transform.LocalPosition = new Vector3(0f, CharmFraming.LookAt, 0f);
        stage.VoidCharm.Transform.LocalScale = new Vector3(5f);
        stage.VoidCharm.AddComponent<MeshFilter>();
        stage.VoidCharm.AddComponent<MeshRenderer>();
        stage.ClassPlayer = MenuPlayer.Build(stage.Turntable, "Class Player");
        stage.ClassSidearm = WeaponGroup.Build(stage.ClassPlayer.Body.Bone(SoldierSkeleton.Hips) ?? stage.ClassPlayer.Transform);
        // The sidearm hangs at his right hip, muzzle down, as if holstered.
        stage.ClassSidearm.Toogle.Transform.LocalPosition = SidearmAtHip;
        stage.ClassSidearm.Toogle.Transform.LocalRotation = Maths.Euler(90f, 0f, 0f);
        stage.VoidObjectsRoot = new SceneObject("Objects", stage.Turntable).Transform;
        if (still is { } angle)
            (stage.Turns, stage.Turned) = (false, angle);
        stage.ClearVoidItem();
        return stage;
    }

    /// <summary>
    /// Shows <paramref name="item"/> on the stage and nothing else: a weapon or weapon skin as <paramref name="loadout"/>'s
    /// slot holds it but for the item's overrides, a character or skin on the player's figure, an emote or takedown played
    /// by figures in the loadout's character, a charm, a vehicle in its skin. A kind with no preview leaves the stage empty.
    /// </summary>
    public void SetVoidItem(BasicItemDetails item, LoadOut loadout, uint localPlayer)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(loadout);
        byte type = item.ItemType;
        // The charm table's "None" is no item: the stage stays empty for it.
        Shown = item.Exists && item.SupportsPreview && !ItemTypes.NamesNothing(type, item.ItemID) ? type : Nothing;
        RenderPlayer.SceneObject.SetActive(Shown is ItemTypes.Character or ItemTypes.CharacterSkin);
        TakedownPlayersRoot.SetActive(Shown == ItemTypes.Takedown);
        EmotePlayer.SceneObject.SetActive(Shown == ItemTypes.Emote);
        VoidWeapon.Toogle.SetActive(Shown is ItemTypes.Weapon or ItemTypes.WeaponSkin);
        VoidCharm.SetActive(Shown == ItemTypes.Charm);
        ClassPlayer.SceneObject.SetActive(Shown == ItemTypes.Class);
        DestroyVoidObject();
        LoadOut.Character character = loadout.CurrentCharacter;
        switch (Shown)
        {
            case ItemTypes.Weapon or ItemTypes.WeaponSkin:
                VoidWeapon.SetupWeaponDP(item.PreviewedWeapon(loadout));
                CentreWeapon();
                break;
            case ItemTypes.Character or ItemTypes.CharacterSkin:
                RenderPlayer.UID = localPlayer;
                RenderPlayer.Setup(activate: true);
                RenderPlayer.SetupCharacterDP(item.ItemID, item.Skin);
                break;
            case ItemTypes.Emote:
                Perform(EmotePlayer, localPlayer, character, MenuPlayer.EmoteState, Constants.Instance?.EmoteInfos.ElementAtOrDefault(item.ItemID)?.Clip_Ref);
                break;
            case ItemTypes.Takedown:
                var takedown = Constants.Instance?.TakedownInfos.ElementAtOrDefault(item.ItemID);
                Perform(TakedownAttackerPlayer, localPlayer, character, MenuPlayer.TakedownState, takedown?.AttackerClip);
                Perform(TakedownVictimPlayer, localPlayer, character, MenuPlayer.TakedownState, takedown?.VictimClip);
                TakedownPlayersRoot.SetActive(true);
                break;
            case ItemTypes.Charm:
                SceneSetup.CharmModels.Dress(VoidCharm.GetComponent<MeshFilter>()!, VoidCharm.GetComponent<MeshRenderer>()!,
                    Constants.Instance?.CharmInfos.ElementAtOrDefault(item.ItemID));
                break;
            case ItemTypes.Class when Constants.Instance is { } tables && tables.ClassInfos.ElementAtOrDefault(item.ItemID) is { } kit:
                Perform(ClassPlayer, localPlayer, character);
                Arm(ClassPlayer.Weapons[MenuPlayer.PrimarySlot], tables, kit.W1);
                Arm(ClassSidearm, tables, kit.W2);
                break;
            case ItemTypes.VehichleSkin or ItemTypes.Gadget when Constants.Instance is { } tables && PreviewModel(tables, item) is { } address:
                VoidObject = SceneSetup.Templates.MatchTemplates.Model(VoidObjectsRoot, address, tables.vehichleInfos, item.Skin);
                VoidObject.Transform.LocalPosition = Vector3.Zero;
                break;
        }
    }

    // The template an object preview shows: the vehicle of a vehicle skin, a gadget's own preview.
    private static string? PreviewModel(Constants tables, BasicItemDetails item) => item.ItemType == ItemTypes.VehichleSkin
        ? tables.vehichleInfos.ElementAtOrDefault(item.ItemID)?.VehichleGO_Ref
        : tables.GadgetInfos.ElementAtOrDefault(item.ItemID)?.PreviewPrefab_Ref;

    // Puts a weapon of the tables on a rig, bare in its first skin; none empties the rig.
    private static void Arm(WeaponGroup? rig, Constants tables, WeaponInfo? weapon)
    {
        if (rig is null)
            return;
        int id = weapon is null ? -1 : Array.IndexOf(tables.weaponInfos, weapon);
        if (id < 0)
            rig.Toogle.SetActive(false);
        else
            rig.SetupWeaponDP(new LoadOut.Weapon { WeaponID = (ushort)id });
    }

    /// <summary>Hides every preview and drops the object model made for the last one.</summary>
    public void ClearVoidItem()
    {
        Shown = Nothing;
        RenderPlayer.SceneObject.SetActive(false);
        TakedownPlayersRoot.SetActive(false);
        EmotePlayer.SceneObject.SetActive(false);
        VoidWeapon.Toogle.SetActive(false);
        VoidCharm.SetActive(false);
        ClassPlayer.SceneObject.SetActive(false);
        DestroyVoidObject();
    }

    /// <summary>
    /// Shows a player's own soldier on the stage, dressed from his public profile, as his profile page does; the item
    /// previews are hidden.
    /// </summary>
    public void ShowPlayer(uint player)
    {
        ClearVoidItem();
        Shown = ItemTypes.Character;
        RenderPlayer.UID = player;
        RenderPlayer.Setup(activate: true);
    }

    /// <summary>Half the length of the weapon on the stage, which the camera frames: a pistol fills the window as a rifle does.</summary>
    public float WeaponReach { get; private set; } = WeaponFraming.HalfWidth;

    // The weapon turns about the middle of its body and fitted attachments, whose length the framing follows.
    private void CentreWeapon()
    {
        if (VoidWeapon.Body.Mesh is not { } body)
            return;
        Vector3 min = body.Bounds.Min, max = body.Bounds.Max;
        foreach (var (filter, _) in VoidWeapon.Attachments.Values)
        {
            if (filter.Mesh is not { } part)
                continue;
            // An attachment stands unturned at its mount on the rig.
            min = Vector3.Min(min, filter.Transform.LocalPosition + part.Bounds.Min);
            max = Vector3.Max(max, filter.Transform.LocalPosition + part.Bounds.Max);
        }
        var rig = VoidWeapon.Toogle.Transform;
        rig.LocalPosition = -Vector3.Transform((min + max) / 2f, rig.LocalRotation);
        Vector3 extents = (max - min) / 2f;
        WeaponReach = Math.Max(MinimumWeaponReach, Math.Max(extents.X, Math.Max(extents.Y, extents.Z)));
    }

    /// <summary>The least half length the camera frames a weapon by, so that a knife does not fill the window.</summary>
    public const float MinimumWeaponReach = 0.15f;

    /// <summary>How much wider than its half length a weapon is framed, so that it never touches the window's edges.</summary>
    public const float WeaponMargin = 1.1f;

    // A figure dressed as the player's soldier in the loadout's character, then playing the state named (with none, he
    // stands at ease as the menu's figures do): with the clip at the address given in place of the state's own, when
    // the game has that clip.
    private void Perform(MenuPlayer figure, uint player, LoadOut.Character character, string? state = null, string? clipAddress = null)
    {
        figure.UID = player;
        figure.Setup(activate: true);
        figure.SetupCharacterDP((byte)character.CharacterID, character.Skin);
        if (state is null)
            return;
        if (figure.animator is { Controller: { } controller } animator && Engine.Timing.EngineLoop.Current.Assets.LoadIfServed<AnimationClip>(clipAddress) is { } clip)
        {
            // Over the weapon's set of the figure's hold, not over a clip this stage put in before.
            var own = _clipOverrides.GetValueOrDefault(figure) is { } last && ReferenceEquals(last, controller) ? last.BaseController : controller;
            // The body's clip of each of these states is named as the state.
            var played = new AnimatorOverrideController(own) { [state] = clip };
            _clipOverrides[figure] = played;
            animator.Controller = played;
        }
        figure.Play(state);
    }

    // The controller each figure was last given to play a table's clip in place of a state's own.
    private readonly Dictionary<MenuPlayer, AnimatorOverrideController> _clipOverrides = [];

    private void DestroyVoidObject()
    {
        if (VoidObject is { } shown)
            Destroy(shown);
        VoidObject = null;
    }

    /// <summary>A window was shown: the stage draws into its picture, over whatever window it lies on.</summary>
    internal void Attach(PreviewWindow window)
    {
        _windows.Remove(window);
        _windows.Add(window);
        Aim();
    }

    /// <summary>A window was hidden: the stage draws into the window shown before it, or stops drawing.</summary>
    internal void Detach(PreviewWindow window)
    {
        _windows.Remove(window);
        Aim();
    }

    /// <summary>A window's picture was made anew: the stage draws into the new one if that window is the one it draws for.</summary>
    internal void Refresh(PreviewWindow window)
    {
        if (Window == window)
            Aim();
    }

    /// <summary>The window the stage draws into now, if one is shown.</summary>
    public PreviewWindow? Window => _windows.Count > 0 ? _windows[^1] : null;

    private void Aim()
    {
        Camera.TargetTexture = Window?.Picture;
        Camera.Enabled = Camera.TargetTexture is not null;
    }

    protected override void Update()
    {
        if (Turns)
            Turned = (Turned + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f;
        Frame();
    }

    /// <summary>Turns the turntable to <see cref="Turned"/> and stands the camera back to fit what is shown into its picture.</summary>
    public void Frame()
    {
        Turntable.LocalRotation = Maths.Euler(0f, Turned, 0f);
        var (halfHeight, halfWidth, lookAt) = Shown switch
        {
            // Turning, a weapon may be seen end on, as tall as it is long; a still one lies broadside, far lower than long.
            ItemTypes.Weapon or ItemTypes.WeaponSkin => (WeaponReach * WeaponMargin * (Turns ? WeaponFraming.HalfHeight / WeaponFraming.HalfWidth : StillWeaponHeight),
                WeaponReach * WeaponMargin, WeaponFraming.LookAt),
            ItemTypes.Charm => CharmFraming,
            ItemTypes.VehichleSkin => VehicleFraming,
            ItemTypes.Gadget => GadgetFraming,
            ItemTypes.Takedown => TakedownFraming,
            _ => FigureFraming,
        };
        float slope = MathF.Tan(FieldOfView * MathF.PI / 360f);
        float distance = 1.1f * MathF.Max(halfHeight / slope, halfWidth / (slope * Camera.Aspect));
        Camera.Transform.LocalPosition = new Vector3(0f, lookAt + (CameraRise * distance), -distance);
        Camera.Transform.LocalRotation = Maths.LookRotation(new Vector3(0f, -CameraRise * distance, distance));
    }
}

/// <summary>
/// A page's window onto the preview stage: while it is shown the stage draws into its picture, made the size of the
/// window on the screen (again whenever that size changes). A window with no room on the screen shows nothing.
/// </summary>
public sealed class PreviewWindow : Component
{
    public Image Image = null!;
    public RenderTexture? Picture;

    /// <summary>What a window beside a page leaves free at the screen's edge, in canvas units.</summary>
    public const float ScreenMargin = 8f;

    /// <summary>A window of <paramref name="size"/> at <paramref name="left"/>, <paramref name="top"/> of <paramref name="parent"/>.</summary>
    public static PreviewWindow Build(Transform parent, float left, float top, Vector2 size) => On(LobbyKit.Box(parent, "Preview", left, top, size));

    /// <summary>
    /// A window in the room between the right edge of <paramref name="panel"/> (a page centred on its overlay) and the
    /// screen's, as tall as the page: on a screen too narrow for it, it has no width.
    /// </summary>
    public static PreviewWindow Beside(RectTransform panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var rect = new SceneObject("Preview", panel.Transform.Parent!).AddComponent<RectTransform>();
        float left = panel.AnchoredPosition.X + (panel.SizeDelta.X / 2f) + SceneSetup.ScreenKit.Gap;
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f));
        rect.AnchoredPosition = new Vector2(left, panel.AnchoredPosition.Y);
        rect.SizeDelta = new Vector2(-left - ScreenMargin, panel.SizeDelta.Y);
        return On(rect);
    }

    private static PreviewWindow On(RectTransform rect)
    {
        var window = rect.SceneObject.AddComponent<PreviewWindow>();
        window.Image = rect.SceneObject.AddComponent<Image>();
        (window.Image.RaycastTarget, window.Image.Enabled) = (false, false);
        return window;
    }

    protected override void OnEnable()
    {
        Fit();
        PreviewStage.Of(Scenes)?.Attach(this);
    }

    protected override void OnDisable() => PreviewStage.Of(Scenes)?.Detach(this);

    protected override void LateUpdate()
    {
        if (Fit())
            PreviewStage.Of(Scenes)?.Refresh(this);
    }

    // A picture of the window's pixels; true when it changed.
    private bool Fit()
    {
        var size = Image.RectTransform.ScreenRect.Size;
        int width = (int)MathF.Round(size.X), height = (int)MathF.Round(size.Y);
        if (width < 1 || height < 1)
        {
            bool had = Picture is not null;
            (Picture, Image.Sprite, Image.Enabled) = (null, null, false);
            return had;
        }
        if (Picture is { } current && current.Width == width && current.Height == height)
            return false;
        Picture = new RenderTexture(width, height, "Preview Picture");
        (Image.Sprite, Image.Enabled) = (Picture, true);
        return true;
    }
}
