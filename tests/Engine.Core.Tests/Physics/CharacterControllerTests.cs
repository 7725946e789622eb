/*
 * Drives a CharacterController through a bare PhysicsWorld, with no scene or engine loop, and
 * checks where it ends up. The constructor lays the ground and puts the character just above it; a
 * test then adds obstacles with AddBlock or its own bodies and moves the character with Walk. The
 * expected numbers follow from the capsule: its centre is 1 above its feet, so standing on a
 * surface means a centre 1 above that surface, plus a small gap allowed as twice SkinWidth. Many
 * tests walk on the spot first, so that the character has landed before the part under test
 * begins.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Core.Tests.Physics;

public sealed class CharacterControllerTests : IDisposable
{
    private readonly PhysicsWorld _world = new();
    private readonly CharacterController _controller;

    // A capsule 2 high stands on the ground; a step 0.25 high and a wall 3 high lie ahead along +Z.
    public CharacterControllerTests()
    {
        TestScenes.AddGround(_world);
        _controller = new CharacterController(_world, new Vector3(0, 1.1f, 0));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The size is the full extent, so a block whose centre is at half its height rests on the
    /// ground at Y = 0.
    /// </summary>
    private void AddBlock(Vector3 center, Vector3 size) =>
        _world.CreateStaticBody(center, Quaternion.Identity).AddCollider(new BoxGeometry(size));

    /// <summary>
    /// Adds 0.05 of downward motion to every step in place of gravity, which also keeps the
    /// character pressed to the ground while it walks. A fall is therefore at most 0.05 * steps.
    /// </summary>
    private void Walk(Vector3 perStep, int steps)
    {
        for (int i = 0; i < steps; i++)
            _controller.Move(perStep + new Vector3(0, -0.05f, 0));
    }

    [Fact]
    public void It_lands_and_reports_grounded()
    {
        // The feet start 2 above the ground, and 60 steps allow a fall of 3, so it lands with
        // steps to spare.
        _controller.Center = new Vector3(0, 3f, 0);
        Walk(Vector3.Zero, 60);

        Assert.True(_controller.IsGrounded);
        Assert.Equal(CollisionFlags.Below, _controller.CollisionFlags);
        Assert.InRange(_controller.Center.Y, 1f, 1f + 2f * _controller.SkinWidth);
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(3f, false)]
    public void It_climbs_a_step_but_not_a_wall(float height, bool climbs)
    {
        // The block reaches from Z = 2 to Z = 6. Forty steps of 0.1 would carry a free character
        // to Z = 4, so passing 3 means it stands on top, while the wall's face at 2 less a radius
        // of 0.5 stops it near 1.5.
        AddBlock(new Vector3(0, height / 2f, 4f), new Vector3(4f, height, 4f));
        Walk(Vector3.Zero, 10);

        Walk(new Vector3(0, 0, 0.1f), 40);

        if (climbs)
        {
            Assert.True(_controller.Center.Z > 3f, $"at {_controller.Center}");
            Assert.InRange(_controller.Center.Y, height + 1f, height + 1f + 2f * _controller.SkinWidth);
        }
        else
        {
            Assert.InRange(_controller.Center.Z, 1.3f, 1.5f);
            Assert.True(_controller.Center.Y < 1.3f);
            Assert.True((_controller.CollisionFlags & CollisionFlags.Sides) != 0);
        }
        Assert.True(_controller.IsGrounded);
    }

    [Fact]
    public void It_slides_along_a_wall_it_walks_into_at_an_angle()
    {
        AddBlock(new Vector3(0, 1.5f, 2f), new Vector3(20f, 3f, 1f));
        Walk(Vector3.Zero, 10);

        // Each step moves about 0.071 along X and along Z. The wall's face is at Z = 1.5, so Z
        // stops near 1, while a full slide gives X = 40 * 0.071, about 2.8; a character that stuck
        // to the wall would stay below 2.
        Walk(Vector3.Normalize(new Vector3(1, 0, 1)) * 0.1f, 40);

        Assert.InRange(_controller.Center.Z, 0.9f, 1f);
        Assert.True(_controller.Center.X > 2f, $"at {_controller.Center}");
    }

    [Fact]
    public void It_does_not_walk_up_a_slope_steeper_than_its_limit()
    {
        // Turning by -60 degrees about X makes the slab rise towards +Z, the way the character
        // walks. It would gain about 1.7 in height for each unit forward, so the limit of 1.6 on
        // the centre, 0.6 above standing height, shows a climb quickly.
        var steep = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -60f * MathF.PI / 180f);
        _world.CreateStaticBody(new Vector3(0, 0, 4f), steep).AddCollider(new BoxGeometry(new Vector3(6f, 0.2f, 8f)));
        Walk(Vector3.Zero, 10);

        Walk(new Vector3(0, 0, 0.1f), 60);

        Assert.True(_controller.Center.Y < 1.6f, $"at {_controller.Center}");
    }

    [Fact]
    public void Placed_with_its_feet_on_the_ground_it_stands_there_from_its_first_move()
    {
        // With the centre at exactly 1 there is no gap under the feet, so the first downward move
        // starts in contact and must neither sink nor lift the character.
        _controller.Center = new Vector3(0, 1f, 0);

        _controller.Move(new Vector3(0, -0.05f, 0));

        Assert.True(_controller.IsGrounded);
        Assert.Equal(1f, _controller.Center.Y, 4);
        Walk(new Vector3(0, 0, 0.1f), 20);
        Assert.True(_controller.IsGrounded);
        Assert.InRange(_controller.Center.Y, 1f, 1f + 2f * _controller.SkinWidth);
    }

    // Put down with part of its body inside a wall, as a respawn beside a building can leave it: the wall faces across
    // the fall, and the ground under it still holds it; walking away from the wall frees it.
    [Theory]
    [InlineData(0.4f)]
    [InlineData(0.15f)]
    public void Put_down_half_inside_a_wall_it_still_lands_on_the_ground_under_it(float wallFace)
    {
        // The block is 4 wide and centred 2 beyond wallFace, so its near face lies at wallFace.
        // The capsule reaches X = 0.5 and so starts 0.1 or 0.35 deep in the wall.
        AddBlock(new Vector3(wallFace + 2f, 1.5f, 0), new Vector3(4f, 3f, 4f));
        _controller.Center = new Vector3(0, 1.5f, 0);

        Walk(Vector3.Zero, 30);

        Assert.True(_controller.IsGrounded, $"at {_controller.Center}");
        Assert.InRange(_controller.Center.Y, 1f, 1f + 2f * _controller.SkinWidth);
        // Ten steps ask for 1 unit away from the wall; getting past -0.5 shows that the overlap
        // does not hold the character.
        Walk(new Vector3(-0.1f, 0, 0), 10);
        Assert.True(_controller.Center.X < -0.5f, $"at {_controller.Center}");
        Assert.InRange(_controller.Center.Y, 1f, 1f + 2f * _controller.SkinWidth);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    public void Put_inside_another_character_it_walks_out_but_not_further_in(float offset)
    {
        // Another character's capsule, as two soldiers put on one spawn point are.
        _world.CreateStaticBody(new Vector3(offset, 1.1f, 0), Quaternion.Identity).AddCollider(new CapsuleGeometry(0.5f, 2f));

        Walk(new Vector3(0, 0, 0.1f), 40);

        Assert.True(_controller.Center.Z > 3.5f, $"at {_controller.Center}");
        // The ground beyond the other character still holds it up.
        Assert.InRange(_controller.Center.Y, 1f, 1f + 2f * _controller.SkinWidth);
        // With the same centre no sideways direction leads deeper, so this part needs an offset.
        // At 0.3 the other capsule's centre lies towards +X, and of the 1 unit asked for that way
        // less than 0.1 may be covered.
        if (offset > 0f)
        {
            _controller.Center = new Vector3(0, 1.1f, 0);
            Walk(new Vector3(0.1f, 0, 0), 10);
            Assert.True(_controller.Center.X < 0.1f, $"walked into the other character, at {_controller.Center}");
        }
    }

    [Theory]
    [InlineData(2, 1.1f)]
    [InlineData(4, 1.1f)]
    [InlineData(4, 300f)]
    public void Put_on_one_spot_with_several_other_characters_it_walks_and_falls_out_of_them_all(int others, float height)
    {
        // The capsules of other characters on the very same spot, as soldiers who jump from the plane in the same
        // second are: on the ground, or high in the air.
        var spot = new Vector3(0, height, 0);
        for (int i = 0; i < others; i++)
            _world.CreateStaticBody(spot, Quaternion.Identity).AddCollider(new CapsuleGeometry(0.5f, 2f));
        _controller.Center = spot;

        Walk(new Vector3(0, 0, 0.1f), 40);

        Assert.True(_controller.Center.Z > 3.5f, $"at {_controller.Center}");
        // From 300 the 40 steps allow a fall of 2 and no ground is met, so more than 1 must be
        // covered. Near the ground the character has to end up standing instead.
        if (height > 2f)
            Assert.True(_controller.Center.Y < height - 1f, $"it did not fall, at {_controller.Center}");
        else
            Assert.InRange(_controller.Center.Y, 1f, 1f + 2f * _controller.SkinWidth);
    }
}
