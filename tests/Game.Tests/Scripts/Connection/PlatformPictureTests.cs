using System.Net;
using Connection;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;

namespace Game.Tests.Scripts.Connection;

/// <summary>
/// A player new to the server starts his profile with the picture his login platform keeps of him, fetched from a
/// social network of the test's own: it shows in the form scaled as a picked one; a failed or refused download, or
/// a login kind without a platform picture, keeps the default picture.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class PlatformPictureTests : IDisposable
{
    private readonly StartupScene _startup = new();
    private readonly List<string> _asked = [];
    private LocalWebService? _network;

    public void Dispose()
    {
        _network?.Dispose();
        PlayerPrefs.DeleteKey(Preload.SocialNetworkAddressSetting);
        _startup.Dispose();
    }

    public static TheoryData<string, byte, HttpStatusCode, bool, bool> Downloads => new()
    {
        // case, the stored login kind, the network's answer, whether it is asked, whether the picture shows
        { "the network's picture", LoginTypes.Facebook, HttpStatusCode.OK, true, true },
        { "refused", LoginTypes.Facebook, HttpStatusCode.Forbidden, true, false },
        { "a guest has none", LoginTypes.Guest, HttpStatusCode.OK, false, false },
        { "the games service gives none here", LoginTypes.Google, HttpStatusCode.OK, false, false },
    };

    [Theory]
    [MemberData(nameof(Downloads))]
    public void The_new_profile_form_shows_the_login_platforms_picture(string @case, byte kind, HttpStatusCode answer, bool asked, bool shown)
    {
        byte[] picture = EndToEnd.SocialTests.Png(512, 256, SkiaSharp.SKColors.Green);
        _network = new LocalWebService((request, _) =>
        {
            lock (_asked)
                _asked.Add(request.Url!.PathAndQuery);
            return (answer, answer == HttpStatusCode.OK ? picture : []);
        });
        PlayerPrefs.SetString(Preload.SocialNetworkAddressSetting, _network.Address + "/");
        PlayerPrefs.SetInt("LIT", kind);
        _startup.Preload.aToken = "token of the sign-in";

        LoginReplies.HandleErrorMessage(_startup.Link, ErrorTags.UserDoentExist);

        Assert.True(_startup.Preload.CreateAccountMenu!.ActiveSelf, @case);
        if (asked)
            _startup.StepUntil(() => { lock (_asked) return _asked.Count == 1; });
        _startup.StepUntil(() => !shown || _startup.Preload.NewProfilePicture.Length > 1);
        _startup.Step(30);
        lock (_asked)
            Assert.Equal(asked ? ["/me/picture?access_token=token%20of%20the%20sign-in"] : [], _asked);
        Assert.True(shown == _startup.Preload.NewProfilePicture.Length > 1, @case);
        if (shown)
        {
            var texture = Assert.IsType<Engine.Rendering.Texture2D>(_startup.Preload.ProfilePicture!.Sprite);
            Assert.Equal((128, 64), (texture.Width, texture.Height));
        }
        else
            Assert.Equal([0], _startup.Preload.NewProfilePicture);
    }
}
