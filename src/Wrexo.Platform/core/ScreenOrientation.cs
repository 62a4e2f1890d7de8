/*
 * Orientation values that Screen records as requests; none rotates the window.
 */
namespace Wrexo.Platform.Core;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }
