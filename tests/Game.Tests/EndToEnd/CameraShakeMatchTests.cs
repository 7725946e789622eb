/*
 * Drives a whole bot match frame by frame through ClientGame, once for each map number, and feeds
 * it a simulated key press. The test reads the recoil manager's shake directly: its list of active
 * waves, its rotation and the transform it moves.
 */
using Controls;
using Engine.Input;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using SharedClasses;

namespace Game.Tests.EndToEnd;

/// <summary>The developer's test shake in a bot match on each built-in map: the key 0 shakes the player's view, which then settles.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class CameraShakeMatchTests : IDisposable
{
    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    public static TheoryData<ushort> Maps => [0, 1, 2];

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_key_0_shakes_the_players_view_and_it_settles_again(ushort map)
    {
        var input = new InputSystem();
        input.Attach(_client.Game.Host.Loop);
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: map);
        _client.StepUntil(() => match.TargetPlayer is { Ready: true });
        var recoil = CameraControlls.Instance!.RecoilManager!;
        _client.Step(30);
        // No wave may be running before the press, or the single wave found after it could not be
        // put down to the key.
        Assert.Empty(recoil.shake!.activeWaves);

        input.Keyboard.SetKey(Key.Digit0, true);
        _client.Step();
        input.Keyboard.SetKey(Key.Digit0, false);
        var wave = Assert.Single(recoil.shake.activeWaves);
        Assert.Equal((0.1f, 1f), (wave.magnitude, wave.falloff));
        float strongest = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            _client.Step();
            // W is the cosine of half the rotation angle, so 0.99985 gives about 2 degrees; a W of
            // 1 or more counts as no turn.
            strongest = MathF.Max(strongest, recoil.shake.RotationDelta.W < 1 ? 2 * MathF.Acos(MathF.Min(1, recoil.shake.RotationDelta.W)) * 180 / MathF.PI : 0);
        }
        Assert.True(strongest > 0.05f, $"The view hardly shook: {strongest} degrees.");
        _client.StepUntil(() => recoil.shake.activeWaves.Count == 0);
        // Exact equality: once the last wave is gone, no leftover tilt may remain on the view.
        Assert.Equal(System.Numerics.Quaternion.Identity, recoil.TransToShake!.LocalRotation);
    }
}
