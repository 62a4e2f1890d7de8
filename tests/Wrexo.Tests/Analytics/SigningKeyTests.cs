/*
 * Checks that AnalyticsSigningKey.For gives one stable 64-character value per data folder and
 * replaces a damaged key file, and that build-settings.json does not contain the word "secret".
 */
namespace Wrexo.Tests.LocalAnalytics;

public class SigningKeyTests
{
    [Fact]
    public void The_key_is_made_once_per_data_folder_kept_private_and_never_shipped()
    {
        var dir = Path.Combine(Path.GetTempPath(), "wrexo-key-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var first = AnalyticsSigningKey.For(dir);
            Assert.Equal(64, first.Length);
            Assert.Equal(first, AnalyticsSigningKey.For(dir));
            var file = Path.Combine(dir, "analytics", "signing.key");
            // Unix file modes do not exist on Windows, so the owner-only check is left out there.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            // Seven characters cannot be a 64-character key, so the next call has to make a new
            // one, which later calls then return.
            File.WriteAllText(file, "damaged");
            var remade = AnalyticsSigningKey.For(dir);
            Assert.NotEqual(first, remade);
            Assert.Equal(remade, AnalyticsSigningKey.For(dir));
            Assert.NotEqual(remade, AnalyticsSigningKey.For(Path.Combine(dir, "other")));
            var shipped = File.ReadAllText(Path.Combine(Wrexo.GameStartup.FindContentRoot(), "build-settings.json"));
            Assert.DoesNotContain("secret", shipped, StringComparison.OrdinalIgnoreCase);
        }
        finally { Directory.Delete(dir, true); }
    }
}
