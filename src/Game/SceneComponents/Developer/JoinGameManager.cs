using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.UI;

namespace SceneComponents.Developer;

/// <summary>
/// A developer's list of rooms: <see cref="FillRooms"/> copies <see cref="JoinPrefab"/> under <see cref="Parent"/>
/// once per room, each copy <see cref="Offset"/> further up, and writes the room's name, players, mode and map in
/// the copy's first four children; the fifth is named with the room's id.
/// </summary>
public sealed class JoinGameManager : Component
{
    /// <summary>What every copied row's name carries, so that the next fill finds the rows of the last.</summary>
    private const string CopyMark = "Clone";

    public static JoinGameManager? Instance { get; private set; }

    public RectTransform? Parent;

    /// <summary>The vertical step between rows.</summary>
    public float Offset;

    public SceneObject? JoinPrefab;

    /// <summary>One room as the list shows it.</summary>
    public sealed class JoinGameInfo
    {
        public string RoomName = "", PlayerAmmount = "", GameMode = "", Map = "";
        public int RoomID;
    }

    protected override void Awake() => Instance = this;

    /// <summary>Replaces the rows of the last fill with one row per room, in the array's order.</summary>
    public void FillRooms(JoinGameInfo[] rooms)
    {
        ArgumentNullException.ThrowIfNull(rooms);
        if (Parent is null || JoinPrefab is null)
            return;
        for (int i = Parent.Transform.ChildCount - 1; i >= 0; i--)
        {
            var row = Parent.Transform.GetChild(i).SceneObject;
            if (row.Name.Contains(CopyMark, StringComparison.Ordinal))
                Destroy(row);
        }
        for (int i = 0; i < rooms.Length; i++)
        {
            var row = Instantiate(JoinPrefab, Parent.Transform);
            row.Transform.LocalPosition += new Vector3(0f, Offset * i, 0f);
            var room = rooms[i];
            string[] texts = [room.RoomName, room.PlayerAmmount, room.GameMode, room.Map];
            for (int child = 0; child < texts.Length && child < row.Transform.ChildCount; child++)
            {
                if (row.Transform.GetChild(child).SceneObject.GetComponent<Text>() is { } text)
                    text.Content = texts[child];
            }
            if (row.Transform.ChildCount > texts.Length)
                row.Transform.GetChild(texts.Length).SceneObject.Name = room.RoomID.ToString(CultureInfo.InvariantCulture);
        }
    }
}
