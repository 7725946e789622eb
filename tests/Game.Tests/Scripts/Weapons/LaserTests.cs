/*
 * Stands a wall in front of a laser, steps the loop and reads where the laser's dot lies, first on
 * the wall and then with the beam turned upward.
 */
using System.Numerics;
using Engine.Physics.Components;
using Game.Tests.Scripts.Match;
using Weapons.Effects;

namespace Game.Tests.Scripts.Weapons;

public sealed class LaserTests
{
    [Fact]
    public void The_dot_sits_where_the_laser_meets_a_wall_and_stays_there_once_the_laser_turns_to_open_sky()
    {
        var stage = new MatchStage();
        var scene = stage.Loop.Scenes.ActiveScene;
        var wall = scene.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, 0, 20);
        // One metre deep and centred at 20, so the face toward the laser lies at 20 - 0.5 = 19.5.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10, 10, 1);
        var laser = scene.CreateObject("laser").AddComponent<Laser>();
        laser.LaserPoint = scene.CreateObject("dot").Transform;

        stage.Loop.Step(2, 1f / 30f);
        Assert.Equal(19.5f, laser.LaserPoint.Position.Z, 2);

        laser.Direction = Vector3.UnitY;
        // Stepped again so the laser runs with its new direction before the dot is read.
        stage.Loop.Step(2, 1f / 30f);
        Assert.Equal(19.5f, laser.LaserPoint.Position.Z, 2);
    }
}
