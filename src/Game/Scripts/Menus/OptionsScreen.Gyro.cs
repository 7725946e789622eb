using System.Globalization;
using System.Numerics;
using Controls;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

// On a machine with an attitude sensor, the general page's right column offers to centre the gyroscope where the
// player holds the machine now, and shows how far it is turned from that zero.
public sealed partial class OptionsScreen
{
    private static void GyroRows(Transform page)
    {
        if (!InputSystem.HasCurrent || InputSystem.Current.AttitudeSensor is null)
            return;
        const float Left = 560f;
        float top = 2 * (ScreenKit.RowHeight + ScreenKit.Gap);
        var label = ScreenKit.Hung(page, "Gyro Label", new Vector2(0f, 1f), new Vector2(Left, -top), new Vector2(150f, ScreenKit.RowHeight));
        ScreenKit.Label(label, Tr("Gyroscope"), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        var rect = ScreenKit.Hung(page, "Centre Gyro", new Vector2(0f, 1f), new Vector2(Left + 160f, -top), new Vector2(140f, ScreenKit.RowHeight));
        ScreenKit.MakeButton(rect, Tr("Centre"), primary: false).OnClick += () => CameraControlls.Instance?.ResetGyro();
        var reading = ScreenKit.Hung(page, "Gyro Reading", new Vector2(0f, 1f), new Vector2(Left + 310f, -top), new Vector2(150f, ScreenKit.RowHeight));
        var text = ScreenKit.Label(reading, "", ScreenKit.SmallSize, TextAnchor.MiddleLeft);
        text.Color = ScreenKit.Palette.Muted;
        reading.SceneObject.AddComponent<GyroReading>().Text = text;
    }
}

/// <summary>How far the machine is turned from the gyroscope's zero, while a match's camera is there to say it.</summary>
public sealed class GyroReading : Component
{
    public Text Text = null!;

    protected override void Update()
    {
        var turned = CameraControlls.Instance?.GetFinalGyroValue() ?? Vector3.Zero;
        Text.Content = string.Format(CultureInfo.InvariantCulture, "{0:0}° {1:0}° {2:0}°", turned.X, turned.Y, turned.Z);
    }
}
