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

    public string text
    {
        get => m_text;
        set
        {
            value ??= "";
            if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
            m_text = value;
            if (textComponent != null) textComponent.text = displayText;
        }
    }

    /// <summary>What the field shows: the text, or one mask character per character for a password.</summary>
    public string displayText => isPassword ? new string(maskChar, m_text.Length) : m_text;

    public void OnPointerClick(PointerEventData e) => Runtime.Current.ui.Focus(this);

    public void Type(string chars)
    {
        foreach (var ch in chars) if (!char.IsControl(ch)) text = m_text + ch;
    }

    public void Backspace() { if (m_text.Length > 0) text = m_text[..^1]; }
}
