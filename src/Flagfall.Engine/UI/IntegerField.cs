using Flagfall.Engine.Core;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;
using System.Globalization;

namespace Flagfall.Engine.UI;

/// <summary>
/// A text field for whole numbers. While focused it takes digits (and a leading minus when negative values
/// are allowed) from the typed characters; Enter, Tab or a click elsewhere ends the edit. Text that does
/// not parse restores the previous value; numbers outside [minValue, maxValue] are clamped.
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
    public readonly UiEvent<int> onEndEdit = new();

    public override bool takesFocus => true;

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

    public override void OnPointerDown(System.Numerics.Vector2 position) => editing = true;

    public override void OnKeyboard()
    {
        if (!editing) return;
        foreach (char c in Input.Input.typedCharacters)
        {
            if (content.Length >= characterLimit) break;
            if (char.IsAsciiDigit(c) || (c == '-' && content.Length == 0 && minValue < 0)) content += c;
        }
        if (Input.Input.GetKeyDown(Key.Backspace) && content.Length > 0) content = content[..^1];
        if (Input.Input.GetKeyDown(Key.Enter) || Input.Input.GetKeyDown(Key.Tab)) Commit();
        ShowText();
    }

    public override void OnFocusLost()
    {
        if (editing) Commit();
    }

    /// <summary>Accepts the typed text as the value, or restores the previous one when it does not parse.</summary>
    public void Commit()
    {
        editing = false;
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
