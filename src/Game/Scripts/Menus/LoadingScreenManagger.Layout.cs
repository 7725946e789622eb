/*
 * Builds the loading screen in code: map pictures and names in the middle, a caption for the kind
 * of match, the players at both edges, and a hint and progress bar below. Ensure is the way in; it
 * returns the live screen or has Build make one. Build fills the component's fields through the
 * helpers further down and leaves the texts of the coming match empty. The root, the participants
 * and each caption are switched off separately, so showing the root alone brings up none of the
 * optional parts.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using SceneSetup;

namespace Menus;

public sealed partial class LoadingScreenManagger
{
    /// <summary>The most players one side's rows are made for.</summary>
    public const int MaxSidePlayers = 10;

    private const float SideWidth = 240f;
    private const float SideMargin = 24f;

    /// <summary>The captions of the match-type screens, by <c>MatchModes</c> value.</summary>
    private static readonly string[] MatchTypeCaptions = ["Battle Royale", "Ranked Match", "Quick Match", "Custom Room", "Replay", "Custom Battle Royale"];

    /// <summary>The live loading screen, made (and kept across scene loads) the first time it is asked for.</summary>
    public static LoadingScreenManagger Ensure(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // The live screen is looked up through the engine's current scenes, not through the scene
        // passed in, which matters only when a screen has to be built. Exists also turns down an
        // instance that has been destroyed, so a new one is made in its place.
        return InstanceOn(Engine.Timing.EngineLoop.Current.Scenes) is { } live && Exists(live) ? live : Build(scene);
    }

    /// <summary>Makes the screen on its own canvas above every menu, hidden.</summary>
    public static LoadingScreenManagger Build(Engine.Scenes.Scene scene)
    {
        var canvas = ScreenKit.CreateCanvas(scene, "Loading Screen", sortOrder: 100);
        var screen = canvas.SceneObject.AddComponent<LoadingScreenManagger>();
        // An overlay that hides the screens behind it altogether, and keeps them from the player while the room loads.
        var root = ScreenKit.Overlay(canvas.Transform, "Loading Screen Parent", new Color(0.05f, 0.06f, 0.09f));
        screen.LoadingScreenParent = root.SceneObject;
        var t = root.Transform;

        screen.MapSplash = Picture(t, "Map Splash", new Vector2(640f, 300f), new Vector2(0f, 110f));
        // Lies within the splash: it spans -310 to -190 across, inside the splash's -320 to 320,
        // and shares its centre height.
        screen.MiniMap = Picture(t, "Mini Map", new Vector2(120f, 120f), new Vector2(-250f, 110f));
        screen.MiniMapName = ScreenKit.Label(ScreenKit.Centred(t, "Map Name", new Vector2(640f, 48f), new Vector2(0f, -70f)), "", ScreenKit.TitleSize);
        screen.GameModeText = ScreenKit.Label(ScreenKit.Centred(t, "Game Mode", new Vector2(640f, 36f), new Vector2(0f, -116f)), "", ScreenKit.HeadingSize);
        screen.GameModeText.Color = ScreenKit.Palette.Accent;

        // The position in the array is the match mode's value, so the captions must keep that
        // order: index 2 becomes "Match Type 2" with "Quick Match". All of them, the generic
        // caption and the tournament round stand at the same place, so two shown together would
        // overlap.
        screen.LoadingScreens = [.. MatchTypeCaptions.Select((caption, i) => Caption(t, "Match Type " + i, caption))];
        screen.GenericLoadingScreen = Caption(t, "Generic", "Loading");
        screen.TournamentLoadingScreen = BuildTournament(screen, t);

        var participants = ScreenKit.Fill(t, "Participants");
        screen.ParticipantParent = participants.SceneObject;
        // Index 1 is the left edge and index 2 the right, as the sign passed to BuildSide decides.
        // Index 0 gets no rows here.
        screen.PG[1] = BuildSide(participants.Transform, "Opponents", -1f);
        screen.PG[2] = BuildSide(participants.Transform, "Team", 1f);

        var hint = ScreenKit.Centred(t, "Hint", new Vector2(900f, 40f), new Vector2(0f, -250f));
        screen.HintText = ScreenKit.Label(hint, "", ScreenKit.BodySize);
        screen.HintText.Color = ScreenKit.Palette.Muted;
        var track = ScreenKit.Centred(t, "Progress", new Vector2(640f, 10f), new Vector2(0f, -300f));
        track.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Surface;
        screen.ProgressFill = ScreenKit.Fill(track.Transform, "Fill").SceneObject.AddComponent<Image>();
        screen.ProgressFill.Color = ScreenKit.Palette.Accent;
        // FillAmount takes effect only on a filled image; the bar then grows within the track
        // without its rectangle being resized, and starts empty at 0.
        screen.ProgressFill.Type = ImageType.Filled;
        screen.ProgressFill.FillMethod = FillMethod.Horizontal;
        screen.ProgressFill.FillAmount = 0f;

        // Hidden last, once every part hangs below it. The participants are switched off on their
        // own as well, so they stay hidden when the root is shown until they are turned on.
        root.SceneObject.SetActive(false);
        participants.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Fills the round and player fields of the screen passed in and returns the holder, so one
    /// switch shows or hides all four labels. The names are centred 250 to either side and 260
    /// wide, which leaves -120 to 120 free for the 80 wide "VS".
    /// </summary>
    private static SceneObject BuildTournament(LoadingScreenManagger screen, Transform parent)
    {
        var holder = ScreenKit.Fill(parent, "Tournament");
        var t = holder.Transform;
        screen.TournamentRoundText = ScreenKit.Label(ScreenKit.Centred(t, "Round", new Vector2(640f, 40f), new Vector2(0f, 300f)), "", ScreenKit.HeadingSize);
        screen.TournamentParticipants[0] = ScreenKit.Label(ScreenKit.Centred(t, "Player 1", new Vector2(260f, 40f), new Vector2(-250f, -170f)), "", ScreenKit.HeadingSize);
        screen.TournamentParticipants[1] = ScreenKit.Label(ScreenKit.Centred(t, "Player 2", new Vector2(260f, 40f), new Vector2(250f, -170f)), "", ScreenKit.HeadingSize);
        ScreenKit.Label(ScreenKit.Centred(t, "Versus", new Vector2(80f, 40f), new Vector2(0f, -170f)), "VS", ScreenKit.HeadingSize).Color = ScreenKit.Palette.Accent;
        holder.SceneObject.SetActive(false);
        return holder.SceneObject;
    }

    // A side's rows stand in a column at one edge of the screen; row k lists k + 1 players, one under the other.
    private static ParticipantGroup BuildSide(Transform parent, string name, float side)
    {
        // Makes a ready row for each possible player count, so showing a side means choosing a row
        // rather than creating labels. That comes to 1 + 2 + ... + 10 = 55 labels a side.
        var group = new ParticipantGroup { name = name, participants = new Participants[MaxSidePlayers] };
        for (int k = 0; k < MaxSidePlayers; k++)
        {
            // Each side keeps to its edge of the screen, so the two stay apart on narrow screens too.
            var edge = new Vector2(side < 0f ? 0f : 1f, 0.5f);
            // Negating the side turns the margin inwards: the left side (-1) moves by +24 from its
            // edge, the right side (1) by -24. The rows of a side all share this offset, so they
            // lie over one another and are meant to be seen one at a time.
            var row = ScreenKit.Hung(parent, name + " " + (k + 1), edge, new Vector2(-side * SideMargin, 60f), new Vector2(SideWidth, 30f * (k + 1)));
            var labels = new Text[k + 1];
            for (int i = 0; i <= k; i++)
            {
                // Labels are 30 apart and 28 high, which leaves a gap of 2. For k = 2 they start
                // at 0, 30 and 60 in a row 90 high.
                var label = ScreenKit.Row(row.Transform, "Player " + (i + 1), i * 30f, new Vector2(SideWidth, 28f));
                labels[i] = ScreenKit.Label(label, "", ScreenKit.SmallSize);
            }
            // The index is one less than the player count: three players are found at
            // participants[2], which is named "3".
            group.participants[k] = new Participants { name = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Parent = row.SceneObject, DPs = labels };
        }
        return group;
    }

    /// <summary>
    /// No sprite is set here, so the surface colour stands in until a map's picture is given;
    /// keeping the aspect stops pictures of other proportions from being stretched to the box.
    /// </summary>
    private static Image Picture(Transform parent, string name, Vector2 size, Vector2 offset)
    {
        var image = ScreenKit.Centred(parent, name, size, offset).SceneObject.AddComponent<Image>();
        image.Color = ScreenKit.Palette.Surface;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>
    /// Returns the object already switched off, so a caption appears only when its own object is
    /// activated, even while the screen is showing.
    /// </summary>
    private static SceneObject Caption(Transform parent, string name, string caption)
    {
        var rect = ScreenKit.Centred(parent, name, new Vector2(640f, 40f), new Vector2(0f, 300f));
        ScreenKit.Label(rect, caption, ScreenKit.HeadingSize);
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }
}
