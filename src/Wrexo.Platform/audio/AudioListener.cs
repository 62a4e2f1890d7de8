namespace Wrexo.Platform.Audio;

using Wrexo.Platform.Core;

/// <summary>The scene's ears: while no enabled listener exists, every sound plays at volume 0.</summary>
public class AudioListener : Component
{
    /// <summary>Master volume of the whole game, 0..1.</summary>
    public static float volume = 1f;
    /// <summary>Pauses every sound while set (pause menus); clearing it resumes them.</summary>
    public static bool pause;

    protected override void OnEnable() => AudioMixer.Of(engine).AddListener(this);
    protected override void OnDestroy() => AudioMixer.Of(engine).RemoveListener(this);
}
