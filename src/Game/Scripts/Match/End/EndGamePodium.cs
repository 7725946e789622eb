using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Menus;
using SceneSetup;
using Soldier;
using Camera = Engine.Rendering.Camera;
using Color = Engine.UI.Color;

namespace MatchFlow;

/// <summary>
/// The end-of-match podium: three blocks, the winner's tallest in the middle, second to the left and third to the
/// right, each with a soldier's figure on it, seen by a camera of its own through the frame above the board. It
/// stands high above the stage, out of every other view, and shows only once the board is up.
/// </summary>
public static class EndGamePodium
{
    /// <summary>Where the podium stands: far above any map, beyond the game camera's far plane.</summary>
    public static readonly Vector3 Origin = new(0, 3000, 0);

    /// <summary>The frame's size on the canvas.</summary>
    public static readonly Vector2 FrameSize = new(900, 250);

    /// <summary>Metres between two blocks' centres.</summary>
    private const float Spacing = 3.2f;
    private const float BlockWidth = 1.8f;
    private const float ViewDistance = 5.8f;
    private const float ViewHeight = 1.55f;
    private const float FieldOfView = 30;

    /// <summary>The strip along the frame's foot that holds the words under the places; the camera draws above it.</summary>
    public const float CaptionHeight = 56;

    /// <summary>Just narrower than the places stand apart on the frame, about 200 units.</summary>
    private const float CaptionWidth = 190;

    /// <summary>Block heights by place, 1 to 3.</summary>
    private static readonly float[] Heights = [0, 0.9f, 0.6f, 0.4f];

    /// <summary>Across from the middle, by place: the winner in the middle, second on the left, third on the right.</summary>
    private static readonly float[] Sides = [0, 0, -1, 1];

    /// <summary>
    /// Builds the podium into <paramref name="scene"/> and its frame under <paramref name="canvas"/>, gives the board
    /// its places and camera, and returns what shows with the board.
    /// </summary>
    public static SceneObject[] Build(Scene scene, Transform canvas, EndGameManager board)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(board);
        var stage = scene.CreateObject("Podium");
        stage.Transform.Position = Origin;

        var frame = ScreenKit.Hung(canvas, "Podium Frame", new Vector2(0.5f, 1), new Vector2(0, -EndGameBoard.ScreenMargin), FrameSize);
        var rim = ScreenKit.Row(frame.Transform, "Accent Rim", 0f, new Vector2(FrameSize.X, 4f));
        rim.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Accent;

        var view = new SceneObject("Podium Camera", stage.Transform);
        view.Transform.LocalPosition = new Vector3(0, ViewHeight, -ViewDistance);
        view.Transform.Rotation = Maths.LookRotation(Vector3.UnitZ);
        var camera = view.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Depth = 5;
        camera.ClearFlags = CameraClearFlags.Sky;
        var strip = ScreenKit.Hung(frame.Transform, "Captions", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(FrameSize.X, CaptionHeight));
        strip.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Panel;
        var picture = ScreenKit.Hung(frame.Transform, "Picture", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(FrameSize.X, FrameSize.Y - CaptionHeight));
        var follower = view.AddComponent<PodiumView>();
        (follower.View, follower.Frame) = (camera, picture);
        board.FGCam = camera;

        board.EndPlayers = new MenuPlayer[4];
        for (int place = 1; place <= 3; place++)
            board.EndPlayers[place] = Place(stage.Transform, strip.Transform, place, board.Cups[place - 1]);
        stage.SetActive(false);
        frame.SceneObject.SetActive(false);
        return [stage, frame.SceneObject];
    }

    /// <summary>One place: its block, the figure on it facing the camera, and the words under it in the frame.</summary>
    private static MenuPlayer Place(Transform stage, Transform strip, int place, Color colour)
    {
        float height = Heights[place];
        var spot = new SceneObject("Place " + place, stage);
        spot.Transform.LocalPosition = new Vector3(Sides[place] * Spacing, 0, 0);
        var block = new SceneObject("Block", stage);
        block.Transform.LocalPosition = spot.Transform.LocalPosition + new Vector3(0, height / 2, 0);
        block.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(BlockWidth, height, BlockWidth));
        block.AddComponent<MeshRenderer>().Material = new Material("Podium " + place) { Color = colour };

        var figure = new SceneObject("Figure", spot.Transform);
        figure.Transform.LocalPosition = new Vector3(0, height, 0);
        // Figures face their forward (+Z); the camera looks at them from the front.
        figure.Transform.LocalRotation = Maths.Euler(0, 180, 0);
        var player = spot.AddComponent<MenuPlayer>();
        player.Body = SoldierSkeleton.Build(figure);
        if (place == 1)
            Cheer(player.Body);

        // The words stand in the strip right under the block, where the camera's picture puts it.
        float aspect = FrameSize.X / (FrameSize.Y - CaptionHeight);
        float across = Sides[place] * Spacing / (ViewDistance * MathF.Tan(FieldOfView * MathF.PI / 360) * aspect) * (FrameSize.X / 2);
        var caption = ScreenKit.Hung(strip, "Place " + place + " Words", new Vector2(0.5f, 0.5f), new Vector2(across, 0), new Vector2(CaptionWidth, CaptionHeight - 6));
        // The kills and the score each hold their own half of the second line, so that a long score never runs into the kills.
        player.NameField = Line(caption.Transform, "Name", 0, 0, CaptionWidth, ScreenKit.BodySize, ScreenKit.Palette.Text);
        player.KillsText = Line(caption.Transform, "Kills", 26, -CaptionWidth / 4, CaptionWidth / 2, ScreenKit.SmallSize - 2, ScreenKit.Palette.Muted);
        player.ScoreText = Line(caption.Transform, "Score", 26, CaptionWidth / 4, CaptionWidth / 2, ScreenKit.SmallSize - 2, ScreenKit.Palette.Accent);
        player.Caption = caption.SceneObject;
        spot.SetActive(false);
        caption.SceneObject.SetActive(false);
        return player;
    }

    /// <summary>The winner raises both arms.</summary>
    private static void Cheer(SoldierBody body)
    {
        body.Bone(SoldierSkeleton.UpperArmL)?.LocalRotation = Maths.Euler(0, 0, -150);
        body.Bone(SoldierSkeleton.UpperArmR)?.LocalRotation = Maths.Euler(0, 0, 150);
    }

    private static Text Line(Transform parent, string name, float top, float across, float width, int size, Color colour)
    {
        var row = ScreenKit.Row(parent, name, top, new Vector2(width, 24));
        row.AnchoredPosition = new Vector2(across, -top);
        var text = ScreenKit.Label(row, "", size, TextAnchor.MiddleCenter);
        text.Color = colour;
        return text;
    }
}

/// <summary>Keeps the podium's camera drawing into its frame on the screen, whatever the screen's shape.</summary>
public sealed class PodiumView : Component
{
    public Camera View = null!;
    public RectTransform Frame = null!;

    protected override void LateUpdate()
    {
        var screen = UISystem.Of(Scenes);
        var rect = Frame.ScreenRect;
        if (screen.ScreenWidth <= 0 || screen.ScreenHeight <= 0)
            return;
        View.Rect = new Rect(rect.X / screen.ScreenWidth, rect.Y / screen.ScreenHeight, rect.Width / screen.ScreenWidth, rect.Height / screen.ScreenHeight);
    }
}
