/*
 * Indexes InputSnapshot.padAxes by cast, so member order and count must match that array.
 */
namespace Wrexo.Platform;

public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
