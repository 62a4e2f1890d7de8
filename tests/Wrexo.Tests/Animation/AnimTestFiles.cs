namespace Wrexo.Tests.Animation;

/// <summary>Writes clip and controller files into a test world's content folder.</summary>
static class AnimTestFiles
{
    public static TestWorld World()
    {
        var w = new TestWorld();
        ComponentTypes.AddAssembly(typeof(AnimProbe).Assembly);
        return w;
    }

    public static void Clip(this TestWorld w, string name, string json) => Write(w, name + ".clip.json", json);
    public static void Controller(this TestWorld w, string name, string json) => Write(w, name + ".controller.json", json);

    static void Write(TestWorld w, string file, string json)
    {
        var path = Path.Combine(w.ContentDir, "animations", file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    /// <summary>Steps until <paramref name="seconds"/> of game time have passed since load (1/60 s frames).</summary>
    public static void StepTo(this TestWorld w, float seconds)
    {
        while (w.engine.time.time < seconds - 1e-4f) w.Step();
    }
}
