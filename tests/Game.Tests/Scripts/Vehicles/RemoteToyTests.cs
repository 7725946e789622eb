using System.Numerics;
using Vehicles;

namespace Game.Tests.Scripts.Vehicles;

public class RemoteToyTests
{
    [Theory]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(1f, 1f, 1f, 0.75f)]
    [InlineData(-1f, 1f, 1f, -0.75f)]
    [InlineData(0f, -1f, 1f, 1f)]
    [InlineData(0f, -1f, -1f, -1f)]
    [InlineData(1f, 1f, -1f, -0.75f)]
    public void A_toy_car_steers_toward_the_look_full_lock_from_sixty_degrees_and_the_other_way_backing_up(float x, float z, float alongNose, float steering)
    {
        // The nose looks along +Z; 45 degrees right is three quarters of full lock, straight behind is full lock.
        Assert.Equal(steering, RCCar.SteeringToward(Vector3.UnitZ, new Vector3(x, 0f, z), alongNose), 3);
    }
}
