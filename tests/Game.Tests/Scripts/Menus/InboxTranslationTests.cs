using System.Net;
using Configuration;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Menus.Social;

namespace Game.Tests.Scripts.Menus;

/// <summary>
/// The inbox's translate button against a translation service of the test's own on this machine: the body shows the
/// service's translation when it answers, and keeps the original when it fails, is not there, or no key is set.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class InboxTranslationTests : IDisposable
{
    private const string Original = "Thanks for playing";
    private readonly ClientGame _client = new();
    private readonly List<string> _requests = [];
    private LocalWebService? _service;

    public void Dispose()
    {
        _service?.Dispose();
        PlayerPrefs.DeleteKey(DeepLTranslator.AddressSetting);
        PlayerPrefs.DeleteKey(DeepLTranslator.KeySetting);
        _client.Dispose();
    }

    public static TheoryData<HttpStatusCode, string, string, int> Answers => new()
    {
        { HttpStatusCode.OK, """{"translations":[{"detected_source_language":"EN","text":"Danke fürs Spielen"}]}""", "Danke fürs Spielen", 1 },
        { HttpStatusCode.OK, """{"translations":[]}""", Original, 1 },
        { HttpStatusCode.OK, "not json", Original, 1 },
        { HttpStatusCode.Forbidden, "", Original, 1 },
        // Server errors are tried again, three attempts in all.
        { HttpStatusCode.ServiceUnavailable, "", Original, 3 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_opened_message_shows_the_services_translation_or_keeps_its_text(HttpStatusCode status, string body, string shown, int requests)
    {
        var screens = InboxWithOneMessage();
        StartService(status, body);
        PlayerPrefs.SetString(DeepLTranslator.KeySetting, "test-key");
        _client.Host.MainTranslator.RetrySeconds = 0f;

        screens.TranslateMessage();
        Assert.False(screens.MessageContentTranslateButton.SceneObject.ActiveSelf);
        _client.StepUntil(() => _requests.Count == requests && screens.MessageContentBody.Content == shown);
        _client.Step(30);
        Assert.Equal(requests, _requests.Count);
        Assert.Equal(shown, screens.MessageContentBody.Content);
        Assert.Equal("auth_key=test-key&text=Thanks+for+playing&target_lang=EN", _requests[0]);

        // A fresh account record redraws the open inbox, and the translation stays.
        screens.RedrawOpenInbox();
        Assert.Equal(shown, screens.MessageContentBody.Content);
        Assert.False(screens.MessageContentTranslateButton.SceneObject.ActiveSelf && shown != Original);
    }

    [Fact]
    public void Without_a_service_or_a_key_the_original_text_stays()
    {
        var screens = InboxWithOneMessage();
        int answered = 0;
        // No key: nothing is sent.
        _client.Host.MainTranslator.TranslateText("de", Original, (ok, _) => answered += ok ? 10 : 1);
        _client.StepUntil(() => answered == 1);
        // A key, but nobody listens at the address.
        PlayerPrefs.SetString(DeepLTranslator.KeySetting, "test-key");
        PlayerPrefs.SetString(DeepLTranslator.AddressSetting, "http://127.0.0.1:" + LocalWebService.FreePort());
        screens.TranslateMessage();
        _client.Host.MainTranslator.TranslateText("de", Original, (ok, _) => answered += ok ? 10 : 1);
        _client.StepUntil(() => answered == 2);
        Assert.Equal(Original, screens.MessageContentBody.Content);
    }

    [Theory]
    [InlineData("auto", "de", "auth_key=k&text=t&target_lang=DE")]
    [InlineData("AUTO", "pt-br", "auth_key=k&text=t&target_lang=PT-BR")]
    [InlineData("", "fr", "auth_key=k&text=t&target_lang=FR")]
    [InlineData("en", "de", "auth_key=k&text=t&target_lang=DE&source_lang=EN")]
    public void The_form_names_the_source_language_only_when_it_is_not_to_be_recognised(string source, string target, string form) =>
        Assert.Equal(form, string.Join('&', DeepLTranslator.Form("k", source, target, "t").Select(f => f.Key + "=" + f.Value)));

    /// <summary>The host logs in; the server puts one message into its inbox; the inbox page opens it.</summary>
    private SocialScreens InboxWithOneMessage()
    {
        _client.LogIn();
        _client.Server.ComposeMessageForPlayers([_client.Host.UID], "News", Original, 0, 0, SharedClasses.Msg.NoReward, null, 0, 0);
        _client.Host.Send(Tags.RequestMyProfileData, static w => w.Write(true));
        _client.StepUntil(() => _client.Host.Data.Messages.Count == 1 && _client.Game.Host.Loop.Scenes.FindObjectOfType<SocialScreens>() is not null);
        var screens = _client.Game.Host.Loop.Scenes.FindObjectOfType<SocialScreens>()!;
        screens.OpenInbox();
        screens.OpenMessage(0);
        Assert.Equal(Original, screens.MessageContentBody.Content);
        return screens;
    }

    /// <summary>A service on this machine that answers every translation with <paramref name="status"/> and <paramref name="body"/>.</summary>
    private void StartService(HttpStatusCode status, string body)
    {
        _service = new LocalWebService((path, form) =>
        {
            lock (_requests)
                _requests.Add(path == "/v2/translate" ? form : "wrong path " + path);
            return (status, body);
        });
        PlayerPrefs.SetString(DeepLTranslator.AddressSetting, _service.Address);
    }
}
