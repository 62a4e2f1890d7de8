namespace Wrexo.Game;

/// <summary>Keeps the object looking at a point.</summary>
public class CameraTarget : Component
{
    public Transform? m_TargetOffset;

    protected override void LateUpdate()
    {
        if (m_TargetOffset != null) transform.LookAt(m_TargetOffset);
    }
}
