using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;
using System.Globalization;

namespace Flagfall.Engine.UI;

/// <summary>
/// A text field for whole numbers. A click, Enter or a typed digit while it is selected starts an edit; it
/// takes digits (and a leading minus when negative values are allowed). Enter or leaving the field ends the
/// edit, Escape drops it. Text that does not parse restores the previous value; numbers outside
/// [minValue, maxValue] are clamped and shown clamped.
/// </summary>
public sealed class IntegerField : Selectable
{
    string content = "";
    int number;
    bool editing;

    public Text? textComponent;
    public int minValue = int.MinValue;
    public int maxValue = int.MaxValue;
    public int characterLimit = 9;
    /// <summary>An emptied field stays empty (the caller reads it as "none given") instead of showing the previous value.</summary>
    public bool blankAllowed;
    public readonly UiEvent<int> onEndEdit = new();


    /// <summary>The text as typed so far.</summary>
    public string text
    {
        get => content;
        set { content = value ?? ""; ShowText(); }
    }

    /// <summary>The last accepted number.</summary>
    public int value
    {
        get => number;
        set { number = Math.Clamp(value, minValue, maxValue); content = number.ToString(CultureInfo.InvariantCulture); ShowText(); }
    }

    public bool isEditing => editing;

    /// <summary>Nothing typed: only a field with <see cref="blankAllowed"/> stays so after an edit.</summary>
    public bool isBlank => content.Trim().Length == 0;

    public override void OnPointerDown(System.Numerics.Vector2 position) => editing = true;

    public override void OnKeyboard()
    {
        foreach (char c in Input.Input.typedCharacters)
        {
            bool digit = char.IsAsciiDigit(c), minus = c == '-' && minValue < 0;
            if (!digit && !minus) continue;
            if (!editing) { editing = true; content = ""; }
            if (content.Length >= characterLimit || (minus && content.Length > 0)) continue;
            content += c;
        }
        if (editing && Input.Input.GetKeyDown(Key.Backspace) && content.Length > 0) content = content[..^1];
        ShowText();
    }

    public override void OnSubmit()
    {
        if (editing) Commit();
        else editing = true;
    }

    public override bool OnCancel()
    {
        if (!editing) return false;
        editing = false;
        content = number.ToString(CultureInfo.InvariantCulture);
        ShowText();
        return true;
    }

    public override void OnFocusLost()
    {
        if (editing) Commit();
    }

    /// <summary>Accepts the typed text as the value, or restores the previous one when it does not parse.</summary>
    public void Commit()
    {
        editing = false;
        if (blankAllowed && isBlank)
        {
            content = "";
            ShowText();
            onEndEdit.Invoke(number);
            return;
        }
        if (long.TryParse(content, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long parsed))
            number = (int)Math.Clamp(parsed, minValue, maxValue);
        content = number.ToString(CultureInfo.InvariantCulture);
        ShowText();
        onEndEdit.Invoke(number);
    }

    protected internal override void LateUpdate() => ShowText();

    void ShowText()
    {
        if (textComponent == null) return;
        bool caret = editing && (int)(Time.unscaledTime * 2f) % 2 == 0;
        textComponent.text = caret ? content + "|" : content;
    }
}
