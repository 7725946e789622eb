/*
 * Drives the screen and material effects without a renderer and checks what they hand on: copies
 * between images, shader properties, fog settings and textures. The old television's tests call
 * OnRenderImage directly through Render, with Blits noting each copy, so their time is counted in
 * pictures. The other effects advance with the loop in frames of a sixtieth of a second, apart
 * from the projector's direct steps. Each test builds its own scene objects, and components get
 * their fields before the first frame that uses them.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using global::SceneComponents.Effects;

namespace Game.Tests.SceneComponents.Effects;

/// <summary>The old television, the colour filter, the underwater fog, the caustics and the blood test, as their shaders and scenes see them.</summary>
public sealed class ScreenEffectsTests
{
    private const float Frame = 1f / 60;

    /// <summary>
    /// The fixed seed makes the effects' random choices the same on each run.
    /// </summary>
    private readonly EngineLoop _loop = new(new ManualClock(), new Random(7));

    private Scene Scene => _loop.Scenes.ActiveScene;

    /// <summary>Records the copies an effect asks for, as the renderer would make them.</summary>
    private sealed class Blits : IScreenBlitter
    {
        /// <summary>
        /// Keeps sizes instead of images, since a temporary image may already be released when the
        /// test looks.
        /// </summary>
        public readonly List<(int FromWidth, int FromHeight, int ToWidth, int ToHeight, Material? Material)> Made = [];
        /// <summary>
        /// Goes up with each temporary image handed out and down with each one released, so 0 after
        /// a render means that all were given back.
        /// </summary>
        public int Held;

        public ScreenImage GetTemporary(int width, int height)
        {
            Held++;
            return new ScreenImage(width, height);
        }

        public void ReleaseTemporary(ScreenImage image) => Held--;

        public void Blit(ScreenImage source, ScreenImage destination, Material? material = null) =>
            Made.Add((source.Width, source.Height, destination.Width, destination.Height, material));
    }

    private (CRTPostEffecter Effect, Material Material) OldTelevision()
    {
        var effect = Scene.CreateObject("Camera").AddComponent<CRTPostEffecter>();
        effect.material = new Material("Old Television") { ShaderName = "OldTelevision" };
        return (effect, effect.material);
    }

    /// <summary>
    /// Calls the effect outside any loop step, which is why the tests make the loop current
    /// themselves first.
    /// </summary>
    private static void Render(CRTPostEffecter effect, Blits blits, int pictures = 1)
    {
        for (int i = 0; i < pictures; i++)
            effect.OnRenderImage(new ScreenImage(1920, 1080), new ScreenImage(1920, 1080), blits);
    }

    /// <summary>
    /// Four numbers make one copy. At low resolution there are two: 1920×1080 down to 960×540, then
    /// 960×540 back up to 1920×1080. Otherwise a single copy runs at full size.
    /// </summary>
    [Theory]
    // low resolution: the copies made, as (from → to) sizes; the effect's material on the last
    [InlineData(true, new[] { 1920, 1080, 960, 540, 960, 540, 1920, 1080 })]
    [InlineData(false, new[] { 1920, 1080, 1920, 1080 })]
    public void The_old_television_draws_from_a_half_size_copy_at_low_resolution(bool lowResolution, int[] sizes)
    {
        var (effect, material) = OldTelevision();
        effect.isLowResolution = lowResolution;
        var blits = new Blits();
        _loop.MakeCurrent();
        Render(effect, blits);

        Assert.Equal(sizes, blits.Made.SelectMany(b => new[] { b.FromWidth, b.FromHeight, b.ToWidth, b.ToHeight }));
        Assert.Same(material, blits.Made[^1].Material);
        // The copy down carries no material, so the effect is applied once, on the way to the
        // screen.
        Assert.All(blits.Made.SkipLast(1), b => Assert.Null(b.Material));
        Assert.Equal(0, blits.Held);
    }

    [Fact]
    public void The_old_televisions_switches_reach_its_shader_by_their_names()
    {
        var (effect, material) = OldTelevision();
        (effect.isMonochrome, effect.isScanline, effect.letterBoxType, effect.decalTexPos) = (true, false, CRTPostEffecter.LeterBoxType.Blur, new Vector2(0.2f, 0.3f));
        effect.isSlippageNoise = false;
        _loop.MakeCurrent();
        Render(effect, new Blits());

        // The letter box is on while its switch is clear: the shader's switch says "no bars".
        Assert.Equal(1, material.GetInt("_LetterBoxOnOff"));
        // Properties are found by their exact text, so the spelling here has to match the effect's
        // and must not be tidied on one side alone.
        Assert.Equal(1, material.GetInt("_MonochormeOnOff"));
        Assert.Equal(0, material.GetInt("_ScanlineOnOff"));
        Assert.Equal(1, material.GetInt("_LetterBoxType"));
        // With isSlippageNoise cleared above the shader receives 1, and as a float where the other
        // switches are ints.
        Assert.Equal(1f, material.GetFloat("_SlippageNoiseOnOff"));
        // The two-part position fills x and y of a four-part shader vector; z and w stay 0.
        Assert.Equal(new Vector4(0.2f, 0.3f, 0f, 0f), material.GetVector("_DecalTexPos"));
        Assert.Equal(111f, material.GetFloat("_FlickeringCycle"));
        // The property changes only with the next picture, so a second render follows.
        effect.isLetterBox = true;
        Render(effect, new Blits());
        Assert.Equal(0, material.GetInt("_LetterBoxOnOff"));
    }

    [Fact]
    public void A_burst_of_white_noise_starts_by_chance_and_lasts_ten_pictures()
    {
        var (effect, material) = OldTelevision();
        // A frequency of 1000 in 1000 starts a burst whenever the timer has run out.
        effect.whiteNoiseFrequency = 1000;
        _loop.MakeCurrent();
        var noisy = new List<float>();
        // Twelve pictures hold the first burst's start and one restart. A third start would need
        // about twenty.
        for (int i = 0; i < 12; i++)
        {
            Render(effect, new Blits());
            // Read after the picture is drawn, so it equals the full length only in a picture that
            // has just started a burst; later pictures have counted down from it.
            noisy.Add(effect.whiteNoiseTimeLeft);
            Assert.Equal(1, material.GetInt("_WhiteNoiseOnOff"));
        }

        // 0.1 in steps of 0.01: the timer restarts on the tenth or eleventh picture, as the float steps fall.
        int restarts = noisy.Count(left => left == effect.whiteNoiseLength);
        Assert.InRange(restarts, 2, 2);

        effect.whiteNoiseFrequency = 0;
        // No new burst can start now, and twelve pictures are enough to run out the one still
        // going.
        Render(effect, new Blits(), 12);
        Assert.Equal(0, material.GetInt("_WhiteNoiseOnOff"));
    }

    [Fact]
    public void The_colour_filter_lets_through_only_the_channels_it_names()
    {
        var filter = Scene.CreateObject("Camera").AddComponent<Effect>();
        filter.keywords = ["ENABLE_RED_CHANNEL", "ENABLE_BLUE_CHANNEL"];
        // The keywords are set before this first frame, so the filter has them when it starts.
        _loop.Step(Frame);
        var blits = new Blits();
        filter.OnRenderImage(new ScreenImage(64, 32), new ScreenImage(64, 32), blits);

        var material = Assert.Single(blits.Made).Material!;
        Assert.Equal("ChromaScreen", material.ShaderName);
        Assert.Equal(["ENABLE_RED_CHANNEL", "ENABLE_BLUE_CHANNEL"], material.ShaderKeywords);
    }

    [Fact]
    public void Below_the_water_the_fog_turns_to_the_underwater_colour_and_density_and_back_above_it()
    {
        var settings = RenderSettings.Of(_loop.Scenes);
        (settings.FogColor, settings.FogDensity) = (new Color(0.7f, 0.7f, 0.7f), 0.004f);
        var viewer = Scene.CreateObject("Viewer");
        // Starts above the water height of 1, so that the ordinary fog is in force before the dive
        // and there is something to return to.
        viewer.Transform.Position = new Vector3(0f, 2f, 0f);
        var effects = viewer.AddComponent<PostEffects>();
        (effects.waterHeight, effects.waterFogDensity, effects.UnderwaterColor) = (1f, 0.05f, new Color(0f, 0.3f, 0.4f));
        _loop.Step(Frame);
        Assert.False(effects.IsUnderWater);

        viewer.Transform.Position = new Vector3(0f, 0.5f, 0f);
        _loop.Step(Frame);
        Assert.True(effects.IsUnderWater);
        Assert.Equal((new Color(0f, 0.3f, 0.4f), 0.05f), (settings.FogColor, settings.FogDensity));

        // Surfacing must bring back the exact colour and density set at the top of the test, not
        // some default.
        viewer.Transform.Position = new Vector3(0f, 3f, 0f);
        _loop.Step(Frame);
        Assert.Equal((new Color(0.7f, 0.7f, 0.7f), 0.004f), (settings.FogColor, settings.FogDensity));
    }

    [Fact]
    public void The_projector_steps_through_its_frames_and_wraps()
    {
        var effects = Scene.CreateObject("Viewer").AddComponent<PostEffects>();
        effects.projector = Scene.CreateObject("Projector").AddComponent<Decal>();
        effects.projector.Material = new Material("Light Shafts");
        Texture[] frames = [new Texture2D(2, 2, "A"), new Texture2D(2, 2, "B")];
        effects.frames = frames;

        // Select is lazy: NextFrame runs as the assertion walks the sequence, once for each
        // element. Walking it a second time would step the projector further.
        var shown = Enumerable.Range(0, 3).Select(_ =>
        {
            effects.NextFrame();
            return effects.projector.Material.GetTexture("_ShadowTex");
        });
        Assert.Equal([frames[0], frames[1], frames[0]], shown);
    }

    [Fact]
    public void Caustics_step_their_renderers_texture_at_their_rate_while_active()
    {
        var floor = Scene.CreateObject("Caustics");
        var renderer = floor.AddComponent<MeshRenderer>();
        renderer.Material = new Material("Caustics", ShaderKind.Transparent);
        var caustics = floor.AddComponent<causticsAnimator>();
        // At ten steps a second and sixty frames a second a step comes every sixth frame. The
        // checks at 5 and 7 frames lie on either side of the first one, so rounding in the clock
        // cannot tip them.
        caustics.fps = 10f;
        caustics.Textures = [.. Enumerable.Range(0, 3).Select(i => (Texture)ProceduralTextures.Caustics(i / 3f, 16))];

        // Six frames of a sixtieth: the first step comes a tenth of a second after start.
        _loop.Step(5, Frame);
        Assert.Null(renderer.Material.MainTexture);
        _loop.Step(2, Frame);
        Assert.Same(caustics.Textures[0], renderer.Material.MainTexture);
        _loop.Step(12, Frame);
        // After 19 frames, about 0.32 seconds, three steps have passed, which shows the third
        // texture. After 25 frames the fourth step wraps to the first.
        Assert.Same(caustics.Textures[2], renderer.Material.MainTexture);
        _loop.Step(6, Frame);
        Assert.Same(caustics.Textures[0], renderer.Material.MainTexture);

        caustics.Enabled = false;
        // Twelve frames would be two more steps and would show the third texture if a disabled
        // component still ran.
        _loop.Step(12, Frame);
        Assert.Same(caustics.Textures[0], renderer.Material.MainTexture);
    }

    [Fact]
    public void An_animation_event_steps_the_projectors_frames()
    {
        var viewer = Scene.CreateObject("Viewer");
        var effects = viewer.AddComponent<PostEffects>();
        effects.projector = Scene.CreateObject("Projector").AddComponent<Decal>();
        effects.projector.Material = new Material("Light Shafts");
        effects.frames = [new Texture2D(2, 2, "A"), new Texture2D(2, 2, "B"), new Texture2D(2, 2, "C")];
        var controller = new AnimatorController("Shafts");
        var clip = new AnimationClip("Shimmer") { IsLooping = true, Length = 0.5f };
        // The event names its method by text, so nameof keeps it in line if the method is renamed.
        clip.AddEvent(new AnimationEvent(0.25f, nameof(PostEffects.NextFrame)));
        controller.AddLayer("Base").AddState(clip.Name, clip);
        viewer.AddComponent<Animator>().Controller = controller;

        // Three passes through the event in a second and a half.
        _loop.Step(90, Frame);
        // The event falls at 0.25, 0.75 and 1.25 seconds. Each call shows the current frame and
        // then moves the index on, so after three calls the last texture is showing while the
        // index has wrapped to 0.
        Assert.Equal(0, effects.frameIndex);
        Assert.Same(effects.frames[2], effects.projector.Material.GetTexture("_ShadowTex"));
    }

    [Fact]
    public void The_blood_test_starts_grey_and_opaque_and_each_shot_turns_it_red_and_fades_it()
    {
        var input = new InputSystem();
        input.Attach(_loop);
        var character = Scene.CreateObject("Character");
        var blood = Scene.CreateObject("Blood");
        // One material begins transparent, with a texture and a keyword, and the other plain, so
        // the reset is shown to work from either state.
        Material[] skin = [new Material("Skin", ShaderKind.Transparent) { MainTexture = new Texture2D(2, 2, "Skin") }, new Material("Eyes")];
        skin[0].EnableKeyword("_ALPHABLEND_ON");
        var test = character.AddComponent<CharacterBlood>();
        (test.mat, test.bloodFX) = (skin, blood);
        _loop.Step(Frame);

        Assert.All(skin, m =>
        {
            Assert.Equal((new Color(0.5f, 0.5f, 0.5f), ShaderKind.Lit, -1, null), (m.Color, m.Shader, m.RenderQueue, m.MainTexture));
            Assert.Equal((1, 0, 1, 0.141f), (m.GetInt("_SrcBlend"), m.GetInt("_DstBlend"), m.GetInt("_ZWrite"), m.GetFloat("_Glossiness")));
            Assert.Empty(m.ShaderKeywords);
        });
        Assert.False(blood.ActiveSelf);

        input.Mouse.SetButton(MouseButton.Left, true);
        _loop.Step(Frame);
        Assert.True(blood.ActiveSelf);
        Assert.All(skin, m =>
        {
            Assert.Equal((ShaderKind.Transparent, 3000, 5, 10, 0), (m.Shader, m.RenderQueue, m.GetInt("_SrcBlend"), m.GetInt("_DstBlend"), m.GetInt("_ZWrite")));
            Assert.Equal(["_ALPHABLEND_ON"], m.ShaderKeywords);
            // The frame of the shot also takes the first step of the fade, so alpha is already
            // 0.9. Alpha is compared with a tolerance, while red, green and blue must match
            // exactly.
            Assert.Equal(new Color(1f, 0f, 0f, 0.9f), m.Color, (a, b) => MathF.Abs(a.A - b.A) < 1e-5f && (a with { A = 0 }) == (b with { A = 0 }));
        });

        // Held, the button fires once; the fade goes on until the alpha is below 0, and stops there.
        _loop.Step(10, Frame);
        float[] faded = [.. skin.Select(m => m.Color.A)];
        // Steps of 0.1 from 0.9 come to about 0 after nine frames. Rounding decides whether that
        // is already just below 0, where the fade stops, or whether a tenth step takes it to about
        // -0.1; the range allows both.
        Assert.All(faded, alpha => Assert.InRange(alpha, -0.11f, -1e-9f));
        _loop.Step(5, Frame);
        Assert.Equal(faded, skin.Select(m => m.Color.A));

        // A second shot turns them red and opaque again.
        input.Mouse.SetButton(MouseButton.Left, false);
        // A frame has to pass with the button up, or the next press would count as the same hold
        // and fire nothing.
        _loop.Step(Frame);
        input.Mouse.SetButton(MouseButton.Left, true);
        _loop.Step(Frame);
        Assert.All(skin, m => Assert.InRange(m.Color.A, 0.89f, 0.91f));
    }
}
