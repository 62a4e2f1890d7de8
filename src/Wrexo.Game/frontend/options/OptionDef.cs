using System.Globalization;

namespace Wrexo.Game;

/// <summary>One option: its settings key, range, step and default, and how its value reads on screen.</summary>
public sealed class OptionDef
{
    public required Opt id;
    public required string key;
    public required string label;
    public float min, max = 1f, step = 1f, defaultValue;
    /// <summary>Names of the choices of a choice option (the value is the index); null for numbers and toggles.</summary>
    public string[]? choices;
    public bool toggle;
    /// <summary>Number format of a numeric option (value × <see cref="displayScale"/>).</summary>
    public string format = "0";
    public float displayScale = 1f;

    public bool whole => toggle || choices != null;

    public float Clamp(float v)
    {
        if (!float.IsFinite(v)) v = defaultValue;
        v = Math.Clamp(v, min, max);
        return whole ? MathF.Round(v) : v;
    }

    /// <summary>The value as the options screen shows it.</summary>
    public string Display(float v)
    {
        if (toggle) return v >= 0.5f ? "ON" : "OFF";
        if (choices != null) return choices[Math.Clamp((int)MathF.Round(v), 0, choices.Length - 1)];
        return (v * displayScale).ToString(format, CultureInfo.InvariantCulture);
    }

    /// <summary>One step up or down; choices and toggles wrap round.</summary>
    public float Stepped(float v, int dir)
    {
        if (whole)
        {
            int n = (int)(max - min) + 1;
            int i = ((int)MathF.Round(v - min) + dir) % n;
            return min + (i < 0 ? i + n : i);
        }
        return Clamp(MathF.Round((v + dir * step) / step) * step);
    }
}
