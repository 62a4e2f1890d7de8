namespace Wrexo.Platform;

/// <summary>A horizontal bar showing a value between <see cref="minValue"/> and <see cref="maxValue"/>.</summary>
public class Slider : Component
{
    float _value;
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    /// <summary>Handlers run when the value changes.</summary>
    public EventList onValueChanged = new();

    /// <summary>Always clamped to the range (and rounded when <see cref="wholeNumbers"/>).</summary>
    public float value
    {
        get => _value;
        set
        {
            float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
            float v = Math.Clamp(float.IsFinite(value) ? value : lo, lo, hi);
            if (wholeNumbers) v = MathF.Round(v);
            if (v == _value) return;
            _value = v;
            onValueChanged.Invoke();
        }
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float normalizedValue => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);
}
