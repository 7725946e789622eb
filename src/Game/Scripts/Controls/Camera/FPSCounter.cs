using System.Globalization;
using Configuration;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Controls;

/// <summary>The frame counter in the match's corner: the mean frame rate of each half second, while its option is on.</summary>
public class FPSCounter : Component
{
    private const float SamplePeriod = 0.5f;

    public Text? Label;

    /// <summary>The options whose frame-rate switch the counter follows; the running game's unless the scene gives others.</summary>
    public SettingsManager? Settings;

    private float _time, _rates;
    private int _frames;

    protected override void Start()
    {
        Label ??= GetComponent<Text>();
        Settings ??= SettingsManager.Instance;
    }

    protected override void Update()
    {
        if (Label is null)
            return;
        if (Settings is not { ShowFps: true })
        {
            if (Label.Content.Length > 0)
                Label.Content = "";
            return;
        }
        float duration = Time.UnscaledDeltaTime;
        if (duration <= 0)
            return;
        _time += duration;
        _rates += 1 / duration;
        _frames++;
        if (_time <= SamplePeriod)
            return;
        int fps = (int)(_rates / _frames);
        (_time, _rates, _frames) = (0, 0, 0);
        Label.Content = string.Format(CultureInfo.InvariantCulture, "{0} FPS", fps);
    }

    /// <summary>The counter at the top left of <paramref name="hud"/>.</summary>
    public static FPSCounter Build(Transform hud)
    {
        var rect = ScreenKit.Hung(hud, "Frame Counter", new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(12, -8),
            new System.Numerics.Vector2(120, 24));
        var label = ScreenKit.Label(rect, "", ScreenKit.SmallSize, TextAnchor.MiddleLeft);
        var counter = rect.SceneObject.AddComponent<FPSCounter>();
        counter.Label = label;
        return counter;
    }
}
