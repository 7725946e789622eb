using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>Aimed through its iron sights, a weapon shows the target over its sights, not behind them.</summary>
public sealed class IronSightLineTests
{
    /// <summary>Metres the model straight ahead of the aiming eye keeps under the eye's line.</summary>
    private const float Clearance = 0.01f;

    /// <summary>Half the width, in metres, of the strip of the model that lies on the eye's line.</summary>
    private const float OnTheLine = 0.009f;

    [Theory]
    [InlineData(WeaponTypes.HandGun)]
    [InlineData(WeaponTypes.Smg)]
    [InlineData(WeaponTypes.Assault)]
    [InlineData(WeaponTypes.SpecialWeapon)]
    [InlineData(WeaponTypes.Shotgun)]
    [InlineData(WeaponTypes.Sniper)]
    [InlineData(WeaponTypes.Lmg)]
    [InlineData(WeaponTypes.Rocket)]
    public void Nothing_of_a_kinds_model_straight_ahead_of_the_aiming_eye_rises_to_its_line(WeaponTypes type)
    {
        // The first-person root sits at the iron-sight aim from the eye, so the eye is at its negation in the model.
        float eye = -WeaponModels.IronSightAim(type).Y;
        // Rear sight ears stand either side of the line; what lies across it is what hides the target under the crosshair.
        var model = WeaponModels.For(type);
        var (vertices, triangles) = (model.Vertices, model.Triangles);
        float highest = float.MinValue;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            var corners = new[] { vertices[triangles[i]], vertices[triangles[i + 1]], vertices[triangles[i + 2]] };
            if (corners.Min(corner => corner.X) < OnTheLine && corners.Max(corner => corner.X) > -OnTheLine)
                highest = MathF.Max(highest, corners.Max(corner => corner.Y));
        }
        Assert.True(highest <= eye - Clearance, $"The {type}'s model rises to {highest} m across the line of the eye at {eye} m.");
    }
}
