using System.Numerics;
using Functions;
using Game.Tests.SharedFiles;
using static Functions.MatchReplayData;

namespace Game.Tests.OfflineServer.Functions;

/// <summary>
/// A whole match's replay comes back through the reader's caps: the caps refuse what a file's size cannot
/// hold, and a long match, whose standing soldiers and repeated messages pack tightly, must not look like that.
/// </summary>
public class LongReplayTests
{
    private const int Minutes = 10;
    private const int Soldiers = 16;

    [Fact]
    public void Ten_minutes_of_sixteen_soldiers_read_back_whole()
    {
        using var folder = new TempFolder();
        var recording = ReplayFileTests.NewRecording();
        int frames = Minutes * 60 * recording.FPS;
        recording.AddFrame(Tags.Configure_Room, 0, [0x10, 0x20, 0x30], 0);
        for (int frame = 1; frame < frames; frame++)
        {
            recording.AddFrame(Tags.SendBulkMessage, Tags.SyncAim, [1, 2, 3, 4], frame);
            if (frame % 45 == 0)
                recording.AddFrame(Tags.Hit, 0, [1, 2, (byte)frame], frame);
            for (ushort soldier = 1; soldier <= Soldiers; soldier++)
            {
                // Half the soldiers hold a spot for most of the match, the way campers and the dead do.
                bool holding = soldier % 2 == 0 && frame % 900 > 60;
                float t = holding ? frame - frame % 900 : frame;
                var at = new Vector3(soldier * 5f - 40f + MathF.Sin(t * 0.01f * soldier) * 30f, 0f, MathF.Cos(t * 0.007f) * 40f);
                recording.AddEntityPosition(EntityType.Player, soldier, at, frame);
                recording.AddEntityLookPoint(EntityType.Player, soldier, at, at + new Vector3(MathF.Cos(t * 0.03f), 0f, 1f) * 10f, frame);
                if (!holding && frame % 11 == soldier % 11)
                    recording.AddEntityShoot(EntityType.Player, soldier, frame, 1, 1);
            }
        }
        string path = folder.File("ten minutes.mem");
        recording.SaveToFile(path);

        var read = LoadFromFile(path);

        Assert.Equal(recording.LastFrame, read.LastFrame);
        Assert.Equal(frames - 1, read.Frames.Keys.Max());
        Assert.Equal(Soldiers, read.transformFrames[EntityType.Player].Count);
    }
}
