namespace Velbrook.Engine.UI;

/// <summary>A text entry; a password field shows its characters masked.</summary>
public sealed class InputField : Component, IPointerClickHandler
{
    private string m_text = "";
    public bool isPassword;
    public char maskChar = '*';
    public int characterLimit;
    public bool isFocused;
    public Text? textComponent;
    public string placeholder = "";
    private int m_caret;

    /// <summary>Where typing goes: the number of characters before the caret.</summary>
    public int caretPosition
    {
        get => m_caret;
        set => m_caret = Math.Clamp(value, 0, m_text.Length);
    }

    public string text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            m_text = value;
            m_caret = m_text.Length;
            if (textComponent != null) textComponent.text = displayText;
        }
    }

    /// <summary>What the field shows: the text, or one mask character per character for a password.</summary>
    public string displayText => isPassword ? new string(maskChar, m_text.Length) : m_text;

    public void OnPointerClick(PointerEventData e) => Runtime.Current.ui.Focus(this);

    /// <summary>Inserts at the caret; control characters are ignored and the limit holds.</summary>
    public void Type(string chars)
    {
        foreach (var ch in chars)
        {
            if (char.IsControl(ch)) continue;
            if (characterLimit > 0 && m_text.Length >= characterLimit) break;
            int at = m_caret;
            text = m_text.Insert(at, ch.ToString());
            m_caret = at + 1;
        }
    }

    /// <summary>Removes the character before the caret (a surrogate pair as one).</summary>
    public void Backspace()
    {
        if (m_caret == 0) return;
        int n = m_caret >= 2 && char.IsLowSurrogate(m_text[m_caret - 1]) && char.IsHighSurrogate(m_text[m_caret - 2]) ? 2 : 1;
        int at = m_caret - n;
        text = m_text.Remove(at, n);
        m_caret = at;
    }

    /// <summary>Moves the caret by characters, staying inside the text.</summary>
    public void MoveCaret(int by) => caretPosition = m_caret + by;

    /// <summary>What the field shows with the caret drawn as a bar at its place.</summary>
    public string DisplayWithCaret(char caret = '|')
    {
        var shown = displayText;
        return shown.Insert(Math.Clamp(m_caret, 0, shown.Length), caret.ToString());
    }
}
