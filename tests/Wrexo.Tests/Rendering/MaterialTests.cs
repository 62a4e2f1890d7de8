/*
 * Covers materials from scene data to drawing: when a renderer gets its own copy, how draws are
 * sorted and culled, how inline and library materials are read, and what the built-in textures and
 * icons contain. Most tests load a small JSON scene into a TestWorld. The drawing tests then call
 * Step before each look at the pipeline, because its lists and counters describe the last frame
 * drawn.
 */
namespace Wrexo.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Material_access_copies_on_first_use_and_leaves_the_shared_one_alone()
    {
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "A", "components": [ { "type": "Shape", "material": { "color": "#FF0000" } } ] }, { "name": "B" } ] }""");
        var r = w.Get<MeshRenderer>("A");
        var shared = r.sharedMaterial!;
        var b = w.Obj("B").AddComponent<MeshRenderer>();
        b.sharedMaterials = [shared];

        // Reading material makes the copy, before the colour is set on it. From then on
        // r.sharedMaterial returns that copy, while b still holds the loaded material.
        r.material.color = Color.Blue;
        Assert.Equal(Color.FromHex("#FF0000"), shared.color);
        Assert.NotSame(shared, r.sharedMaterial);
        Assert.Same(r.material, r.sharedMaterial);  // second access: the same instance
        Assert.Same(shared, b.sharedMaterial);
        Assert.EndsWith("(Instance)", r.material.name);

        // The list getter copies in the same way. The array holds the instances b now uses, so
        // turning mats[0] green shows through b.sharedMaterial but leaves the loaded material red.
        var mats = b.materials;
        mats[0].color = Color.Green;
        Assert.Equal(Color.FromHex("#FF0000"), shared.color);
        Assert.Equal(Color.Green, b.sharedMaterial!.color);
    }

    [Fact]
    public void Replacing_one_slot_of_the_material_list_changes_only_that_slot()
    {
        var a = new Material { name = "a" }; var b = new Material { name = "b" }; var c = new Material { name = "c" };
        using var w = new TestWorld();
        w.Load("""{ "objects": [ { "name": "A" } ] }""");
        var r = w.Obj("A").AddComponent<MeshRenderer>();
        r.sharedMaterials = [a, b];
        var list = r.sharedMaterials;
        list[1] = c;
        // Assigning through materials keeps the given objects rather than copying them, so a and c
        // come back as the same references.
        r.materials = list;
        Assert.Same(a, r.sharedMaterials[0]);
        Assert.Same(c, r.sharedMaterials[1]);
    }

    /// <summary>
    /// The camera has no position or rotation, so it sits at the origin looking along +Z and an
    /// object's Z is roughly its distance. Mid has no alpha below 1 and counts as transparent only
    /// through its flag.
    /// </summary>
    [Fact]
    public void Transparent_surfaces_are_drawn_after_opaque_ones_far_to_near()
    {
        using var w = new TestWorld();
        w.Load("""
        { "objects": [
          { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Near", "position": [0, 0, 3], "components": [ { "type": "Shape", "material": { "color": "#FFFFFF", "alpha": 0.5 } } ] },
          { "name": "Far", "position": [0, 0, 12], "components": [ { "type": "Shape", "material": { "color": "#FFFFFF", "alpha": 0.5 } } ] },
          { "name": "Mid", "position": [0.5, 0, 7], "components": [ { "type": "Shape", "material": { "color": "#FFFFFF", "transparent": true } } ] },
          { "name": "Solid", "position": [0, 0, 5], "components": [ { "type": "Shape" } ] },
          { "name": "Behind", "position": [0, 0, -5], "components": [ { "type": "Shape" } ] },
          { "name": "Hidden", "position": [0, 0, 6], "components": [ { "type": "Shape", "material": { "alpha": 0 } } ] }
        ] }
        """);
        w.Step();
        var rec = w.host.pipeline.renderer;
        // Distances are 12 for Far, about 7 for Mid and 3 for Near. Blending needs the farthest
        // surface drawn first, so that nearer ones mix over it.
        Assert.Equal(["Far", "Mid", "Near"], rec.transparentOrder);
        // Solid is the one opaque draw. Hidden, with alpha 0, is in neither list and is not
        // counted as culled either.
        Assert.Equal(1, rec.opaqueDraws);          // "Behind" is outside the view, "Hidden" draws nothing
        Assert.Equal(1, w.host.pipeline.frame.culled);

        // At 1.5 Far is now the closest of the three, so it must move to the end: the order is
        // worked out again from current positions, not kept from the first frame.
        w.Obj("Far").transform.position = new System.Numerics.Vector3(0, 0, 1.5f);
        w.Step();
        Assert.Equal(["Mid", "Near", "Far"], rec.transparentOrder);

        w.Get<MeshRenderer>("Mid").enabled = false;
        w.Step();
        Assert.Equal(["Near", "Far"], rec.transparentOrder);
    }

    [Fact]
    public void A_renderer_is_culled_where_it_is_now_after_its_parent_or_its_mesh_changed()
    {
        using var w = new TestWorld();
        w.Load("""
        { "objects": [
          { "name": "Cam", "tag": "MainCamera", "components": [ { "type": "Camera" } ] },
          { "name": "Group", "position": [0, 0, -5], "children": [ { "name": "Box", "components": [ { "type": "Shape" } ] } ] }
        ] }
        """);
        w.Step();
        // The frame object is fetched once and read again after each Step, so the pipeline has to
        // refill this same instance.
        var frame = w.host.pipeline.frame;
        Assert.Equal(1, frame.culled);                   // behind the camera
        // Only the parent moves. The box's own transform is untouched, so bounds cached against
        // local changes alone would keep it culled.
        w.Obj("Group").transform.position = new System.Numerics.Vector3(0, 0, 5);
        w.Step();
        Assert.Equal(0, frame.culled);                   // moved by its parent, it is seen where it stands now
        // M43 is the Z translation of the world matrix: 5 from Group plus 0 from Box.
        Assert.Contains(frame.opaque, d => d.renderer.gameObject.name == "Box" && d.world.M43 == 5f);
        var filter = w.Get<MeshFilter>("Group/Box");
        // With Group at Z 5, local Z -20 lands at world Z -15, behind the camera.
        var mesh = new Mesh { vertices = [new(0, 0, -20), new(1, 0, -20), new(0, 1, -20)], triangles = [0, 1, 2] };
        filter.sharedMesh = mesh;
        w.Step();
        Assert.Equal(1, frame.culled);                   // a new mesh far behind
        // The filter still holds the same mesh reference, so the change can only be noticed
        // through the mesh itself. The vertices are now at world Z 5, in view again.
        mesh.vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)];
        w.Step();
        Assert.Equal(0, frame.culled);                   // the same mesh with new vertices
    }

    [Fact]
    public void Inline_library_and_colour_materials_read_from_scene_data()
    {
        using var w = new TestWorld();
        // The library has to be on disk before Load, since the scene refers to its materials by
        // name. The entry dark-wood builds on wood and replaces only the colour.
        File.WriteAllText(Path.Combine(w.ContentDir, "materials.json"), """
        { "wood": { "color": "#A47551", "texture": "wood", "tiling": [2, 3] },
          "glass": { "color": "#BFE6F0", "alpha": 0.3 },
          "dark-wood": { "base": "wood", "color": "#704020" } }
        """);
        w.Load("""
        { "objects": [
          { "name": "A", "components": [ { "type": "Shape", "primitive": "cylinder", "size": [1, 2, 1], "material": "wood" } ] },
          { "name": "B", "components": [ { "type": "Shape", "material": "glass" } ] },
          { "name": "C", "components": [ { "type": "Shape", "material": "dark-wood" } ] },
          { "name": "D", "components": [ { "type": "MeshFilter", "sharedMesh": { "primitive": "sphere", "segments": 12 } },
                                         { "type": "MeshRenderer", "sharedMaterials": ["#336699", { "color": "#FFFFFF", "lit": false, "emissive": true, "texture": { "procedural": "gradient", "from": "#000000", "to": "#FFFFFF", "size": 16 } }] } ] },
          { "name": "E", "components": [ { "type": "Image", "sprite": "icon:padlock" } ] }
        ] }
        """);
        var a = w.Get<MeshRenderer>("A").sharedMaterial!;
        Assert.Equal("wood", a.name);
        Assert.NotNull(a.mainTexture);
        Assert.Equal(new System.Numerics.Vector2(2, 3), a.textureScale);
        Assert.Same(a, w.Get<MeshRenderer>("A").sharedMaterial); // library materials are shared
        Assert.True(w.Get<MeshRenderer>("B").sharedMaterial!.isTransparent);
        var c = w.Get<MeshRenderer>("C").sharedMaterial!;
        Assert.Equal(Color.FromHex("#704020"), c.color);
        // The texture comes from the base entry and is the same object, not a second copy.
        Assert.Same(a.mainTexture, c.mainTexture);
        var d = w.Get<MeshRenderer>("D").sharedMaterials;
        Assert.Equal(2, d.Length);
        // A plain colour string is accepted as a whole material, next to the full object form in
        // slot 1.
        Assert.Equal(Color.FromHex("#336699"), d[0].color);
        Assert.True(d[1].emissive && !d[1].lit);
        Assert.Equal(16, d[1].mainTexture!.width);
        Assert.Equal("Sphere", w.Get<MeshFilter>("D").sharedMesh!.name);
        Assert.Equal("icon:padlock", w.Get<Image>("E").sprite!.texture.name);
    }

    /// <summary>
    /// Each row pairs one bad component with a piece of the message it must cause. The component is
    /// placed in an object named Thing, so the test can also check that the message tells where the
    /// mistake is.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "Shape", "material": "nope" }""", "no material 'nope'")]
    [InlineData("""{ "type": "Shape", "primitive": "torus" }""", "torus")]
    [InlineData("""{ "type": "Shape", "material": { "colour": "#FFFFFF" } }""", "material has no key 'colour'")]
    [InlineData("""{ "type": "Shape", "material": { "texture": "plaid" } }""", "unknown texture 'plaid'")]
    [InlineData("""{ "type": "MeshFilter", "sharedMesh": { "primitive": "box", "segments": 1 } }""", "segments")]
    [InlineData("""{ "type": "Image", "sprite": "icon:unicorn" }""", "unknown icon 'unicorn'")]
    [InlineData("""{ "type": "AudioSource", "clip": "kazoo" }""", "unknown sound 'kazoo'")]
    public void Bad_asset_values_fail_the_load_with_a_message_naming_the_place(string component, string expected)
    {
        using var w = new TestWorld();
        w.ExpectError(expected);
        // LoadText reports failure by returning false and leaves the reasons in lastErrors; it
        // must not throw for bad data.
        Assert.False(w.engine.scenes.LoadText("Bad", "{ \"objects\": [ { \"name\": \"Thing\", \"components\": [ " + component + " ] } ] }"));
        var all = string.Join("\n", w.engine.scenes.lastErrors);
        Assert.Contains(expected, all);
        Assert.Contains("Thing", all);
    }

    [Fact]
    public void Procedural_textures_and_icons_have_content()
    {
        foreach (var kind in ProceduralTextures.Kinds)
        {
            var t = ProceduralTextures.Get(kind)!;
            Assert.True(t.width >= 4);
        }
        foreach (var icon in Icons.Names)
        {
            var t = Icons.Get(icon)!;
            int opaque = 0, clear = 0;
            // Pixels are four bytes each, so starting at 3 visits the alpha bytes. Values from 20
            // to 200, such as soft edges, count as neither; an icon needs more than 200 pixels of
            // each kind, so a blank or solid square fails.
            for (int i = 3; i < t.pixels.Length; i += 4) { if (t.pixels[i] > 200) opaque++; else if (t.pixels[i] < 20) clear++; }
            Assert.True(opaque > 200 && clear > 200, $"icon {icon}: {opaque} opaque, {clear} clear pixels");
        }
        var checker = ProceduralTextures.Get("checker")!;
        // Passes only if the texel an eighth of the width along falls in a square of the other
        // colour.
        Assert.NotEqual(checker.GetPixel(0, 0), checker.GetPixel(checker.width / 8, 0));
    }
}
