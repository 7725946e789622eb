/*
 * Builds the squad panel and gives its widgets to the SquadInfoManager component added to that
 * same panel. BuildSquad hangs the panel below the canvas's top edge, has SquadRow make the rows
 * and stores them from the top down. The panel and its rows both start inactive, so a member shows
 * only once his row and the panel are both active.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Hud;

// The squad panel under the minimap: one row per member place.
public static partial class MatchHud
{
    public const int SquadRows = 4;

    private const float SquadRowHeight = 30, SquadWidth = 200;

    private static void BuildSquad(Transform root, float top)
    {
        // A row takes 30 units plus a gap of 2, so four rows need a height of 128. SquadRow steps
        // by the same 32, which puts the third row at -64; both sums must change together.
        var panel = ScreenKit.Hung(root, "Squad", new Vector2(0, 1), new Vector2(Margin, -top), new Vector2(SquadWidth, SquadRows * (SquadRowHeight + 2)));
        var squad = panel.SceneObject.AddComponent<SquadInfoManager>();
        squad.MyBC = panel.SceneObject;
        squad.SquadMembers = [.. Enumerable.Range(0, SquadRows).Select(i => SquadRow(panel.Transform, i))];
        panel.SceneObject.SetActive(false);
    }

    private static SquadInfoManager.SquadMember SquadRow(Transform panel, int index)
    {
        var row = ScreenKit.Hung(panel, "Member " + (index + 1), new Vector2(0, 1), new Vector2(0, -index * (SquadRowHeight + 2)),
            new Vector2(SquadWidth, SquadRowHeight));
        var back = Paint(row, Colors.Back);
        var name = Words(row.Transform, "Name", new Vector2(0, 1), new Vector2(8, -2), new Vector2(SquadWidth - 16, 14), 13, TextAnchor.MiddleLeft);
        // Ordinary health comes first, boosted second. The boosted bar has a clear track, so it
        // vanishes when its fill is empty.
        var healths = new[]
        {
            Bar(row.Transform, "Health", new Vector2(8, 5), new Vector2(130, 7), Colors.Health),
            Bar(row.Transform, "Boosted Health", new Vector2(142, 5), new Vector2(22, 7), Colors.Boost, showTrack: false),
        };
        var armours = Enumerable.Range(0, ArmourPipCount).Select(j =>
        {
            var pip = Paint(ScreenKit.Hung(row.Transform, "Armour " + (j + 1), Vector2.Zero, new Vector2(8 + (j * 27), 1), new Vector2(24, 3)), Colors.Armour);
            // Only the image is disabled here; the pip's object stays active, so Enabled is the
            // switch that shows it.
            pip.Enabled = false;
            return pip;
        }).ToArray();
        var knocked = ScreenKit.Hung(row.Transform, "Knocked Down", new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(10, 10));
        Paint(knocked, ScreenKit.Palette.Error);
        knocked.SceneObject.SetActive(false);
        row.SceneObject.SetActive(false);
        return new SquadInfoManager.SquadMember
        {
            Panel = row.SceneObject, Name = name, Healths = healths, Armours = armours, KnockedDownIndicator = knocked.SceneObject,
            Back = back, BackColor = back.Color,
        };
    }
}
