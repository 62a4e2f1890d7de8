using System.Collections;

namespace Wrexo.Game;

/// <summary>
/// On a piece of a broken model: a large piece stays behind as rubble when its item is removed (it leaves the item
/// for the item's own parent and stops fading), small chunks keep their fade. The rubble a level keeps is bounded:
/// past <see cref="MaxPieces"/> the oldest piece fades out once it lies still.
/// </summary>
public sealed class Rubble : Component
{
    /// <summary>Pieces of at least this volume (m³) stay; smaller ones fade.</summary>
    public float keepVolume = 0.012f;

    public const int MaxPieces = 160;

    /// <summary>
    /// The level's kept pieces, oldest first. A piece hangs in its level's tree, so one held after its level is gone
    /// would hold the whole level: a new scene starts with none.
    /// </summary>
    sealed class Kept
    {
        public readonly Queue<SceneObject> pieces = new();

        public static Kept Of(Engine engine) => engine.services.Get(engine, static e =>
        {
            var kept = new Kept();
            e.scenes.sceneLoaded += _ => kept.pieces.Clear();
            return kept;
        });
    }

    protected override void Start()
    {
        var s = transform.lossyScale;
        if (s.X * s.Y * s.Z < keepVolume) return;
        var item = GetComponentInParent<DestructionScript>();
        if (item == null) return; // the item stays itself, and so do its pieces
        var fader = GetComponent<MeshFader>();
        if (fader != null) Destroy(fader);
        StartCoroutine(StayBehind(item));
    }

    // the piece belongs to its item until just before the item goes
    IEnumerator StayBehind(DestructionScript item)
    {
        yield return new WaitForSeconds(DestructionScript.RemoveDelay - 0.25f);
        if (item.isDestroyed || gameObject.isDestroyed) yield break;
        transform.SetParent(item.transform.parent, worldPositionStays: true);
        var kept = Kept.Of(engine);
        kept.pieces.Enqueue(gameObject);
        while (kept.pieces.Count > MaxPieces)
        {
            var old = kept.pieces.Dequeue();
            if (SceneObject.Alive(old) && old.GetComponent<MeshFader>() == null) old.AddComponent<MeshFader>();
        }
    }
}
