using System.Globalization;
using System.Numerics;
using Engine.Networking;
using Engine.Scenes;
using Functions;

namespace SceneComponents.Developer;

/// <summary>
/// A developer's check of the pooled message writer: <see cref="TestCRWriter"/> writes a typical record
/// <see cref="Iterations"/> times and logs the time it took and the garbage collections it caused.
/// </summary>
public sealed class WriterGCDebug : Component
{
    public int Iterations = 1000;

    public void TestCRWriter()
    {
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        // The engine's real clock: the wall clock in the game, the test's own clock in a test.
        double started = Time.RealtimeSinceStartup;
        for (int i = 0; i < Iterations; i++)
        {
            using var writer = MessageWriter.Create();
            writer.Write(i);
            writer.Write("TestString");
            writer.Write(3.14159f);
            Funcs.WriteVector3(writer, Vector3.Zero);
            Funcs.WriteQuaternion(writer, Quaternion.Identity);
        }
        double elapsed = (Time.RealtimeSinceStartup - started) * 1000.0;
        Funcs.Log("Message Writer Test Results");
        Funcs.Log(string.Format(CultureInfo.InvariantCulture, "Iterations: {0}", Iterations));
        Funcs.Log(string.Format(CultureInfo.InvariantCulture, "Time Elapsed: {0} ms", Math.Round(elapsed)));
        Funcs.Log(string.Format(CultureInfo.InvariantCulture, "GC Collections: Gen0: {0}, Gen1: {1}, Gen2: {2}",
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2));
    }
}
