/*
 * A fixed lookup table: a call-out's id is its position in the array, counted from 0.
 */
namespace MatchFlow;

/// <summary>The words of each commander call-out, by its id, as the HUD shows them.</summary>
public static class CommanderCallouts
{
    /// <summary>
    /// Inserting or reordering entries shifts the ids after them. Ids 8 to 23 run in fours, A to D:
    /// capturing from 8, captured 12, losing 16, lost 20, so 14 gives "We Captured C".
    /// </summary>
    public static readonly string[] Words =
    [
        "Capture All Objectives", "Eliminate All Enemies", "We Are Losing The Battle", "We Are Winning The Battle",
        "It's All Up To You", "Only One Enemy Left", "Good Job", "Better Luck Next Time",
        "We Are Capturing A", "We Are Capturing B", "We Are Capturing C", "We Are Capturing D",
        "We Captured A", "We Captured B", "We Captured C", "We Captured D",
        "We Are Losing A", "We Are Losing B", "We Are Losing C", "We Are Losing D",
        "We Lost A", "We Lost B", "We Lost C", "We Lost D",
        "First Blood", "Double Kill", "Triple Kill", "Get Ready For The Next Round",
        "One More Round", "We Lost Control", "We Gained Control", "Control Contested",
    ];
}
