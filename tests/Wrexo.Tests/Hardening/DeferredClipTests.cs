/*
 * Checks that a clip can state its length without having its samples, and that the samples are
 * made at most once and only on demand. Counters inside the maker callbacks show when the work
 * really happens.
 */
namespace Wrexo.Tests.Hardening;

/// <summary>Sound is made when something plays it (or on a worker), never while a scene loads or a headless run steps.</summary>
public sealed class DeferredClipTests
{
    [Fact]
    public void Every_synthesised_clip_knows_its_length_before_its_samples_are_made()
    {
        foreach (var name in AudioClips.Names)
        {
            var clip = AudioClips.Get(name)!;
            // Must be read before samples, since that access makes them; the later comparisons
            // then show that the promise held.
            int declared = clip.sampleCount;
            Assert.Equal(declared, clip.samples.Length);
            Assert.Equal(declared, clip.sampleCount);
        }
    }

    [Fact]
    public void A_deferred_clip_is_made_once_whether_a_worker_or_a_reader_gets_there_first()
    {
        int made = 0;
        // The maker may run on another thread, hence the interlocked counter. 4410 samples at
        // 44100 per second give the 0.1 s checked next.
        var clip = AudioClip.Deferred("probe", 4410, 44100, () => { Interlocked.Increment(ref made); return new short[4410]; });
        Assert.Equal(0.1f, clip.length, 4);
        Assert.False(clip.ready);
        Assert.Equal(0, made);

        clip.Prepare();
        var seen = new short[8][];
        // Eight readers race with the prepared work, and all must receive the same array instance.
        Parallel.For(0, seen.Length, i => seen[i] = clip.samples);
        Assert.True(clip.ready);
        Assert.Equal(1, made);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Fact]
    public void A_headless_run_that_plays_the_music_never_makes_its_samples()
    {
        int made = 0;
        var clip = AudioClip.Deferred("music-probe", 44100 * 20, 44100, () => { made++; return new short[44100 * 20]; });
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Music", "components": [ { "type": "AudioSource", "loop": true } ] } ] }""");
        var source = w.Get<AudioSource>("Music");
        source.clip = clip;
        source.Play();
        w.Step(120);
        // Playback has to go on as usual, otherwise a count of zero would prove nothing.
        Assert.True(source.isPlaying);
        Assert.Equal(0, made);
    }
}
