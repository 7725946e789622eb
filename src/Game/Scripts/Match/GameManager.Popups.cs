using System.Globalization;
using System.Numerics;
using Configuration;
using Controls;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Networking;
using Engine.UI;
using Soldier;

namespace MatchFlow;

/// <summary>One floating damage number; pooled.</summary>
public class DamagePopUp
{
    public Text D_Text = null!;
    public Color D_Col;

    /// <summary>Where it stands on the screen, in pixels from the lower left.</summary>
    public Vector2 S_Pos;

    /// <summary>Its drift, in screen units per frame.</summary>
    public Vector2 Velocity;
}

/// <summary>One experience pop-up waiting its turn: the points and a <see cref="ScoreCause"/> number.</summary>
public class ScorePopup(short score, byte cause)
{
    public short Score = score;
    public byte Cause = cause;
}

// The shooter's immediate feedback: damage numbers where a bullet struck, experience pop-ups one after another,
// the cracked screen when the armour breaks, the level on the name plates, and the match's global sounds.
public partial class GameManager
{
    /// <summary>Seconds between two experience pop-ups.</summary>
    public const float XpPopupInterval = 0.35f;

    public readonly List<DamagePopUp> D_PopUPs = [];
    public readonly List<DamagePopUp> D_PopUPsCache = [];

    /// <summary>Colour of a damage number from none (0) to a whole health (1).</summary>
    public Color[] D_PopUP_Grad = [new(1, 1, 1), new(1, 0.85f, 0.2f), new(1, 0.2f, 0.15f)];

    /// <summary>The range of a damage number's first drift, in screen units per frame.</summary>
    public Vector2 D_PopUp_V_Range_Min = new(-2, 3), D_PopUp_V_Range_Max = new(2, 5);

    /// <summary>What a damage number's drift loses each frame.</summary>
    public float D_PopUP_Gravity = 0.25f;

    /// <summary>Font sizes of a whole health's damage number and of none; set by the first number.</summary>
    public static int DPUFontMaxSize, DPUFontMinSize;

    public readonly List<ScorePopup> ScorePopupQueue = [];

    /// <summary>Shows a damage number of <paramref name="damage"/> (a share of full health) where a bullet struck.</summary>
    public void AddPopup(float damage, bool critical, float x, float y, float z)
    {
        if (HitFeedbackHud.Instance is not { } hud || (MainCamera ?? CameraControlls.Instance?.Camera) is not { } camera)
            return;
        var popup = TryGetCachedDPopup(hud);
        // Seven significant digits, as a number in its usual form reads: 106, not the 105.99999 that the float
        // product of 1.06 and 100 holds.
        popup.D_Text.Content = (damage * 100).ToString("G7", CultureInfo.InvariantCulture);
        popup.D_Col = GradientAt(MathF.Min(damage, 1));
        popup.D_Text.Color = popup.D_Col;
        float t = damage < 0 ? 0 : MathF.Min(damage, 1);
        // Without a bold face, a critical number stands out by size.
        popup.D_Text.FontSize = (int)((t * (DPUFontMaxSize - DPUFontMinSize)) + DPUFontMinSize) + (critical ? 4 : 0);
        popup.Velocity = new Vector2(
            D_PopUp_V_Range_Min.X + (DeviceRandom.Current.NextSingle() * (D_PopUp_V_Range_Max.X - D_PopUp_V_Range_Min.X)),
            D_PopUp_V_Range_Min.Y + (DeviceRandom.Current.NextSingle() * (D_PopUp_V_Range_Max.Y - D_PopUp_V_Range_Min.Y)));
        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));
        popup.S_Pos = new Vector2(screen.X, screen.Y);
        Place(hud, popup);
        D_PopUPs.Add(popup);
    }

    /// <summary>An idle damage number, or a new one copied from the template.</summary>
    public DamagePopUp TryGetCachedDPopup(HitFeedbackHud hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        if (D_PopUPsCache.Count > 0)
        {
            var cached = D_PopUPsCache[0];
            D_PopUPsCache.RemoveAt(0);
            cached.D_Text.SceneObject.SetActive(true);
            return cached;
        }
        var copy = Instantiate(hud.PopupTemplate.SceneObject, hud.PopupLayer.Transform);
        copy.SetActive(true);
        var text = copy.GetComponent<Text>()!;
        if (DPUFontMaxSize == 0)
        {
            DPUFontMaxSize = text.FontSize;
            DPUFontMinSize = text.FontSize / 2;
        }
        return new DamagePopUp { D_Text = text };
    }

    /// <summary>The HUD's frame of the damage numbers: each drifts and falls and fades; the first one gone goes back to the pool.</summary>
    public void UpdateDamagePopups(float frameTime)
    {
        if (HitFeedbackHud.Instance is not { } hud)
            return;
        foreach (var popup in D_PopUPs)
        {
            popup.Velocity.Y -= D_PopUP_Gravity;
            popup.S_Pos += popup.Velocity;
            popup.D_Col = popup.D_Col with { A = popup.D_Col.A - frameTime };
            popup.D_Text.Color = popup.D_Col;
            Place(hud, popup);
            if (popup.D_Col.A < 0)
            {
                D_PopUPs.Remove(popup);
                D_PopUPsCache.Add(popup);
                popup.D_Text.SceneObject.SetActive(false);
                return;
            }
        }
    }

    private static void Place(HitFeedbackHud hud, DamagePopUp popup)
    {
        float scale = SettingsManager.Instance?.ScreenUIMult ?? 1;
        popup.D_Text.RectTransform.AnchoredPosition = hud.PopupLayer.ScreenToLocalPoint(popup.S_Pos / scale);
    }

    private Color GradientAt(float t)
    {
        if (D_PopUP_Grad.Length == 1 || t <= 0)
            return D_PopUP_Grad[0];
        float place = Math.Clamp(t, 0, 1) * (D_PopUP_Grad.Length - 1);
        int low = Math.Min((int)place, D_PopUP_Grad.Length - 2);
        float share = place - low;
        var (a, b) = (D_PopUP_Grad[low], D_PopUP_Grad[low + 1]);
        return new Color(a.R + ((b.R - a.R) * share), a.G + ((b.G - a.G) * share), a.B + ((b.B - a.B) * share), a.A + ((b.A - a.A) * share));
    }

    /// <summary>The server's experience for this player: queued, shown one after another.</summary>
    private void ScoreToasted(MessageReader reader)
    {
        var popup = new ScorePopup(reader.ReadInt16(), reader.ReadByte());
        bool wasEmpty = ScorePopupQueue.Count == 0;
        ScorePopupQueue.Add(popup);
        if (wasEmpty && !IsInvoking(nameof(ShowXpPopUp)))
            InvokeRepeating(nameof(ShowXpPopUp), 0, XpPopupInterval);
    }

    /// <summary>Shows the first queued experience pop-up; an empty queue stops the timer.</summary>
    public void ShowXpPopUp()
    {
        if (ScorePopupQueue.Count == 0)
        {
            CancelInvoke(nameof(ShowXpPopUp));
            return;
        }
        var first = ScorePopupQueue[0];
        string cause = first.Cause < ScoreCause.CauseNames.Length ? ScoreCause.CauseNames[first.Cause] : "";
        HitFeedbackHud.Instance?.AddXpPopup("+" + first.Score.ToString(CultureInfo.InvariantCulture) + "XP  " + cause);
        ScorePopupQueue.RemoveAt(0);
    }

    /// <summary>The viewed soldier's armour broke: the screen cracks.</summary>
    public void CrackScreen() => HitFeedbackHud.Instance?.CrackScreen();

    /// <summary>The viewed player's shot broke a plate of its target's armour: the broken plate flashes up and fades.</summary>
    public void ShowArmourBreak() => HitFeedbackHud.Instance?.ShowArmourBreak();

    /// <summary>Plays <paramref name="clip"/> once, heard the same everywhere.</summary>
    public void PlayGlobalSound(AudioClip clip) => HitFeedbackHud.Instance?.GlobalSound.PlayOneShot(clip);
}
