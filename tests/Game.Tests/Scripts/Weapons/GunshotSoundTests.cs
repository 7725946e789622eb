using Configuration;
using Engine.Audio;
using Weapons;

namespace Game.Tests.Scripts.Weapons;

/// <summary>Which generated clip a listener hears of a shot, by distance and sound quality.</summary>
public sealed class GunshotSoundTests
{
    // Seven buckets over 50 m: the bucket is the whole part of the distance's share of the range times six.
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(24f, 2)]
    [InlineData(49f, 5)]
    [InlineData(50f, 6)]
    [InlineData(400f, 6)]
    public void A_listener_hears_the_bucket_of_his_distance(float metres, int bucket)
    {
        var weapon = WeaponWithMarkedClips();
        Assert.Equal("1_" + bucket, weapon.GetDistantShotSound(1, false, metres)!.Name);
        Assert.Equal("sil 0_" + bucket, weapon.GetDistantShotSound(0, true, metres)!.Name);
    }

    [Fact]
    public void A_weapon_without_a_group_plays_nothing_there()
    {
        var weapon = WeaponWithMarkedClips();
        Assert.Null(weapon.GetDistantShotSound(3, false, 10));
    }

    [Fact]
    public void Every_weapon_kind_gets_full_groups_of_shot_loop_and_tail_in_every_bucket()
    {
        foreach (var type in Enum.GetValues<WeaponTypes>())
        {
            var weapon = new WeaponInfo { Type = type, RPM = 600 };
            GunshotSounds.Prepare(weapon);
            Assert.Equal(3 * weapon.SoundGenBucketSize, weapon.GeneratedShotSounds!.Length);
            Assert.Equal(3 * weapon.SoundGenBucketSize, weapon.GeneratedSilShotSounds!.Length);
            Assert.All(weapon.GeneratedShotSounds, clip => Assert.True(clip.LengthFrames > 0));
            // The far shot of a bucket is never louder than the near one.
            Assert.True(Peak(weapon.GeneratedShotSounds[6]) <= Peak(weapon.GeneratedShotSounds[0]));
        }
    }

    private static float Peak(AudioClip clip)
    {
        var samples = new float[clip.LengthFrames * clip.Channels];
        clip.GetData(samples, 0);
        return samples.Max(MathF.Abs);
    }

    private static WeaponInfo WeaponWithMarkedClips()
    {
        var weapon = new WeaponInfo { SoundGenRange = 50, SoundGenBucketSize = 7 };
        weapon.GeneratedShotSounds = Marked("");
        weapon.GeneratedSilShotSounds = Marked("sil ");
        return weapon;
    }

    private static AudioClip[] Marked(string prefix) =>
        [.. Enumerable.Range(0, 21).Select(i => AudioClip.Create(prefix + (i / 7) + "_" + (i % 7), 1, 1, 22050))];
}
