namespace Wrexo.Platform.Core;

/// <summary>Marks a non-public field as data: scene files may set it and copies carry it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
