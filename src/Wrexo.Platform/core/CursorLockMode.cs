namespace Wrexo.Platform;

public enum CursorLockMode { None, Locked, Confined }
