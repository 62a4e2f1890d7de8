namespace Wrexo.Game;

/// <summary>
/// One line of the options screen: the option's name, a slider for numbers (dragged, or stepped with the arrows)
/// and its value, or the current choice for toggles and choices; the two arrow buttons step it.
/// </summary>
public sealed class OptionRow : Component
{
    public Opt option;
    public Text? label;
    /// <summary>Value of a numeric option, right of the slider.</summary>
    public Text? valueText;
    /// <summary>The current choice of a toggle or choice option, in the slider's place.</summary>
    public Text? choiceText;
    public Slider? slider;
    public AudioSource? btnSound;

    GameOptions? _options;
    float _shown = float.NaN;
    bool _fromSlider;

    protected override void Start()
    {
        _options = GameOptions.Of(engine);
        var d = GameOptions.Def(option);
        if (label != null) label.text = d.label;
        bool numeric = !d.whole;
        slider?.gameObject.SetActive(numeric);
        valueText?.gameObject.SetActive(numeric);
        choiceText?.gameObject.SetActive(!numeric);
        if (slider != null) { slider.minValue = d.min; slider.maxValue = d.max; }
        Refresh();
    }

    protected override void Update() => Refresh();

    void Refresh()
    {
        if (_options == null) return;
        float v = _options[option];
        if (v == _shown) return;
        _shown = v;
        var text = _options.Display(option);
        if (valueText != null) valueText.text = text;
        if (choiceText != null) choiceText.text = text;
        if (slider != null && !_fromSlider) slider.value = v;
    }

    public void Prev() { btnSound?.Play(); _options?.Step(option, -1); }
    public void Next() { btnSound?.Play(); _options?.Step(option, +1); }

    /// <summary>Bound to the slider's onValueChanged.</summary>
    public void FromSlider()
    {
        if (_options == null || slider == null) return;
        _fromSlider = true;
        var d = GameOptions.Def(option);
        _options.Set(option, MathF.Round(slider.value / d.step) * d.step);
        _fromSlider = false;
    }
}
