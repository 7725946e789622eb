/*
 * Checks how a two-parameter blend tree shares its weight among clips placed on a plane. The
 * constructor puts the tree from Walks into a state, so one test can set H and V, update the
 * animator and read the mixed body position. The other tests build their own tree with Walks and
 * call it directly, without an animator.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Core.Tests.Animation;

public class BlendTree2DTests
{
    private readonly AnimatedFigure _figure = new();
    private readonly AnimatorController _controller = new("Figure");

    public BlendTree2DTests()
    {
        _controller.AddParameter("H", AnimatorControllerParameterType.Float);
        _controller.AddParameter("V", AnimatorControllerParameterType.Float);
        _controller.AddLayer("Base").AddState("Move", Walks());
        _figure.Animator.Controller = _controller;
    }

    // Standing still holds the body at 0, walking forward at 4, sideways at 8 and -8.
    private static BlendTree2D Walks() => new BlendTree2D("Move", "H", "V")
        .AddChild(AnimatedFigure.Hold("Idle", "Body", 0f), Vector2.Zero)
        .AddChild(AnimatedFigure.Hold("Walk_F", "Body", 4f), new Vector2(0f, 1f))
        .AddChild(AnimatedFigure.Hold("Walk_R", "Body", 8f), new Vector2(1f, 0f))
        .AddChild(AnimatedFigure.Hold("Walk_L", "Body", -8f), new Vector2(-1f, 0f));

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 4f)]
    [InlineData(1f, 0f, 8f)]
    [InlineData(-1f, 0f, -8f)]
    [InlineData(0f, 0.5f, 2f)]
    [InlineData(0.5f, 0.5f, 4f)]
    [InlineData(0f, 3f, 4f)]
    public void The_parameters_at_a_place_play_its_clip_and_between_places_the_neighbours_mix(float h, float v, float expectedX)
    {
        // At (0.5, 0.5) the expected 4 is an equal mix of standing, forward and right: (0 + 4 + 8)
        // / 3. At (0, 0.5) standing and forward share equally and give 2. At (0, 3), beyond the
        // children, the nearest clip plays at full weight.
        _figure.Animator.SetFloat("H", h);
        _figure.Animator.SetFloat("V", v);
        _figure.Animator.Update(0.1f);

        Assert.Equal(expectedX, _figure.Body.LocalPosition.X, 4);
    }

    [Fact]
    public void The_weights_sum_to_one_everywhere_on_the_plane()
    {
        var tree = Walks();
        // One slot per child clip. The buffer is reused for each point without being cleared, so
        // Weigh has to write every slot.
        Span<float> weights = stackalloc float[tree.ChildClips.Count];
        // The uneven steps land between the children's places, and the range of -2 to 2 also
        // covers points outside them.
        for (var x = -2f; x <= 2f; x += 0.37f)
        {
            for (var y = -2f; y <= 2f; y += 0.41f)
            {
                tree.Weigh(new Vector2(x, y), weights);
                var sum = 0f;
                foreach (var weight in weights)
                {
                    Assert.InRange(weight, 0f, 1f);
                    sum += weight;
                }

                Assert.Equal(1f, sum, 4);
            }
        }
    }

    [Fact]
    public void Two_children_at_one_place_are_refused()
    {
        var tree = Walks();
        // Walks already has Idle at the origin. A different clip does not help, since the place is
        // what must be unique.
        Assert.Throws<ArgumentException>(() => tree.AddChild(AnimatedFigure.Hold("Again", "Body", 1f), Vector2.Zero));
    }
}
