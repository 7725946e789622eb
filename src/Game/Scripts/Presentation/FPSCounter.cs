using Configuration;
using Engine.Scenes;
using Engine.UI;

namespace Presentation;

/// <summary>
/// The match's frame-rate sampler: every half second, while the frame-rate display is on, it shows the mean of the
/// frames' rates on its label (when the scene gives it one) and hands it to the options' frame-rate watchdog.
/// </summary>
public sealed class FPSCounter : Component
{
    private const float SampleSeconds = 0.5f;

    public Text? Label;

    private float _time;
    private float _rates;
    private int _frames;

    protected override void Start() => Label ??= GetComponent<Text>();

    protected override void Update()
    {
        if (SettingsManager.Instance is not { ShowFps: true } settings)
        {
            Label?.Content = "";
            return;
        }

        var duration = Time.UnscaledDeltaTime;
        if (duration <= 0f)
            return;
        _time += duration;
        _rates += 1f / duration;
        _frames++;
        if (_time <= SampleSeconds)
            return;
        var fps = (int)(_rates / _frames);
        (_time, _rates, _frames) = (0f, 0f, 0);
        Label?.Content = fps + " FPS";
        settings.TryAutoAdjustGraphics(fps);
    }
}
