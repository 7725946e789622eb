/*
 * Loads sprite records with different stored mask numbers onto a renderer and checks the
 * interaction it ends up with: 0, 1 and 2 map to the three modes.
 */
using BFTools;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Game.Tests.BFTools.Maps;

/// <summary>How a map sprite's record says masks cut it.</summary>
public class MapSpriteMaskTests
{
    [Theory]
    [InlineData(0, SpriteMaskInteraction.None)]
    [InlineData(1, SpriteMaskInteraction.VisibleInsideMask)]
    [InlineData(2, SpriteMaskInteraction.VisibleOutsideMask)]
    [InlineData(7, SpriteMaskInteraction.None)]
    [InlineData(-1, SpriteMaskInteraction.None)]
    public void Sprite_takes_the_mask_interaction_its_record_names_and_none_for_a_value_it_does_not_know(int stored, SpriteMaskInteraction interaction)
    {
        var sprite = new SceneObject("Board", new EngineLoop(new ManualClock()).Scenes.ActiveScene).AddComponent<SpriteRenderer>();

        // 7 and -1 stand for numbers above and below the known range; both must load as None
        // without throwing.
        new BFSpriteRenderer { maskInteraction = stored }.Load(sprite);

        Assert.Equal(interaction, sprite.MaskInteraction);
    }
}
