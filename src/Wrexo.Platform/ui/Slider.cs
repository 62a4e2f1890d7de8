namespace Wrexo.Platform.UI;

using Wrexo.Platform.Content;
using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;

/// <summary>
/// A horizontal bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/>. With a handle shown
/// and interactable, the pointer drags it; without a handle it is a display (health, progress).
/// </summary>
public class Slider : Component
{
    [SerializeField] float _value;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    /// <summary>Handlers run when the value changes.</summary>
    public EventList onValueChanged = new();
    /// <summary>The value the slider starts with (scene files set this; the range applies).</summary>
    public float? startValue;

    public Color backgroundColor = new(0.06f, 0.07f, 0.10f, 0.75f);
    public Color fillColor = Color.FromHex("#F28C28");
    /// <summary>When set, the fill blends through the hues from this colour (empty) to <see cref="fillColor"/> (full).</summary>
    public Color? fillColorLow;
    /// <summary>Corner radius in reference pixels; negative rounds the ends fully.</summary>
    public float cornerRadius = -1f;
    public bool showHandle;
    public Color handleColor = Color.White;

    /// <summary>Always clamped to the range (and rounded when <see cref="wholeNumbers"/>).</summary>
    public float value
    {
        get { TakeStartValue(); return Clamp(_value); } // the range may have changed since
        set
        {
            TakeStartValue();
            float v = Clamp(value);
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke();
        }
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);

    /// <summary>Sets the value (a handler scene files can bind to).</summary>
    public void SetValue(float v) => value = v;

    float Clamp(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(float.IsFinite(v) ? v : lo, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    void TakeStartValue()
    {
        if (startValue is not { } s) return;
        startValue = null;
        _value = Clamp(s);
    }

    internal bool draggable => showHandle && interactable;
    internal Rect drawnRect;
}
