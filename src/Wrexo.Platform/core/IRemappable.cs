namespace Wrexo.Platform.Core;

/// <summary>
/// A field value that holds references into a hierarchy (for example a button's event bindings); copying an
/// object asks it for a copy whose references point into the copy.
/// </summary>
public interface IRemappable
{
    object CloneRemapped(Func<object, object> remap);
}
