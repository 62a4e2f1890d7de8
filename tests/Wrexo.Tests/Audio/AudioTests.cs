/*
 * Checks the sample data of the built-in clips, then plays clips through AudioSource components
 * and reads what reached the output. Each scene test loads JSON into a fresh TestWorld, whose
 * mixer output is a RecordingAudioOutput that keeps the clip, volume and loop flag of each started
 * voice. The mixer tells which voices are alive now, while AudioLog keeps the history of plays and
 * whether each was audible. Sound time advances with the world's steps, so a clip ends only after
 * enough frames.
 */
namespace Wrexo.Tests.Audio;

public class AudioTests
{
    [Fact]
    public void Every_clip_is_made_of_finite_non_silent_samples()
    {
        foreach (var name in AudioClips.Names)
        {
            var c = AudioClips.Get(name)!;
            Assert.Equal(name, c.name);
            Assert.InRange(c.length, 0.02f, 30f);
            int loud = 0;
            double energy = 0;
            foreach (var s in c.samples) { if (Math.Abs((int)s) > 3000) loud++; energy += s * (double)s; }
            // The two measures catch different faults: more than ten samples must pass 3000, and
            // the root mean square must pass 500, so a clip with a few spikes in near silence
            // passes the first and fails the second.
            Assert.True(loud > 10, $"{name} is nearly silent");
            Assert.True(Math.Sqrt(energy / c.samples.Length) > 500, $"{name} is too quiet");
        }
        Assert.InRange(AudioClips.Get("music")!.length, 10f, 30f);
        Assert.InRange(AudioClips.Get("click")!.length, 0.01f, 0.2f);
        Assert.Null(AudioClips.Get("kazoo"));
        // A repeated request must return the same instance, not a clip built anew.
        Assert.Same(AudioClips.Get("glass"), AudioClips.Get("glass"));
    }

    /// <summary>
    /// Music starts by itself on load, so one voice is already live before a test acts; Gun stays
    /// quiet until played.
    /// </summary>
    const string Scene = """
    { "objects": [
      { "name": "Ears", "components": [ { "type": "AudioListener" } ] },
      { "name": "Gun", "components": [ { "type": "AudioSource", "clip": "gunshot" } ] },
      { "name": "Music", "components": [ { "type": "AudioSource", "clip": "music", "loop": true, "playOnAwake": true, "volume": 0.5 } ] }
    ] }
    """;

    [Fact]
    public void Sources_play_stop_loop_and_finish_on_the_recording_output()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        var gun = w.Get<AudioSource>("Gun");
        var music = w.Get<AudioSource>("Music");
        var mixer = AudioMixer.Of(w.engine);
        var output = (RecordingAudioOutput)mixer.output;
        Assert.True(music.isPlaying);
        gun.Play();
        Assert.True(gun.isPlaying);
        w.Step(60); // the gunshot (0.45 s) ends, the loop goes on
        Assert.False(gun.isPlaying);
        Assert.True(music.isPlaying);
        gun.PlayOneShot(gun.clip, 0.5f);
        gun.PlayOneShot(AudioClips.Get("glass"));
        // The two one-shots overlap on the same source instead of replacing each other, and with
        // the music they make three voices.
        Assert.Equal(3, mixer.voiceCount);
        music.Stop();
        Assert.False(music.isPlaying);
        Assert.Equal(2, mixer.voiceCount);
        var log = AudioLog.Of(w.engine);
        // One play came from Play and one from PlayOneShot; both go into the log.
        Assert.Equal(2, log.CountPlayed("gunshot"));
        Assert.Contains(output.started, s => s.clip == "music" && s.loop && Math.Abs(s.volume - 0.5f) < 1e-6f);
    }

    [Fact]
    public void Without_an_enabled_listener_nothing_is_audible()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        var ears = w.Get<AudioListener>("Ears");
        var gun = w.Get<AudioSource>("Gun");
        var output = (RecordingAudioOutput)AudioMixer.Of(w.engine).output;
        var log = AudioLog.Of(w.engine);
        Assert.Equal(1, log.CountAudible("music"));

        ears.enabled = false;
        gun.PlayOneShot(gun.clip);
        // A play without a listener is still logged and still starts a voice, only at volume 0, so
        // played and audible counts part here.
        Assert.Equal(1, log.CountPlayed("gunshot"));
        Assert.Equal(0, log.CountAudible("gunshot"));
        Assert.Equal(0f, output.started[^1].volume);
        w.Step();
        Assert.False(AudioMixer.Of(w.engine).audible);

        ears.enabled = true;
        gun.PlayOneShot(gun.clip);
        Assert.Equal(1, log.CountAudible("gunshot"));

        ears.gameObject.SetActive(false);
        gun.Play();
        // Deactivating the listener's object must silence it just as disabling the component did:
        // the count stays at the 1 reached while it was enabled.
        Assert.Equal(1, log.CountAudible("gunshot"));
    }

    [Fact]
    public void Pause_holds_every_voice_and_resumes_them()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        var gun = w.Get<AudioSource>("Gun");
        // The pause flag is static and outlives this world, so the finally block clears it even
        // when an assertion fails; otherwise later tests would run paused.
        try
        {
            gun.Play();
            // Five frames use about 0.08 s of the gunshot, which leaves about 0.37 s to play after
            // the pause.
            w.Step(5);
            AudioListener.pause = true;
            w.Step(120); // two seconds paused: the 0.45 s gunshot must not finish
            Assert.True(gun.isPlaying);
            Assert.Equal(0, AudioLog.Of(w.engine).played.Count(e => e.clip == "click"));
            gun.PlayOneShot(AudioClips.Get("click"));
            // A one-shot asked for during the pause is logged, but as not audible.
            Assert.False(AudioLog.Of(w.engine).played[^1].audible);
            AudioListener.pause = false;
            w.Step(60);
            Assert.False(gun.isPlaying);
        }
        finally { AudioListener.pause = false; }
    }

    [Fact]
    public void Volume_changes_apply_while_playing()
    {
        using var w = new TestWorld();
        w.Load(Scene);
        var music = w.Get<AudioSource>("Music");
        var mixer = AudioMixer.Of(w.engine);
        var output = (RecordingAudioOutput)mixer.output;
        music.volume = 0.2f;
        // The new volume reaches the running voice on the next step, not at the assignment.
        w.Step();
        Assert.Equal(1, output.liveVoices);
        // the one live voice is the music; its id is the last one started
        Assert.Equal(0.2f, output.VolumeOf(output.started.Count), 3);
    }

    [Fact]
    public void Spatial_sources_fade_with_distance_from_the_listener()
    {
        using var w = new TestWorld();
        w.Load("""
        { "objects": [
          { "name": "Ears", "components": [ { "type": "AudioListener" } ] },
          { "name": "Blast", "position": [0, 0, 8], "components": [ { "type": "AudioSource", "clip": "explosion", "spatialBlend": 1, "minDistance": 2, "maxDistance": 100 } ] },
          { "name": "Far", "position": [0, 0, 500], "components": [ { "type": "AudioSource", "clip": "explosion", "spatialBlend": 1 } ] }
        ] }
        """);
        var output = (RecordingAudioOutput)AudioMixer.Of(w.engine).output;
        w.Get<AudioSource>("Blast").Play();
        Assert.Equal(0.25f, output.started[^1].volume, 3);   // 2 m / 8 m
        w.Obj("Blast").transform.position = new System.Numerics.Vector3(0, 0, 1);
        w.Step();
        // At 1 m the source is inside its minDistance of 2, so the volume is held at 1 and does
        // not rise to 2 / 1. Nothing plays on load in this scene, so the blast is voice 1.
        Assert.Equal(1f, output.VolumeOf(1), 3);
        w.Get<AudioSource>("Far").Play();
        // Far sets no distances of its own, so the defaults apply; at 500 m the voice still
        // starts, but at exactly zero.
        Assert.Equal(0f, output.started[^1].volume);
        Assert.False(AudioLog.Of(w.engine).played[^1].audible);
    }
}
