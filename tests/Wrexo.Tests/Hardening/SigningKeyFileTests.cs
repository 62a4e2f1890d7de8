/*
 * Checks that asking for the analytics signing key leaves a regular file that only its owner can
 * read and write. The test first prepares the folder with nothing, a leftover temporary file, a
 * link under the temporary name or an existing key, then requests the key and inspects the disk. A
 * second request must return the same key.
 */
namespace Wrexo.Tests.Hardening;

/// <summary>The analytics key file is readable by its owner only, whatever an earlier run or another user left lying around.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SigningKeyFileTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "wrexo-keyfile-" + Guid.NewGuid().ToString("N")[..8]);
    string KeyPath => Path.Combine(_dir, "analytics", "signing.key");
    const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    const UnixFileMode Loose = OwnerOnly | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    /// <summary>
    /// Has the 64 characters expected of a key, so it can be told apart from a new one and still be
    /// kept.
    /// </summary>
    static readonly string OldKey = new('a', 64);

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    /// <summary>what lies in the analytics folder first, and whether the key already there must be kept.</summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("stale temp file 0644", false)]
    [InlineData("temp name links elsewhere", false)]
    [InlineData("key file 0644", true)]
    public void The_key_file_ends_up_owner_only(string before, bool keepsOldKey)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(KeyPath)!);
        var elsewhere = Path.Combine(_dir, "elsewhere.txt");
        switch (before)
        {
            case "stale temp file 0644":
                File.WriteAllText(KeyPath + ".tmp", "half a key");
                File.SetUnixFileMode(KeyPath + ".tmp", Loose);
                break;
            case "temp name links elsewhere":
                File.WriteAllText(elsewhere, "someone else's file");
                File.SetUnixFileMode(elsewhere, Loose);
                // Writing the new key through this link would overwrite the other file and put the
                // secret where others can read it.
                File.CreateSymbolicLink(KeyPath + ".tmp", elsewhere);
                break;
            case "key file 0644":
                File.WriteAllText(KeyPath, OldKey);
                File.SetUnixFileMode(KeyPath, Loose);
                break;
        }

        var key = AnalyticsSigningKey.For(_dir);

        Assert.Equal(64, key.Length);
        Assert.Equal(keepsOldKey, key == OldKey);
        Assert.Equal(key, File.ReadAllText(KeyPath));
        // Holds for a kept key too: its loose mode must be tightened without changing the content.
        Assert.Equal(OwnerOnly, File.GetUnixFileMode(KeyPath));
        Assert.Null(new FileInfo(KeyPath).LinkTarget);
        Assert.False(Path.Exists(KeyPath + ".tmp"));
        // Exists only in the link case, where the link's target must be untouched.
        if (File.Exists(elsewhere)) Assert.Equal("someone else's file", File.ReadAllText(elsewhere));
        Assert.Equal(key, AnalyticsSigningKey.For(_dir));
    }
}
