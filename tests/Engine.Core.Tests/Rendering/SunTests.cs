/*
 * Runs RenderSettings.SunAmong over a table of cases. Each case builds three lights in a loop of
 * its own, names one or none in the settings and passes in only the lights that count as drawn.
 * Lights are compared by object name, and null means no sun.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Rendering;

/// <summary>Which light stands as the sun: the one the scene names while it is drawn, else the brightest directional one.</summary>
public class SunTests
{
    public static TheoryData<string, string?, string[], string?> Cases => new()
    {
        // what, the named light, the lights drawn, the sun
        { "nothing named", null, ["Dim", "Bright", "Lamp"], "Bright" },
        { "the dim light named", "Dim", ["Dim", "Bright", "Lamp"], "Dim" },
        { "a named light that is not drawn", "Dim", ["Bright", "Lamp"], "Bright" },
        { "a point light named", "Lamp", ["Dim", "Bright", "Lamp"], "Bright" },
        { "no directional light drawn", "Dim", ["Lamp"], null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sun_is_the_named_light_while_it_is_drawn_else_the_brightest(string what, string? named, string[] drawn, string? sun)
    {
        var loop = new EngineLoop(new ManualClock());
        // The lamp is the brightest at 9 but is a point light, so a choice by intensity alone
        // would fail wherever "Bright" is expected.
        var lights = new Dictionary<string, Light>
        {
            ["Dim"] = Light(loop, "Dim", LightType.Directional, 0.5f),
            ["Bright"] = Light(loop, "Bright", LightType.Directional, 2f),
            ["Lamp"] = Light(loop, "Lamp", LightType.Point, 9f),
        };
        var settings = RenderSettings.Of(loop.Scenes);
        settings.Sun = named is null ? null : lights[named];

        // The null-conditional turns "no sun" into a null name, which matches the last case; what
        // labels the failing row.
        Assert.True(sun == settings.SunAmong(drawn.Select(n => lights[n]))?.SceneObject.Name, what);
    }

    private static Light Light(EngineLoop loop, string name, LightType type, float intensity)
    {
        var light = new SceneObject(name, loop.Scenes.ActiveScene).AddComponent<Light>();
        (light.Type, light.Intensity) = (type, intensity);
        return light;
    }
}
