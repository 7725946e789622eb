using System.Numerics;
using Engine.UI;
using SceneSetup.Maps;

namespace Game.Tests.Scripts.SceneSetup;

public class MapPreviewTests
{
    // A 200 m by 100 m stage of grass: a lake in the west, a road running north-south through the middle, a long
    // building turned a quarter round in the east, and the bases in the south-west and north-east corners.
    private static MapDescription Stage() => new()
    {
        Scene = "Test",
        Ground = new MapGround { Surface = SurfaceKind.Grass },
        Water = [new MapWater { Centre = new Vector2(-70f, 0f), Size = new Vector2(40f, 40f) }],
        Roads = [new MapRoad { Width = 10f, Path = [new Vector3(0f, 0f, -50f), new Vector3(0f, 0f, 50f)], Surface = SurfaceKind.Asphalt }],
        Objects = [new MapObject { Kind = ObjectKind.Building, Position = new Vector3(60f, 0f, 0f), Rotation = new Vector3(0f, 90f, 0f), Size = new Vector3(40f, 10f, 8f) }],
        Points = new MapPoints
        {
            PlayableMin = new Vector3(-100f, 0f, -50f),
            PlayableMax = new Vector3(100f, 50f, 50f),
            Team1 = new TeamPoints { BasePosition = new Vector3(-90f, 0f, -40f) },
            Team2 = new TeamPoints { BasePosition = new Vector3(90f, 0f, 40f) },
        },
    };

    [Fact]
    public void The_plan_keeps_the_stage_shape_on_its_longer_side()
    {
        var plan = MapPreview.Draw(Stage());
        Assert.Equal((MapPreview.LongSide, MapPreview.LongSide / 2), (plan.Width, plan.Height));
    }

    [Theory]
    // world x, world z: what the plan shows there (row 0 is the south edge)
    [InlineData(-30f, 20f, "grass")]
    [InlineData(-70f, 0f, "water")]
    [InlineData(0f, -30f, "road")]
    [InlineData(60f, 15f, "building")] // the building's 40 m now run north-south
    [InlineData(75f, 0f, "grass")]     // so its east side ends at x = 64
    [InlineData(-90f, -40f, "team 1")]
    [InlineData(90f, 40f, "team 2")]
    public void The_plan_shows_what_stands_at_each_place(float x, float z, string expected)
    {
        var plan = MapPreview.Draw(Stage());
        float perMetre = MapPreview.LongSide / 200f;
        var pixel = plan.GetPixel((int)((x + 100f) * perMetre), (int)((z + 50f) * perMetre));

        Color wanted = expected switch
        {
            "grass" => MapPreview.Flat(SurfaceKind.Grass),
            "water" => MapPreview.Flat(SurfaceKind.Water),
            "road" => MapPreview.Flat(SurfaceKind.Asphalt),
            "building" => MapPreview.Flat(SurfaceKind.Roof),
            "team 1" => MapPreview.Team1,
            _ => MapPreview.Team2,
        };
        Assert.True(Close(wanted, pixel), $"At ({x}, {z}) the plan shows {pixel}, not {expected}.");
    }

    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.01f && MathF.Abs(a.G - b.G) < 0.01f && MathF.Abs(a.B - b.B) < 0.01f;
}
