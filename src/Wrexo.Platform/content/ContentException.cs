namespace Wrexo.Platform.Content;

/// <summary>Thrown inside the loader for one bad value; the loader turns it into a <see cref="ContentError"/>.</summary>
public sealed class ContentException(string message) : Exception(message);
