/*
 * Names the pad buttons held in snapshots; InputRecorder writes these names into scripts.
 */
namespace Wrexo.Platform.Input;

public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, Select, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight }
