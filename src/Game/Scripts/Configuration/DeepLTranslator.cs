using System.Collections;
using System.Globalization;
using System.Net;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.Scenes;
using Newtonsoft.Json;

namespace Configuration;

/// <summary>
/// Translates free text that the game's tables do not hold (an inbox message's body) through a machine-translation
/// web service. Its address and key are settings of the deployment; with either missing nothing is sent and the
/// caller keeps the original text. Time-outs and server errors are tried again, three attempts in all.
/// </summary>
public sealed class DeepLTranslator : Component
{
    /// <summary>The settings of the service's base address (for example its free-tier API host) and of its account key.</summary>
    public const string AddressSetting = "TranslatorAddress", KeySetting = "TranslatorKey";

    public const int Attempts = 3;

    private static readonly HttpClient s_http = new() { Timeout = TimeSpan.FromSeconds(15) };

    /// <summary>The published translator; the first to wake.</summary>
    public static DeepLTranslator? Instance { get; private set; }

    /// <summary>The pause before another attempt.</summary>
    public float RetrySeconds = 1.5f;

    protected override void Awake() => Instance ??= this;

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The translator of <paramref name="holder"/>'s object, made there when it has none.</summary>
    public static DeepLTranslator On(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return holder.GetComponent<DeepLTranslator>() ?? holder.AddComponent<DeepLTranslator>();
    }

    /// <summary>Translates from a language the service recognises.</summary>
    public void TranslateText(string targetLang, string text, Action<bool, string?>? callback) => TranslateText("auto", targetLang, text, callback);

    public void TranslateText(string sourceLang, string targetLang, string text, Action<bool, string?>? callback) =>
        StartCoroutine(TranslateTextRoutine(sourceLang, targetLang, text, callback));

    /// <summary>The request's form fields: the key, the text, the target and, unless it is to be recognised, the source language.</summary>
    public static List<KeyValuePair<string, string>> Form(string key, string sourceLang, string targetLang, string text)
    {
        var fields = new List<KeyValuePair<string, string>>
        {
            new("auth_key", key),
            new("text", text),
            new("target_lang", targetLang.ToUpperInvariant()),
        };
        if (!string.IsNullOrEmpty(sourceLang) && !sourceLang.Equals("auto", StringComparison.OrdinalIgnoreCase))
            fields.Add(new("source_lang", sourceLang.ToUpperInvariant()));
        return fields;
    }

    public IEnumerator TranslateTextRoutine(string sourceLang, string targetLang, string text, Action<bool, string?>? callback)
    {
        string address = PlayerPrefs.HasKey(AddressSetting) ? PlayerPrefs.GetString(AddressSetting) : "";
        string key = PlayerPrefs.HasKey(KeySetting) ? PlayerPrefs.GetString(KeySetting) : "";
        if (key.Length == 0 || !Uri.TryCreate(address.TrimEnd('/') + "/v2/translate", UriKind.Absolute, out Uri? endpoint))
        {
            callback?.Invoke(false, null);
            yield break;
        }
        for (int attempt = 1; attempt <= Attempts; attempt++)
        {
            var fields = Form(key, sourceLang, targetLang, text);
            var post = new BackgroundRequest(async () =>
            {
                using var content = new FormUrlEncodedContent(fields);
                return await s_http.PostAsync(endpoint, content).ConfigureAwait(false);
            });
            while (!post.Done)
                yield return null;
            if (post.Status == HttpStatusCode.OK)
            {
                string? translated = Parse(post.Body);
                callback?.Invoke(translated is not null, translated);
                yield break;
            }
            Log.Error(string.Format(CultureInfo.InvariantCulture, "DeepL request failed (Attempt {0}/{1}) ", attempt, Attempts)
                + string.Format(CultureInfo.InvariantCulture, "[{0}]: {1}\nResponse: {2}", (int)post.Status, post.Error, post.Body));
            bool retried = post.Status == HttpStatusCode.RequestTimeout || (int)post.Status >= 500;
            if (!retried || attempt == Attempts)
                break;
            yield return new WaitForSeconds(RetrySeconds);
        }
        callback?.Invoke(false, null);
    }

    /// <summary>The first translation of a reply, or null with the reason logged.</summary>
    private static string? Parse(string body)
    {
        try
        {
            if (JsonConvert.DeserializeObject<TranslationResponse>(body)?.translations is [{ text: { } first }, ..])
                return first;
            Log.Warning("Translation succeeded but response was empty or invalid.");
        }
        catch (JsonException exception)
        {
            Log.Error("Failed to parse DeepL response: " + exception.Message);
        }
        return null;
    }

    public sealed class TranslationResponse
    {
        public List<Translation>? translations;
    }

    public sealed class Translation
    {
        public string? text;
    }
}
