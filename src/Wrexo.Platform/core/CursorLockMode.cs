/*
 * Names the pointer lock states that Cursor.lockState passes to the current engine's screen.
 */
namespace Wrexo.Platform.Core;

public enum CursorLockMode { None, Locked, Confined }
