using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;

namespace Hud;

// The soldier's own status: health, armour and breath at the lower left, the weapon's rounds at the lower right, and
// the fuse of a throwable he holds ready above the rounds.
public static partial class MatchHud
{
    public const int HealthBarCount = 3, ArmourPipCount = 5;

    private static readonly Vector2 VitalsSize = new(330, 64);
    private static readonly Vector2 AmmunitionSize = new(230, 64);
    private const float CaptionWidth = 34, BarGap = 4;

    private static void BuildVitals(Transform root, GameManager match)
    {
        var panel = Backed(root, "Vitals", Vector2.Zero, new Vector2(Margin), VitalsSize);
        float barsWidth = VitalsSize.X - CaptionWidth - 12;
        Caption(panel.Transform, "Health Caption", new Vector2(8, 12), "HP");
        Caption(panel.Transform, "Armour Caption", new Vector2(8, 38), "AR");

        // A whole health fills the wide first bar; the narrow ones after it show only with boosted health, so that a
        // soldier at full health sees a full bar.
        float boostWidth = 36, mainWidth = barsWidth - ((HealthBarCount - 1) * (boostWidth + BarGap));
        match.HealthBars = [.. Enumerable.Range(0, HealthBarCount).Select(i => i == 0
            ? Bar(panel.Transform, "Health", new Vector2(CaptionWidth, 12), new Vector2(mainWidth, 18), Colors.Health)
            : Bar(panel.Transform, "Boosted Health " + i, new Vector2(CaptionWidth + mainWidth + BarGap + ((i - 1) * (boostWidth + BarGap)), 12),
                new Vector2(boostWidth, 18), Colors.Boost, showTrack: false))];
        match.HealthBarsColors = [.. match.HealthBars.Select(bar => bar.Color)];

        float pipWidth = (barsWidth - ((ArmourPipCount - 1) * BarGap)) / ArmourPipCount;
        match.ArmourBars = [.. Enumerable.Range(0, ArmourPipCount).Select(i =>
            Bar(panel.Transform, "Armour " + (i + 1), new Vector2(CaptionWidth + (i * (pipWidth + BarGap)), 40), new Vector2(pipWidth, 10), Colors.Armour))];

        // Breath shows above the panel, only while the soldier is short of it.
        var breath = Backed(root, "Breath", Vector2.Zero, new Vector2(Margin, Margin + VitalsSize.Y + 6), new Vector2(VitalsSize.X, 22));
        Caption(breath.Transform, "Breath Caption", new Vector2(8, 2), "O2");
        match.O2bar = Bar(breath.Transform, "Breath Bar", new Vector2(CaptionWidth, 6), new Vector2(barsWidth, 10), Colors.Breath);
        breath.SceneObject.SetActive(false);
        BuildVehichleHealth(root, match);
    }

    /// <summary>The health of the vehicle the soldier drives, above his own and his breath; shown only while he drives.</summary>
    private static void BuildVehichleHealth(Transform root, GameManager match)
    {
        var panel = Backed(root, "Vehichle Health", Vector2.Zero, new Vector2(Margin, Margin + VitalsSize.Y + 6 + 22 + 6), new Vector2(VitalsSize.X, 26));
        Caption(panel.Transform, "Vehichle Health Caption", new Vector2(8, 4), "VH");
        match.VehichleHealth = Bar(panel.Transform, "Vehichle Health Bar", new Vector2(CaptionWidth, 6), new Vector2(VitalsSize.X - CaptionWidth - 12, 14), Colors.Vehichle);
        panel.SceneObject.SetActive(false);
    }

    private static void Caption(Transform parent, string name, Vector2 position, string content)
    {
        var caption = Words(parent, name, Vector2.Zero, position, new Vector2(CaptionWidth - 6, 18), ScreenKit.SmallSize, TextAnchor.MiddleLeft, content);
        caption.Color = ScreenKit.Palette.Muted;
    }

    private static void BuildAmmunition(Transform root, GameManager match)
    {
        var panel = Backed(root, "Ammunition", new Vector2(1, 0), new Vector2(-Margin, Margin), AmmunitionSize);
        match.AmmoPanel = panel.SceneObject;
        match.WeaponNameText = Words(panel.Transform, "Weapon", new Vector2(1, 1), new Vector2(-12, -4), new Vector2(206, 20),
            ScreenKit.SmallSize, TextAnchor.MiddleRight);
        match.WeaponNameText.Color = ScreenKit.Palette.Accent;
        match.AmmoText = Words(panel.Transform, "Rounds", new Vector2(0, 0), new Vector2(12, 2), new Vector2(120, 40),
            ScreenKit.TitleSize - 6, TextAnchor.MiddleRight);
        match.SpareAmmoText = Words(panel.Transform, "Spare Rounds", new Vector2(1, 0), new Vector2(-12, 6), new Vector2(86, 28),
            ScreenKit.BodySize, TextAnchor.MiddleLeft);
        match.SpareAmmoText.Color = ScreenKit.Palette.Muted;

        // The fuse burns down from the right while the throwable is held; on foot only, where the gun rows never show.
        var fuse = Backed(root, "Cook Fuse", new Vector2(1, 0), new Vector2(-Margin, Margin + 64 + 6), new Vector2(230, 18));
        match.Boombar = Bar(fuse.Transform, "Fuse", new Vector2(8, 5), new Vector2(214, 8), Colors.Fuse);
        fuse.SceneObject.SetActive(false);
        BuildVehichleRounds(root, match);
        BuildTankHeading(root, match);
        BuildVehichleReticle(root, match);
    }

    /// <summary>The followed vehicle's sight, centred on the view around the crosshair; hidden until a vehicle with one is followed.</summary>
    private static void BuildVehichleReticle(Transform root, GameManager match)
    {
        var reticle = ScreenKit.Centred(root, "Vehichle Reticle", new Vector2(SceneSetup.VehicleReticles.Size));
        match.VehichleReticle = reticle.SceneObject.AddComponent<Image>();
        match.VehichleReticle.RaycastTarget = false;
        reticle.SceneObject.SetActive(false);
    }

    public const int VehichleAmmoRows = 3;

    private static readonly Vector2 VehichleAmmoRowSize = new(230, 28);

    /// <summary>
    /// A row for each gun of the vehicle the soldier drives, the first at the bottom, in the place of his weapon's
    /// rounds, which give way to them; the match lifts them above those rounds in a seat where he keeps his weapon.
    /// </summary>
    private static void BuildVehichleRounds(Transform root, GameManager match)
    {
        var column = ScreenKit.Hung(root, "Vehichle Guns", new Vector2(1, 0), new Vector2(-Margin, Margin),
            new Vector2(VehichleAmmoRowSize.X, VehichleAmmoRows * (VehichleAmmoRowSize.Y + 4)));
        match.VehichleRoundsColumn = column;
        match.VehichleWeaponAmmoText = [.. Enumerable.Range(0, VehichleAmmoRows).Select(i =>
        {
            var row = Backed(column.Transform, "Vehichle Gun " + (i + 1), new Vector2(1, 0),
                new Vector2(0, i * (VehichleAmmoRowSize.Y + 4)), VehichleAmmoRowSize);
            var caption = Words(row.Transform, "Gun", new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(60, 24), ScreenKit.SmallSize,
                TextAnchor.MiddleLeft, "GUN " + (i + 1));
            caption.Color = ScreenKit.Palette.Accent;
            var rounds = Words(row.Transform, "Rounds", new Vector2(1, 0.5f), new Vector2(-78, 0), new Vector2(80, 24), ScreenKit.BodySize,
                TextAnchor.MiddleRight);
            var spare = Words(row.Transform, "Spare Rounds", new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(62, 24), ScreenKit.SmallSize,
                TextAnchor.MiddleLeft);
            spare.Color = ScreenKit.Palette.Muted;
            row.SceneObject.SetActive(false);
            return new GameManager.VehichleAmmoRow { Row = row.SceneObject, Rounds = rounds, Spare = spare };
        })];
    }
}
