using Configuration;
using Engine.Rendering;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Configuration;

/// <summary>
/// The soft-particles option reaches the main camera's depth picture, the particles' soft variant and the renderer's
/// own setting, apply after apply.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class SoftParticlesOptionTests : AppliedOptionsFixture, IDisposable
{
    [Fact]
    public void Each_apply_sets_the_main_cameras_depth_request_the_keyword_and_the_renderer_by_the_option_as_it_is_then()
    {
        var main = NewCamera("Main Camera", Camera.MainCameraTag);
        var scope = NewCamera("Scope Camera", tag: null);
        scope.DepthTexture = CameraDepthTexture.On;
        var options = NewOptions();

        // The option's default, on, then off, on again and off twice: each apply sets what the option says then.
        foreach (bool soft in (ReadOnlySpan<bool>)[true, false, true, false, false])
        {
            options.SoftParticles = soft;

            options.refreshSettings();

            Assert.Equal(soft ? CameraDepthTexture.FollowRenderer : CameraDepthTexture.Off, main.DepthTexture);
            Assert.Equal(soft, main.KeepsDepthPicture);
            Assert.Equal(soft, ShaderGlobals.Of(Loop.Scenes).IsKeywordEnabled(ParticleSystem.SoftParticlesKeyword));
            Assert.Equal(soft, QualitySettings.SoftParticles);
            // Only the main camera's request is the option's.
            Assert.Equal(CameraDepthTexture.On, scope.DepthTexture);
        }
    }

    [Fact]
    public void Without_a_main_camera_the_keyword_and_the_renderer_still_follow_the_option()
    {
        var options = NewOptions();
        foreach (bool soft in (ReadOnlySpan<bool>)[true, false])
        {
            options.SoftParticles = soft;

            options.refreshSettings();

            Assert.Equal(soft, ShaderGlobals.Of(Loop.Scenes).IsKeywordEnabled(ParticleSystem.SoftParticlesKeyword));
            Assert.Equal(soft, QualitySettings.SoftParticles);
        }
    }

    [Fact]
    public void A_main_camera_made_after_an_apply_takes_the_option_at_the_next()
    {
        var options = NewOptions();
        options.SoftParticles = false;
        options.refreshSettings();
        var main = NewCamera("Main Camera", Camera.MainCameraTag);
        Assert.Equal(CameraDepthTexture.FollowRenderer, main.DepthTexture);
        // Following the renderer, which keeps no depth while soft particles are off, the camera keeps none either.
        Assert.False(main.KeepsDepthPicture);

        options.refreshSettings();

        Assert.Equal(CameraDepthTexture.Off, main.DepthTexture);
    }

    private Camera NewCamera(string name, string? tag)
    {
        var holder = Loop.Scenes.ActiveScene.CreateObject(name);
        if (tag is not null)
            holder.Tag = tag;
        return holder.AddComponent<Camera>();
    }

    void IDisposable.Dispose()
    {
        QualitySettings.SoftParticles = false;
        Dispose();
    }
}
