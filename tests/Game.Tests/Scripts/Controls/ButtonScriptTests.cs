/*
 * Checks how the on-screen buttons pass touches on to the camera and how bound keys hold them
 * down. The tests build a ControlsStage, find a button by its name through Button, and then press
 * it directly or hold its key on the stage. Preferences and the camera touch event outlive a
 * stage, so a test that changes them puts them back in a finally block.
 */
using System.Numerics;
using Configuration;
using Controls;
using Engine.Input;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Controls;

[Collection(DataFolderCollection.Name)]
public sealed class ButtonScriptTests
{
    [Theory]
    // share of the screen's width, draggable, fixed-button setting -> passes touches to the camera
    [InlineData(0.4f, true, false, false)]
    [InlineData(0.6f, true, false, true)]
    [InlineData(0.6f, false, false, false)]
    [InlineData(0.6f, true, true, false)]
    public void Buttons_right_of_the_middle_pass_their_touches_to_the_camera_unless_fixed(float share, bool draggable, bool fixedButton, bool passes)
    {
        var stage = new ControlsStage(touchDevice: true);
        var button = Button(stage, "CrouchButton");
        button.Draggable = draggable;
        button.FixedButton = fixedButton;
        // On a screen 1280 wide the shares 0.4 and 0.6 become 512 and 768, one on each side of the
        // middle at 640.
        button.Transform.Position = new Vector3(share * 1280f, 100f, 0f);
        var started = 0;
        void Count() => started++;
        ButtonScript.CameraTouchStarted += Count;
        try
        {
            button.Press();
        }
        finally
        {
            // The event is static, so a handler left on it would go on counting the presses of
            // later tests.
            ButtonScript.CameraTouchStarted -= Count;
        }

        // Draggable is the button's setting, while isDraggable holds what came out for this press;
        // the two differ for a button on the left or a fixed one.
        Assert.Equal(button.isDraggable, passes);
        Assert.Equal(passes ? 1 : 0, started);
    }

    [Fact]
    public void The_fixed_fire_button_setting_keeps_the_fire_button_from_turning_the_camera()
    {
        // The preference is written before the stage is built, because the button takes it up
        // while the stage is set up.
        PlayerPrefs.SetBool("FixedFireButton", true);
        try
        {
            var stage = new ControlsStage(touchDevice: true);
            Assert.False(Button(stage, "ShootButton").Draggable);
            Assert.True(Button(stage, "AimButton").Draggable);
        }
        finally
        {
            PlayerPrefs.DeleteKey("FixedFireButton");
        }
    }

    [Fact]
    public void A_bound_key_holds_its_button_down_until_it_lifts_and_the_layout_editor_ignores_it()
    {
        var stage = new ControlsStage();
        var crouch = Button(stage, "CrouchButton");

        stage.Hold(Key.C);
        Assert.True(crouch.ButtonDown);
        stage.ReleaseAll();
        Assert.False(crouch.ButtonDown);

        // Lifting the key first gives the second hold a fresh press, which the layout editor must
        // ignore.
        stage.Settings.Customizing = true;
        stage.Hold(Key.C);
        Assert.False(crouch.ButtonDown);
    }

    /// <summary>
    /// Single throws when no button or more than one bears the name, so a renamed or doubled button
    /// fails the test at once.
    /// </summary>
    private static ButtonScript Button(ControlsStage stage, string name) =>
        stage.Loop.Scenes.FindObjectsOfType<ButtonScript>().Single(b => b.Name == name);
}
