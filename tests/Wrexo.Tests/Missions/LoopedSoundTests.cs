namespace Wrexo.Tests.Missions;

/// <summary>The siren and the fire's crackle loop without a click, and sound like what they are.</summary>
public sealed class LoopedSoundTests
{
    // the jump from the last sample back to the first is no bigger than the clip's own steps between samples
    [Theory]
    [InlineData("siren")]
    [InlineData("crackle")]
    public void The_loop_has_no_seam(string name)
    {
        var s = AudioClips.Get(name)!.samples;
        int biggest = 0;
        for (int i = 1; i < s.Length; i++) biggest = Math.Max(biggest, Math.Abs(s[i] - s[i - 1]));
        int seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= biggest, $"{name}: the seam jumps {seam}, the clip's biggest step is {biggest}");
    }

    [Fact]
    public void The_siren_wails_up_and_down_and_the_fire_pops()
    {
        var siren = AudioClips.Get("siren")!;
        int n = siren.samples.Length, window = AudioClips.Rate / 10;
        // zero crossings per tenth of a second: low at the start of the wail, high at its middle
        int Crossings(int from) { int c = 0; for (int i = from + 1; i < from + window; i++) if ((siren.samples[i] >= 0) != (siren.samples[i - 1] >= 0)) c++; return c; }
        Assert.True(Crossings(n / 2 - window / 2) > 1.8 * Crossings(0), $"{Crossings(0)} crossings at the start, {Crossings(n / 2 - window / 2)} at the middle");

        var fire = AudioClips.Get("crackle")!.samples;
        double energy = 0;
        int peak = 0;
        foreach (var v in fire) { energy += v * (double)v; peak = Math.Max(peak, Math.Abs((int)v)); }
        double rms = Math.Sqrt(energy / fire.Length);
        Assert.True(peak > 4 * rms, $"peak {peak} against rms {rms:0}: no pops over the roar");
    }

    [Theory]
    [InlineData("motion/police-car", "siren")]
    [InlineData("missions/fire-high", "crackle")]
    [InlineData("missions/fire-low", "crackle")]
    public void The_shipped_car_and_fires_play_their_loop_from_the_start(string prefab, string clip)
    {
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot());
        w.Load($$"""{ "objects": [ { "name": "Ears", "components": [ { "type": "AudioListener" } ] }, { "name": "It", "prefab": "{{prefab}}", "position": [0, 0, 3] } ] }""");
        w.Step(5);
        var voice = w.Obj("It").GetComponentsInChildren<AudioSource>().Single(a => a.clip?.name == clip);
        Assert.True(voice.loop);
        Assert.True(voice.isPlaying);
    }
}
