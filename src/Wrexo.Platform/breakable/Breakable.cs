using System.Numerics;

namespace Wrexo.Platform.Breakable;

using Wrexo.Platform.Audio;
using Wrexo.Platform.Core;
using Wrexo.Platform.MathX;
using Wrexo.Platform.Physics;
using Wrexo.Platform.Rendering;

/// <summary>
/// An object that shatters into loose pieces: after <see cref="hitsToBreak"/> collisions with objects tagged
/// <see cref="hitTag"/> (or when <see cref="Shatter"/> is called) its colliders go off, its intact model hides and
/// its broken model appears with the pieces thrown outwards. Without a broken model it cuts the intact model's
/// bounds into box chunks of the intact material. Scoring, if any, is someone else's business.
/// </summary>
public sealed class Breakable : Component
{
    /// <summary>Counted strikes that shatter it; 0 = only <see cref="Shatter"/> does.</summary>
    public int hitsToBreak = 2;
    /// <summary>Tag of the objects whose strikes count.</summary>
    public string hitTag = "hit";
    /// <summary>Pieces shown on shattering (default: child 0), inactive at load.</summary>
    public SceneObject? brokenModel;
    /// <summary>Model hidden on shattering (default: child 1).</summary>
    public SceneObject? intactModel;
    /// <summary>Box chunks cut from the intact bounds when there is no broken model (2 to 8).</summary>
    public int chunks = 6;
    /// <summary>Outward speed of the pieces, m/s.</summary>
    public float burstSpeed = 2.5f;
    /// <summary>Voice of the shattering.</summary>
    public AudioClip? breakSound;
    public float volume = 0.9f;
    /// <summary>Seconds after which the pieces go; 0 keeps them (faders on the pieces tidy up).</summary>
    public float pieceLifetime;

    /// <summary>Counted strikes so far.</summary>
    public int hits { get; private set; }
    public bool isBroken { get; private set; }

    protected override void Awake()
    {
        var t = transform;
        if (brokenModel == null && t.childCount > 1) brokenModel = t.GetChild(0).gameObject;
        if (intactModel == null && t.childCount > 1) intactModel = t.GetChild(1).gameObject;
        else if (intactModel == null && t.childCount == 1) intactModel = t.GetChild(0).gameObject;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.tag == hitTag) Strike();
    }

    /// <summary>One strike that counts like a collision with a <see cref="hitTag"/> object (a blast, say).</summary>
    public void Strike()
    {
        if (isBroken || hitsToBreak <= 0) return;
        if (++hits == hitsToBreak) Shatter();
    }

    /// <summary>Breaks it now (once).</summary>
    public void Shatter()
    {
        if (isBroken) return;
        isBroken = true;
        foreach (var c in gameObject.GetComponents<Collider>()) c.enabled = false;
        var pieces = brokenModel ?? MakeChunks();
        intactModel?.SetActive(false);
        if (pieces != null)
        {
            bool selfThrowing = pieces.GetComponent<DebrisBurst>() != null;
            pieces.SetActive(true);
            if (!selfThrowing) DebrisBurst.Throw(pieces.transform, burstSpeed, 0.6f, 6f, engine.random);
            if (pieceLifetime > 0f) StartCoroutine(FadeAway(pieces, pieceLifetime));
        }
        if (breakSound != null)
        {
            var voice = GetComponent<AudioSource>() ?? gameObject.AddComponent<AudioSource>();
            voice.PlayOneShot(breakSound, volume);
        }
    }

    /// <summary>Keeps the pieces, then fades them out over the last second of their life and removes them.</summary>
    System.Collections.IEnumerator FadeAway(SceneObject pieces, float life)
    {
        const float fade = 1f;
        yield return new WaitForSeconds(MathF.Max(0f, life - fade));
        var renderers = pieces.GetComponentsInChildren<Renderer>();
        var mats = new Material[renderers.Length];
        var tints = new Color[renderers.Length];
        for (int i = 0; i < renderers.Length; i++) { mats[i] = renderers[i].material; tints[i] = mats[i].color; }
        for (float t = 0f; t < fade; t += Time.deltaTime)
        {
            for (int i = 0; i < mats.Length; i++) mats[i].color = new Color(tints[i].r, tints[i].g, tints[i].b, tints[i].a * (1f - t / fade));
            yield return null;
        }
        Destroy(pieces);
    }

    SceneObject? MakeChunks()
    {
        if (intactModel == null) return null;
        var renderers = intactModel.GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0) return null;
        var b = renderers[0].bounds;
        foreach (var r in renderers) b.Encapsulate(r.bounds);
        var material = renderers[0].sharedMaterial;
        int n = Math.Clamp(chunks, 2, 8);
        // split the longest axes first: 2 -> 2x1x1, 4 -> 2x2x1, 8 -> 2x2x2; odd counts fall to the nearest layout
        var cells = n >= 8 ? new Vector3(2, 2, 2) : n >= 6 ? new Vector3(3, 2, 1) : n >= 4 ? new Vector3(2, 2, 1) : new Vector3(2, 1, 1);
        cells = OrderAlong(b.size, cells);
        var size = b.size / cells;
        var root = new SceneObject("Broken");
        root.transform.SetParent(transform, true);
        root.SetActive(false);
        for (int x = 0; x < (int)cells.X; x++)
            for (int y = 0; y < (int)cells.Y; y++)
                for (int z = 0; z < (int)cells.Z; z++)
                {
                    var piece = new SceneObject("Piece");
                    piece.transform.SetParent(root.transform, false);
                    piece.transform.position = b.min + size * new Vector3(x + 0.5f, y + 0.5f, z + 0.5f);
                    var shape = piece.AddComponent<Shape>();
                    shape.size = size * 0.96f;
                    shape.material = material;
                    shape.Apply();
                    var box = piece.AddComponent<BoxCollider>();
                    box.size = size * 0.96f;
                    var rb = piece.AddComponent<Rigidbody>();
                    rb.mass = MathF.Max(0.2f, size.X * size.Y * size.Z * 400f);
                }
        return root;
    }

    /// <summary>Gives the most cuts to the longest side of the box.</summary>
    static Vector3 OrderAlong(Vector3 extent, Vector3 cells)
    {
        Span<float> c = [cells.X, cells.Y, cells.Z];
        c.Sort((a, bb) => bb.CompareTo(a));
        Span<int> axes = [0, 1, 2];
        float[] e = [extent.X, extent.Y, extent.Z];
        axes.Sort((a, bb) => e[bb].CompareTo(e[a]));
        var r = new float[3];
        for (int i = 0; i < 3; i++) r[axes[i]] = c[i];
        return new Vector3(r[0], r[1], r[2]);
    }
}
