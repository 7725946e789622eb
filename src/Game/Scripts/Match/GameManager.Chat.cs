using Connection;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Scenes;
using Engine.UI;
using Functions;

namespace MatchFlow;

// What the match says to the player in words: the in-match chat, the comment line that conquest news queues, the
// commander's call-outs, the map marker request and the full-map switch.
public partial class GameManager
{
    /// <summary>Lines the chat keeps; adding one more drops the oldest.</summary>
    public const int MaxChatLines = 5;

    /// <summary>Chat lines shorter than this are not sent.</summary>
    public const int MinChatLength = 2;

    /// <summary>The alpha a new chat line gives the chat view; it fades by the fixed step, so the view stays a while.</summary>
    public const float ChatShowAlpha = 4;

    /// <summary>Seconds a commander's call-out stays on the screen.</summary>
    public const float CommanderSeconds = 3;

    /// <summary>The sleeping chat line: child 0 the bubble, child 1 the text.</summary>
    public SceneObject? ChatTemplate;

    /// <summary>The lines, oldest first; its grandparent is the chat view.</summary>
    public Transform? ChatParent;

    /// <summary>Its alpha keeps the chat view shown.</summary>
    public Image? ChatField;

    /// <summary>The field the player types a line into, open while typing.</summary>
    public InputField? ChatBox;

    public AudioClip? ChatSound;

    public readonly List<string> Comments = [];
    public Text? CommentsText;

    /// <summary>The commander's last call-out, shown in words: the content has no voice recordings.</summary>
    public Text? CommanderText;

    public SceneObject[] FullMapGos = [];
    public SceneObject[] MinimapMapGos = [];

    /// <summary>Sends a chat line to everyone or to the own team; a line shorter than 2 characters is not sent.</summary>
    public void SendChat(string text, bool All)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < MinChatLength)
            return;
        using var writer = MessageWriter.Create();
        writer.Write(All);
        writer.Write(text);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.SendIGChat, writer), SendMode.Reliable);
    }

    /// <summary>Shows a chat line from the sender with this user id, and keeps the view up for a while.</summary>
    public void AddChat(uint senderId, string text)
    {
        if (ChatSound is not null)
            PlayGlobalSound(ChatSound);
        if (ChatTemplate is null || ChatParent is null)
            return;
        var sender = FindPlayerWithUint(senderId, silent: true);
        var line = Instantiate(ChatTemplate, ChatParent);
        line.SetActive(true);
        var bubble = line.Transform.GetChild(0).SceneObject.GetComponent<Image>();
        var words = line.Transform.GetChild(1).SceneObject.GetComponent<Text>();
        if (bubble is not null)
            bubble.Color = BubbleColor(sender);
        // A sender who has left, or a team chat from outside the two teams, still shows as a line.
        bool named = !IsTeamMatch || sender is null || sender.Team is 1 or 2;
        if (words is not null && named)
            words.Content = "<color=yellow>" + (sender?.Name ?? "") + ":</color>\n" + text;
        if (ChatField is not null)
            ChatField.Color = ChatField.Color.WithAlpha(ChatShowAlpha);
        if (ChatParent.ChildCount > MaxChatLines)
        {
            // Off the list at once, so that the lines stack without it in this frame already.
            var oldest = ChatParent.GetChild(0).SceneObject;
            oldest.Transform.SetParent(null);
            Destroy(oldest);
        }
    }

    /// <summary>The bubble: green for the player's own lines, else the sender's team colour (red outside team matches).</summary>
    private static Color BubbleColor(Soldier.PlayerControlls? sender)
    {
        if (sender is not null && sender == Soldier.PlayerControlls.Instance)
            return new Color(0, 1, 0, 1);
        if (Instance is { IsTeamMatch: true } && sender is { Team: 2 })
            return new Color(0, 0, 1, 1);
        return new Color(1, 0, 0, 1);
    }

    /// <summary>The chat view fades with the 15-per-second step, and shows while a line is fresh or the player types.</summary>
    private void FadeChat()
    {
        if (ChatField is null)
            return;
        if (ChatField.Color.A > 0)
            ChatField.Color = Color.White.WithAlpha(ChatField.Color.A - Time.FixedDeltaTime);
        var view = ChatParent?.Parent?.Parent?.SceneObject;
        if (view is not null)
            SetShown(view, ChatField.Color.A > 0.1f || ChatBox is { SceneObject.ActiveSelf: true });
    }

    /// <summary>
    /// Every frame: the comment line fades by the fixed step, and once it has gone the next queued comment shows for
    /// about three seconds.
    /// </summary>
    public void ToastComment()
    {
        if (CommentsText is null)
            return;
        float alpha = CommentsText.Color.A;
        if (alpha > 0)
        {
            CommentsText.Color = Color.White.WithAlpha(MathF.Max(0, alpha - Time.FixedDeltaTime));
        }
        else if (Comments.Count > 0)
        {
            CommentsText.Content = Comments[0];
            CommentsText.Color = Color.White.WithAlpha(3);
            Comments.RemoveAt(0);
        }
        if (CommanderText is { Color.A: > 0 } commander)
            commander.Color = commander.Color.WithAlpha(MathF.Max(0, commander.Color.A - Time.DeltaTime));
    }

    /// <summary>
    /// A commander's call-out: with a chance of one in <paramref name="chance"/> (0 or 1 always), it shows in words at
    /// the top of the screen and, while a mod's voice lines are on, is heard once on the match's own sound source.
    /// </summary>
    public void SaySomethingCommander(int id, int chance)
    {
        if (chance > 1 && DeviceRandom.Current.Next(chance) != 0)
            return;
        if ((uint)id >= (uint)CommanderCallouts.Words.Length)
            return;
        // The match's two-dimensional source is the HUD's, the one its other announcements play on.
        if ((GlobalSound ?? Controls.HitFeedbackHud.Instance?.GlobalSound) is { } source && Configuration.Constants.Instance?.GetCommanderVoiceLine(id) is { } clip)
        {
            source.Pitch = 1;
            source.Loop = false;
            source.Clip = clip;
            source.Play();
        }
        if (CommanderText is null)
            return;
        CommanderText.Content = Configuration.Constants.GetTranslatedText(CommanderCallouts.Words[id]);
        CommanderText.Color = CommanderText.Color.WithAlpha(CommanderSeconds);
    }

    /// <summary>
    /// The soldier's voice line <paramref name="id"/>, from his character's recordings in the current mod: said
    /// unless he is already speaking, and then only with a chance of one in <paramref name="chance"/> (0 or 1
    /// always). The recording is returned whether or not it was said.
    /// </summary>
    public AudioClip? SaySomething(Soldier.PlayerControlls soldier, int id, int chance)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        if (soldier.Dialouge is not { } dialogue || dialogue.IsPlaying)
            return null;
        var clip = soldier.CharInfo?.GetVoiceLine(id);
        if (chance > 1 && DeviceRandom.Current.Next(chance) != 0)
            return clip;
        if (clip is not null)
        {
            dialogue.Clip = clip;
            dialogue.Pitch = 1;
            dialogue.Play();
        }
        return clip;
    }

    /// <summary>Asks the server to put the squad's marker at a point; the zero vector clears it.</summary>
    public void MarkMapPoint(float x, float y, float z)
    {
        using var writer = MessageWriter.Create();
        Funcs.WriteVector3(writer, new System.Numerics.Vector3(x, y, z));
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.MarkMapPoint, writer), SendMode.Reliable);
    }

    /// <summary>Opens the full map, with the cursor free to drag and tap it, or goes back to the minimap.</summary>
    public void ToggleMap(bool value)
    {
        IsFullMap = value;
        if (Configuration.SettingsManager.Instance is { } settings)
        {
            if (value)
                settings.CursorOn = true;
            else
                settings.TryLockCursor();
        }
        foreach (var shown in FullMapGos)
            shown.SetActive(value);
        foreach (var shown in MinimapMapGos)
            shown.SetActive(!value);
    }
}
