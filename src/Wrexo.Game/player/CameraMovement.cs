/*
 * Polls input once per Update and applies it to the component's own transform. Movement comes
 * first because the method returns before the turning part unless the left button is held. The
 * angles build up in rotationX and rotationY, and the transform is overwritten from them.
 */
using System.Numerics;

namespace Wrexo.Game;

/// <summary>A free camera: arrow keys move it, the wheel moves it up and forward, dragging with the left button turns it.</summary>
public class CameraMovement : Component
{
    public float speed = 2f;
    public float zoomSpeed = 2f;
    public float minX = -360f;
    public float maxX = 360f;
    public float minY = -45f;
    public float maxY = 45f;
    public float sensX = 100f;
    public float sensY = 100f;
    public float rotationX;
    public float rotationY;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        float w = Input.GetAxis("Mouse ScrollWheel");
        // Not scaled by frame time: a wheel value of 0.1 at zoomSpeed 2 moves 0.2 up and 0.2
        // forward.
        transform.position += new Vector3(0f, w * zoomSpeed, w * zoomSpeed);
        if (Input.GetKey(Key.Right)) transform.position += Vector3.UnitX * speed * dt;
        if (Input.GetKey(Key.Left)) transform.position -= Vector3.UnitX * speed * dt;
        if (Input.GetKey(Key.Up)) transform.position += Vector3.UnitZ * speed * dt;
        if (Input.GetKey(Key.Down)) transform.position -= Vector3.UnitZ * speed * dt;
        if (!Input.GetMouseButton(0)) return;
        rotationX += Input.GetAxis("Mouse X") * sensX * dt;
        rotationY += Input.GetAxis("Mouse Y") * sensY * dt;
        // Clamped in the stored field, so overshoot is not saved up: 44 plus 3 gives 45, and
        // dragging back responds at once.
        rotationY = Math.Clamp(rotationY, minY, maxY);
        transform.localEulerAngles = new Vector3(-rotationY, rotationX, 0f);
    }
}
