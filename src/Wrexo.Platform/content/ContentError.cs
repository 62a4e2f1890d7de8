namespace Wrexo.Platform.Content;

/// <summary>A problem in a content file: which file, which object (by path), which field, and what is wrong.</summary>
public sealed record ContentError(string file, string objectPath, string field, string message)
{
    public override string ToString()
    {
        var where = objectPath.Length > 0 ? $"object '{objectPath}'" : "";
        var what = field.Length > 0 ? $"field '{field}'" : "";
        var loc = string.Join(" ", new[] { where, what }.Where(x => x.Length > 0));
        return loc.Length > 0 ? $"{file}: {loc}: {message}" : $"{file}: {message}";
    }
}
