/*
 * Draws a camera's picture through one material, whose shader inputs are written again for each
 * picture. OnRenderImage first runs the white noise timer, then copies the plain settings across,
 * runs the screen jump timer and finally blits, at full or half size. The two timers live in
 * public fields and carry over between pictures. While one is running its shader input is left
 * alone, so the effect lasts because the material keeps the value last set.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;

namespace SceneComponents.Effects;

/// <summary>
/// An old television on a camera's picture: bursts of white noise and screen jumps that start by chance, flicker,
/// slipping bands, parted colour channels, ghosts, scan lines, grey, letter-box bars, film dirt and a decal, all
/// drawn by its material's shader from the inputs set here for every picture.
/// </summary>
public sealed class CRTPostEffecter : ScreenEffect
{
    /// <summary>What the noise and jump timers lose per picture drawn: a step per picture, not per second.</summary>
    public const float TimerStep = 0.01f;

    /// <summary>
    /// Cast to int for the shader, so the numbers matter as well as the names.
    /// </summary>
    public enum LeterBoxType
    {
        Black = 0,
        Blur = 1,
    }

    public Material? material;
    /// <summary>
    /// Chances in a thousand, rolled for each picture while no burst is running: 0 never starts
    /// one, 1000 always does.
    /// </summary>
    public int whiteNoiseFrequency = 1;
    /// <summary>
    /// Counted down by TimerStep, so 0.1 holds a burst for about ten pictures, whatever the frame
    /// rate.
    /// </summary>
    public float whiteNoiseLength = 0.1f;
    public float whiteNoiseTimeLeft;
    public int screenJumpFrequency = 1;
    public float screenJumpLength = 0.2f;
    public float screenJumpMinLevel = 0.1f;
    public float screenJumpMaxLevel = 0.9f;
    public float screenJumpTimeLeft;
    public float flickeringStrength = 0.002f;
    public float flickeringCycle = 111f;
    public bool isSlippage = true;
    public bool isSlippageNoise = true;
    public float slippageStrength = 0.005f;
    public float slippageInterval = 1f;
    public float slippageScrollSpeed = 33f;
    public float slippageSize = 11f;
    public float chromaticAberrationStrength = 0.005f;
    public bool isChromaticAberration = true;
    public bool isMultipleGhost = true;
    public float multipleGhostStrength = 0.01f;
    public bool isScanline = true;
    public bool isMonochrome;
    public bool isLetterBox;
    public LeterBoxType letterBoxType = LeterBoxType.Black;
    public bool isFilmDirt;
    public Texture? filmDirtTex;
    public bool isDecalTex;
    public Texture? decalTex;
    public Vector2 decalTexPos;
    public Vector2 decalTexScale;
    public bool isLowResolution = true;

    public override void OnRenderImage(ScreenImage source, ScreenImage destination, IScreenBlitter blitter)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(blitter);
        // Without a material the picture is still copied, so the destination gets its image; the
        // timers stand still.
        if (material is null)
        {
            blitter.Blit(source, destination);
            return;
        }

        var random = DeviceRandom.Current;
        whiteNoiseTimeLeft -= TimerStep;
        // Failed rolls let the timer sink further below zero, which is harmless because a burst
        // sets it outright. The first roll after a burst also switches the noise off, unless it
        // starts another.
        if (whiteNoiseTimeLeft <= 0f)
        {
            bool burst = random.Next(0, 1000) < whiteNoiseFrequency;
            material.SetInt("_WhiteNoiseOnOff", burst ? 1 : 0);
            if (burst)
                whiteNoiseTimeLeft = whiteNoiseLength;
        }

        material.SetInt("_LetterBoxOnOff", isLetterBox ? 0 : 1);
        material.SetInt("_LetterBoxType", (int)letterBoxType);
        material.SetInt("_ScanlineOnOff", isScanline ? 1 : 0);
        material.SetInt("_MonochormeOnOff", isMonochrome ? 1 : 0);
        material.SetFloat("_FlickeringStrength", flickeringStrength);
        material.SetFloat("_FlickeringCycle", flickeringCycle);
        material.SetFloat("_ChromaticAberrationStrength", chromaticAberrationStrength);
        material.SetInt("_ChromaticAberrationOnOff", isChromaticAberration ? 1 : 0);
        material.SetInt("_MultipleGhostOnOff", isMultipleGhost ? 1 : 0);
        material.SetFloat("_MultipleGhostStrength", multipleGhostStrength);
        material.SetInt("_FilmDirtOnOff", isFilmDirt ? 1 : 0);
        material.SetTexture("_FilmDirtTex", filmDirtTex);
        material.SetInt("_SlippageOnOff", isSlippage ? 1 : 0);
        material.SetFloat("_SlippageInterval", slippageInterval);
        material.SetFloat("_SlippageScrollSpeed", slippageScrollSpeed);
        // With slippage noise on, the input is a new random factor from 0 up to 1 for each
        // picture; otherwise it stays at 1.
        material.SetFloat("_SlippageNoiseOnOff", isSlippageNoise ? random.NextSingle() : 1f);
        material.SetFloat("_SlippageStrength", slippageStrength);
        material.SetFloat("_SlippageSize", slippageSize);

        screenJumpTimeLeft -= TimerStep;
        if (screenJumpTimeLeft <= 0f)
        {
            bool jump = random.Next(0, 1000) < screenJumpFrequency;
            // Picks a level between the two limits, held until the timer runs out: a draw of 0.5
            // with limits 0.1 and 0.9 gives 0.5. A failed roll puts it back to 0.
            material.SetFloat("_ScreenJumpLevel", jump ? screenJumpMinLevel + (random.NextSingle() * (screenJumpMaxLevel - screenJumpMinLevel)) : 0f);
            if (jump)
                screenJumpTimeLeft = screenJumpLength;
        }

        material.SetTexture("_DecalTex", decalTex);
        material.SetInt("_DecalTexOnOff", isDecalTex ? 1 : 0);
        material.SetVector("_DecalTexPos", new Vector4(decalTexPos.X, decalTexPos.Y, 0f, 0f));
        material.SetVector("_DecalTexScale", new Vector4(decalTexScale.X, decalTexScale.Y, 0f, 0f));

        if (!isLowResolution)
        {
            blitter.Blit(source, destination, material);
            return;
        }

        // Shrinks first, so the shader reads the half-size copy: 1920 x 1080 becomes 960 x 540.
        // The temporary image is released only after the second blit has read it.
        var half = blitter.GetTemporary(source.Width / 2, source.Height / 2);
        blitter.Blit(source, half);
        blitter.Blit(half, destination, material);
        blitter.ReleaseTemporary(half);
    }
}
