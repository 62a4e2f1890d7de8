namespace Wrexo;

/// <summary>
/// Checks the files a session reads and writes before anything starts, so that a bad path is one clear line
/// (and exit code 2) instead of a stack trace half-way into the run.
/// </summary>
public static class SessionFiles
{
    /// <summary>The text of an input script, or an error naming the file.</summary>
    public static string? ReadScript(string path, out string text)
    {
        text = "";
        if (Directory.Exists(path)) return $"--input-script {path}: is a folder, not a script file";
        try { text = File.ReadAllText(path); return null; }
        catch (FileNotFoundException) { return $"--input-script {path}: no such file"; }
        catch (DirectoryNotFoundException) { return $"--input-script {path}: no such file"; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return $"--input-script {path}: cannot be read ({ex.Message})"; }
    }

    /// <summary>
    /// Null when the path can be written, else the reason. The check leaves nothing behind, neither the file nor the
    /// folders it made to try it: a later check may still refuse the session, and the writers make their own folders.
    /// </summary>
    public static string? CheckWritable(string option, string path)
    {
        if (Directory.Exists(path)) return $"{option} {path}: is a folder; give a file name";
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return $"{option} {path}: not a usable path ({ex.Message})"; }
        bool existed = File.Exists(full);
        var made = MissingFolders(Path.GetDirectoryName(full)!);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{option} {path}: cannot be written ({ex.Message})";
        }
        finally
        {
            foreach (var dir in made)
                try { if (Directory.Exists(dir) && !Directory.EnumerateFileSystemEntries(dir).Any()) Directory.Delete(dir); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>The folders of <paramref name="dir"/> that do not exist yet, deepest first.</summary>
    static List<string> MissingFolders(string dir)
    {
        var missing = new List<string>();
        for (var d = dir; !string.IsNullOrEmpty(d) && !Directory.Exists(d) && !File.Exists(d); d = Path.GetDirectoryName(d)) missing.Add(d);
        return missing;
    }
}
