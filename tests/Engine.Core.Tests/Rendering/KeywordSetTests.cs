/*
 * Checks the sets of shader keywords kept by a Material and by the ShaderGlobals of an EngineLoop.
 * Both tests switch a keyword on more than once, to show that a set holds it once and does not
 * count, and then look at a second owner, a copied material or another loop, to show that its set
 * is separate.
 */
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Core.Tests.Rendering;

/// <summary>The shader switches of a material and of a whole loop: each on once, in the order switched on.</summary>
public sealed class KeywordSetTests
{
    [Fact]
    public void A_material_keeps_each_keyword_once_in_order_and_its_copy_switches_its_own()
    {
        var material = new Material("Glass");
        material.ShaderKeywords = ["_FOG", "_RIM", "_FOG"];
        // Already on, so it keeps its second place instead of moving to the end.
        material.EnableKeyword("_RIM");
        material.EnableKeyword("_EMISSION");
        var copy = new Material(material);
        copy.DisableKeyword("_FOG");

        Assert.Equal(["_FOG", "_RIM", "_EMISSION"], material.ShaderKeywords);
        Assert.Equal(["_RIM", "_EMISSION"], copy.ShaderKeywords);
        Assert.True(material.IsKeywordEnabled("_FOG") && !copy.IsKeywordEnabled("_FOG"));
    }

    [Fact]
    public void A_loop_s_keyword_is_on_between_its_switching_on_and_off_and_another_loop_s_is_apart()
    {
        var (loop, other) = (new EngineLoop(new ManualClock()), new EngineLoop(new ManualClock()));
        var globals = ShaderGlobals.Of(loop.Scenes);

        globals.SetKeyword(ParticleSystem.SoftParticlesKeyword, true);
        globals.EnableKeyword(ParticleSystem.SoftParticlesKeyword);
        Assert.True(globals.IsKeywordEnabled(ParticleSystem.SoftParticlesKeyword));
        Assert.False(ShaderGlobals.Of(other.Scenes).IsKeywordEnabled(ParticleSystem.SoftParticlesKeyword));
        // One switching off is enough although the keyword was switched on twice.
        globals.SetKeyword(ParticleSystem.SoftParticlesKeyword, false);
        Assert.False(globals.IsKeywordEnabled(ParticleSystem.SoftParticlesKeyword));
    }
}
