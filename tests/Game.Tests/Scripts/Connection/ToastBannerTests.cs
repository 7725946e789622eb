/*
 * Runs the start-up scene with the real DR_NetworkManager on a hand-stepped loop and checks the
 * banner that Toast drives. The constructor loads the preferences, starts the scenes and steps
 * until Preload is active; the tests then call Toast, step frames and read the banner back through
 * Manager and Drawn. Time moves only through Step, so a toast's length is counted in frames of a
 * thirtieth of a second.
 */
using Connection;
using Engine.Timing;
using Engine.UI;
using Game.Tests.BFTools;
using SceneSetup;

namespace Game.Tests.Scripts.Connection;

/// <summary>The network manager's toasts reach the screen, in the start-up scene and in every scene after it.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ToastBannerTests : IDisposable
{
    private readonly DataFolderScope _data = new();
    private readonly EngineLoop _loop = new(new ManualClock());

    public ToastBannerTests()
    {
        // Field initializers run before this body, so the data folder scope already exists when
        // the preferences load.
        PlayerPrefs.Load();
        GameScenes.Register(_loop, scene => LoginPanel.Build(scene, DR_NetworkManager.PlaceOn));
        GameScenes.Start(_loop.Scenes);
        // The first scene hands over to "Preload" once its asset has loaded.
        for (int i = 0; i < 300 && _loop.Scenes.ActiveSceneName != GameScenes.Preload; i++)
            Step();
    }

    public void Dispose()
    {
        LocalHost.StopAll(_loop);
        _data.Dispose();
    }

    private DR_NetworkManager Manager => DR_NetworkManager.SingletonOn(_loop.Scenes)!;

    private void Step(int frames = 1) => _loop.Step(frames, 1f / 30f);

    /// <summary>
    /// Being active is not enough: a graphic at half opacity or less, or on a canvas the UI system
    /// does not list, counts as not drawn.
    /// </summary>
    private bool Drawn(Graphic graphic) => graphic.SceneObject.ActiveInHierarchy && graphic.DrawColor.A > 0.5f &&
        UISystem.Of(_loop.Scenes).CanvasesFrontToBack().Contains(graphic.RectTransform.Canvas!);

    [Fact]
    public void A_toast_shows_its_text_on_the_banner_for_its_time_and_then_fades()
    {
        Manager.Toast("You Joined A Group", 3);
        Step();

        Assert.Equal("You Joined A Group", Manager.ToastText!.Content);
        Assert.True(Drawn(Manager.ToastText), "The toast's text is not drawn.");
        Assert.True(Drawn(Manager.ToastPanel!), "The toast's panel is not drawn.");
        // Ninety frames are 3 seconds; with the frame stepped above, 91 have passed, just beyond
        // the toast's time.
        Step(90);
        Assert.False(Manager.IsToastShowing);
    }

    [Fact]
    public void The_banner_outlives_the_start_up_scene_and_a_second_entry_makes_no_second_one()
    {
        var banner = Manager.ToastText!;

        _loop.Scenes.LoadScene(GameScenes.Preload);
        Step(2);
        Manager.Toast("Connection Error", 1.5f);
        Step();

        Assert.Same(banner, Manager.ToastText);
        Assert.True(Drawn(banner), "The toast is not drawn after the scene changed.");
        Assert.Single(UISystem.Of(_loop.Scenes).CanvasesFrontToBack(), canvas => canvas.SceneObject.Name == "Toast Canvas");
    }
}
