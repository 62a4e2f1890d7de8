/*
 * Forwards input queries to the InputState of Engine.Current, looked up on each call, so replacing
 * the current engine redirects every caller at once. While that state is blocked, the other
 * queries read as empty, but mousePosition still follows the pointer.
 */
using System.Numerics;

namespace Wrexo.Platform.Input;

using Wrexo.Platform.Core;

/// <summary>Static view of the current engine's input.</summary>
public static class Input
{
    static InputState S => Engine.Current.input;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool anyKey => S.anyKey;
    public static bool anyKeyDown => S.anyKeyDown;
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(int b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(int b) => S.GetMouseButtonUp(b);
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public static Vector2 mousePosition => S.mousePosition;
    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;
    public static string inputString => S.inputString;
    public static int touchCount => S.touchCount;
    /// <summary>
    /// The index must be below touchCount; while input is blocked the count is 0 and any index
    /// throws.
    /// </summary>
    public static Touch GetTouch(int i) => S.GetTouch(i);
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxisRaw(name);
}
