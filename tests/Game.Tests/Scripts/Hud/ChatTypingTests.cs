/*
 * Sends key presses through a HUD stage with input and checks who gets them: the chat box, the
 * soldier or the pause panel. The forward action stands for the soldier's keys, and its Enabled
 * state tells whether the chat holds them.
 */
using Engine.Input;
using Hud;
using MatchFlow;

namespace Game.Tests.Scripts.Hud;

/// <summary>Enter opens the chat box and keeps the letters from the soldier; Escape closes it and gives the keys back.</summary>
public sealed class ChatTypingTests
{
    private readonly HudStage _hud = new(withInput: true);
    private readonly InputAction _forward = new("Forward", InputActionType.Button, "<Keyboard>/w");
    private readonly PausePanel _pause;
    private readonly ChatTyping _chat;

    public ChatTypingTests()
    {
        _pause = PausePanel.Build(_hud.Stage.Loop.Scenes.ActiveScene);
        // The action starts enabled, so finding it disabled later shows that opening the chat did
        // it.
        _forward.Enable();
        _chat = _hud.Stage.Loop.Scenes.FindObjectOfType<ChatTyping>()!;
        _hud.Step();
    }

    [Fact]
    public void Enter_opens_the_box_selected_and_holds_the_soldiers_keys_until_escape_closes_it_without_pausing()
    {
        Press(Key.Enter);
        var events = _hud.Stage.Loop.Scenes.FindObjectOfType<Engine.UI.EventSystem>()!;
        Assert.True(_chat.IsOpen);
        Assert.Same(_chat.Field.SceneObject, events.CurrentSelected);
        Assert.Same(_chat.Field, _hud.Match.ChatBox);
        Assert.False(_forward.Enabled);

        Press(Key.Escape);
        Assert.False(_chat.IsOpen);
        Assert.False(_pause.IsOpen);
        Assert.True(_forward.Enabled);
        Assert.Null(events.CurrentSelected);
        // The match's Escape is back: the next one pauses.
        Press(Key.Escape);
        Assert.True(_pause.IsOpen);
    }

    [Fact]
    public void Enter_in_the_open_box_closes_it_with_the_line_taken_and_the_box_stays_shut_once_the_match_has_ended()
    {
        Press(Key.Enter);
        // The text goes straight to the field, so only Enter passes through the keyboard here.
        _chat.Field.OnTextInput("gg");
        Press(Key.Enter);
        Assert.False(_chat.IsOpen);
        Assert.Equal("", _chat.Field.Text);
        Assert.True(_forward.Enabled);

        _hud.Match.EndMatch();
        Press(Key.Enter);
        Assert.False(_chat.IsOpen);
    }

    /// <summary>
    /// Holds the key for one frame and lets it go for another. Without the release, a second press
    /// of the same key, such as Escape twice in a row, would not count as new.
    /// </summary>
    private void Press(Key key)
    {
        _hud.Input!.Keyboard.SetKey(key, true);
        _hud.Step();
        _hud.Input.Keyboard.SetKey(key, false);
        _hud.Step();
    }
}
