using Engine.Desktop;
using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Game.App.Tests;

/// <summary>The scene renderer in a window opened in this test process.</summary>
[Collection(InProcessWindowCollection.Name)]
public class SceneRendererWindowTests
{
    [Fact]
    public void A_frame_without_a_camera_shows_black_rather_than_the_last_frame_drawn()
    {
        GameProcess.RequireDisplay();
        using var window = DesktopWindow.Open(new WindowSettings("Renderer test", 320, 180));
        var loop = new EngineLoop(new ManualClock());
        using var renderer = new SceneRenderer(loop.Scenes);
        var holder = loop.Scenes.ActiveScene.CreateObject("Camera");
        var camera = holder.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Color(1f, 0f, 0f);

        byte[]? withCamera = null, withoutCamera = null;
        var frames = 0;
        window.Run(_ =>
        {
            frames++;
            renderer.Draw();
            if (frames == 3)
            {
                withCamera = window.CaptureFramePng();
                holder.SetActive(false);
            }
            else if (frames == 6)
            {
                withoutCamera = window.CaptureFramePng();
                window.RequestClose();
            }
        });

        Assert.Equal(0xFF0000FFu, PngImage.Decode(withCamera!)[160, 90]);
        Assert.Equal(0x000000FFu, PngImage.Decode(withoutCamera!)[160, 90]);
    }

    [Fact]
    public void The_renderer_records_what_it_drew_the_box_ahead_is_visible_the_one_behind_and_the_hidden_one_are_not()
    {
        using var stage = new BlackStage();
        MeshRenderer Box(string name, float z)
        {
            var box = stage.Scene.CreateObject(name);
            box.Transform.Position = new System.Numerics.Vector3(0f, 0f, z);
            box.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(System.Numerics.Vector3.One);
            var renderer = box.AddComponent<MeshRenderer>();
            renderer.Material = new Material(name) { Color = Color.White };
            return renderer;
        }

        RenderSettings.Of(stage.Loop.Scenes).AmbientLight = Color.White;
        RenderSettings.Of(stage.Loop.Scenes).Fog = false;
        var ahead = Box("Ahead", 5f);
        var behind = Box("Behind", -5f);
        var hidden = Box("Hidden", 4f);
        hidden.Enabled = false;
        stage.Loop.Step(1f / 60f);
        Assert.False(ahead.IsVisible);

        var image = PngImage.Decode(stage.ThirdFrame());
        Assert.True(PngImage.Rgb(image[160, 90]).R > 100, $"The box ahead is not in the picture: {PngImage.Rgb(image[160, 90])} at its middle.");
        Assert.True(DrawnRecord.Of(stage.Loop.Scenes).IsCurrent);
        Assert.True(ahead.IsVisible);
        Assert.False(behind.IsVisible);
        Assert.False(hidden.IsVisible);
    }

    [Fact]
    public void Under_an_opaque_layer_over_the_screen_the_screen_s_camera_draws_nothing_and_a_texture_s_camera_still_draws()
    {
        GameProcess.RequireDisplay();
        using var window = DesktopWindow.Open(new WindowSettings("Renderer test", 320, 180));
        var loop = new EngineLoop(new ManualClock());
        using var renderer = new SceneRenderer(loop.Scenes);
        var scene = loop.Scenes.ActiveScene;
        var screen = scene.CreateObject("Camera").AddComponent<Camera>();
        screen.ClearFlags = CameraClearFlags.SolidColor;
        var box = scene.CreateObject("Box");
        box.Transform.Position = new System.Numerics.Vector3(0f, 0f, 5f);
        box.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(System.Numerics.Vector3.One);
        var seen = box.AddComponent<MeshRenderer>();
        seen.Material = new Material("Box") { Color = Color.White };
        var layer = new Engine.Scenes.SceneObject("Loading", Canvas.Create(scene).Transform);
        layer.AddComponent<RectTransform>().Stretch();
        layer.AddComponent<Image>().Color = Color.Black;
        layer.AddComponent<ModalLayer>();
        var mirror = scene.CreateObject("Mirror").AddComponent<Camera>();
        mirror.TargetTexture = new RenderTexture(64, 36);
        mirror.Enabled = false;
        loop.Step(1f / 60f);

        // Each state is drawn for three frames, so the uploads of its first have settled.
        var drawnInState = new List<bool>();
        var frames = 0;
        window.Run(_ =>
        {
            renderer.Draw();
            if (++frames % 3 != 0)
                return;
            drawnInState.Add(seen.IsVisible);
            switch (frames / 3)
            {
                case 1: mirror.Enabled = true; break;
                case 2:
                    mirror.Enabled = false;
                    layer.SetActive(false);
                    break;
                default: window.RequestClose(); break;
            }
        });

        // Under the layer: the screen's camera alone, then with the texture's camera; then the screen's camera alone, the layer hidden.
        Assert.Equal([false, true, true], drawnInState);
    }

    [Fact]
    public void The_sun_glints_off_a_smooth_ball_and_not_off_a_rough_one_of_the_same_colour()
    {
        using var stage = new BlackStage();
        var (scene, loop) = (stage.Scene, stage.Loop);
        // The sun shines from over the camera's shoulder, so each ball turns it back toward the eye near its middle.
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = Engine.Mathematics.Maths.Euler(15f, -10f, 0f);
        sun.AddComponent<Light>().Color = new Color(0.8f, 0.8f, 0.8f);
        RenderSettings.Of(loop.Scenes).AmbientLight = new Color(0.2f, 0.2f, 0.2f);
        RenderSettings.Of(loop.Scenes).Fog = false;
        foreach (var (x, smoothness) in new[] { (-1.3f, 0f), (1.3f, 1f) })
        {
            var ball = scene.CreateObject("Ball");
            ball.Transform.Position = new System.Numerics.Vector3(x, 0f, 5f);
            ball.AddComponent<MeshFilter>().Mesh = MeshShapes.Sphere(1f, 32, 16);
            ball.AddComponent<MeshRenderer>().Material = new Material("Ball") { Color = new Color(0.4f, 0.4f, 0.45f), Smoothness = smoothness };
        }

        var frame = stage.ThirdFrame();
        var image = PngImage.Decode(frame);
        int Brightest(int fromX, int toX)
        {
            int best = 0;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = fromX; x < toX; x++)
                    best = Math.Max(best, PngImage.Rgb(image[x, y]).R);
            }
            return best;
        }

        var (rough, smooth) = (Brightest(0, 160), Brightest(160, 320));
        Assert.True(rough > 40, $"The rough ball is not lit: its brightest red is {rough}.");
        Assert.True(smooth >= rough + 50, $"The smooth ball's brightest red is {smooth}, the rough one's {rough}: no glint.");
    }

    [Fact]
    public void Particles_whose_material_holds_a_volume_are_dense_or_thin_by_the_volume_slice_their_depth_reads()
    {
        using var stage = new BlackStage();
        var scene = stage.Scene;
        // Two slices along z, read without blending: the first leaves a sprite thin, the second dense.
        var volume = new Texture3D(1, 1, 2) { FilterMode = FilterMode.Point };
        volume.SetPixel(0, 0, 0, new Color(0f, 0f, 0f));
        volume.SetPixel(0, 0, 1, new Color(1f, 1f, 1f));
        volume.Apply();
        var white = new Texture2D(1, 1);
        white.SetPixel(0, 0, Color.White);
        var material = new Material("Volume puffs");
        material.SetTexture(Material.VolumeTextureName, volume);
        material.SetFloat(Material.VolumeTilingName, 1f);
        var puffs = scene.CreateObject("Puffs").AddComponent<ParticleSystem>();
        (puffs.PlayOnAwake, puffs.StartSize, puffs.StartLifetime, puffs.Texture, puffs.Material) = (false, 1.5f, 100f, white, material);
        // Facing the camera, each sprite lies at one depth: a quarter into the volume's tile on the left, three
        // quarters on the right.
        puffs.Emit(new ParticleEmitParams(new System.Numerics.Vector3(-1.2f, 0f, 4.25f)));
        puffs.Emit(new ParticleEmitParams(new System.Numerics.Vector3(1.2f, 0f, 4.75f)));

        var frame = stage.ThirdFrame();
        var image = PngImage.Decode(frame);
        KeepPicture(frame, "volume-particles.png");
        var (thin, dense) = (PngImage.Rgb(image[100, 90]).R, PngImage.Rgb(image[220, 90]).R);
        Assert.InRange(thin, 40, 90);
        Assert.True(dense > 230, $"The sprite in the volume's bright slice shows {dense}, not dense white.");
    }

    [Fact]
    public void A_compressed_texture_shows_its_picture_and_gives_up_its_pixels_once_on_the_card()
    {
        using var stage = new BlackStage();
        Assert.True(GraphicsDevice.SupportsDxt5, $"The graphics card '{GraphicsDevice.Name}' reads no compressed blocks.");
        var scene = stage.Scene;
        // Not a multiple of four across, so the blocks on the right run over the picture's edge.
        var picture = new Texture2D(10, 8, "Halves") { FilterMode = FilterMode.Point };
        picture.Fill((x, _) => x < 5 ? new Color(0.9f, 0.1f, 0.1f) : new Color(0.1f, 0.2f, 0.9f));
        picture.Compress();
        picture.Apply(makeNoLongerReadable: true);
        var board = scene.CreateObject("Board");
        board.Transform.Position = new System.Numerics.Vector3(0f, 0f, 3f);
        board.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(4f, 2f);
        board.AddComponent<MeshRenderer>().Material = new Material("Board", ShaderKind.Unlit) { MainTexture = picture };

        var frame = stage.ThirdFrame();
        KeepPicture(frame, "compressed-board.png");
        var image = PngImage.Decode(frame);

        Assert.True(picture.PixelsFreed);
        Assert.Empty(picture.Pixels);
        var (left, right) = (PngImage.Rgb(image[110, 90]), PngImage.Rgb(image[210, 90]));
        Assert.True(left.R > 200 && left.B < 60, $"The left half shows {left}, not red.");
        Assert.True(right.B > 200 && right.R < 60, $"The right half shows {right}, not blue.");
    }

    [Fact]
    public void A_sweep_frees_the_card_copies_the_next_frame_does_not_draw_and_keeps_what_is_on_screen()
    {
        GameProcess.RequireDisplay();
        using var window = DesktopWindow.Open(new WindowSettings("Renderer test", 320, 180));
        var loop = new EngineLoop(new ManualClock());
        using var renderer = new SceneRenderer(loop.Scenes);
        var scene = loop.Scenes.ActiveScene;
        var eye = scene.CreateObject("Camera").AddComponent<Camera>();
        eye.ClearFlags = CameraClearFlags.SolidColor;
        eye.BackgroundColor = Color.Black;
        Engine.Scenes.SceneObject Board(string name, float x, Color colour)
        {
            var picture = new Texture2D(2, 2, name) { FilterMode = FilterMode.Point };
            picture.Fill((_, _) => colour);
            var board = scene.CreateObject(name);
            board.Transform.Position = new System.Numerics.Vector3(x, 0f, 3f);
            board.AddComponent<MeshFilter>().Mesh = MeshShapes.Quad(1.5f, 1.5f);
            board.AddComponent<MeshRenderer>().Material = new Material(name, ShaderKind.Unlit) { MainTexture = picture };
            return board;
        }
        Board("Red", -1.2f, new Color(0.9f, 0.1f, 0.1f));
        var blue = Board("Blue", 1.2f, new Color(0.1f, 0.2f, 0.9f));

        var copies = new List<(int Images, int Meshes)>();
        byte[]? swept = null, again = null;
        var frames = 0;
        window.Run(_ =>
        {
            frames++;
            if (frames == 3)
            {
                // The blue board's scene is left: the next frame no longer draws it.
                blue.SetActive(false);
                Graphics.UnloadUnusedAssets();
            }
            else if (frames == 5)
            {
                blue.SetActive(true);
            }
            renderer.Draw();
            copies.Add(renderer.CardCopies);
            if (frames == 3)
                swept = window.CaptureFramePng();
            if (frames == 7)
            {
                again = window.CaptureFramePng();
                window.RequestClose();
            }
        });
        KeepPicture(swept!, "sweep-kept.png");
        KeepPicture(again!, "sweep-drawn-again.png");

        // The two boards' pictures; their meshes beside what else the frame draws.
        var both = copies[1];
        Assert.Equal(2, both.Images);
        // The blue board's picture and mesh went; the red one, on screen, kept both.
        Assert.Equal((1, both.Meshes - 1), copies[2]);
        Assert.Equal((1, both.Meshes - 1), copies[3]);
        Assert.Equal(both, copies[6]);
        static (int Red, int Blue) Boards(byte[] png)
        {
            var image = PngImage.Decode(png);
            var (red, blue) = (0, 0);
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    var (r, _, b) = PngImage.Rgb(image[x, y]);
                    red += r > 200 && b < 60 ? 1 : 0;
                    blue += b > 200 && r < 60 ? 1 : 0;
                }
            }
            return (red, blue);
        }
        var (keptRed, goneBlue) = Boards(swept!);
        Assert.True(keptRed > 1000, $"The board kept on screen shows only {keptRed} red pixels.");
        Assert.Equal(0, goneBlue);
        // Drawn again, the freed board is uploaded afresh.
        var (red, blueAgain) = Boards(again!);
        Assert.True(blueAgain > 1000 && red > 1000, $"Drawn again, the boards show {red} red and {blueAgain} blue pixels.");
    }

    [Fact]
    public void A_sprite_stands_its_part_of_the_texture_in_the_world_about_its_pivot_mirrored_as_asked()
    {
        using var stage = new BlackStage();
        // Red, green and blue thirds; the sprite shows the green and blue ones, mirrored, so blue comes on the left.
        var strip = new Texture2D(30, 10, "Strip") { FilterMode = FilterMode.Point };
        strip.Fill((x, _) => x < 10 ? new Color(1f, 0f, 0f) : x < 20 ? new Color(0f, 1f, 0f) : new Color(0f, 0f, 1f));
        var sign = stage.Scene.CreateObject("Sign");
        // Hung from its lower-left corner at the view's centre, it fills the upper right quarter's inner part.
        sign.Transform.Position = new System.Numerics.Vector3(0f, 0f, 3f);
        var renderer = sign.AddComponent<SpriteRenderer>();
        (renderer.Sprite, renderer.FlipX) = (Sprite.Create(strip, new Rect(10, 0, 20, 10), System.Numerics.Vector2.Zero, 10f), true);

        var frame = stage.ThirdFrame();
        KeepPicture(frame, "sprite.png");
        var image = PngImage.Decode(frame);

        Assert.Equal(0x000000FFu, image[100, 60]);
        var (near, far) = (PngImage.Rgb(image[170, 80]), PngImage.Rgb(image[250, 80]));
        Assert.True(near.B > 200 && near.G < 60, $"Next to the pivot the sign shows {near}, not the mirrored blue.");
        Assert.True(far.G > 200 && far.B < 60, $"Far from the pivot the sign shows {far}, not green.");
        Assert.Equal(0x000000FFu, image[170, 100]);
    }

    [Fact]
    public void A_sliced_sprite_stretched_twice_as_wide_as_high_keeps_its_rim_as_thick_on_every_side()
    {
        using var stage = new BlackStage();
        // A green middle in a red rim a quarter of the picture thick.
        var framed = new Texture2D(12, 12, "Framed") { FilterMode = FilterMode.Point };
        framed.Fill((x, y) => x is < 3 or >= 9 || y is < 3 or >= 9 ? new Color(1f, 0f, 0f) : new Color(0f, 1f, 0f));
        var board = stage.Scene.CreateObject("Board");
        board.Transform.Position = new System.Numerics.Vector3(0f, 0f, 3f);
        var renderer = board.AddComponent<SpriteRenderer>();
        renderer.Sprite = Sprite.Create(framed, new System.Numerics.Vector2(0.5f, 0.5f), 12f, new System.Numerics.Vector4(3f));
        (renderer.DrawMode, renderer.Size) = (SpriteDrawMode.Sliced, new System.Numerics.Vector2(2f, 1f));

        var frame = stage.ThirdFrame();
        KeepPicture(frame, "sliced-sprite.png");
        var image = PngImage.Decode(frame);

        var (cx, cy) = (image.Width / 2, image.Height / 2);
        bool Green(int x, int y) => PngImage.Rgb(image[x, y]) is var (r, g, _) && g > 200 && r < 60;
        bool Red(int x, int y) => PngImage.Rgb(image[x, y]) is var (r, g, _) && r > 200 && g < 60;
        Assert.True(Green(cx, cy), "The board's middle is not green.");
        // From the middle outwards: the green, then the rim's red, leftwards and upwards.
        int RimAlong(int dx, int dy)
        {
            var (x, y) = (cx, cy);
            while (Green(x, y))
                (x, y) = (x + dx, y + dy);
            int thickness = 0;
            for (; Red(x, y); (x, y) = (x + dx, y + dy))
                thickness++;
            return thickness;
        }
        var (left, top) = (RimAlong(-1, 0), RimAlong(0, -1));
        Assert.True(top > 5 && Math.Abs(left - top) <= 2, $"The rim is {left} pixels thick on the left and {top} on the top.");
    }

    [Fact]
    public void A_camera_rendered_at_once_into_a_texture_reads_back_its_picture_the_right_way_up()
    {
        using var stage = new BlackStage();
        var scene = stage.Scene;
        // A red block low on the left and a blue one high on the right, over green: the picture's rows and columns
        // can then only read back in one way.
        foreach (var (x, y, color) in new[] { (-1.5f, -0.6f, new Color(1f, 0f, 0f)), (1.5f, 0.6f, new Color(0f, 0f, 1f)) })
        {
            var block = scene.CreateObject("Block");
            block.Transform.Position = new System.Numerics.Vector3(x, y, 5f);
            block.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new System.Numerics.Vector3(1f, 1f, 1f));
            block.AddComponent<MeshRenderer>().Material = new Material("Block", ShaderKind.Unlit) { Color = color };
        }
        var picture = RenderedAtOnce(stage, 80, 40, new Color(0f, 1f, 0f));

        KeepPicture(SceneComponents.Production.TexturePng.Encode(picture), "read-back.png");
        Assert.True(picture.IsReadable);
        Assert.Equal((80, 40), (picture.Width, picture.Height));
        // Columns: x = 20 is 1.5 m left of the middle; rows from the bottom: y = 12 is 0.6 m low.
        AssertNear(new Color(1f, 0f, 0f), picture.GetPixel(20, 12), "the red block, low on the left");
        AssertNear(new Color(0f, 0f, 1f), picture.GetPixel(60, 28), "the blue block, high on the right");
        AssertNear(new Color(0f, 1f, 0f), picture.GetPixel(20, 28), "the background, high on the left");
        AssertNear(new Color(0f, 1f, 0f), picture.GetPixel(60, 12), "the background, low on the right");
    }

    [Fact]
    public void A_lightmap_s_direction_and_shadow_mask_light_the_cheap_surface_as_they_light_the_full_one()
    {
        using var stage = new BlackStage();
        LightmappedBoards(stage);

        var frame = stage.ThirdFrame();
        KeepPicture(frame, "lightmap-direction-and-mask.png");
        var image = PngImage.Decode(frame);

        // Each board's left half 0.5 m left of its middle, its right half 0.5 m right of it.
        foreach (var (what, middle) in new[] { ("full", 160 - 78), ("cheap", 160 + 78) })
        {
            var (lr, lg, lb) = PngImage.Rgb(image[middle - 30, 90]);
            Assert.True(lr > 150 && lg > 150 && lb < 80, $"The {what} board's left half, lit from the front with the sun let through, is {lr},{lg},{lb}, not red and green.");
            var (rr, rg, rb) = PngImage.Rgb(image[middle + 30, 90]);
            Assert.True(rr < 40 && rg < 40 && rb < 40, $"The {what} board's right half, lit from behind with the sun held back, is {rr},{rg},{rb}, not dark.");
        }
    }

    // A full board on the left, a cheap one on the right, both white and lightmapped (60 pixels a metre, the middle
    // at (160, 90)).
    private static void LightmappedBoards(BlackStage stage)
    {
        var scene = stage.Scene;
        RenderSettings.Of(stage.Loop.Scenes).Fog = false;
        // One red lightmap of two columns: on the left its light comes straight at the boards' faces and the mask
        // lets the sun through, on the right it comes from behind them and the mask holds the sun back.
        Texture2D Columns(string name, Func<int, Color> column)
        {
            var picture = new Texture2D(2, 1, name) { FilterMode = FilterMode.Point };
            picture.Fill((x, _) => column(x));
            return picture;
        }
        var lightmaps = Lightmaps.Of(stage.Loop.Scenes);
        (lightmaps.Maps, lightmaps.Mode) = ([new LightmapData(
            Columns("Baked", _ => new Color(1f, 0f, 0f)),
            Columns("Way", x => new Color(0.5f, 0.5f, x == 0 ? 0f : 1f, 1f)),
            Columns("Sun mask", x => x == 0 ? Color.White : Color.Black))], LightmapsMode.CombinedDirectional);
        // A green sun shining straight at the boards, which face the camera.
        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        (sun.Type, sun.Color, sun.Intensity) = (LightType.Directional, new Color(0f, 1f, 0f), 1f);
        foreach (var (x, kind) in new[] { (-1.3f, ShaderKind.Lit), (1.3f, ShaderKind.SimpleLit) })
        {
            var board = scene.CreateObject(kind + " board");
            board.Transform.Position = new System.Numerics.Vector3(x, 0f, 5f);
            var quad = MeshShapes.Quad(2f, 1f);
            quad.Uv2 = quad.Uv;
            board.AddComponent<MeshFilter>().Mesh = quad;
            var drawn = board.AddComponent<MeshRenderer>();
            drawn.Material = new Material(kind + " white", kind) { Color = Color.White };
            (drawn.LightmapIndex, drawn.LightmapScaleOffset) = (0, new System.Numerics.Vector4(1f, 1f, 0f, 0f));
        }
        var camera = scene.RootObjects.Single(o => o.Name == "Camera").GetComponent<Camera>()!;
        (camera.Orthographic, camera.OrthographicSize) = (true, 1.5f);
    }

    // At the low material quality the cheap surface reads its lightmap at the corners: the board's light blends from
    // its lit left corners to its dark right ones, still red and green where it is lit, never all dark.
    [Fact]
    public void At_the_low_material_quality_the_cheap_surface_takes_its_lightmap_s_light_at_its_corners()
    {
        using var stage = new BlackStage();
        LightmappedBoards(stage);
        RenderSettings.Of(stage.Loop.Scenes).MaterialQuality = MaterialQuality.Low;
        // The cheap board's corners on the middles of the lightmap's two columns: its left ones read the lit column.
        var cheapBoard = stage.Scene.RootObjects.Single(o => o.Name == ShaderKind.SimpleLit + " board").GetComponent<MeshRenderer>()!;
        cheapBoard.LightmapScaleOffset = new System.Numerics.Vector4(0.5f, 1f, 0.25f, 0f);

        var frame = stage.ThirdFrame();
        KeepPicture(frame, "lightmap-at-the-corners.png");
        var image = PngImage.Decode(frame);

        const int cheap = 160 + 78;
        var (lr, lg, lb) = PngImage.Rgb(image[cheap - 45, 90]);
        var (mr, mg, _) = PngImage.Rgb(image[cheap, 90]);
        var (rr, rg, _) = PngImage.Rgb(image[cheap + 45, 90]);
        Assert.True(lr > 100 && lg > 100 && lb < 80, $"The cheap board near its lit corners is {lr},{lg},{lb}, not red and green.");
        Assert.True(lr > mr + 20 && mr > rr + 20 && lg > mg + 20 && mg > rg + 20,
            $"The cheap board's light does not fall from its lit corners to its dark ones: {lr},{lg} then {mr},{mg} then {rr},{rg}.");
    }

    [Fact]
    public void Sprite_masks_cut_the_sprites_a_camera_draws_into_a_texture_as_on_the_screen()
    {
        using var stage = new BlackStage();
        var scene = stage.Scene;
        // Two white squares 2 m wide, 1.5 m either side of the middle, each behind a round mask 1.6 m across: the
        // yellow one on the left seen only inside its mask, the magenta one on the right only outside it.
        var square = new Texture2D(20, 20, "Square") { FilterMode = FilterMode.Point };
        square.Fill((_, _) => Color.White);
        var disc = new Texture2D(32, 32, "Disc");
        disc.Fill((x, y) => System.Numerics.Vector2.Distance(new(x + 0.5f, y + 0.5f), new(16f)) < 16f ? Color.White : new Color(1f, 1f, 1f, 0f));
        var (yellow, magenta) = (new Color(1f, 1f, 0f), new Color(1f, 0f, 1f));
        foreach (var (x, color, interaction) in new[] { (-1.5f, yellow, SpriteMaskInteraction.VisibleInsideMask), (1.5f, magenta, SpriteMaskInteraction.VisibleOutsideMask) })
        {
            var board = scene.CreateObject("Board");
            board.Transform.Position = new System.Numerics.Vector3(x, 0f, 5f);
            var sprite = board.AddComponent<SpriteRenderer>();
            (sprite.Sprite, sprite.Color, sprite.MaskInteraction) = (Sprite.Create(square, new System.Numerics.Vector2(0.5f, 0.5f), 10f), color, interaction);
            var mask = scene.CreateObject("Mask").AddComponent<SpriteMask>();
            mask.Transform.Position = board.Transform.Position;
            mask.Sprite = Sprite.Create(disc, new System.Numerics.Vector2(0.5f, 0.5f), 20f);
        }
        // 20 pixels a metre, the middle at (60, 30).
        var picture = RenderedAtOnce(stage, 120, 60, Color.Black);

        KeepPicture(SceneComponents.Production.TexturePng.Encode(picture), "masked-sprites.png");
        // Each square's middle lies inside its mask, a point 0.8 m right and up of it outside the mask on the square.
        AssertNear(yellow, picture.GetPixel(30, 30), "the yellow square's middle, inside its mask");
        AssertNear(Color.Black, picture.GetPixel(46, 46), "the yellow square's corner, outside its mask");
        AssertNear(Color.Black, picture.GetPixel(90, 30), "the magenta square's middle, inside its mask");
        AssertNear(magenta, picture.GetPixel(106, 46), "the magenta square's corner, outside its mask");
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(8, 6)]
    public void A_texture_drawn_into_a_target_reads_back_pixel_for_pixel_alpha_included(int width, int height)
    {
        using var stage = new BlackStage();
        // Every pixel different, a half-clear one among them: a blend or a flip would change what reads back.
        var source = new Texture2D(4, 3, "Source") { FilterMode = FilterMode.Point };
        source.Fill((x, y) => new Color(x / 3f, y / 2f, 0.5f, x == 1 && y == 2 ? 0.5f : 1f));
        source.Apply();
        var target = new RenderTexture(width, height, "Copy");

        Texture2D? copy = null;
        stage.InFrame(() =>
        {
            Graphics.Blit(source, target);
            copy = target.ReadPixels("Copy read back");
        });

        int scale = width / 4;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
                AssertNear(source.GetPixel(x / scale, y / scale), copy!.GetPixel(x, y), $"pixel ({x}, {y})");
        }
    }

    // The picture of a camera at the origin looking along +z, 3 m high, rendered at once into a texture and read back.
    private static Texture2D RenderedAtOnce(BlackStage stage, int width, int height, Color background)
    {
        var eye = stage.Scene.CreateObject("Eye").AddComponent<Camera>();
        (eye.Orthographic, eye.OrthographicSize, eye.ClearFlags, eye.BackgroundColor) = (true, 1.5f, CameraClearFlags.SolidColor, background);
        eye.Enabled = false;
        eye.TargetTexture = new RenderTexture(width, height, "Eye's picture");
        Texture2D? picture = null;
        stage.InFrame(() =>
        {
            eye.Render();
            picture = eye.TargetTexture.ReadPixels("Read back");
        });
        return picture!;
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        float off = new[] { expected.R - actual.R, expected.G - actual.G, expected.B - actual.B, expected.A - actual.A }.Max(MathF.Abs);
        Assert.True(off < 0.02f, $"At {what} the picture reads {actual}, not {expected}.");
    }

    /// <summary>Leaves a picture in the temporary folder for a look when the run asks to keep pictures.</summary>
    private static void KeepPicture(byte[] png, string name)
    {
        if (Environment.GetEnvironmentVariable(GameProcess.KeepPicturesVariable) is not null)
            File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "renderer-" + name), png);
    }

    // Each fog mode, as the engine's own fog amount has it, on a wall 7 m ahead: the left half drawn with the full
    // surface, the right with the cheap one. The fog is blue and the wall grey, so the green left over tells how
    // much fog covers it.
    [Fact]
    public void Both_surfaces_fog_a_wall_as_much_as_each_fog_mode_says_at_its_distance()
    {
        using var stage = new BlackStage();
        var settings = RenderSettings.Of(stage.Loop.Scenes);
        settings.AmbientLight = new Color(0.5f, 0.5f, 0.5f);
        settings.FogColor = new Color(0f, 0f, 1f);
        foreach (var (x, shader) in new[] { (-3f, ShaderKind.Lit), (3f, ShaderKind.SimpleLit) })
        {
            var wall = stage.Scene.CreateObject(shader.ToString());
            wall.Transform.Position = new System.Numerics.Vector3(x, 0f, 7.01f);
            wall.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new System.Numerics.Vector3(6f, 8f, 0.02f));
            wall.AddComponent<MeshRenderer>().Material = new Material("Wall") { Color = Color.White, Shader = shader };
        }

        (bool On, FogMode Mode, float Density, float Start, float End)[] fogs =
        [
            (false, FogMode.Linear, 0f, 0f, 0f),
            (true, FogMode.Linear, 0f, 0f, 20f),
            (true, FogMode.Linear, 0f, 9f, 20f),
            (true, FogMode.Exponential, 0.1f, 0f, 0f),
            (true, FogMode.ExponentialSquared, 0.15f, 0f, 0f),
        ];
        // Each fog is drawn for two frames, the second one's picture kept.
        var pictures = stage.Run(2 * fogs.Length, frame =>
        {
            var fog = fogs[(frame - 1) / 2];
            (settings.Fog, settings.FogMode, settings.FogDensity, settings.FogStart, settings.FogEnd) = fog;
        }, [.. Enumerable.Range(1, fogs.Length).Select(i => 2 * i)]).Select(PngImage.Decode).ToArray();

        // Pixels by the middle of the picture, a few centimetres off the line ahead on each half.
        foreach (var (pixel, shader) in new[] { (150, "full"), (170, "cheap") })
        {
            var clear = PngImage.Rgb(pictures[0][pixel, 90]).G;
            Assert.True(clear is > 60 and < 250, $"The {shader} surface's wall without fog shows green {clear}.");
            for (var i = 1; i < fogs.Length; i++)
            {
                (settings.Fog, settings.FogMode, settings.FogDensity, settings.FogStart, settings.FogEnd) = fogs[i];
                var expected = settings.FogAmount(7f);
                var shown = 1f - PngImage.Rgb(pictures[i][pixel, 90]).G / (float)clear;
                Assert.True(Math.Abs(shown - expected) < 0.03f, $"The {shader} surface under {fogs[i]} shows {shown:0.000} of fog at 7 m; the engine's fog is {expected:0.000}.");
            }
        }
    }

    // Both surfaces read a probe-lit material's light where they read the scene's ambient: drawn in turn, the plain
    // boxes before and after the probe-lit one keep the scene's green, the probe-lit one its probe's red.
    [Theory]
    [InlineData(ShaderKind.Lit)]
    [InlineData(ShaderKind.SimpleLit)]
    public void A_probe_lit_box_shows_its_probe_light_and_the_boxes_drawn_around_it_the_scene_ambient(ShaderKind shader)
    {
        using var stage = new BlackStage();
        var settings = RenderSettings.Of(stage.Loop.Scenes);
        (settings.AmbientLight, settings.Fog) = (new Color(0f, 0.6f, 0f), false);
        var red = new Engine.Rendering.LightProbes.SphericalHarmonicsL2();
        red.AddAmbient(new System.Numerics.Vector3(0.8f, 0f, 0f));
        // Nearest first, as the renderer orders opaque draws: plain, probe-lit, plain.
        foreach (var (x, z, probeLit) in new[] { (-3f, 5f, false), (0f, 6f, true), (3f, 7f, false) })
        {
            var box = stage.Scene.CreateObject(probeLit ? "Probe lit" : "Plain");
            box.Transform.Position = new System.Numerics.Vector3(x, 0f, z);
            box.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new System.Numerics.Vector3(2f, 2f, 0.2f));
            var material = new Material(box.Name) { Color = Color.White, Shader = shader };
            if (probeLit)
            {
                foreach (var (name, value) in Engine.Rendering.LightProbes.ProbeLitMaterial.Pack(red))
                    material.SetVector(name, value);
            }

            box.AddComponent<MeshRenderer>().Material = material;
        }

        var image = PngImage.Decode(stage.ThirdFrame());
        foreach (var (pixel, probeLit) in new[] { (66, false), (160, true), (227, false) })
        {
            var (r, g, _) = PngImage.Rgb(image[pixel, 90]);
            Assert.True(probeLit ? r > 100 && g < 20 : g > 60 && r < 20, $"The {(probeLit ? "probe-lit" : "plain")} {shader} box at {pixel} shows red {r}, green {g}.");
        }
    }
}
