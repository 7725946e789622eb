using Engine.Audio;
using Engine.Scenes;
using Engine.UI;

namespace Menus;

/// <summary>
/// Plays interface sounds for the control on the same object: a click for a button press or a toggle change, and
/// a sound when the object is shown or hidden. Clicks overlay each other; show and hide sounds replace whatever
/// the interface source was playing.
/// </summary>
public sealed class UISoundManager : Component
{
    public AudioClip? OnClickClip, OnEnableClip, OnDisableClip;

    protected override void Start()
    {
        if (OnClickClip is null)
            return;
        if (GetComponent<Button>() is { } button)
            button.OnClick += PlayClick;
        else if (GetComponent<Toggle>() is { } toggle)
            toggle.OnValueChanged += _ => PlayClick();
    }

    protected override void OnEnable() => Replace(OnEnableClip);

    protected override void OnDisable() => Replace(OnDisableClip);

    private void PlayClick() => InterfaceSounds.Source(Scenes).PlayOneShot(OnClickClip!);

    private void Replace(AudioClip? clip)
    {
        // A scene being torn down hides its objects too; those must not make a sound.
        if (clip is null || !SceneObject.Scene.IsLoaded)
            return;
        AudioSource source = InterfaceSounds.Source(Scenes);
        source.Stop();
        source.Clip = clip;
        source.Play();
    }
}
