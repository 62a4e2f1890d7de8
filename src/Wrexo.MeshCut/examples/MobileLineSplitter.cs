using System.Numerics;
using Cleavo.Splitables;

namespace Cleavo.Examples;

/// <summary>
/// An orbiting camera for trying the cutter by hand: a dragged line (longer than <see cref="MinSplitDistance"/>
/// pixels) cuts what it crosses, a short tap pushes the body under the pointer, icon buttons spawn cuttable
/// templates, and two scrollbars set the pitch and the yaw of the view.
/// </summary>
public class MobileLineSplitter : Component
{
    /// <summary>Escape quits the program; off where Escape is the way back to a menu.</summary>
    public bool quitOnEscape = true;
    /// <summary>Distance (m) in front of the camera at which screen points are placed.</summary>
    public float CutPlaneDistance = 5f;
    /// <summary>Width and depth (m) of the blade.</summary>
    public float CutPlaneSize = 10f;
    /// <summary>Shortest line (pixels) that cuts; shorter ones push.</summary>
    public float MinSplitDistance = 20f;
    /// <summary>Pitch (x) and yaw (y) of the view, degrees.</summary>
    public Vector2 View = new(0f, 10f);
    /// <summary>Distance (m) of the camera from <see cref="Target"/>.</summary>
    public float Distance = 5f;
    public Vector3 Target = new(0f, 1f, 0f);
    /// <summary>Speed change (m/s) along the pointer ray that a short tap gives a body.</summary>
    public float ForcePush = 1f;
    public GUISkin? GuiSkin;
    public Texture2D[] SplitableIcons = [];
    public SceneObject[] SplitablePrefabs = [];

    /// <summary>Where templates appear.</summary>
    public static readonly Vector3 SpawnPoint = new(0f, 2f, 0f);

    internal LineRenderer _lineRenderer = null!;
    internal Camera _camera = null!;
    internal Transform _transform = null!;
    internal bool _hasStartPos;
    internal Vector3 _startPos;
    internal Vector3 _endPos;
    internal Rect[] _rects = [];
    internal bool _mouseDown;
    int _rectsWidth, _rectsHeight;

    protected override void Awake()
    {
        _transform = transform;
        _camera = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        _lineRenderer = GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        _lineRenderer.useWorldSpace = true;
        _lineRenderer.positionCount = 2;
        _lineRenderer.enabled = false;
        if (SplitablePrefabs.Length > 0 && SplitablePrefabs[0] != null)
            SceneObject.Instantiate(SplitablePrefabs[0], SpawnPoint, Quaternion.Identity);
        LayoutRects();
    }

    /// <summary>Icon i at (a + 2a i, b), 2a square; the pitch bar on the right; the yaw bar along the bottom.</summary>
    void LayoutRects()
    {
        int w = Screen.width, h = Screen.height;
        _rectsWidth = w; _rectsHeight = h;
        int a = w / 20, b = h / 20;
        int n = SplitableIcons.Length;
        _rects = new Rect[n + 2];
        for (int i = 0; i < n; i++) _rects[i] = new Rect(a + 2 * a * i, b, 2 * a, 2 * a);
        _rects[n] = new Rect(w - b - 50, b, 50, h - 5 * b);
        _rects[n + 1] = new Rect(b, h - b - 50, w - 5 * b, 50);
    }

    protected override void Update()
    {
        if (quitOnEscape && Input.GetKey(Key.Escape)) Application.Quit();
        // The controls follow the window when it is resized.
        if (Screen.width != _rectsWidth || Screen.height != _rectsHeight) LayoutRects();

        var rot = MathX.Euler(View.X, View.Y, 0f);
        _transform.position = Target + Vector3.Transform(new Vector3(0f, 0f, -Distance), rot);
        _transform.LookAt(Target);

        ReadPointer(out var pointer, out bool pressed, out bool released);
        if (pressed)
        {
            _mouseDown = !OverControl(pointer);
            if (_mouseDown)
            {
                _startPos = new Vector3(pointer, 0f);
                _hasStartPos = true;
            }
        }
        else
        {
            if (!_hasStartPos) return;
            if (released && _mouseDown)
            {
                _endPos = new Vector3(pointer, 0f);
                if (Vector3.Distance(_startPos, _endPos) > MinSplitDistance) CreateCutPlane(ScreenToWorld(_startPos), ScreenToWorld(_endPos));
                else Push(_endPos);
                _hasStartPos = false;
                _lineRenderer.enabled = false;
            }
        }
        if (!_hasStartPos) return;
        _lineRenderer.SetPosition(0, ScreenToWorld(_startPos));
        _lineRenderer.SetPosition(1, ScreenToWorld(new Vector3(pointer, 0f)));
        _lineRenderer.enabled = true;
    }

    /// <summary>The first finger when one is down (phones), else the left mouse button; pixels, bottom-left origin.</summary>
    static void ReadPointer(out Vector2 position, out bool pressed, out bool released)
    {
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            position = t.position;
            pressed = t.phase == TouchPhase.Began;
            released = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
            return;
        }
        position = Input.mousePosition;
        pressed = Input.GetMouseButtonDown(0);
        released = Input.GetMouseButtonUp(0);
    }

    /// <summary>True when the pointer (bottom-left origin) is strictly inside an icon or a scrollbar.</summary>
    internal bool OverControl(Vector2 mouse)
    {
        int h = Screen.height;
        foreach (var r in _rects)
        {
            int dx = (int)(mouse.X - r.x);
            int dy = (int)(h - mouse.Y - r.y);
            if (dx >= 1 && dy >= 1 && r.width > dx && r.height > dy) return true;
        }
        return false;
    }

    Vector3 ScreenToWorld(Vector3 screen) => _camera.ScreenPointToRay(screen).GetPoint(CutPlaneDistance);

    void Push(Vector3 screen)
    {
        var ray = _camera.ScreenPointToRay(screen);
        if (Physics.Raycast(ray.origin, ray.direction, out var hit) && hit.rigidbody is { } rb)
            rb.AddForce(ray.direction * rb.mass * ForcePush, ForceMode.Impulse);
    }

    /// <summary>The blade through world points <paramref name="a"/> and <paramref name="b"/>, oriented with the camera.</summary>
    public SceneObject? CreateCutPlane(Vector3 a, Vector3 b)
    {
        var go = CutBlade.Create(a, b, _transform.position, CutPlaneSize, out _, out var axis, out _);
        if (go == null) return null;
        // The camera's rotation, tipped so that its up becomes the plane normal.
        var camRot = _transform.rotation;
        go.transform.rotation = CutBlade.FromTo(Vector3.Transform(Vector3.UnitY, camRot), axis) * camRot;
        return go;
    }

    protected override void OnGUI()
    {
        if (GuiSkin != null) GUI.skin = GuiSkin;
        int n = SplitableIcons.Length;
        if (_rects.Length != n + 2) LayoutRects();
        View.X = GUI.VerticalScrollbar(_rects[n], View.X, 7f, 70f, 0f);
        View.Y = GUI.HorizontalScrollbar(_rects[n + 1], View.Y, 36f, -180f, 180f);
        for (int i = 0; i < n; i++)
        {
            var icon = SplitableIcons[i];
            bool pressed = icon != null ? GUI.Button(_rects[i], icon) : GUI.Button(_rects[i], (i + 1).ToString());
            if (pressed) CreateNewObject(i);
        }
    }

    /// <summary>Replaces the current cuttable object (and all its pieces, which share a holder) by template <paramref name="i"/>.</summary>
    public void CreateNewObject(int i)
    {
        if ((uint)i >= (uint)SplitablePrefabs.Length || SplitablePrefabs[i] == null) return;
        var current = FindObjectOfType<Splitable>();
        if (current != null)
        {
            var p = current.transform.parent;
            SceneObject.Destroy(p != null ? p.gameObject : current.gameObject);
        }
        var template = SplitablePrefabs[i];
        SceneObject.Instantiate(template, SpawnPoint, template.transform.rotation);
    }
}
