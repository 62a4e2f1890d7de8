namespace Wrexo.Platform;

public enum GamepadButton { South, East, West, North, LeftShoulder, RightShoulder, Select, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight }
