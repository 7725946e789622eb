using System.Numerics;
using Configuration;
using Engine.Scenes;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using SharedClasses;
using Soldier;
using Weapons.Effects;
using static ServerBase;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A bot match on each built-in map: the local player carries a shipped skin with a kill effect, the server kills an
/// enemy bot with that weapon, and the effect takes the body over on the host until the bot respawns.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class KillEffectTests : IDisposable
{
    private readonly ClientGame _client = new();

    private global::OfflineServer Server => _client.Server;

    public void Dispose() => _client.Dispose();

    [Theory]
    // the effect a skin names; the map; the kind of hit that kills
    [InlineData(KillEffectTemplates.Memorial, 0, HitTypes.Weapon)]
    [InlineData(KillEffectTemplates.Freeze, 1, HitTypes.Weapon)]
    [InlineData(KillEffectTemplates.SoulReaper, 2, HitTypes.Weapon)]
    [InlineData(KillEffectTemplates.Ashes, 0, HitTypes.Meele)]
    public void A_kill_with_a_skin_that_carries_an_effect_plays_it_on_the_victim_until_his_respawn(string effectName, ushort map, byte hitType)
    {
        var (match, local, enemy, victim, slot) = EnterWithSkin(effectName, map);
        var effect = local.weaponSlotOccupant[slot].Effects;
        Assert.NotNull(effect);
        Assert.Same(local, effect.MyPlayer);
        Assert.Same(local.Transform, effect.Transform.Parent);

        Kill(victim, hitType, slot);
        _client.StepUntil(() => enemy.State == PlayerInfo.States.Death && match.ConsumedPlayers.Any(r => r.Player == enemy));
        var record = match.ConsumedPlayers.Single(r => r.Player == enemy);
        var body = enemy.GetComponent<SoldierBody>()!;
        Assert.Same(local, record.Killer);
        Assert.False(enemy.skinManager!.Initialized);
        Assert.All(body.FigureRenderers, part => Assert.Equal([record.mat!], part.Materials));
        Engine.Rendering.Material[] effectLooks = [record.mat!, .. record is WE_AK47_FR.FRConsumedPlayer { InviMat: { } gone } ? [gone] : Array.Empty<Engine.Rendering.Material>()];

        var mask = match.DecalsMask;
        switch (record)
        {
            case WE_870_JJ.JJConsumedPlayer grave:
            {
                // The stone lies on the ground under the body, the flowers come up a second later.
                Assert.True(Engine.Physics.Components.Physics.Raycast(enemy.Spine!.Position, -Vector3.UnitY, out var ground, float.PositiveInfinity, mask));
                Assert.Equal(ground.Point.Y, grave.GraveStone!.Transform.Position.Y, 0.05f);
                var flowers = grave.Flowers.OfType<WE_870_JJ.Flower>().Select(f => f.flower!).ToArray();
                Assert.NotEmpty(flowers);
                Assert.All(flowers, flower => Assert.False(flower.ActiveSelf));
                _client.Step(Frames(WE_870_JJ.FlowerDelay));
                Assert.All(flowers, flower => Assert.True(flower.ActiveSelf));
                break;
            }
            case WE_AK47_FR.FRConsumedPlayer frozen:
            {
                // No ragdoll; steam off the body at once; shards and an invisible body after 1.5 s; slowed to 0.15.
                Assert.False(enemy.Ragdoll);
                Assert.NotEqual(1, enemy.RagdollState);
                Assert.False(frozen.IceShards!.ActiveSelf);
                _client.Step(Frames(0.3f));
                var steam = frozen.IceSteam!.GetComponent<Engine.Rendering.ParticleSystem>()!;
                Assert.NotEmpty(steam.Particles);
                Assert.All(steam.Particles, p => Assert.InRange(Vector3.Distance(p.Position, enemy.Spine!.Position), 0, 1.5f));
                _client.Step(Frames(WE_AK47_FR.FreezeSeconds));
                Assert.True(frozen.IceShards.ActiveSelf);
                Assert.All(body.FigureRenderers, part => Assert.Equal([frozen.InviMat!], part.Materials));
                Assert.Equal(WE_AK47_FR.FrozenSpeed, enemy.animator!.Speed, 0.001f);
                break;
            }
            case WE_M4_SoulReaper.M4SEConsumedPlayer souls:
            {
                // The souls burst out, then every one flies into the killer's weapon; the body fades meanwhile.
                Assert.Equal(WE_M4_SoulReaper.SoulSlots, souls.soulBalls.Count);
                var balls = souls.soulBalls.Select(s => s.Ball!).ToArray();
                var fading = souls.mat!;
                _client.Step(Frames(0.5f));
                Assert.InRange(fading.Color.A, 0.8f, 0.95f);
                _client.StepUntil(() => souls.soulBalls.Count == 0);
                Assert.All(balls, ball => Assert.False(EngineObject.Exists(ball)));
                Assert.Contains(souls, match.ConsumedPlayers);
                // The skin's effect gave the weapon its own flash at the set-up, made for it and not taken from the pool.
                Assert.Equal((GameManager.UnpooledFlash, effect), (local.Muzzle!.ID, local.Muzzle.Effect));
                // The first-person view of the weapon flashes with the effect's own flash too.
                Assert.Equal((GameManager.UnpooledFlash, effect), (global::Weapons.FPSManager.Instance!.MuzzleFlash!.ID, global::Weapons.FPSManager.Instance.MuzzleFlash.Effect));
                break;
            }
            default:
                // The embers at the spine, and no death cry.
                Assert.Equal(enemy.Spine!.Position, record.Particle!.Transform.Position, new Near(0.3f));
                Assert.False(enemy.Pain!.IsPlaying);
                break;
        }

        _client.Respawn(victim, enemy);
        _client.StepUntil(() => !match.ConsumedPlayers.Any(r => r.Player == enemy || r.Invalid));
        Assert.True(record.Particle is null || !EngineObject.Exists(record.Particle));
        Assert.False(body.Covered);
        Assert.All(body.FigureRenderers, part => Assert.DoesNotContain(part.Materials, effectLooks.Contains));
        Assert.All(body.UniformRenderers, part => Assert.Same(body.UniformMaterial, part.Materials[0]));
        Assert.Equal(1, enemy.animator!.Speed);
    }

    [Theory]
    [InlineData(HitTypes.Explosion, false)]
    [InlineData(HitTypes.Weapon, true)]
    public void A_kill_by_a_blast_or_of_a_soldier_already_down_plays_no_effect(byte hitType, bool knockedDown)
    {
        var (match, _, enemy, victim, slot) = EnterWithSkin(KillEffectTemplates.Memorial, 0);
        enemy.KnockedDownTypeID = (ushort)(knockedDown ? 1 : 0);

        Kill(victim, hitType, slot);
        _client.StepUntil(() => enemy.State == PlayerInfo.States.Death);
        _client.Step(2);

        Assert.Empty(match.ConsumedPlayers);
        Assert.DoesNotContain(enemy.GetComponent<SoldierBody>()!.FigureRenderers, part => part.Materials.Any(m => m.Name.StartsWith("Memorial", StringComparison.Ordinal)));
    }

    /// <summary>Enters a team match on <paramref name="map"/> with the shipped skin that names the effect in a slot of its weapon.</summary>
    private (GameManager, PlayerControlls, PlayerControlls, Player, int) EnterWithSkin(string effectName, ushort map)
    {
        var match = _client.EnterMatch(GameMode.TeamDeathMatch, map: map);
        var room = Server.PlayerOf(HostClient)!.room!;
        room.StartTime = 0;
        var local = PlayerControlls.Instance!;
        _client.StepUntil(() => match.TPlayersOnStageArray.Any(s => s.isBot && s.Team != local.Team && s.Ready));
        var enemy = match.TPlayersOnStageArray.First(s => s.isBot && s.Team != local.Team && s.Ready);

        var weapons = Constants.Instance!.weaponInfos;
        int weaponId = Array.FindIndex(weapons, w => w?.Skins.Any(s => s.EffectManager == effectName) == true);
        Assert.True(weaponId > 0, $"No shipped skin carries the effect {effectName}.");
        var weapon = weapons[weaponId];
        int slot = weapon.ValidSlots[0];
        var occupant = local.weaponSlotOccupant[slot];
        occupant.WeaponID = weaponId;
        occupant.Skin = Array.FindIndex(weapon.Skins, s => s.EffectManager == effectName);
        local.SetupAllWeapons();
        return (match, local, enemy, room.PlayersArr[enemy.RUID]!, slot);
    }

    /// <summary>Frames a little past <paramref name="seconds"/> of game time.</summary>
    private static int Frames(float seconds) => (int)(seconds / TestDevice.FrameSeconds) + 3;

    private void Kill(Player victim, byte hitType, int slot)
    {
        var shooter = Server.PlayerOf(HostClient)!;
        _client.Game.OnHost();
        Server.HitPlayer(shooter.room!, shooter.RUID, hitType, (ushort)slot, victim.Position, victim.RUID, BodyParts.Spine, 1, true, 0);
    }

    private sealed class Near(float metres) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= metres;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
