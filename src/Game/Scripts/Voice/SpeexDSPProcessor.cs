using Engine.Diagnostics;
using Engine.Platform;
using Engine.Scenes;
using Newtonsoft.Json;

namespace Voice;

/// <summary>
/// Drives the SpeexDSP speech preprocessor on the microphone's 16-bit frames: denoising, automatic gain, the speech
/// decision and dereverberation. Its tuning lives in "SpeexDSPSettings.json" in the data folder.
/// </summary>
public sealed class SpeexDSPProcessor : Component
{
    public const string SettingsFileName = "SpeexDSPSettings.json";

    // The preprocessor's request numbers for what the tuning sets.
    public const int SPEEX_PREPROCESS_SET_DENOISE = 0;
    public const int SPEEX_PREPROCESS_SET_AGC = 2;
    public const int SPEEX_PREPROCESS_SET_VAD = 4;
    public const int SPEEX_PREPROCESS_SET_AGC_LEVEL = 6;
    public const int SPEEX_PREPROCESS_SET_DEREVERB = 8;
    public const int SPEEX_PREPROCESS_SET_DEREVERB_LEVEL = 10;
    public const int SPEEX_PREPROCESS_SET_DEREVERB_DECAY = 12;
    public const int SPEEX_PREPROCESS_SET_PROB_START = 14;
    public const int SPEEX_PREPROCESS_SET_PROB_CONTINUE = 16;
    public const int SPEEX_PREPROCESS_SET_NOISE_SUPPRESS = 18;
    public const int SPEEX_PREPROCESS_SET_ECHO_SUPPRESS = 20;
    public const int SPEEX_PREPROCESS_SET_ECHO_SUPPRESS_ACTIVE = 22;
    public const int SPEEX_PREPROCESS_SET_AGC_INCREMENT = 26;
    public const int SPEEX_PREPROCESS_SET_AGC_DECREMENT = 28;
    public const int SPEEX_PREPROCESS_SET_AGC_MAX_GAIN = 30;
    public const int SPEEX_PREPROCESS_SET_AGC_TARGET = 46;

    /// <summary>The requests whose value the library takes as a float; every other one takes a 32-bit integer.</summary>
    private static readonly HashSet<int> FloatRequests = [SPEEX_PREPROCESS_SET_AGC_LEVEL, SPEEX_PREPROCESS_SET_DEREVERB_LEVEL, SPEEX_PREPROCESS_SET_DEREVERB_DECAY];

    /// <summary>The tuning, in the order the settings file holds it.</summary>
    public sealed class Settings
    {
        public int sampleRate = 8000;
        public int frameSize = 160;
        public bool enableNoiseReduction = true;
        public int noiseSuppression = 15;
        public bool enableAGC = true;
        public int agcTargetLevel = 8000;
        public int agcMaxGain = 20;
        public int agcIncrement = 12;
        public int agcDecrement = -40;
        public bool enableVAD = true;
        public float vadProbStart = 0.9f;
        public float vadProbContinue = 0.6f;
        public bool enableDereverb;
        public float dereverbLevel = 0.3f;
        public float dereverbDecay = 0.4f;
    }

    public Settings Tuning = new();

    private nint _state;

    public static string SettingsPath => Path.Combine(Application.PersistentDataPath, SettingsFileName);

    public bool IsInitialized => _state != 0;

    public void InitializeSpeex(int sample_Rate, int frame_Size)
    {
        Tuning.sampleRate = sample_Rate;
        Tuning.frameSize = frame_Size;
        if (!SpeexLibrary.Library.IsInstalled)
            return;
        _state = SpeexLibrary.CreatePreprocessor(frame_Size, sample_Rate);
        if (_state == 0)
        {
            Log.Error("Failed to initialize SpeexDSP preprocessor.");
            return;
        }
        LoadSettings();
        ApplySettings();
    }

    /// <summary>Cleans the frame in place and tells whether it holds speech; a frame of another length is refused.</summary>
    public unsafe bool ProcessAudioFrame(short[] audioFrame)
    {
        ArgumentNullException.ThrowIfNull(audioFrame);
        if (audioFrame.Length != Tuning.frameSize)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "Audio frame size mismatch! Expected {0}, got {1}", Tuning.frameSize, audioFrame.Length));
            return false;
        }
        fixed (short* frame = audioFrame)
            return SpeexLibrary.Run(_state, frame) != 0;
    }

    public void ApplySettings()
    {
        if (_state == 0)
        {
            Log.Error("Speex preprocessor is not initialized!");
            return;
        }
        Settings t = Tuning;
        SetBool(SPEEX_PREPROCESS_SET_DENOISE, t.enableNoiseReduction);
        SetInt(SPEEX_PREPROCESS_SET_NOISE_SUPPRESS, t.noiseSuppression);
        SetBool(SPEEX_PREPROCESS_SET_AGC, t.enableAGC);
        SetInt(SPEEX_PREPROCESS_SET_AGC_LEVEL, t.agcTargetLevel);
        SetInt(SPEEX_PREPROCESS_SET_AGC_INCREMENT, t.agcIncrement);
        SetInt(SPEEX_PREPROCESS_SET_AGC_DECREMENT, t.agcDecrement);
        SetInt(SPEEX_PREPROCESS_SET_AGC_MAX_GAIN, t.agcMaxGain);
        SetBool(SPEEX_PREPROCESS_SET_VAD, t.enableVAD);
        SetInt(SPEEX_PREPROCESS_SET_PROB_START, Percent(t.vadProbStart));
        SetInt(SPEEX_PREPROCESS_SET_PROB_CONTINUE, Percent(t.vadProbContinue));
        SetBool(SPEEX_PREPROCESS_SET_DEREVERB, t.enableDereverb);
        SetInt(SPEEX_PREPROCESS_SET_DEREVERB_LEVEL, Percent(t.dereverbLevel));
        SetInt(SPEEX_PREPROCESS_SET_DEREVERB_DECAY, Percent(t.dereverbDecay));
        SetInt(SPEEX_PREPROCESS_SET_ECHO_SUPPRESS, -40);
        SetBool(SPEEX_PREPROCESS_SET_ECHO_SUPPRESS_ACTIVE, true);
        SetInt(SPEEX_PREPROCESS_SET_AGC_TARGET, t.agcTargetLevel);
    }

    /// <summary>The preprocessor's probabilities and levels are whole percents.</summary>
    public static int Percent(float value) => (int)(value * 100f);

    public void SetBool(int request, bool value) => SetInt(request, value ? 1 : 0);

    /// <summary>One request, its value passed in the type the library defines for that request.</summary>
    public unsafe void SetInt(int request, int value)
    {
        if (FloatRequests.Contains(request))
        {
            float asFloat = value;
            SpeexLibrary.Control(_state, request, &asFloat);
        }
        else
        {
            SpeexLibrary.Control(_state, request, &value);
        }
    }

    /// <summary>Reads the tuning file over the fields it names, or writes one with the current tuning when there is none.</summary>
    public void LoadSettings()
    {
        string path = SettingsPath;
        if (!File.Exists(path))
        {
            SaveSettings();
            return;
        }
        try
        {
            // The frame length and rate given at creation win: a file written for other frames would refuse every one of ours.
            (int rate, int frame) = (Tuning.sampleRate, Tuning.frameSize);
            JsonConvert.PopulateObject(File.ReadAllText(path), Tuning);
            (Tuning.sampleRate, Tuning.frameSize) = (rate, frame);
            Log.Info("SpeexDSP settings loaded from: " + path);
        }
        catch (Exception exception) when (exception is JsonException or IOException)
        {
            Log.Error("SpeexDSP settings could not be read: " + exception.Message);
        }
    }

    public void SaveSettings()
    {
        string path = SettingsPath;
        try
        {
            string json = JsonConvert.SerializeObject(Tuning, Formatting.Indented);
            if (!File.Exists(path))
                AtomicFile.WriteAllText(path, json);
            AtomicFile.WriteAllText(path + AtomicFile.TemporarySuffix, json);
            File.Move(path + AtomicFile.TemporarySuffix, path, overwrite: true);
            Log.Info("SpeexDSP settings saved to: " + path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("SpeexDSP settings could not be saved: " + exception.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (_state == 0)
            return;
        SpeexLibrary.DestroyPreprocessor(_state);
        _state = 0;
    }
}
