using System.Numerics;
using Cleavo.Splitables;

namespace Cleavo.Examples;

/// <summary>
/// The lab's "re-cut" mode: a button that cuts every cuttable object in the scene (the pieces of earlier cuts
/// included) once more, each through its own middle along a plane that turns a little further with every press.
/// </summary>
public class ReCutButton : Component
{
    public string label = "RE-CUT";
    /// <summary>Top-left corner in window pixels from the top-left; a negative x or y counts from the right or bottom edge.</summary>
    public Vector2 position = new(-310, 116);
    public Vector2 size = new(160, 64);
    public GUISkin? skin;
    /// <summary>Degrees the blade turns between presses, about the vertical and about a level axis.</summary>
    public Vector2 turn = new(67f, 38f);

    int _presses;

    protected override void OnGUI()
    {
        if (skin != null) GUI.skin = skin;
        var r = new Rect(position.X, position.Y, size.X, size.Y);
        if (r.x < 0) r.x += Screen.width;
        if (r.y < 0) r.y += Screen.height;
        if (GUI.Button(r, label)) CutAll();
    }

    /// <summary>Asks every cuttable object for one more cut; they carry it out on their next frame.</summary>
    public int CutAll()
    {
        _presses++;
        var blade = new SceneObject("ReCutBlade");
        var rotation = MathX.Euler(turn.Y * _presses + 25f, turn.X * _presses, 0f);
        int asked = 0;
        try
        {
            foreach (var s in FindObjectsOfType<Splitable>())
            {
                var mesh = s.GetComponent<MeshFilter>()?.sharedMesh;
                var centre = mesh != null ? Vector3.Transform(mesh.bounds.center, s.transform.localToWorldMatrix) : s.transform.position;
                blade.transform.position = centre;
                blade.transform.rotation = rotation;
                // The plane is taken from the blade at once, so one blade serves every object.
                s.Split(blade.transform);
                asked++;
            }
        }
        finally { SceneObject.Destroy(blade); }
        return asked;
    }
}
