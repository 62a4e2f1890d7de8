using System.Security.Cryptography;

namespace Wrexo.Platform.Analytics;
/// <summary>
/// The key that signs the local analytics store. It never ships with the game: it comes from WREXO_ANALYTICS_SECRET,
/// else it is made once per installation and kept beside the store, readable by the user only.
/// </summary>
public static class AnalyticsSigningKey
{
    public const string EnvironmentVariable = "WREXO_ANALYTICS_SECRET";
    static readonly string ProcessKey = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>The key for the store under <paramref name="dataDir"/> (a key for this process alone when there is none).</summary>
    public static string For(string? dataDir)
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return env.Trim();
        if (string.IsNullOrEmpty(dataDir)) return ProcessKey;
        var path = Path.Combine(dataDir, "analytics", "signing.key");
        try
        {
            if (File.Exists(path))
            {
                var text = File.ReadAllText(path).Trim();
                if (text.Length == 64 && text.All(Uri.IsHexDigit))
                {
                    OwnerOnly(path); // a key left readable by an older version is closed now
                    return text;
                }
            }
            var key = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
            var dir = Path.GetDirectoryName(path)!;
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dir);
            else Directory.CreateDirectory(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var tmp = path + ".tmp";
            // whatever lies at the temp name (a stale file with loose permissions, a link elsewhere) is removed, and the
            // new file is created fresh: an existing one would keep its own permissions, a link would be followed
            File.Delete(tmp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var fs = new FileStream(tmp, options)) { fs.Write(System.Text.Encoding.ASCII.GetBytes(key)); fs.Flush(true); }
            OwnerOnly(tmp);
            File.Move(tmp, path, overwrite: true);
            return key;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // an unwritable data folder: events of this run are still signed, only not readable by a later run
            return ProcessKey;
        }
    }

    static void OwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        if (File.GetUnixFileMode(path) != ownerOnly) File.SetUnixFileMode(path, ownerOnly);
    }
}
