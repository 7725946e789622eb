/*
 * Checks when LensFlares.Sees finds a light in a camera's sight and how LensFlares.Step moves a
 * flare's brightness over time. Stage builds a fresh loop with a camera at the origin looking
 * along +Z, and Lamp adds a light with the shared Glow flare to it. The fading test passes its own
 * clock readings to Step, so the results depend on the differences between those times and not on
 * the loop's clock.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.Core.Tests.Rendering;

/// <summary>When a camera shows a light's flare: it fades in while the light is in sight and out once it is not.</summary>
public class LensFlareTests
{
    private static readonly Flare Glow = new("Glow", [new FlareElement(0f, 0.2f, Engine.UI.Color.White)]);

    public static TheoryData<string, LightType, Vector3, bool, bool> Cases => new()
    {
        // what, the light's kind, where it stands (a directional light: the way toward it), a wall between, seen
        { "a lamp ahead", LightType.Point, new Vector3(0f, 0f, 20f), false, true },
        { "a lamp ahead behind a wall", LightType.Point, new Vector3(0f, 0f, 20f), true, false },
        { "a lamp behind the camera", LightType.Point, new Vector3(0f, 0f, -20f), false, false },
        { "a lamp off the side of the view", LightType.Point, new Vector3(40f, 0f, 5f), false, false },
        { "the sun ahead", LightType.Directional, new Vector3(0f, 0.3f, 1f), false, true },
        { "the sun ahead behind a wall", LightType.Directional, new Vector3(0f, 0.3f, 1f), true, false },
        { "the sun overhead", LightType.Directional, Vector3.UnitY, false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Flare_shows_only_while_its_light_is_in_sight(string what, LightType kind, Vector3 place, bool wall, bool seen)
    {
        var (loop, camera) = Stage();
        var light = Lamp(loop, kind, place);
        if (wall)
        {
            var solid = new SceneObject("Wall", loop.Scenes.ActiveScene);
            solid.Transform.Position = new Vector3(0f, 0f, 10f);
            solid.AddComponent<BoxCollider>().Size = new Vector3(30f, 30f, 1f);
            // No frame is run here, so the wall's place is handed to the physics scene by hand
            // before the line of sight is tested.
            PhysicsScene.Of(loop.Scenes).SyncTransforms();
        }

        Assert.True(seen == LensFlares.Sees(camera, light), what);
    }

    [Fact]
    public void Flare_shows_at_once_when_first_looked_for_then_fades_over_the_time_between_looks()
    {
        var (loop, camera) = Stage();
        var light = Lamp(loop, LightType.Point, new Vector3(0f, 0f, 20f));
        // The setting works as the seconds a full fade takes: with 2, one second changes the
        // brightness by 0.5.
        var settings = new RenderSettings { FlareFadeSpeed = 2f };
        var flares = LensFlares.Of(loop.Scenes);

        flares.Step(camera, [light], settings, 10.0);
        Assert.Equal(1f, flares.Brightness(camera, light));

        // Hidden: half faded after a second, whether the view was looked at in between or not.
        light.Transform.Position = new Vector3(0f, 0f, -20f);
        flares.Step(camera, [light], settings, 10.5);
        // Two looks half a second apart take 0.25 each, which gives the same 0.5 as one look after
        // a whole second.
        flares.Step(camera, [light], settings, 11.0);
        Assert.Equal(0.5f, flares.Brightness(camera, light), 4);
        flares.Step(camera, [light], settings, 12.0);
        Assert.Equal(0f, flares.Brightness(camera, light));

        light.Transform.Position = new Vector3(0f, 0f, 20f);
        // In sight again, the flare climbs from 0 by 0.5 s / 2 s = 0.25 instead of jumping to full
        // as on the first look.
        flares.Step(camera, [light], settings, 12.5);
        Assert.Equal(0.25f, flares.Brightness(camera, light), 4);
        // At 0 the fade is immediate: the next step reaches full brightness although its time is
        // the same as the last one's.
        settings.FlareFadeSpeed = 0f;
        flares.Step(camera, [light], settings, 12.5);
        Assert.Equal(1f, flares.Brightness(camera, light));
    }

    private static (EngineLoop Loop, Camera Camera) Stage()
    {
        var loop = new EngineLoop(new ManualClock());
        var eye = new SceneObject("Eye", loop.Scenes.ActiveScene);
        var camera = eye.AddComponent<Camera>();
        (camera.FieldOfView, camera.FarClipPlane) = (60f, 500f);
        return (loop, camera);
    }

    private static Light Lamp(EngineLoop loop, LightType kind, Vector3 place)
    {
        var holder = new SceneObject("Lamp", loop.Scenes.ActiveScene);
        var light = holder.AddComponent<Light>();
        (light.Type, light.Flare) = (kind, Glow);
        // A point light is placed where the case says. For a directional light the case gives the
        // way toward it, so the light is turned to shine the opposite way. X serves as the up hint
        // because the overhead sun shines along -Y, which would be parallel to the usual Y.
        if (kind == LightType.Point)
            holder.Transform.Position = place;
        else
            holder.Transform.Rotation = Maths.LookRotation(-Vector3.Normalize(place), Vector3.UnitX);
        return light;
    }
}
