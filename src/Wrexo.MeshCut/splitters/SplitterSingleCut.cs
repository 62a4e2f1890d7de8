using Cleavo.Splitables;

namespace Cleavo.Splitters;

/// <summary>A blade that lives a tenth of a second, or until the frame after its first cut, then removes itself.</summary>
public class SplitterSingleCut : Splitter
{
    internal bool _hasCut;
    internal float _time = 0.1f;

    public override void SplitObject(ISplitable splitable, SceneObject go)
    {
        base.SplitObject(splitable, go);
        _hasCut = true;
    }

    protected override void Update()
    {
        _time -= Time.deltaTime;
        if (_time <= 0f || _hasCut) SceneObject.Destroy(gameObject);
    }
}
