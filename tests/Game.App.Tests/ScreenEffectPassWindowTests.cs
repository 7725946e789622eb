using Engine.Desktop;
using Engine.Rendering;
using Engine.Timing;

namespace Game.App.Tests;

/// <summary>The pictures screen effects draw through, kept on the card from frame to frame.</summary>
[Collection(InProcessWindowCollection.Name)]
public class ScreenEffectPassWindowTests
{
    [Fact]
    public void Pictures_of_an_old_size_are_let_go_when_the_effects_draw_at_another()
    {
        GameProcess.RequireDisplay();
        using var window = DesktopWindow.Open(new WindowSettings("Screen effect pictures test", 320, 180));
        var loop = new EngineLoop(new ManualClock());
        using var renderer = new SceneRenderer(loop.Scenes);
        using var pass = new ScreenEffectPass(renderer.Textures);
        var holder = loop.Scenes.ActiveScene.CreateObject("Effects");
        // Two effects in a row: the view's picture and one between them.
        ScreenStep[] effects = [holder.AddComponent<Copy>().OnRenderImage, holder.AddComponent<Copy>().OnRenderImage];

        // A player trying render scales one after the other, and back.
        var sizes = new[] { (320, 180), (224, 126), (160, 90), (320, 180) };
        var held = new List<int>();
        window.Run(_ =>
        {
            var (width, height) = sizes[held.Count];
            pass.Draw(effects, static () => { }, static () => { }, width, height);
            held.Add(pass.PictureCount);
            if (held.Count == sizes.Length)
                window.RequestClose();
        });

        Assert.All(held, count => Assert.Equal(2, count));
    }

    private sealed class Copy : ScreenEffect
    {
        public override void OnRenderImage(ScreenImage source, ScreenImage destination, IScreenBlitter blitter) => blitter.Blit(source, destination);
    }
}
