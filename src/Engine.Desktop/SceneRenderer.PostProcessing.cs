using Engine.Rendering;
using Camera = Engine.Rendering.Camera;

namespace Engine.Desktop;

public sealed partial class SceneRenderer
{
    private PostProcessChain? _postChain;
    private readonly List<ScreenStep> _screenSteps = [];

    private PostProcessChain PostChain => _postChain ??= new PostProcessChain(_screenEffects);

    /// <summary>
    /// Draws a screen camera's view through the scene's post-processing and then the camera's own screen effects,
    /// onto a target of <paramref name="width"/> by <paramref name="height"/>; straight onto it without any.
    /// </summary>
    private void DrawScreenView(Camera camera, RenderSettings settings, int width, int height)
    {
        _screenSteps.Clear();
        var profile = _contents.Volume?.profile;
        if (profile is not null)
            PostChain.AddSteps(camera, profile, _scenes.Time.UnscaledElapsedTime, _screenSteps);
        foreach (var effect in camera.SceneObject.GetComponents<ScreenEffect>())
        {
            if (effect.Enabled)
                _screenSteps.Add(effect.OnRenderImage);
        }

        if (_screenSteps.Count == 0)
            DrawView(camera, settings);
        else
            _screenEffects.Draw(_screenSteps, () => DrawView(camera, settings), _screenPicture is null ? static () => { } : _scenePicture.Resume,
                width, height, PostProcessChain.NeedsHighRange(camera, profile));
    }
}
