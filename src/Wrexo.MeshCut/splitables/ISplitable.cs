namespace Cleavo.Splitables;

/// <summary>Something a blade can cut: the cut runs along the plane through the cutter, facing its up direction.</summary>
public interface ISplitable
{
    void Split(Transform splitTransform);
}
