namespace Wrexo.Platform.Hosting;

using Wrexo.Platform.Animation;
using Wrexo.Platform.Audio;
using Wrexo.Platform.Rendering;
using Wrexo.Platform.UI;

/// <summary>Registers the readers of the platform's asset types (meshes, materials, sounds...) with the content loader.</summary>
public static class PlatformContent
{
    static bool _done;
    static readonly object Gate = new();

    /// <summary>Each platform layer with asset types adds its registration here.</summary>
    public static void RegisterReaders()
    {
        lock (Gate)
        {
            if (_done) return;
            _done = true;
        }
        UiContent.RegisterReaders();
        AnimationFiles.RegisterReaders();
        RenderContent.RegisterReaders();
        AudioContent.RegisterReaders();
    }
}
