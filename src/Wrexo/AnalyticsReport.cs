/*
 * Lists the tail of the analytics events stored in the run's data folder, in the order the store
 * returns them. The folder comes from the engine's data-dir value, which GameStartup.CreateEngine
 * sets, so the engine must be built first. Trouble with the store shows in the text only, since
 * each return gives 0.
 */
using System.Globalization;

namespace Wrexo;

/// <summary>Prints the most recent analytics events of the local store (<c>wrexo --analytics</c>).</summary>
public static class AnalyticsReport
{
    public const int Shown = 30;

    public static int Print(Engine engine, TextWriter output)
    {
        var dataDir = engine.options.values.GetValueOrDefault("data-dir");
        if (string.IsNullOrEmpty(dataDir))
        {
            output.WriteLine("analytics: no data folder, so no stored events");
            return 0;
        }
        var store = AnalyticsStore.ForDataDir(dataDir);
        var read = store.Read(AnalyticsSdk.SigningKey(AnalyticsSigningKey.For(dataDir)));
        // An error does not end the report: events that were read all the same are listed below.
        if (read.error != null) output.WriteLine($"analytics: {read.error}");
        var events = read.events;
        if (events.Count == 0)
        {
            output.WriteLine($"no analytics events recorded yet ({store.path})");
            if (read.damagedLines > 0) output.WriteLine($"{read.damagedLines} damaged line(s) skipped");
            return 0;
        }
        // With 45 events this is 15, so indexes 15 to 44 are printed; with 10 it is 0.
        int from = Math.Max(0, events.Count - Shown);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"analytics: {events.Count} event(s) in {store.path}; the last {events.Count - from}:"));
        for (int i = from; i < events.Count; i++)
        {
            var e = events[i];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {e.session} #{e.number,-4} +{e.seconds,9:0.000}s  {e.Describe()}"));
        }
        if (read.damagedLines > 0) output.WriteLine($"{read.damagedLines} damaged line(s) skipped");
        return 0;
    }
}
