namespace Cleavo.Examples;

/// <summary>Solids a <see cref="CutMeshShape"/> can build.</summary>
public enum CutMeshForm { Torus, StarPrism, RingGear }
