/*
 * Builds the button that opens the loadout panel and the panel itself, and stores the parts that
 * change later in the GameManager. Presses go straight to the match's ChangeLoadout,
 * CloseLoadoutMenu and ChangeActiveLoadout. The arrays handed over are indexed by loadout, weapon
 * slot or gadget number, so their unused leading places stay null and readers must allow for that.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The loadout panel over the match: the shown loadout's weapons, character, class and gadgets, a button per loadout
// with its lock, and the button that opens the panel while the soldier waits to respawn.
public static partial class MatchHud
{
    /// <summary>Loadout buttons the panel offers, from loadout 1.</summary>
    public const int LoadoutButtonCount = 6;

    private static readonly Vector2 LoadoutSize = new(720, 470);

    private static void BuildLoadout(Transform root, GameManager match)
    {
        var open = ScreenKit.Hung(root, "Loadout Button", new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(200, 36));
        ScreenKit.MakeButton(open, Configuration.Constants.GetTranslatedText("Change Loadout"), primary: false).OnClick += match.ChangeLoadout;
        match.LoadoutMenuButton = open.SceneObject;
        open.SceneObject.SetActive(false);

        var (overlay, panel) = ScreenKit.OverlayPanel(root, "Loadouts", LoadoutSize);
        match.LoadoutMenu = overlay;
        float inner = LoadoutSize.X - 40;
        match.LoadoutName = ScreenKit.TextRow(panel.Transform, "Name", 14, inner, "", ScreenKit.HeadingSize, TextAnchor.MiddleLeft);
        var close = ScreenKit.Hung(panel.Transform, "Close", new Vector2(1, 1), new Vector2(-14, -14), new Vector2(110, 34));
        ScreenKit.MakeButton(close, Configuration.Constants.GetTranslatedText("Close"), primary: false).OnClick += match.CloseLoadoutMenu;

        // One place more than there are buttons, so that loadout n sits at index n; index 0 stays
        // null.
        var buttons = new Image?[LoadoutButtonCount + 1];
        for (int n = 1; n <= LoadoutButtonCount; n++)
        {
            // The press handler needs its own copy: a for loop has one variable for all rounds, so
            // each button would otherwise ask for loadout 7.
            int index = n;
            var rect = ScreenKit.Hung(panel.Transform, "Loadout " + n, new Vector2(0, 1), new Vector2(20 + ((n - 1) * 74), -64), new Vector2(66, 40));
            var button = ScreenKit.MakeButton(rect, n.ToString(System.Globalization.CultureInfo.InvariantCulture), primary: false);
            button.OnClick += () => match.ChangeActiveLoadout(index);
            var look = rect.SceneObject.GetComponent<ButtonLook>();
            // The button's own look would paint over the chosen tint; the loadout panel tints it itself.
            if (look is not null)
                look.Enabled = false;
            // Relies on MakeButton having put an Image on the rect. White is the neutral start for
            // the tint.
            var image = rect.SceneObject.GetComponent<Image>()!;
            image.Color = Color.White;
            // No field keeps this overlay, so code that shows or hides the lock has to find it
            // under the button.
            var lockOverlay = Paint(ScreenKit.Fill(rect.Transform, "Lock"), ScreenKit.Palette.Shade);
            Words(lockOverlay.Transform, "Locked", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 20), 11, TextAnchor.MiddleCenter,
                Configuration.Constants.GetTranslatedText("Locked"));
            buttons[n] = image;
        }
        match.LoadoutButtons = buttons;

        // Rows start at weapon slot 2, so places 0 and 1 stay null. Slot 2 hangs at -120, slot 3
        // at -164, and so on.
        var slots = new Text?[Soldier.PlayerControlls.WeaponSlotCount];
        for (int s = 2; s < slots.Length; s++)
        {
            var row = ScreenKit.Hung(panel.Transform, "Slot " + s, new Vector2(0, 1), new Vector2(20, -120 - ((s - 2) * 44)), new Vector2(inner, 38));
            Paint(row, ScreenKit.Palette.Surface.WithAlpha(0.6f));
            slots[s] = Words(row.Transform, "Weapon", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(inner - 24, 30), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        }
        match.WeaponSlots = slots;
        // The last line moves down with the number of rows: an array of 4 has two rows and gives
        // -120 - 88 - 6 = -214.
        float below = -120 - ((slots.Length - 2) * 44) - 6;
        match.character = Words(panel.Transform, "Character", new Vector2(0, 1), new Vector2(20, below), new Vector2(220, 26), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        match.Class = Words(panel.Transform, "Class", new Vector2(0, 1), new Vector2(250, below), new Vector2(200, 26), ScreenKit.BodySize, TextAnchor.MiddleLeft);
        // Index 0 is null so that gadgets count from 1; they stand at 460 and 580, and the second
        // ends at 696, inside the 700 where the rows end.
        match.Gadgets = [null, .. Enumerable.Range(1, 2).Select(i =>
            (Text?)Words(panel.Transform, "Gadget " + i, new Vector2(0, 1), new Vector2(460 + ((i - 1) * 120), below), new Vector2(116, 26), ScreenKit.SmallSize, TextAnchor.MiddleLeft))];
    }
}
