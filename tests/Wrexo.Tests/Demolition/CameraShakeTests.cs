/*
 * Tests CameraShake through real trigger contacts and through direct calls. Yard builds one
 * building and one kinematic ball with the tags a test asks for, World loads it, and Strike moves
 * the ball into the building's volume and back out. Hits are counted at most once per 0.3 s, so
 * tests that need separate hits wait 0.4 s between strikes. Three hits are counted, and the next
 * strike brings the building down.
 */
using System.Numerics;
using Wrexo.Game;
using Wrexo.Tests.GameCore;

namespace Wrexo.Tests.Demolition;

/// <summary>Buildings struck by a real moving collider: a kinematic ball swung into the building's volume and out again.</summary>
public class CameraShakeTests
{
    /// <summary>
    /// The building is pitched by -90 degrees, so its local z axis points up. The trigger, centred
    /// at z 2 with depth 4, therefore fills world heights 0 to 4. The ball, radius 0.3, is clear of
    /// it at height 8 and inside it at 3.5.
    /// </summary>
    static string Yard(string strikerTag = "Ignore Ragdoll", string buildingTag = "building") => $$"""
    { "objects": [
      { "name": "Building", "tag": "{{buildingTag}}", "rotation": [-90, 0, 0],
        "components": [ { "type": "BoxCollider", "center": [0, 0, 2], "size": [3, 3, 4], "isTrigger": true },
          { "type": "CameraShake", "hitSound": { "ref": "Building/Hit", "component": "AudioSource" }, "demolishSound": { "ref": "Building/Down", "component": "AudioSource" },
            "Particles": { "ref": "Building/Dust" }, "shakeAmount": 10, "shakeDuration": 2 } ],
        "children": [ { "name": "Dust", "active": false },
          { "name": "Hit", "components": [ { "type": "AudioSource", "clip": "impact" } ] },
          { "name": "Down", "components": [ { "type": "AudioSource", "clip": "explosion" } ] } ] },
      { "name": "Ball", "tag": "{{strikerTag}}", "position": [0, 8, 0],
        "components": [ { "type": "SphereCollider", "radius": 0.3 }, { "type": "Rigidbody", "isKinematic": true, "useGravity": false } ] }
    ] }
    """;

    static TestWorld World(string strikerTag = "Ignore Ragdoll", string buildingTag = "building")
    {
        GameState.Reset();
        var w = new TestWorld();
        w.Load(Yard(strikerTag, buildingTag));
        w.Step(2);
        return w;
    }

    /// <summary>
    /// The ball must be outside for some frames before the next strike, or there is no new entry
    /// into the trigger. With the defaults a strike takes six frames, 0.1 s at 60 frames a second.
    /// </summary>
    static void Strike(TestWorld w, int framesInside = 3, int framesOutside = 3)
    {
        var ball = w.Obj("Ball").transform;
        ball.position = new Vector3(0f, 3.5f, 0f);
        w.Step(framesInside);
        ball.position = new Vector3(0f, 8f, 0f);
        w.Step(framesOutside);
    }

    [Fact]
    public void Two_strikes_within_three_tenths_of_a_second_count_one()
    {
        using var w = World();
        var b = w.Get<CameraShake>("Building");
        Strike(w);
        Assert.True(b.oneTimeCheck);
        Assert.True(b.isRunning);
        Strike(w); // 12 frames after the first: still inside the 0.3 s
        // Lets the 0.3 s window run out, after which the flag clears and the count still stands at
        // one.
        w.host.StepSeconds(0.3f);
        Assert.Equal(1, b.hitBuidling);
        Assert.False(b.oneTimeCheck);
    }

    [Fact]
    public void The_fourth_strike_demolishes_the_building_which_sinks_and_goes_after_fifteen_seconds()
    {
        using var w = World();
        var b = w.Get<CameraShake>("Building");
        var down = w.engine.allObjects.First(o => o.name == "Down").GetComponent<AudioSource>()!;
        for (int i = 1; i <= 3; i++)
        {
            Strike(w);
            // 0.4 s outlasts the 0.3 s window, so the next strike is counted as a new one.
            w.host.StepSeconds(0.4f);
            Assert.Equal(i, b.hitBuidling);
            Assert.False(b.isSinking);
        }
        Assert.False(down.isPlaying);
        Assert.True(b.oneTimeCheck); // three strikes: only the demolition is left

        var ball = w.Obj("Ball").transform;
        ball.position = new Vector3(0f, 3.5f, 0f);
        // The ball stays inside while the results are read; the demolition sets the sinking flag,
        // the dust and the sound within two frames.
        w.Step(2);
        Assert.True(b.isSinking);
        Assert.True(w.engine.allObjects.First(o => o.name == "Dust").activeSelf);
        Assert.True(down.isPlaying);
        ball.position = new Vector3(0f, 8f, 0f);

        float y0 = b.transform.position.Y;
        w.host.StepSeconds(4f);
        // One unit in four seconds is a sinking speed of about 0.25 a second, compared to one
        // decimal.
        Assert.Equal(-1f, b.transform.position.Y - y0, 1);
        // 4 + 11.1 s makes 15.1 s since the demolition, just past the fifteen after which the
        // building is destroyed.
        w.host.StepSeconds(11.1f);
        Assert.True(b.isDestroyed);
    }

    [Theory]
    [InlineData("Player", "building")]
    [InlineData("Untagged", "building")]
    [InlineData("Ignore Ragdoll", "Untagged")] // an untagged volume is no building
    public void A_strike_needs_the_striker_tag_and_the_building_tag(string striker, string building)
    {
        using var w = World(striker, building);
        var b = w.Get<CameraShake>("Building");
        // Five separate strikes are one more than a matching pair of tags needs for demolition, so
        // a wrongly accepted tag would show in the count or the flags.
        for (int i = 0; i < 5; i++) { Strike(w); w.host.StepSeconds(0.4f); }
        Assert.Equal(0, b.hitBuidling);
        Assert.False(b.isRunning || b.isSinking);
    }

    [Fact]
    public void A_shake_ends_at_a_tenth_and_a_second_call_starts_no_second_routine()
    {
        using var w = World();
        var b = w.Get<CameraShake>("Building");
        b.ShakeCamera();
        w.Step(5);
        b.ShakeCamera(); // takes the current values as the new start, no second routine
        Assert.Equal(b.shakeAmount, b.startAmount);
        int frames = w.host.StepUntil(() => !b.isRunning, 60 * 20, "the shake ends");
        // The duration runs down from 2 and the routine stops once it falls to 0.1 or less, so it
        // ends just under that and not at zero.
        Assert.InRange(b.shakeDuration, 0.09f, 0.1f);
        var pose = b.transform.localRotation;
        var e = b.transform.localEulerAngles;
        // Angles read back in the range 0 to 360, so a pitch of -90 shows as 270.
        Assert.Equal(270f, e.X, 1); // pitch held at -90
        w.Step(10);
        // The rotation must be identical ten frames later: once the routine has ended, nothing may
        // go on turning the building.
        Assert.Equal(pose, b.transform.localRotation);
        Assert.True(frames > 60);
    }
}
