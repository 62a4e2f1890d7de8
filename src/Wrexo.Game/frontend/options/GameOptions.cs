/*
 * Keeps one float per option in an array indexed by Opt, with the All table giving each one's key,
 * range and default. Construction loads the stored values and then pushes them to the engine. A
 * later change goes through Set, which clamps, stores, applies and finally raises changed for
 * listeners such as PlayerOptions. Writing the settings out is a separate step, Save, which the
 * options screen calls on its way back.
 */
using System.Globalization;

namespace Wrexo.Game;

/// <summary>
/// The player's options of one engine: read from the settings file once (a value out of range is clamped and
/// logged), changed by the options screen, applied at once to the window, the mixer and the gamepad, and to the
/// player through <see cref="changed"/>. Saved with the settings store.
/// </summary>
public sealed class GameOptions
{
    /// <summary>
    /// Rows must stand in the order of the Opt members, because Def indexes this table by the enum
    /// value; a row out of place would give an option another one's key and range. Where a row
    /// leaves them out, min and default are 0 and max and step are 1.
    /// </summary>
    public static readonly OptionDef[] All =
    [
        new() { id = Opt.Sensitivity, key = "optSensitivity", label = "Mouse sensitivity", min = 0.2f, max = 6f, step = 0.1f, defaultValue = 1.6f, format = "0.0" },
        new() { id = Opt.InvertY, key = "optInvertY", label = "Invert Y", toggle = true },
        new() { id = Opt.FieldOfView, key = "optFov", label = "Field of view", min = 60f, max = 110f, step = 1f, defaultValue = 62f, format = "0°" },
        new() { id = Opt.MasterVolume, key = "optMasterVolume", label = "Master volume", step = 0.05f, defaultValue = 1f, format = "0'%'", displayScale = 100f },
        new() { id = Opt.MusicVolume, key = "optMusicVolume", label = "Music volume", step = 0.05f, defaultValue = 1f, format = "0'%'", displayScale = 100f },
        new() { id = Opt.EffectsVolume, key = "optEffectsVolume", label = "Effects volume", step = 0.05f, defaultValue = 1f, format = "0'%'", displayScale = 100f },
        new() { id = Opt.DisplayMode, key = "optDisplayMode", label = "Display mode", max = 2f, choices = ["WINDOWED", "FULLSCREEN", "BORDERLESS"] },
        new() { id = Opt.Resolution, key = "optResolution", label = "Window size", max = 3f, choices = ["1280 x 720", "1600 x 900", "1920 x 1080", "2560 x 1440"] },
        new() { id = Opt.Vsync, key = "optVsync", label = "Vsync", toggle = true, defaultValue = 1f },
        new() { id = Opt.FrameCap, key = "optFrameCap", label = "Frame-rate cap", max = 5f, defaultValue = 1f, choices = ["30", "60", "120", "144", "240", "OFF"] },
        new() { id = Opt.ShowFps, key = "optShowFps", label = "Show FPS", toggle = true },
        new() { id = Opt.HeadBob, key = "optHeadBob", label = "Head bob", toggle = true, defaultValue = 1f },
        new() { id = Opt.CameraShake, key = "optCameraShake", label = "Camera shake", toggle = true, defaultValue = 1f },
        new() { id = Opt.Crosshair, key = "optCrosshair", label = "Crosshair colour", max = 5f, choices = ["WHITE", "GREEN", "YELLOW", "CYAN", "RED", "MAGENTA"] },
        new() { id = Opt.PadDeadZone, key = "optPadDeadZone", label = "Stick dead zone", min = 0.05f, max = 0.5f, step = 0.01f, defaultValue = 0.19f, format = "0'%'", displayScale = 100f },
        new() { id = Opt.PadLook, key = "optPadLook", label = "Stick look speed", min = 0.5f, max = 6f, step = 0.1f, defaultValue = 2f, format = "0.0" },
    ];

    /// <summary>
    /// Parallel to the choices of the Resolution row: index 2 is "1920 x 1080" there and (1920,
    /// 1080) here, so change both together.
    /// </summary>
    public static readonly (int w, int h)[] Resolutions = [(1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];
    /// <summary>
    /// Parallel to the FrameCap choices; the last entry, 0, goes with "OFF".
    /// </summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 240, 0];
    /// <summary>
    /// Same order as the names in the Crosshair row.
    /// </summary>
    public static readonly Color[] CrosshairColors =
    [
        Color.White, Color.FromHex("#4CFF6A"), Color.FromHex("#FFE14C"), Color.FromHex("#4CE6FF"), Color.FromHex("#FF4C4C"), Color.FromHex("#FF5CF0"),
    ];

    readonly Engine _engine;
    readonly float[] _values = new float[All.Length];

    /// <summary>Runs after any option changed (the player's components re-read what they use).</summary>
    public event Action? changed;

    /// <summary>
    /// Load must come first: ApplyToEngine reads the value array, which is all zeros until then.
    /// </summary>
    GameOptions(Engine e)
    {
        _engine = e;
        Load();
        ApplyToEngine();
    }

    /// <summary>The options of an engine, read and applied on first use.</summary>
    public static GameOptions Of(Engine e) => e.services.Get(() => new GameOptions(e));

    public static OptionDef Def(Opt o) => All[(int)o];

    public float this[Opt o] => _values[(int)o];
    public bool On(Opt o) => _values[(int)o] >= 0.5f;
    /// <summary>
    /// Choices are held as floats, so the value is rounded to get a table index.
    /// </summary>
    public int Index(Opt o) => (int)MathF.Round(_values[(int)o]);
    public string Display(Opt o) => Def(o).Display(_values[(int)o]);

    void Load()
    {
        var s = _engine.settings;
        foreach (var d in All)
        {
            float v = d.defaultValue;
            // A missing key just takes the default; nothing is written to the store for it.
            if (s.HasKey(d.key))
            {
                float stored = s.GetFloat(d.key, d.defaultValue);
                v = d.Clamp(stored);
                // Clamp turns NaN or infinity into the default and pulls other values to the
                // nearest limit: a stored field of view of 150 becomes 110, is logged, and
                // replaces the stored number.
                if (v != stored || !float.IsFinite(stored))
                {
                    _engine.log.Warning(string.Create(CultureInfo.InvariantCulture, $"options: {d.key} = {stored} is outside {d.min}..{d.max}; using {v}"));
                    Write(d, v);
                }
            }
            _values[(int)d.id] = v;
        }
    }

    void Write(OptionDef d, float v)
    {
        // Clamp has already rounded toggles and choices, so the cast to int loses nothing.
        if (d.whole) _engine.settings.SetInt(d.key, (int)v); else _engine.settings.SetFloat(d.key, v);
    }

    /// <summary>Sets an option (kept in its range), applies it and writes it to the store (saved by <see cref="Save"/>).</summary>
    public void Set(Opt o, float value)
    {
        var d = Def(o);
        float v = d.Clamp(value);
        // Compared after clamping, so pushing past a limit (field of view 111 held at 110) writes
        // nothing and raises no event.
        if (v == _values[(int)o]) return;
        _values[(int)o] = v;
        Write(d, v);
        // The engine is updated before the event, so listeners find both the new value and its
        // engine-side effect in place.
        ApplyToEngine();
        changed?.Invoke();
    }

    /// <summary>
    /// Choices wrap while numbers stop at their limits: one step up from frame cap index 5 gives (5
    /// + 1) % 6 = 0, "30".
    /// </summary>
    public void Step(Opt o, int dir) => Set(o, Def(o).Stepped(_values[(int)o], dir));

    public void Save() => _engine.settings.Save();

    /// <summary>Puts every option back to its default.</summary>
    public void ResetAll()
    {
        // Goes through Set, so changed runs once for each option that differed from its default,
        // and listeners can see a half-reset state in between.
        foreach (var d in All) Set(d.id, d.defaultValue);
    }

    /// <summary>The engine-wide options: window, frame rate, overlay, mixer and gamepad.</summary>
    public void ApplyToEngine()
    {
        var sc = _engine.screen;
        // The cast relies on DisplayMode's members having the same order as the row's choices.
        sc.displayMode = (DisplayMode)Index(Opt.DisplayMode);
        sc.fullScreen = sc.displayMode != DisplayMode.Windowed;
        // The clamp keeps the index inside the table even if the row offers more choices than it
        // has entries.
        var (w, h) = Resolutions[Math.Clamp(Index(Opt.Resolution), 0, Resolutions.Length - 1)];
        sc.requestedWidth = w; sc.requestedHeight = h;
        sc.vsync = On(Opt.Vsync);
        sc.frameRateCap = FrameCaps[Math.Clamp(Index(Opt.FrameCap), 0, FrameCaps.Length - 1)];
        sc.showFps = On(Opt.ShowFps);
        // Volumes and gamepad values are assigned again on each call, whichever option changed.
        var mixer = AudioMixer.Of(_engine);
        mixer.masterVolume = this[Opt.MasterVolume];
        mixer.musicVolume = this[Opt.MusicVolume];
        mixer.effectsVolume = this[Opt.EffectsVolume];
        _engine.input.padDeadZone = this[Opt.PadDeadZone];
        _engine.input.padLookScale = this[Opt.PadLook];
    }

    public Color crosshairColor => CrosshairColors[Math.Clamp(Index(Opt.Crosshair), 0, CrosshairColors.Length - 1)];
}
