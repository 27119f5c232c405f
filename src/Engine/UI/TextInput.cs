using System.Text;

namespace TileDiner.Runtime;

/// <summary>
/// A one-line text field: a click focuses it, typed characters go into <see cref="Text"/>,
/// Backspace removes the last one, Enter or a press elsewhere ends the edit.
/// </summary>
public sealed class TextInput : Component, IPointerClickHandler
{
    private readonly StringBuilder buffer = new();

    /// <summary>The UI text that shows the value.</summary>
    public UIText? TextComponent { get; set; }

    /// <summary>The UI text shown while the value is empty.</summary>
    public UIText? Placeholder { get; set; }

    /// <summary>What may be typed.</summary>
    public TextInputContent ContentType { get; set; } = TextInputContent.Standard;

    /// <summary>The longest value accepted; 0 for no limit.</summary>
    public int CharacterLimit { get; set; } = 64;

    /// <summary>True while typed text goes here.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>Called with the value after each change.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Called with the value when the edit ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    /// <summary>The value.</summary>
    public string Text
    {
        get => buffer.ToString();
        set
        {
            buffer.Clear();
            foreach (var ch in value ?? string.Empty) TryAppend(ch);
            Refresh();
        }
    }

    /// <summary>Gives the field the keyboard.</summary>
    public void Focus()
    {
        var router = Engine.Input;
        // Focusing the input being edited again (a second tap) goes on with the same edit.
        if (router.Focused == this && IsFocused) return;
        router.Focused?.Blur();
        router.Focused = this;
        IsFocused = true;
    }

    /// <summary>Ends the edit.</summary>
    public void Blur()
    {
        if (!IsFocused) return;
        IsFocused = false;
        if (Engine.Input.Focused == this) Engine.Input.Focused = null;
        OnEndEdit.Invoke(Text);
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData data) => Focus();

    internal void Type(string text)
    {
        bool changed = false;
        foreach (var ch in text) changed |= TryAppend(ch);
        if (changed)
        {
            Refresh();
            OnValueChanged.Invoke(Text);
        }
    }

    internal void Backspace()
    {
        if (buffer.Length == 0) return;
        buffer.Length--;
        Refresh();
        OnValueChanged.Invoke(Text);
    }

    /// <inheritdoc />
    protected override void OnDisable() => Blur();

    private bool TryAppend(char ch)
    {
        if (char.IsControl(ch)) return false;
        if (CharacterLimit > 0 && buffer.Length >= CharacterLimit) return false;
        if (ContentType == TextInputContent.IntegerNumber && !(char.IsAsciiDigit(ch) || (ch == '-' && buffer.Length == 0))) return false;
        buffer.Append(ch);
        return true;
    }

    private void Refresh()
    {
        if (TextComponent is not null) TextComponent.Text = buffer.ToString();
        if (Placeholder is not null) Placeholder.Enabled = buffer.Length == 0;
    }
}
