namespace Engine.UI;

public enum ContentType
{
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,

    /// <summary>Digits, one '.' and a minus sign only in front.</summary>
    DecimalNumber,

    /// <summary>Any characters, shown as '*'.</summary>
    Password,
}

/// <summary>
/// A one-line text box. While selected it takes the characters typed (fed by the input layer), moves its caret with
/// left and right, and ends the edit on submit or when it loses the selection.
/// </summary>
public sealed class InputField : Selectable, ITextInputHandler, ISubmitHandler, IPointerClickHandler
{
    private string _text = string.Empty;
    private int _caret;

    public event Action<string>? OnValueChanged;

    public event Action<string>? OnEndEdit;

    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shows <see cref="DisplayText"/>; the field keeps it up to date.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Characters before the caret, from 0 to the text's length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    /// <summary>What the player sees: the text, or a star per character for a password.</summary>
    public string DisplayText => ContentType == ContentType.Password ? new string('*', _text.Length) : _text;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void OnTextInput(string typed)
    {
        if (!IsInteractable)
        {
            return;
        }

        IsFocused = true;
        var text = _text;
        var caret = _caret;
        foreach (var character in typed)
        {
            if (character == '\b')
            {
                if (caret > 0)
                {
                    text = text.Remove(caret - 1, 1);
                    caret--;
                }
            }
            else if (character is '\n' or '\r')
            {
                Commit(text, caret);
                EndEdit();
                return;
            }
            else if (Accepts(text, caret, character))
            {
                text = text.Insert(caret, character.ToString());
                caret++;
            }
        }

        Commit(text, caret);
    }

    public void OnSubmit()
    {
        if (IsFocused)
        {
            EndEdit();
        }
        else if (IsInteractable)
        {
            IsFocused = true;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable)
        {
            IsFocused = true;
            _caret = _text.Length;
        }
    }

    public override void OnMove(MoveDirection direction)
    {
        if (IsFocused && direction is MoveDirection.Left or MoveDirection.Right)
        {
            CaretPosition += direction == MoveDirection.Left ? -1 : 1;
            return;
        }

        base.OnMove(direction);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (IsFocused)
        {
            EndEdit();
        }
    }

    /// <summary>Whether a character may go in at the caret, given the content type and the limit.</summary>
    public bool Accepts(string text, int caret, char character)
    {
        if (char.IsControl(character) || (CharacterLimit > 0 && text.Length >= CharacterLimit))
        {
            return false;
        }

        var minusAllowed = caret == 0 && !text.StartsWith('-');
        return ContentType switch
        {
            ContentType.IntegerNumber => char.IsAsciiDigit(character) ? !text.StartsWith('-') || caret > 0 : character == '-' && minusAllowed,
            ContentType.DecimalNumber => char.IsAsciiDigit(character) || character == '.'
                ? (!text.StartsWith('-') || caret > 0) && (character != '.' || !text.Contains('.'))
                : character == '-' && minusAllowed,
            _ => true,
        };
    }

    private void SetText(string value, bool notify)
    {
        // A text set by code passes the same rules as typed characters, so the field never holds what a player could not type.
        var accepted = string.Empty;
        foreach (var character in value ?? string.Empty)
        {
            if (Accepts(accepted, accepted.Length, character))
            {
                accepted += character;
            }
        }

        var changed = accepted != _text;
        _text = accepted;
        _caret = Math.Min(_caret, _text.Length);
        Refresh();
        if (changed && notify)
        {
            OnValueChanged?.Invoke(_text);
        }
    }

    private void Commit(string text, int caret)
    {
        var changed = text != _text;
        _text = text;
        _caret = caret;
        Refresh();
        if (changed)
        {
            OnValueChanged?.Invoke(_text);
        }
    }

    private void EndEdit()
    {
        IsFocused = false;
        OnEndEdit?.Invoke(_text);
    }

    private void Refresh()
    {
        if (TextComponent is not null)
        {
            TextComponent.Content = DisplayText;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = _text.Length == 0;
        }
    }
}
