/*
 * Checks the fade distance of particle systems, which cameras keep a depth picture, and the shader
 * keyword for soft particles. Each test has its own engine loop, but the quality setting is static
 * and shared by all loops, so it is switched off again after each test.
 */
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Core.Tests.Rendering;

/// <summary>Particles fade near the surface behind them by the depth a camera keeps while soft particles are on.</summary>
public sealed class SoftParticleTests : IDisposable
{
    private readonly EngineLoop _loop = new(new ManualClock());

    [Fact]
    public void A_system_fades_over_a_metre_unless_told_otherwise_and_never_over_nothing()
    {
        var system = _loop.Scenes.ActiveScene.CreateObject("Dust").AddComponent<ParticleSystem>();
        Assert.Equal(1f, system.SoftFadeDistance);
        // Zero is accepted without an exception, yet reads back as something above zero. The test
        // leaves the exact floor open.
        system.SoftFadeDistance = 0f;
        Assert.True(system.SoftFadeDistance > 0f);
    }

    [Theory]
    // request, the renderer's soft particles, whether the view keeps its depth picture
    [InlineData(CameraDepthTexture.Off, false, false)]
    [InlineData(CameraDepthTexture.Off, true, false)]
    [InlineData(CameraDepthTexture.On, false, true)]
    [InlineData(CameraDepthTexture.On, true, true)]
    [InlineData(CameraDepthTexture.FollowRenderer, false, false)]
    [InlineData(CameraDepthTexture.FollowRenderer, true, true)]
    public void A_camera_keeps_its_depth_picture_as_its_request_and_the_renderers_setting_say(CameraDepthTexture request, bool soft, bool keeps)
    {
        var camera = _loop.Scenes.ActiveScene.CreateObject("Eye").AddComponent<Camera>();
        QualitySettings.SoftParticles = soft;

        // On and Off decide alone, whatever the setting. Only FollowRenderer passes the renderer's
        // setting through.
        camera.DepthTexture = request;

        Assert.Equal(keeps, camera.KeepsDepthPicture);
    }

    [Fact]
    public void A_new_camera_follows_the_renderer_which_keeps_no_depth_until_soft_particles_are_switched_on()
    {
        var camera = _loop.Scenes.ActiveScene.CreateObject("Eye").AddComponent<Camera>();

        Assert.Equal(CameraDepthTexture.FollowRenderer, camera.DepthTexture);
        // Holds only while the static setting is off, which is why Dispose resets it after the
        // tests that turn it on.
        Assert.False(camera.KeepsDepthPicture);
    }

    [Fact]
    public void The_soft_particle_keyword_is_global_to_the_loop_and_switches_on_and_off()
    {
        var globals = ShaderGlobals.Of(_loop.Scenes);
        Assert.False(globals.IsKeywordEnabled(ParticleSystem.SoftParticlesKeyword));

        globals.SetKeyword(ParticleSystem.SoftParticlesKeyword, true);
        // Set twice on purpose: the single switch-off below must be enough, so the keyword is a
        // flag and not a count.
        globals.SetKeyword(ParticleSystem.SoftParticlesKeyword, true);
        Assert.True(ShaderGlobals.Of(_loop.Scenes).IsKeywordEnabled(ParticleSystem.SoftParticlesKeyword));
        // A second loop's scenes have globals of their own, which the keyword set above must not
        // reach.
        Assert.False(ShaderGlobals.Of(new EngineLoop(new ManualClock()).Scenes).IsKeywordEnabled(ParticleSystem.SoftParticlesKeyword));

        globals.SetKeyword(ParticleSystem.SoftParticlesKeyword, false);
        Assert.False(globals.IsKeywordEnabled(ParticleSystem.SoftParticlesKeyword));
    }

    public void Dispose() => QualitySettings.SoftParticles = false;
}
