/*
 * Types a short and a long address into a ScreenKit field and reads the alignment of its text
 * after one step of the loop: left-aligned shows the start, right-aligned the end.
 */
using Engine.Timing;
using Engine.UI;
using SceneSetup;

namespace Game.Tests.Scripts.SceneSetup;

/// <summary>A kit field keeps its text inside: cut at its edges, a text longer than the field shows its end.</summary>
public sealed class FieldTextTailTests
{
    [Theory]
    [InlineData("player@example.com", TextAnchor.MiddleLeft)]
    [InlineData("a.very.long.address.of.a.player.who.likes.long.names@a-mail-host-with-a-long-name.example.com", TextAnchor.MiddleRight)]
    public void A_field_shows_the_start_of_a_text_that_fits_and_the_end_of_one_that_does_not(string typed, TextAnchor shown)
    {
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        var canvas = ScreenKit.CreateCanvas(loop.Scenes.ActiveScene, "Canvas");
        var field = ScreenKit.FieldRow(canvas.Transform, "E-Mail", 0f, 480f, "E-Mail");

        field.Text = typed;
        loop.Step(1f / 30f);

        Assert.Equal(shown, field.TextComponent!.Alignment);
        // Both cases need these two: the text runs on past the field instead of wrapping, and the
        // mask cuts off what sticks out.
        Assert.Equal(TextWrap.Overflow, field.TextComponent.Wrap);
        Assert.NotNull(field.TextComponent.SceneObject.GetComponent<RectMask>());
    }
}
