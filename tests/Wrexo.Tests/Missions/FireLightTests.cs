namespace Wrexo.Tests.Missions;

/// <summary>Fires and lamps light the room: the frame shades with the point lights nearest the camera.</summary>
public sealed class FireLightTests
{
    [Fact]
    public void The_frame_keeps_the_eight_nearest_point_lights_nearest_first_and_drops_a_fire_that_is_out()
    {
        using var w = new TestWorld(contentRoot: Wrexo.GameStartup.FindContentRoot());
        var lamps = string.Join(",", Enumerable.Range(1, 10).Select(i =>
            $$"""{ "name": "Lamp {{i}}", "position": [{{i * 3}}, 2, 0], "components": [ { "type": "PointLight", "range": 2 } ] }"""));
        w.Load($$"""
            { "objects": [
              { "name": "Cam", "tag": "MainCamera", "position": [0, 1.6, 0], "components": [ { "type": "Camera" } ] },
              { "name": "Fire", "prefab": "missions/fire-high", "position": [0, 0, 4] }, {{lamps}} ] }
            """);
        w.Step(2);
        var f = w.host.pipeline.frame;
        Assert.Equal(RenderFrame.MaxPointLights, f.pointLightCount);
        // the fire's wide reach puts it first; then the lamps from the camera outwards
        Assert.Equal(new System.Numerics.Vector3(0, 0.7f, 4), f.pointLightPositions[0]);
        for (int i = 1; i < f.pointLightCount; i++) Assert.Equal(i * 3f, f.pointLightPositions[i].X);

        w.Obj("Fire").SetActive(false);
        w.Step(1);
        Assert.Equal(8, f.pointLightCount);
        Assert.Equal(3f, f.pointLightPositions[0].X);
        Assert.Equal(24f, f.pointLightPositions[7].X);
    }
}
