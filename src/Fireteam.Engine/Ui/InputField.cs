using System.Text;
using Fireteam.Engine.Input;
using Fireteam.Engine.Rendering;

namespace Fireteam.Engine.Ui;

/// <summary>
/// A one-line text box. A click focuses it; while focused it takes typed characters, Backspace, Enter (submit and
/// leave) and Tab (next field; Shift+Tab the one before). Characters the content kind or the limit refuse are dropped.
/// </summary>
public class InputField : Widget
{
    private readonly StringBuilder text = new();

    public InputField(string name = "", string placeholder = "") : base(name)
    {
        BlocksPointer = true;
        Size = new(420, UiTheme.FieldHeight);
        Placeholder = placeholder;
    }

    /// <summary>The text; setting it applies the content kind and the limit, and raises <see cref="TextChanged"/> when it changes.</summary>
    public string Text
    {
        get => text.ToString();
        set
        {
            var before = Text;
            text.Clear();
            foreach (var c in value)
                Accept(c);
            if (Text != before)
                TextChanged?.Invoke(Text);
        }
    }

    public string Placeholder { get; set; }

    /// <summary>Shows every character as <see cref="MaskCharacter"/>.</summary>
    public bool IsPassword { get; set; }

    public char MaskCharacter { get; set; } = '*';

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContent Content { get; set; }

    public bool IsFocused { get; private set; }

    public float FontSize { get; set; } = UiTheme.BodySize;
    public Color Color { get; set; } = UiTheme.FieldColor;
    public Color FocusedBorderColor { get; set; } = UiTheme.Accent;
    public Color TextColor { get; set; } = UiTheme.TextColor;
    public Color PlaceholderColor { get; set; } = UiTheme.TextMuted;
    public float CornerRadius { get; set; } = UiTheme.SmallCornerRadius;

    /// <summary>What is drawn: the masked or plain text, or the placeholder when empty and not focused.</summary>
    public string DisplayText => text.Length == 0 ? "" : IsPassword ? new string(MaskCharacter, text.Length) : Text;

    public event Action<string>? TextChanged;

    /// <summary>Enter was pressed in the field.</summary>
    public event Action<string>? Submitted;

    /// <summary>Types one character as the keyboard would; returns whether the field took it.</summary>
    public bool Type(char c)
    {
        if (!Accept(c))
            return false;
        TextChanged?.Invoke(Text);
        return true;
    }

    public void Backspace()
    {
        if (text.Length == 0)
            return;
        // a surrogate pair is one character to the player
        var cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
        text.Remove(text.Length - cut, cut);
        TextChanged?.Invoke(Text);
    }

    public void Clear() => Text = "";

    public void Submit() => Submitted?.Invoke(Text);

    /// <summary>Takes the keyboard (needs the field on screen).</summary>
    public void Focus() => Ui?.Focus(this);

    public void Blur()
    {
        if (IsFocused)
            Ui?.Focus(null);
    }

    internal void SetFocused(bool on) => IsFocused = on;

    internal void TakeKeyboard(InputState input)
    {
        foreach (var c in input.TypedCharacters)
            Type(c);
        if (input.WasPressed(Key.Backspace))
            Backspace();
        if (input.WasPressed(Key.Tab))
        {
            Ui?.FocusNext(this, input.IsDown(Key.LeftShift) || input.IsDown(Key.RightShift));
        }
        else if (input.WasPressed(Key.Enter))
        {
            Blur();
            Submit();
        }
    }

    protected internal override void OnPointerDown(PointerEvent e) => Focus();

    private bool Accept(char c)
    {
        if (char.IsControl(c) || (CharacterLimit > 0 && text.Length >= CharacterLimit))
            return false;
        var ok = Content switch
        {
            InputContent.Alphanumeric => char.IsAsciiLetterOrDigit(c),
            InputContent.Integer => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0),
            InputContent.Decimal => char.IsAsciiDigit(c) || (c == '-' && text.Length == 0) || (c == '.' && !Text.Contains('.')),
            _ => true,
        };
        if (ok)
            text.Append(c);
        return ok;
    }
}
