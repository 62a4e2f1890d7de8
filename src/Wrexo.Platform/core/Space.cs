namespace Wrexo.Platform.Core;

/// <summary>The frame a rotation or translation is given in.</summary>
public enum Space { World, Self }
