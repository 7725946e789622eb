using Engine.Audio;

namespace Game.Tests.Scripts.Controls;

/// <summary>A mix the test pulls by hand, made current so that the HUD's global sounds play into it.</summary>
internal sealed class HudAudio
{
    private readonly AudioEngine _audio = new() { HasOutputDevice = true };

    public HudAudio() => _audio.MakeCurrent();

    /// <summary>Whether anything sounds in the next tenth of a second of the mix.</summary>
    public bool Heard()
    {
        _audio.Update(0f);
        var output = new float[_audio.SampleRate / 10 * 2];
        _audio.Render(output);
        return output.Any(sample => sample != 0);
    }
}
