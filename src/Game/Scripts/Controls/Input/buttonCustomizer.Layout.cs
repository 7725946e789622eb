using System.Numerics;
using Configuration;
using Engine.UI;
using Utilities;
using SavedButton = Configuration.ControlConfig.Partition.Preset.Button;

namespace Controls;

// The control's saved layout: its defaults, applying and writing its record, and its visibility in a match.
public partial class buttonCustomizer
{
    /// <summary>The kept root of the options screen, under which the editor's own controls live; only those are ever written.</summary>
    public const string EditorRootName = "Options Canvas";

    private static readonly (string Name, string SettingKey)[] FixedButtonSettings =
    [
        ("ShootButton", "FixedFireButton"),
        ("AimButton", "FixedAimButton"),
        ("JumpButton", "FixedJumpButton"),
        ("CrouchButton", "FixedCrouchButton"),
        ("ProneButton", "FixedProneButton"),
    ];

    /// <summary>Written as the opacity when the control has no image.</summary>
    public float Opacity = 1f;

    public Image? image;

    /// <summary>Images the match turns or fills to show a state, such as a tank's hull and turret headings.</summary>
    public Image[] InteractiveImages = [];

    /// <summary>The player's choice to show the control.</summary>
    public bool Visible = true;

    /// <summary>Allowed by the active group of controls.</summary>
    public bool IsValid = true;

    /// <summary>Wanted by the match.</summary>
    public bool activeSelf = true;

    public bool Selected;

    public Vector3 O_Scale;
    public int[] O_ScaleSign = [1, 1, 1];
    public Vector3 O_Pos;
    public bool O_Viz;

    private Graphic[]? _childImages;
    private Color[]? _childImgColors;

    /// <summary>The active control preset, kept with the group selected in the editor.</summary>
    public static int Preset => Constants.ControllPreset;

    /// <summary>Captures the defaults once, then applies the active group's saved layout.</summary>
    public void Initialize()
    {
        if (!Initialized)
        {
            Initialized = true;
            image ??= GetComponent<Image>();
            O_Scale = Transform.LocalScale;
            O_ScaleSign = [Math.Sign(O_Scale.X), Math.Sign(O_Scale.Y), Math.Sign(O_Scale.Z)];
            var (width, height) = ScreenSize();
            var position = Transform.Position;
            O_Pos = new Vector3(position.X / width, position.Y / height, position.Z);
            O_Viz = Visible;
            if (HideByDefaultOnPc && !Constants.ISMobile)
                O_Viz = Visible = false;
            RefreshListeners();
            RememberDefaultKeys();
        }
        Set(Constants.ActivePartition);
    }

    /// <summary>Applies the saved record of <paramref name="partition"/>; without one the control returns to its defaults.</summary>
    public void Set(ControlPartition? partition)
    {
        if (!Initialized)
        {
            Initialize();
            return;
        }
        ApplyFixedButtonSettings();
        if (partition is null || ControlConfig.GetButton(partition, Name) is not { } record)
        {
            Reset(partition);
            return;
        }
        var (width, height) = ScreenSize();
        if (!IsKeyMapButton && record.Pos_X + record.Pos_Y != 0)
        {
            Transform.Position = new Vector3(record.Pos_X / 255f * width, record.Pos_Y / 255f * height, 0f);
            var scale = record.ScaleFactor;
            Transform.LocalScale = new Vector3(scale * O_ScaleSign[0], scale * O_ScaleSign[1], Transform.LocalScale.Z);
        }
        Visible = !record.Hidden;
        SetImageColor(record.Alpha);
        if (!IsKeyMapButton && image is not null)
            image.Color = image.Color.WithAlpha(record.Alpha);
        for (var slot = 0; slot < Keys.Length && slot < record.Bindings.Count; slot++)
            LoadSlot(slot, record.Bindings[slot]);
        if (!IsKeyMapButton && SettingsManager.Instance is not { Customizing: true })
            RefreshListeners();
        TryShow();
    }

    /// <summary>Writes the control's record into the active group, when it changed and belongs to the editor.</summary>
    public void Apply()
    {
        if (!Modified || DontSave || Transform.Root.SceneObject.Name != EditorRootName)
            return;
        Modified = false;
        // The stored record is kept, so that a layout written after a key change keeps the keys, and the other way round.
        var record = Constants.ActivePartition is { } active && ControlConfig.GetButton(active, Name) is { } stored
            ? stored
            : new SavedButton();
        record.Name = Name;
        if (!IsKeyMapButton)
        {
            var alpha = Math.Clamp(image?.Color.A ?? Opacity, 0f, 1f);
            var magnitude = (sbyte)(int)(alpha * 127f);
            record.Opacity = Visible ? magnitude : (sbyte)-magnitude;
            var (width, height) = ScreenSize();
            var position = Transform.Position;
            record.Pos_X = (byte)(int)(position.X / width * 255f);
            record.Pos_Y = (byte)(int)(position.Y / height * 255f);
            record.Scale = SavedButton.ToScaleByte(Math.Abs(Transform.LocalScale.Y));
        }
        if (HardwareModified)
        {
            record.Bindings.Clear();
            record.Bindings.AddRange(Keys.Select(k => k.SaveBindingsToJson()));
            HardwareModified = false;
        }
        Select(false);
        if (Constants.ActivePartition is { } partition)
            ControlConfig.ApplyButton(partition, record);
    }

    /// <summary>Back to the defaults the scene laid out; the saved record of <paramref name="partition"/> goes.</summary>
    public void Reset(ControlPartition? partition)
    {
        if (!IsKeyMapButton)
        {
            var (width, height) = ScreenSize();
            Transform.Position = new Vector3(O_Pos.X * width, O_Pos.Y * height, O_Pos.Z);
            Transform.LocalScale = O_Scale;
            Visible = O_Viz;
            if (image is not null)
                image.Color = image.Color.WithAlpha(1f);
            SetImageColor(1f);
        }
        if (CahcedDefaultKeys.Length == KeySlotCount)
        {
            if (Keys.Length != KeySlotCount)
                Keys = NewSlots();
            for (var slot = 0; slot < KeySlotCount; slot++)
                LoadSlot(slot, CahcedDefaultKeys[slot]);
            if (!IsKeyMapButton)
                RefreshListeners();
        }
        if (partition is not null)
            ControlConfig.DeleteButtonConfig(partition, Name);
        Select(false);
        TryShow();
    }

    /// <summary>A uniform scale, held to the sizes the saved layout can bring back; the default's mirroring is kept.</summary>
    public void ChangeScale(float value)
    {
        var scale = SavedButton.StorableScale(value);
        Transform.LocalScale = new Vector3(scale * O_ScaleSign[0], scale * O_ScaleSign[1], Transform.LocalScale.Z);
    }

    /// <summary>Selection in the layout editor.</summary>
    public void Select(bool selected)
    {
        if (selected && DontSave)
            return;
        if (!selected && Selected && SettingsManager.Instance is { } settings && settings.BC == this)
        {
            settings.HideEditingControls();
            settings.BC = null;
        }
        Selected = selected;
        if (selected && SettingsManager.Instance is { } editor)
            ShowEditingControls(editor);
    }

    /// <summary>Recolours the control's images: their own colour when shown, black when hidden, at <paramref name="alpha"/>.</summary>
    public void SetImageColor(float alpha)
    {
        if (IsKeyMapButton)
            return;
        if (_childImages is null)
        {
            _childImages = GetComponentsInChildren<Graphic>(includeInactive: true).Where(g => g is Image).ToArray();
            _childImgColors = [.. _childImages.Select(g => g.Color)];
        }
        for (var i = 0; i < _childImages.Length; i++)
            _childImages[i].Color = (Visible ? _childImgColors![i] : Color.Black).WithAlpha(alpha);
    }

    /// <summary>The match's wish to show the control; it shows only when the player and the group allow it too.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
            return;
        activeSelf = active;
        TryShow();
    }

    /// <summary>Shows the control's look exactly when the match, the player and the group all want it; its keys act either way.</summary>
    public void TryShow()
    {
        if (IsKeyMapButton)
            return;
        // In the layout editor a hidden control stays in view, drawn black, so that the player can show it again.
        var shown = activeSelf && IsValid && (Visible || SettingsManager.Instance is { Customizing: true });
        // Indexed loops: the set is shown again every second, and enumerating these lists would make garbage each time.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
            children[i].SceneObject.SetActive(shown);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic)
                graphic.Enabled = shown;
        }
    }

    private void ApplyFixedButtonSettings()
    {
        foreach (var (name, key) in FixedButtonSettings)
        {
            if (Name.Contains(name, StringComparison.Ordinal) && PlayerPrefs.HasKey(key) && GetComponent<ButtonScript>() is { } button)
                button.Draggable = !PlayerPrefs.GetBool(key);
        }
    }

    private (float Width, float Height) ScreenSize()
    {
        var ui = UISystem.Of(Scenes);
        return (Math.Max(1, ui.ScreenWidth), Math.Max(1, ui.ScreenHeight));
    }
}
