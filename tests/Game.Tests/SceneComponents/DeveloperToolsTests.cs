/*
 * Exercises the small developer components in a scene that is stepped by hand on a manual clock.
 * Most tests build their objects in the active scene, run a frame or two where the component needs
 * it and then read the result back from transforms, texts or log lines; the byte writer and the
 * angle logger are called directly. ScreenHold stands in for the platform's keep-awake call, and
 * FloatTolerance lets sequences of angles be compared with rounding allowed.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using global::SceneComponents.Developer;

namespace Game.Tests.SceneComponents;

/// <summary>The tools developers put in test scenes: the byte writer, the room list, the gyroscope camera, the angle logger and the writer check.</summary>
public sealed class DeveloperToolsTests
{
    private readonly EngineLoop _loop = new(new ManualClock(), new Random(7));

    /// <summary>
    /// Made current before any component is added, as the components are given no loop of their
    /// own.
    /// </summary>
    public DeveloperToolsTests() => _loop.MakeCurrent();

    private Scene Scene => _loop.Scenes.ActiveScene;

    /// <summary>
    /// The low byte comes first: 0x01020304 gives 04 03 02 01, and -2 as a short, FFFE, gives FE
    /// FF. A signed byte takes two bytes. A string starts with a four-byte length that counts UTF-8
    /// bytes and not characters, so "é" has length 2 and then C3 A9.
    /// </summary>
    public static TheoryData<string, Action<SimpleWriter>, string> Writes => new()
    {
        { "bool", w => w.Write(true), "0100" },
        { "byte", w => w.Write((byte)0xFE), "FE00" },
        { "signed byte, widened with its sign", w => w.Write((sbyte)-2), "FEFF" },
        { "short", w => w.Write((short)-2), "FEFF" },
        { "unsigned int", w => w.Write(0x01020304u), "04030201" },
        { "float", w => w.Write(1f), "0000803F" },
        { "float written compressed", w => w.Write(1f, Compress: true), "00000000" },
        { "empty string", w => w.Write(""), "00000000" },
        { "string", w => w.Write("é"), "02000000C3A9" },
        { "vector", w => w.Write(new Vector2(1f, 0f)), "0000803F00000000" },
        { "colour", w => w.Write(new Color(1f, 0f, 0f, 1f)), "0000803F" + "00000000" + "00000000" + "0000803F" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void The_byte_writer_lays_out_each_value_little_endian(string what, Action<SimpleWriter> write, string expectedHex)
    {
        var writer = new SimpleWriter();
        write(writer);
        Assert.True(expectedHex == Convert.ToHexString(writer.Data()), what);
    }

    [Fact]
    public void A_second_fill_of_the_room_list_replaces_the_first_keeping_the_rooms_in_order()
    {
        var list = Scene.CreateObject("Rooms").AddComponent<JoinGameManager>();
        var parent = Scene.CreateObject("Rows").AddComponent<RectTransform>();
        var template = Scene.CreateObject("Row");
        // The order matters, as the assertions find the cells by index: 0 is the name, 3 the map
        // and 4 the id. The id cell has no Text, because the room's id is carried in that object's
        // name.
        foreach (string cell in new[] { "Name", "Players", "Mode", "Map", "Id" })
        {
            var child = Scene.CreateObject(cell);
            child.Transform.SetParent(template.Transform, false);
            if (cell != "Id")
                child.AddComponent<Text>();
        }
        (list.Parent, list.JoinPrefab, list.Offset) = (parent, template, -40f);
        JoinGameManager.JoinGameInfo Room(string name, int id) => new() { RoomName = name, PlayerAmmount = "3/10", GameMode = "Death Match", Map = "Harbour", RoomID = id };

        list.FillRooms([Room("First", 1), Room("Second", 2), Room("Third", 3)]);
        // A frame runs after each fill, before the rows are counted, so that rows due to go have
        // gone.
        _loop.Step(1f / 60);
        list.FillRooms([Room("Fourth", 4), Room("Fifth", 5)]);
        _loop.Step(1f / 60);

        Assert.Same(list, JoinGameManager.Instance);
        var rows = Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i)).ToList();
        Assert.Equal(["Fourth", "Fifth"], rows.Select(row => row.GetChild(0).SceneObject.GetComponent<Text>()!.Content));
        Assert.Equal(["4", "5"], rows.Select(row => row.GetChild(4).SceneObject.Name));
        Assert.Equal(["Harbour", "Harbour"], rows.Select(row => row.GetChild(3).SceneObject.GetComponent<Text>()!.Content));
        // Each row lies Offset times its index from the top: 0 for the first and -40 for the
        // second. Rows still counted from the first fill would push these further down.
        Assert.Equal([0f, -40f], rows.Select(row => row.LocalPosition.Y));
    }

    [Fact]
    public void The_gyroscope_camera_hangs_under_its_pivot_and_follows_the_attitude_only_where_a_gyroscope_is()
    {
        var screen = new ScreenHold();
        // The platform is static and outlives the test, so it is cleared in the finally block even
        // when an assertion fails.
        Engine.Platform.ScreenSleep.Platform = screen;
        try
        {
            GyroCameraOnMachinesWithAndWithoutAGyroscope(screen);
        }
        finally
        {
            Engine.Platform.ScreenSleep.Platform = null;
        }
    }

    private void GyroCameraOnMachinesWithAndWithoutAGyroscope(ScreenHold screen)
    {
        var input = new InputSystem();
        input.Attach(_loop);
        var without = Scene.CreateObject("Camera Without");
        // A position away from the origin shows that the pivot is made where the camera stood.
        without.Transform.Position = new Vector3(1, 2, 3);
        var plain = without.AddComponent<GyroTest>();
        _loop.Step(1f / 60);

        Assert.False(plain.gyroEnabled);
        // Without a gyroscope the view still keeps the screen awake; the platform is asked once for the whole run.
        Assert.Equal(1, screen.Asked);
        Assert.True(Engine.Platform.ScreenSleep.KeptAwake);
        Assert.Equal(GyroTest.PivotName, without.Transform.Parent!.SceneObject.Name);
        Assert.Equal(new Vector3(1, 2, 3), without.Transform.Parent.Position);
        Assert.Equal(Quaternion.Identity, without.Transform.Parent.Rotation);

        // The sensors are added only after the first camera has started, so one run covers a
        // machine without them and then a machine with them.
        input.AddDevice(new Gyroscope());
        var attitude = input.AddDevice(new AttitudeSensor());
        attitude.Attitude = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var with = Scene.CreateObject("Camera With").AddComponent<GyroTest>();
        _loop.Step(1f / 60);
        _loop.Step(1f / 60);

        Assert.True(with.gyroEnabled);
        // Still 1: the second camera finds the screen already kept awake and does not ask again.
        Assert.Equal(1, screen.Asked);
        Assert.Equal(Engine.Mathematics.Maths.Euler(90f, -90f, 0f), with.GyroControl!.Transform.Rotation);
        Assert.Equal(new Quaternion(0f, 0f, 1f, 0f), with.rot);
        // Turned by the attitude under the pivot; a frame that finds the view turned below its y of 0 squares it.
        Assert.Equal(attitude.Attitude * with.rot, with.Transform.LocalRotation);
        // This y is the quaternion's component and not an angle. It has to be negative here, or
        // the next frame would have no reason to square the view to the identity.
        Assert.True(with.Transform.Rotation.Y < 0f);
        _loop.Step(1f / 60);
        Assert.Equal(Quaternion.Identity, with.Transform.Rotation);
    }

    /// <summary>
    /// Straight behind is the edge case: the folded angle runs from -180 up to but not including
    /// 180, so 180 comes back as -180. A target at the viewer's own position has no direction and
    /// gives 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, float> Angles => new()
    {
        // forward, to the target, the angle, the angle folded into -180 to 180
        { Vector3.UnitZ, new Vector3(0, 0, 5), 0f, 0f },
        { Vector3.UnitZ, new Vector3(3, 0, 0), 90f, 90f },
        { Vector3.UnitZ, new Vector3(0, 0, -2), 180f, -180f },
        { Vector3.UnitZ, Vector3.Zero, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void The_angle_logger_gives_the_angle_to_its_target_three_ways(Vector3 forward, Vector3 toTarget, float angle, float folded)
    {
        string[] lines = Test.AngleLines(forward, toTarget);

        // Each line is a label, a space and a number. Labels may contain spaces themselves, so the
        // line is cut at the last one.
        Assert.Equal(["ABSSigned Angle", "Angle", "V3Angle", "Normalized Angle"], lines.Select(line => line[..line.LastIndexOf(' ')]));
        float[] values = [.. lines.Select(line => float.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture))];
        Assert.Equal([angle, angle, angle, folded], values, new FloatTolerance(0.01f));
    }

    [Fact]
    public void The_writer_check_logs_its_runs_and_the_collections_they_caused()
    {
        var log = new LogCapture();
        var check = Scene.CreateObject("Writer Check").AddComponent<WriterGCDebug>();
        check.Iterations = 250;

        // The check logs as it runs, so the redirection has to surround the call and ends before
        // the entries are read.
        using (Log.RedirectThread(log))
            check.TestCRWriter();

        string[] lines = [.. log.Entries.Select(entry => entry.Message)];

        Assert.Equal(4, lines.Length);
        Assert.Contains("Iterations: 250", lines[1]);
        // Time and collection counts differ from run to run, so only the form of these lines is
        // checked.
        Assert.Matches(@"Time Elapsed: \d+ ms", lines[2]);
        Assert.Matches(@"GC Collections: Gen0: \d+, Gen1: \d+, Gen2: \d+", lines[3]);
    }

    private sealed class ScreenHold : Engine.Platform.IScreenSleepHold
    {
        public int Asked;

        public bool Hold()
        {
            Asked++;
            return true;
        }
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code,
        /// which a constant guarantees.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
