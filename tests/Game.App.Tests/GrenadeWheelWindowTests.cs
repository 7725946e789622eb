using System.Globalization;

namespace Game.App.Tests;

// The tactical item's wheel in a real window: in a bot match on the harbour, with ammunition kept apart from the
// weapons, the player carries a smoke grenade and an ammo kit. Once the kit has charged he puts it down before his
// feet; a step onto it, the automatic pick-up takes from it what he needs, smoke grenades for his slot and an armour
// plate among them, so that he carries two kinds of tactical item. Holding the slot's key then opens the wheel with
// both kinds' pictures. It needs a display (a virtual one will do).
[WindowShare(3)]
public class GrenadeWheelWindowTests
{
    private const ushort SmokeGrenade = 46;

    // The wheel opens at the pointer, which mouse look keeps in the screen's middle; its two cells sit 110 pixels above
    // and below it, from the top left.
    private const int MiddleX = 640, TopCellY = 250, BottomCellY = 470, Cell = 30, Frame = 34;

    [Fact]
    public async Task Holding_the_tactical_key_with_two_kinds_taken_from_an_ammo_kit_shows_the_wheel_with_both()
    {
        GameProcess.RequireDisplay();
        var folder = Directory.CreateTempSubdirectory("grenade-wheel-window-test-");
        const string name = "grenade-wheel.png";
        bool seen = false;
        try
        {
            int put = await GadgetWindowRun.Prepare(folder, name, "Ammo Kit",
                account => account.CurrentLoadout.WeaponSlots[6].AssignWeapon(SmokeGrenade), separateAmmo: true);
            // A step forward brings him within the kit's reach, which lists its rows in the pick-up panel; the automatic
            // pick-up then takes one row a moment after each change of the rows: some seconds take all he needs (his
            // guns' rounds among them).
            int walk = put + 15, listed = walk + 30, hold = put + 420, open = hold + 20;
            // The gadget key, a few steps, and the tactical slot's key, the fifth weapon key.
            var keys = new List<string>
            {
                string.Create(CultureInfo.InvariantCulture, $"y@{put}-{put + 1}"),
                string.Create(CultureInfo.InvariantCulture, $"w@{walk}-{walk + 10}"),
                string.Create(CultureInfo.InvariantCulture, $"5@{hold}-{open + 5}"),
            };
            string before = Path.Combine(folder.FullName, "before.png"), wheel = Path.Combine(folder.FullName, "wheel.png"),
                kit = Path.Combine(folder.FullName, "kit.png");
            // He looks down by some 35 degrees first: the kit goes where the cross-hair meets the ground, within 4 m of him.
            var moves = Enumerable.Range(0, 6).Select(i => string.Create(CultureInfo.InvariantCulture, $"0,16@{put - 30 + i}")).ToList();
            string output = await GadgetWindowRun.Run(folder, name, moves, keys, [(kit, listed), (before, hold - 1), (wheel, open)], open + 1);
            var shown = PngImage.Decode(await File.ReadAllBytesAsync(wheel));
            var closed = PngImage.Decode(await File.ReadAllBytesAsync(before));

            // Each kind's light picture in its cell, the smoke's (the slot's first kind) above, the armour plate's below,
            // drawn over the view where there was none.
            int top = shown.CountNew(closed, MiddleX - Cell, TopCellY - Cell, MiddleX + Cell, TopCellY + Cell, IsPicture);
            int bottom = shown.CountNew(closed, MiddleX - Cell, BottomCellY - Cell, MiddleX + Cell, BottomCellY + Cell, IsPicture);
            Assert.True(top > 400 && bottom > 400,
                $"The wheel's cells show {top} and {bottom} pixels of their pictures; the pictures are in {folder.FullName}. Its output:\n{output}");
            // The kind in hand, the smoke, is framed in the highlight's warm tint; the other is not.
            int framed = shown.CountNew(closed, MiddleX - Frame, TopCellY - Frame, MiddleX + Frame, TopCellY + Frame, IsWarm);
            int unframed = shown.CountNew(closed, MiddleX - Frame, BottomCellY - Frame, MiddleX + Frame, BottomCellY + Frame, IsWarm);
            Assert.True(framed > 200 && unframed < 50,
                $"The highlight frames the smoke with {framed} pixels and the armour plate with {unframed}; the pictures are in {folder.FullName}");
            seen = true;
        }
        finally
        {
            // The pictures of a failed run stay for a look.
            if (seen)
                GameProcess.RemovePictures(folder);
        }
    }

    // The kinds' pictures: a light card with the kind's name.
    private static bool IsPicture(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > 200 && g > 200 && b > 200;

    // The highlight's tint over the ground.
    private static bool IsWarm(uint pixel) => PngImage.Rgb(pixel) is var (r, g, b) && r > 120 && r - b > 45;
}
