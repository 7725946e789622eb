/*
 * Guards the replay layout with a committed file, in both directions. One test reads the fixture
 * with ReplayFile and checks its records; the other records the same match again and compares the
 * new content with the fixture. FixtureRecording therefore has to keep describing exactly the
 * match in the file: a changed call there makes the comparison fail just as a changed layout does.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Functions;
using Game.Tests.SharedFiles;
using static Functions.MatchReplayData;

namespace Game.Tests.OfflineServer.Functions;

/// <summary>
/// One replay file, written once by the server's writer and committed: players download such files and keep them,
/// so a change to the layout must fail here.
/// </summary>
public class ReplayFixtureTests
{
    internal static string FixturePath => Path.Combine(ThisFolder(), "..", "..", "Fixtures", "Stored", "Replay.mem");

    /// <summary>
    /// The compiler fills in the path of this source file, so the fixture is found in the source
    /// tree and not in the build output.
    /// </summary>
    private static string ThisFolder([CallerFilePath] string thisFile = "") => Path.GetDirectoryName(thisFile)!;

    /// <summary>A short match: the snapshot, a few events, a soldier walking a corner, a turning vehicle, an object firing.</summary>
    private static MatchReplayData FixtureRecording()
    {
        var recording = ReplayFileTests.NewRecording();
        recording.AddFrame(Tags.Configure_Room, 0, [0x10, 0x20, 0x30], 0);
        recording.AddFrame(Tags.Respawn, 0, [0x01, 0x02], 15);
        recording.AddFrame(Tags.SendBulkMessage, Tags.SyncAim, [0x05], 16);
        recording.AddFrame(Tags.Hit, 0, [0x07], 16);
        // Eight frames, 15 to 22, sampled without a gap.
        for (int frame = 15; frame < 23; frame++)
        {
            // The soldier walks along x from 0 to 3, stands at (4, 0, 0) on frame 19, then walks
            // along z up to 3 on frame 22.
            var walked = frame < 19 ? new Vector3(frame - 15, 0f, 0f) : new Vector3(4f, 0f, frame - 19);
            recording.AddEntityPosition(EntityType.Player, 2, walked, frame);
            recording.AddEntityLookPoint(EntityType.Player, 2, walked, walked + new Vector3(0f, 0f, 10f), frame);
            recording.AddEntityPosition(EntityType.Vehicle, 300, new Vector3(-20f, 1f, frame), frame);
            recording.AddEntityVelocity(EntityType.Vehicle, 300, new Vector3(0f, 0f, 15f), frame);
            recording.AddEntityRotation(EntityType.Vehicle, 300, Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.05f), frame);
        }
        recording.AddEntityShoot(EntityType.Player, 2, 17, 2, 2);
        // Two shots by the same object in the same frame add up in one sample, which is read back
        // with a count of 2.
        recording.AddEntityShoot(EntityType.Object, 41, 18, 0, 0);
        recording.AddEntityShoot(EntityType.Object, 41, 18, 0, 0);
        return recording;
    }

    [Fact]
    public void The_saved_replay_still_reads_record_by_record()
    {
        var file = ReplayFile.Load(FixturePath);

        Assert.Equal((1, 15), (file.Version, file.FPS));
        Assert.Equal([(0, Tags.Configure_Room), (15, Tags.Respawn), (16, Tags.SendBulkMessage), (16, Tags.Hit)],
            file.Frames.SelectMany(f => f.Messages.Select(m => ((int)f.Number, m.Tag))));
        Assert.Equal(Tags.SyncAim, file.Frames[2].Messages[0].SubTag);
        // Entities are grouped by type before id, which is why vehicle 300 comes before object 41.
        Assert.Equal([(EntityType.Player, 2), (EntityType.Vehicle, 300), (EntityType.Object, 41)], file.Entities.Select(e => (e.Type, (int)e.ID)));

        // The soldier's straight stretches are thinned; its first two samples, the corner at frame 19 and the last stay.
        var soldier = file.Track(EntityType.Player, 2).Samples;
        Assert.Equal(Enumerable.Range(15, 8).Select(f => (ushort)f), soldier.Select(s => s.Frame));
        Assert.Equal([15, 16, 19, 22], soldier.Where(s => s.Pos is not null).Select(s => (int)s.Frame));
        Assert.Equal((byte)1, soldier.Single(s => s.Frame == 17).Shots);
        // No velocity was recorded for the soldier, so its flag must be clear in every sample.
        Assert.All(soldier, s => Assert.Null(s.Vel));
        Assert.Equal((byte)2, file.Track(EntityType.Object, 41).Samples.Single().Shots);
        var vehicle = file.Track(EntityType.Vehicle, 300).Samples;
        // The vehicle turns an even 0.05 radians a frame, so only its first two rotations and the
        // last are needed.
        Assert.Equal([15, 16, 22], vehicle.Where(s => s.Rot is not null).Select(s => (int)s.Frame));
    }

    [Fact]
    public void The_server_still_writes_the_saved_replay()
    {
        using var folder = new TempFolder();

        FixtureRecording().SaveToFile(folder.File("Replay.mem"));

        // Comparing decompressed content keeps the test about the layout and not about the
        // compressor's output.
        Assert.Equal(Hex.Format(Funcs.Decompress(File.ReadAllBytes(FixturePath))), Hex.Format(Funcs.Decompress(File.ReadAllBytes(folder.File("Replay.mem")))));
    }
}
