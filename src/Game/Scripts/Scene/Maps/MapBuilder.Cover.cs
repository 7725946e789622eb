namespace SceneSetup.Maps;

internal sealed partial class MapBuilder
{
    /// <summary>The cover markers: one tagged point for each place a soldier can crouch behind the map's low cover.</summary>
    private void BuildCoverPoints()
    {
        var cover = Root("CoverPoints");
        foreach (var point in MapCover.CrouchPoints(_map))
            Point(cover, "Cover", point).Tag = MapCover.CoverTag;
    }
}
