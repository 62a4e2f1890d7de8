using System.Numerics;

namespace Cleavo.Examples;

/// <summary>
/// On a first-person camera: hold Space to free the cursor, then drag a line with the left button; on release a
/// short-lived blade cuts every cuttable object the line crosses (in the plane of the line and the view).
/// </summary>
public class CameraLineSplitter : Component
{
    /// <summary>Distance (m) in front of the camera at which screen points are placed.</summary>
    public float CutPlaneDistance = 1f;
    /// <summary>Width and depth (m) of the blade.</summary>
    public float CutPlaneSize = 2f;

    internal LineRenderer _lineRenderer = null!;
    internal Camera _camera = null!;
    internal Transform _transform = null!;
    internal bool _inCutMode;
    internal bool _hasStartPos;
    internal Vector3 _startPos;
    internal Vector3 _endPos;

    protected override void Awake()
    {
        _transform = transform;
        _camera = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        _lineRenderer = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        _lineRenderer.useWorldSpace = true;
        _lineRenderer.positionCount = 2;
        _lineRenderer.enabled = false;
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Space))
        {
            _inCutMode = true;
            Cursor.lockState = CursorLockMode.None;
            Cursor.visible = true;
        }
        else if (Input.GetKeyUp(Key.Space))
        {
            _inCutMode = false;
            _lineRenderer.enabled = false;
            _hasStartPos = false;
            Cursor.lockState = CursorLockMode.Locked;
            Cursor.visible = false;
        }
        if (!_inCutMode) return;

        if (Input.GetMouseButtonDown(0))
        {
            _startPos = MouseWorld();
            _hasStartPos = true;
        }
        else
        {
            if (!_hasStartPos) return;
            if (Input.GetMouseButtonUp(0))
            {
                _endPos = MouseWorld();
                if (_endPos != _startPos) CreateCutPlane(_startPos, _endPos);
                _hasStartPos = false;
                _lineRenderer.enabled = false;
            }
            if (!_hasStartPos) return;
        }
        _lineRenderer.SetPosition(0, _startPos);
        _lineRenderer.SetPosition(1, MouseWorld());
        _lineRenderer.enabled = true;
    }

    /// <summary>The next scene (the menu) must not inherit a locked, hidden cursor.</summary>
    protected override void OnDestroy()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }

    Vector3 MouseWorld() => _camera.ScreenPointToRay(Input.mousePosition).GetPoint(CutPlaneDistance);

    /// <summary>The blade through world points <paramref name="a"/> and <paramref name="b"/>; its forward turned onto the view.</summary>
    public SceneObject? CreateCutPlane(Vector3 a, Vector3 b)
    {
        var go = CutBlade.Create(a, b, _transform.position, CutPlaneSize, out var center, out var axis, out var view);
        if (go == null) return null;
        var t = go.transform;
        t.up = axis;
        // Both the blade's forward and the view lie in the plane: one signed turn about the normal lines them up.
        t.RotateAround(center, axis, CutBlade.SignedAngle(t.forward, view, axis));
        return go;
    }
}
