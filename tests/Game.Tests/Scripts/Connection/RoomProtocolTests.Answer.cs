/*
 * Checks the answer a client gives when asked to describe its map: how the nearest spawn points
 * are picked, which bytes are written and when a request is refused. NearestPoints is tried alone
 * with plain vectors, and Refusal with a table of scene, room and custom map combinations. Write
 * is run against small scenes holding only the objects a case needs, and its output is compared as
 * hex. Missing scene objects are part of the cases, since a fixed-size field must still be written
 * for them.
 */
using System.Numerics;
using Connection;
using Engine.Networking;
using Engine.Timing;
using Game.Tests.SharedFiles;

namespace Game.Tests.Scripts.Connection;

/// <summary>The room authority's description of its map, as the server reads it.</summary>
public sealed class RoomConfigAnswerTests
{
    /// <summary>
    /// Half the points is a whole-number division, then capped at 17 for the near list: 40 points
    /// give 20 and 17, 10 give 5 and 5, and a single point gives 0.
    /// </summary>
    public static TheoryData<int, int, int> NearCounts => new()
    {
        // spawn points, near list length, half list length
        { 40, 17, 20 },
        { 10, 5, 5 },
        { 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(NearCounts))]
    public void Near_lists_hold_at_most_seventeen_and_half_the_points(int points, int near, int half)
    {
        Vector3[] spawns = [.. Enumerable.Range(0, points).Select(i => new Vector3(i, 0, 0))];
        int k2 = points / 2;

        Assert.Equal(near, RoomConfigAnswer.NearestPoints(spawns, Vector3.Zero, Math.Min(k2, RoomConfigAnswer.MaxNearPoints)).Length);
        Assert.Equal(half, RoomConfigAnswer.NearestPoints(spawns, Vector3.Zero, k2).Length);
    }

    [Fact]
    public void Equal_points_count_once_and_ties_keep_the_earlier_point()
    {
        // Points a and b are both 1 away from the origin, so only their order in the input can
        // decide between them; far is 5 away.
        Vector3 a = new(1, 0, 0), b = new(-1, 0, 0), far = new(5, 0, 0);

        Assert.Equal([a, b], RoomConfigAnswer.NearestPoints([a, a, b, far], Vector3.Zero, 2));
        // Three points are asked for, but only two distinct ones exist, so the result is shorter
        // than the request.
        Assert.Equal([a, far], RoomConfigAnswer.NearestPoints([a, a, far], Vector3.Zero, 3));
    }

    [Fact]
    public void An_answer_without_blocks_carries_the_room_the_flags_and_the_plane_path_in_56_bytes()
    {
        var loop = new EngineLoop(new ManualClock());
        var scene = loop.Scenes.ActiveScene;
        // The flag is looked up by its own name and its team's, so it has to be a child of Team1.
        // Team2 and PlaneTP1 are left out on purpose and must appear as zero vectors.
        var flag = new Engine.Scenes.SceneObject("FlagPosition", scene.CreateObject("Team1").Transform);
        flag.Transform.Position = new Vector3(1, 2, 3);
        var path = scene.CreateObject("PlanePath");
        new Engine.Scenes.SceneObject("PlaneTP2", path.Transform).Transform.Position = new Vector3(0, 0, 1);
        using var writer = MessageWriter.Create();

        // The room id text "258" is sent as the number 0x0102. A default last argument asks for no
        // optional blocks, so each of the five leaves a single zero byte: 2 + 12 + 12 + 1 + 24 + 5
        // = 56.
        RoomConfigAnswer.Write(writer, loop.Scenes, "258", new global::Configuration.MapInfo(), default);

        Assert.Equal(
            "0102" +                                  // room id
            "3F800000" + "40000000" + "40400000" +    // flag of team 1
            "00000000" + "00000000" + "00000000" +    // flag of team 2: none in the scene
            "00" +                                    // custom map rules
            "00000000" + "00000000" + "00000000" +    // plane path start: none
            "00000000" + "00000000" + "3F800000" +    // plane path end
            "0000000000",                             // stage, vehicles, conquest, patrol, sabotage
            Hex.Format(writer.ToArray()));
    }

    [Fact]
    public void A_map_without_a_plane_path_sends_the_flight_the_match_drew_across_its_stage()
    {
        // The match's own plane points are used when the scene has no plane path. Each axis
        // differs in value or sign between start and end except the height, 80, which is 42A00000.
        var stage = new global::Game.Tests.Scripts.Match.MatchStage();
        (stage.Match.PlaneTP1, stage.Match.PlaneTP2) = (new Vector3(1, 80, -2), new Vector3(-1, 80, 2));
        using var writer = MessageWriter.Create();

        RoomConfigAnswer.Write(writer, stage.Loop.Scenes, "258", new global::Configuration.MapInfo(), default);

        // After the room id, two flags and the custom map byte: the plane's start and end.
        Assert.Equal(
            "3F800000" + "42A00000" + "C0000000" +
            "BF800000" + "42A00000" + "40000000",
            Hex.Format(writer.ToArray().AsSpan(2 + 12 + 12 + 1, 24).ToArray()));
    }

    /// <summary>
    /// Columns are the active scene, the room the client is in, whether a custom map is wanted,
    /// whether one is built, and the refusal. Null means the request may be answered. A custom map
    /// must be wanted, built and running in the "CustomMap" scene, while an ordinary request needs
    /// the listed map's scene.
    /// </summary>
    public static TheoryData<string, string, bool, bool, string?> Refusals => new()
    {
        { "Scene", "5", false, false, null },
        { "Other", "5", false, false, "Failed To Send Room Config : Scene Name Mismatch" },
        { "Scene", "6", false, false, "Failed To Send Room Config : RoomID Mismatch" },
        { "CustomMap", "5", true, true, null },
        { "Scene", "5", true, true, "Failed To Send Room Config : Scene Name Mismatch" },
        { "CustomMap", "5", true, false, "Failed To Send Room Config : Custom Map Missing" },
        { "CustomMap", "5", false, true, "Failed To Send Room Config : Scene Name Mismatch" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_request_for_another_scene_room_or_custom_map_is_not_answered(string activeScene, string roomID, bool custom, bool built,
        string? refusal)
    {
        // The request stays the same in all rows apart from the custom map flag: it is for room
        // "5", so the row with "6" is the room mismatch.
        var request = new RoomConfigAnswer.Request(0, "5", new RoomConfigAnswer.Wanted(custom, false, false, false, false, false));

        Assert.Equal(refusal, RoomConfigAnswer.Refusal(request, activeScene, roomID, [new global::Configuration.MapInfo { SceneName = "Scene" }],
            built ? new global::Configuration.MapInfo { Name = "Red Canyon" } : null));
    }
}
