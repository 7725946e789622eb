using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using global::SceneComponents.Effects;

namespace Game.Tests.SceneComponents.Effects;

/// <summary>A charm's chain hanging from a weapon's hook: it hangs at its links' length, swings after the hook and holds its pieces within their limits.</summary>
public sealed class SimpleJointSimulationTests
{
    private const float Frame = 1f / 60;
    private const float Link = 0.05f;
    private const int Links = 5;

    private readonly EngineLoop _loop = new(new ManualClock());
    private readonly Transform _hook, _holder;
    private readonly Transform[] _links = new Transform[Links];
    private readonly SimpleJointSimulation _chain;

    public SimpleJointSimulationTests()
    {
        var scene = _loop.Scenes.ActiveScene;
        _holder = scene.CreateObject("Weapon").Transform;
        _holder.Position = new Vector3(0f, 1f, 0f);
        _hook = scene.CreateObject("Hook").Transform;
        _hook.SetParent(_holder, worldPositionStays: false);
        var model = scene.CreateObject("Model").Transform;
        model.SetParent(_holder, worldPositionStays: false);
        var root = scene.CreateObject("Chain");
        root.Transform.SetParent(model, worldPositionStays: false);
        for (int i = 0; i < Links; i++)
        {
            _links[i] = scene.CreateObject("Link " + i).Transform;
            _links[i].SetParent(root.Transform, worldPositionStays: false);
            // Laid out sideways, so that the chain must fall to hang.
            _links[i].Position = _hook.Position + new Vector3(Link * i, 0f, 0f);
        }

        _chain = root.AddComponent<SimpleJointSimulation>();
        _chain.firstPoint = _links[0];
        _chain.firstPointHook = _hook;
        _chain.firstPointHookParent = _holder;
        _chain.lineRenderer = root.AddComponent<LineRenderer>();
        _chain.particleTransforms = _links;
        _chain.distanceConstraint = Link;
        _chain.Ring = scene.CreateObject("Ring").Transform;
        _chain.Ring.SetParent(root.Transform, worldPositionStays: false);
        _chain.Charm = scene.CreateObject("Charm").Transform;
        _chain.Charm.SetParent(root.Transform, worldPositionStays: false);
        _chain.CharmHookPoint = _links[Links - 1];
    }

    private float LongestLink() => Enumerable.Range(0, Links - 1).Max(i => Vector3.Distance(_links[i].Position, _links[i + 1].Position));

    private void Step(int frames, float frame = Frame)
    {
        for (int f = 0; f < frames; f++)
            _loop.Step(frame);
    }

    [Theory]
    // frame time: the hang does not hang on the frame rate
    [InlineData(1f / 30)]
    [InlineData(1f / 60)]
    [InlineData(1f / 144)]
    public void A_chain_laid_sideways_falls_to_hang_straight_under_its_hook_at_its_links_length(float frame)
    {
        Step((int)(4f / frame), frame);

        var end = _links[Links - 1].Position;
        Assert.Equal(_hook.Position.X, end.X, 1e-3f);
        Assert.Equal(_hook.Position.Y - ((Links - 1) * Link), end.Y, 2e-3f);
        Assert.InRange(LongestLink(), Link * 0.99f, Link * 1.01f);
        // The first link is pinned to the hook before each pass; the pass's pull on it is a fraction of a millimetre.
        Assert.InRange(Vector3.Distance(_hook.Position, _links[0].Position), 0f, 5e-4f);
        // The charm stays on its hook point and the line runs through the links.
        Assert.Equal(end, _chain.Charm!.Position);
        Assert.Equal(end, _chain.lineRenderer!.GetPosition(Links - 1));
    }

    [Fact]
    public void A_swaying_weapon_swings_the_chain_after_it_without_stretching_its_links()
    {
        Step(120);
        float longest = 0, lagMost = 0;
        for (int f = 0; f < 240; f++)
        {
            float t = f * Frame;
            _holder.Position = new Vector3(0.12f * MathF.Sin(t * 2.5f), 1f, 0f);
            _holder.Rotation = Maths.AngleAxis(20f * MathF.Sin(t * 2.5f), Vector3.UnitY);
            Step(1);
            longest = MathF.Max(longest, LongestLink());
            lagMost = MathF.Max(lagMost, MathF.Abs(_links[Links - 1].Position.X - _hook.Position.X));
            Assert.InRange(Vector3.Distance(_hook.Position, _links[0].Position), 0f, 3e-3f);
        }

        Assert.InRange(longest, Link, Link * 1.15f);
        // The charm trails the hook by a good part of the chain's length.
        Assert.InRange(lagMost, 0.03f, (Links - 1) * Link * 1.15f);
        // The chain's root turns with the weapon.
        Assert.Equal(_holder.Rotation, _chain.firstPoint!.Parent!.Rotation);
    }

    [Fact]
    public void A_weapon_carried_far_from_where_the_chain_started_and_turned_keeps_the_chain_hanging_at_its_hook()
    {
        Step(120);
        for (int f = 0; f < 300; f++)
        {
            // Walked ten metres off, turning as it goes.
            _holder.Position = new Vector3(f * 0.033f, 1f, 0f);
            _holder.Rotation = Maths.AngleAxis(f * 0.6f, Vector3.UnitY);
            Step(1);
            Assert.InRange(LongestLink(), Link * 0.9f, Link * 1.15f);
            // Not flung: the charm's end of the chain swings at the hook, never off round some other pivot.
            Assert.InRange(Vector3.Distance(_hook.Position, _links[Links - 1].Position), 0f, (Links - 1) * Link * 1.15f);
            Assert.InRange(MathF.Abs(_links[Links - 1].Position.Y - _hook.Position.Y), 0f, (Links - 1) * Link * 1.15f);
        }

        Step(120);
        var end = _links[Links - 1].Position;
        Assert.Equal(_hook.Position.X, end.X, 5e-3f);
        Assert.Equal(_hook.Position.Y - ((Links - 1) * Link), end.Y, 5e-3f);
    }

    [Fact]
    public void A_chain_hidden_while_its_weapon_went_far_and_hung_afresh_hangs_at_its_hook_at_rest()
    {
        Step(120);
        var root = _chain.firstPoint!.Parent!.SceneObject;
        root.SetActive(false);
        _holder.Position += new Vector3(30f, 0f, 0f);
        Step(10);
        root.SetActive(true);
        _chain.Rehang();
        var hung = _links.Select(l => l.Position - _hook.Position).ToArray();
        Step(1);

        // Carried along whole and still: no link is flung by the way the hook went while hidden.
        for (int i = 0; i < Links; i++)
            Assert.InRange(Vector3.Distance(_links[i].Position - _hook.Position, hung[i]), 0f, 1e-3f);
        Assert.InRange(LongestLink(), Link * 0.99f, Link * 1.01f);
    }

    [Fact]
    public void Without_passes_the_chain_stays_put_while_the_line_and_the_pieces_follow_it()
    {
        _chain.iterations = 0;
        Step(30);

        for (int i = 0; i < Links; i++)
        {
            Assert.Equal(_hook.Position + new Vector3(Link * i, 0f, 0f), _links[i].Position);
            Assert.Equal(_links[i].Position, _chain.lineRenderer!.GetPosition(i));
        }

        Assert.Equal(new Vector3(Link, 0f, 0f), _chain.ringDir);
        Assert.Equal(_links[Links - 1].Position, _chain.Charm!.Position);
    }

    [Theory]
    // offset, min, max (one value on every axis), the angles the ring is held at
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(10f, -30f, 30f, 20f)]
    [InlineData(40f, -30f, 30f, 30f)]
    public void The_ring_is_held_within_its_limits_whatever_the_chain_does(float offset, float min, float max, float held)
    {
        (_chain.RingRotOffset, _chain.RingMinRotOffset, _chain.RingMaxRotOffset) = (new Vector3(offset), new Vector3(min), new Vector3(max));
        _chain.Ring!.LocalRotation = Quaternion.Identity;
        _chain.iterations = 0;
        Step(1);

        var angles = Maths.ToEuler(_chain.Ring.LocalRotation);
        foreach (float angle in (ReadOnlySpan<float>)[angles.X, angles.Y, angles.Z])
            Assert.Equal(held, angle > 180f ? angle - 360f : angle, 0.05f);
    }
}
