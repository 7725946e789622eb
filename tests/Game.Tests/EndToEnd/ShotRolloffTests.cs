using Configuration;
using Engine.Audio;
using Game.Tests.BFTools;
using Game.Tests.Harness;

namespace Game.Tests.EndToEnd;

/// <summary>
/// In a bot match on Old Town the options' sound quality sets how every soldier's shots fade with distance: at full
/// sound quality (0) in a straight line to silence at their reach, at the reduced qualities by the shots' own curve, as
/// the inverse of the distance beyond a few metres and silent at the reach.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ShotRolloffTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    public static TheoryData<int, AudioRolloffMode, float, float> Qualities => new()
    {
        // the sound quality, the roll-off, the level 100 m away, 1.5 m away
        { 0, AudioRolloffMode.Linear, 100f / 197f, 1f },
        { 1, AudioRolloffMode.Custom, 0.03f, 1f },
        { 2, AudioRolloffMode.Custom, 0.03f, 1f },
    };

    [Theory]
    [MemberData(nameof(Qualities))]
    public void The_sound_quality_applied_sets_how_every_soldiers_shots_fade_with_distance(int quality, AudioRolloffMode mode, float far, float near)
    {
        var match = _client.EnterMatch(GameMode.DeathMatch, map: 0, rules: new RoomRules(DummyBots: true));
        _client.Step(30);
        _client.Game.OnHost();
        // The headless match runs without the options of a player's device: it gets them here.
        var settings = _client.Game.Host.Loop.Scenes.ActiveScene.CreateObject("Options").AddComponent<SettingsManager>();
        _client.Step();
        // From the other end of the range, so that the apply has something to change.
        settings.SoundQuality = quality == 0 ? 1 : 0;
        settings.refreshSettings();
        settings.SoundQuality = quality;
        settings.refreshSettings();

        var soldiers = match.TPlayersOnStageArray;
        Assert.True(soldiers.Length > 1, $"{soldiers.Length} soldiers stand in the match");
        Assert.All(soldiers, soldier =>
        {
            var shots = soldier.WeaponSounds!;
            Assert.Equal(mode, shots.RolloffMode);
            Assert.Same(soldier.DefaultWeaponSoundCurve, shots.CustomRolloffCurve);
            float Level(float metres) => AudioSpatial.Rolloff(shots.RolloffMode, metres, shots.MinDistance, shots.MaxDistance, shots.CustomRolloffCurve);
            Assert.Equal(far, Level(100f), 3);
            Assert.Equal(near, Level(1.5f), 3);
            // Beyond its reach no shot is heard.
            Assert.Equal(0f, Level(250f), 3);
        });
    }
}
