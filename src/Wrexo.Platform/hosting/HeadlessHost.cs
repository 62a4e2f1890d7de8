namespace Wrexo.Platform.Hosting;

using Wrexo.Platform.Core;

/// <summary>
/// Runs the engine without a window at a fixed 1/60 s per frame (or the steps a recorded script dictates).
/// Deterministic for the same content, seed and input. Tests drive it with <see cref="Step"/> and <see cref="StepUntil"/>.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultStep = 1f / 60f;

    public readonly Engine engine;
    public float step = DefaultStep;

    /// <summary>The host the window runs too; headless it runs over the recording backend.</summary>
    public readonly GameHost game;

    public HeadlessHost(Engine engine)
    {
        this.engine = engine;
        // a second host on one engine shares the first's backend, as the frame has one path
        if (engine.services.Find<GameHost>() is { backend: RecordingBackend b } g) { game = g; pipeline = b; }
        else { pipeline = new RecordingBackend(engine); game = new GameHost(engine, pipeline); }
        Engine.Current = engine;
    }

    /// <summary>What the frame asked of the backend: 2D texts and counts, 3D counts, the window's mode and screenshots.</summary>
    public readonly RecordingBackend pipeline;

    public HeadlessHost(string contentRoot, int seed = 1) : this(new Engine(new EngineOptions { contentRoot = contentRoot, seed = seed })) { }

    public int frame => engine.time.frameCount;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames && !engine.quitRequested; i++)
        {
            game.RunFrame(step, null);
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/> frames; throws naming it otherwise.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string description)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"'{description}' did not happen within {maxFrames} frames (at frame {frame})");
    }

    /// <summary>Steps for <paramref name="seconds"/> of unscaled time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / step - 1e-4f));

    public bool LoadScene(string name) => engine.scenes.LoadNow(name);
}
