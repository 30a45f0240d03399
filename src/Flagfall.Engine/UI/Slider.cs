using System.Numerics;
using Flagfall.Engine.Input;
using Flagfall.Engine.Mathematics;

namespace Flagfall.Engine.UI;

/// <summary>
/// A horizontal value picker: press or drag across it to set the value; with focus the arrow keys step it.
/// <see cref="fillRect"/> and <see cref="handleRect"/> follow the value.
/// </summary>
public sealed class Slider : Selectable
{
    float current;
    /// <summary>The value the label shows, so it is formatted again only when the value changes.</summary>
    float labelled = float.NaN;
    Text? labelledText;
    Func<float, string>? labelledFormat;

    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public readonly UiEvent<float> onValueChanged = new();

    /// <summary>Shows the value, formatted by <see cref="formatValue"/> (two decimals when unset).</summary>
    public Text? valueLabel;
    public Func<float, string>? formatValue;


    public float value
    {
        get => current;
        set
        {
            float before = current;
            SetValueWithoutNotify(value);
            if (current != before) onValueChanged.Invoke(current);
        }
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue
    {
        get => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;
        set => this.value = Mathf.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        if (!float.IsFinite(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        if (wholeNumbers) v = MathF.Round(v);
        current = v;
        Layout();
    }

    public override void OnPointerDown(Vector2 position) => SetFromPointer(position);
    public override void OnDrag(Vector2 position) => SetFromPointer(position);

    void SetFromPointer(Vector2 position)
    {
        UiRect r = rectTransform.screenRect;
        if (r.width <= 0f) return;
        normalizedValue = Mathf.Clamp01((position.X - r.x) / r.width);
    }

    public override void OnKeyboard()
    {
        float step = wholeNumbers ? 1f : (maxValue - minValue) / 20f;
        if (Input.Input.GetKeyDown(Key.Right)) value = current + step;
        if (Input.Input.GetKeyDown(Key.Left)) value = current - step;
    }

    protected internal override void LateUpdate() => Layout();

    void Layout()
    {
        if (valueLabel != null && (current != labelled || valueLabel != labelledText || formatValue != labelledFormat))
        {
            valueLabel.text = formatValue?.Invoke(current) ?? current.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            labelled = current;
            labelledText = valueLabel;
            labelledFormat = formatValue;
        }
        float n = Mathf.Clamp01(normalizedValue);
        if (fillRect != null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }
        if (handleRect != null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }
}
