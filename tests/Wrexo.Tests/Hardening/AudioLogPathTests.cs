namespace Wrexo.Tests.Hardening;

/// <summary>The audio log reuses a source's path between plays; it must still name the source after a rename or a move.</summary>
public sealed class AudioLogPathTests
{
    [Fact]
    public void A_renamed_or_moved_source_is_logged_under_its_new_path()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "Room", "children": [ { "name": "Gun", "components": [ { "type": "AudioSource", "clip": "gunshot" } ] } ] }, { "name": "Hall" } ] }""");
        var gun = w.Get<AudioSource>("Room/Gun");
        var paths = new List<string>();
        void Shot() { gun.Play(); w.Step(); paths.Add(AudioLog.Of(w.engine).entries[^1].source); }

        Shot();
        Shot();
        w.Obj("Room").name = "Kitchen";
        Shot();
        gun.gameObject.name = "Rifle";
        Shot();
        gun.transform.SetParent(w.Obj("Hall").transform, false);
        Shot();
        gun.transform.SetParent(null, false);
        Shot();

        Assert.Equal(["Room/Gun", "Room/Gun", "Kitchen/Gun", "Kitchen/Rifle", "Hall/Rifle", "Rifle"], paths);
    }
}
