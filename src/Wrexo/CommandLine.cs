/*
 * Turns the argument array into one object of plain fields that Launcher.Run reads. Parse walks
 * the arguments once, left to right; an option with a value takes the next argument through a
 * local helper that moves the loop index on. Nothing is thrown for bad input: the first problem is
 * kept in the error field, parsing goes on to the end, and the caller must look at that field
 * before it trusts the others. Checks across options, or against the game's data, are left to
 * Launcher.
 */
using System.Globalization;

namespace Wrexo;

/// <summary>The command-line options of the game (see <see cref="Usage"/>).</summary>
public sealed class CommandLine
{
    public bool help, version, headless, strict, validate, verbose, touch, offline, noAds, analytics, listScenes;
    public string? scene, dataDir, inputScript, record, screenshot;
    /// <summary>--summary FILE: where the run's end state is written as JSON.</summary>
    public string? summary;
    /// <summary>
    /// Null means the option was not given, which the launcher tells apart from 0: a headless run
    /// without a frame count uses 600.
    /// </summary>
    public int? frames, level;
    /// <summary>Window size in pixels from --window WxH; null keeps the default.</summary>
    public (int w, int h)? window;
    public int seed = 1;
    public float? adFill;
    /// <summary>Interstitial frequency cap in seconds from --ad-cap; null keeps the build's.</summary>
    public float? adCap;
    /// <summary>
    /// Null when all arguments were understood. It is set only with ??=, so the first mistake is
    /// the one reported, not its after-effects.
    /// </summary>
    public string? error;

    /// <summary>
    /// Fixed text, built neither from the switch in Parse nor from LevelTable.LevelCount, so a
    /// changed option, default or range has to be edited here as well.
    /// </summary>
    public const string Usage = """
        wrexo - wreck the office, beat the clock.

        usage: wrexo [options]
          --scene NAME         start in scene NAME (default: the first scene of the build list)
          --level N            level to start with (1..10)
          --frames N           run N frames, then quit
          --headless           run without a window (fixed 1/60 s frames)
          --strict             with --headless: exit non-zero if an error was logged
          --validate           check every scene and prefab in content/ and exit
          --list-scenes        print the scenes of the build list, one a line, and exit
          --screenshot PATH    save the last frame as PNG (with --frames), then quit
          --window WxH         open the window at W x H pixels (default 1280x720)
          --input-script FILE  play input from a script of JSON lines
          --record FILE        write this session's input as a script
          --summary FILE       write the run's end state (level, score, health, ...) as JSON when it ends
          --seed N             seed of the game's random source (default 1)
          --data-dir DIR       keep settings, logs and saved data under DIR
          --touch              play with the on-screen touch controls
          --offline            behave as if the network were down
          --ad-fill X          fill rate of the simulated ad network, 0..1
          --ad-cap SECONDS     at most one interstitial per SECONDS of real time (0: no cap; default 90)
          --no-ads             never request ads
          --analytics          print the most recent analytics events and exit
          --verbose            also write the log to the console
          --version            print the version and exit
          --help               print this text and exit
        """;

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Shares the loop variable i, so taking a value also makes the loop skip it. Only a
            // leading "--" marks an option here: in "--seed -5" the -5 is taken as the value,
            // while "--scene --headless" is an error and --headless is still parsed next.
            string? Next()
            {
                // an option is never taken for a value, and an empty value is no value (--data-dir "" is not the home folder)
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                {
                    c.error ??= $"{a} needs a value";
                    // Steps over the empty argument, which would otherwise reach the switch as an
                    // option of its own.
                    if (i + 1 < args.Length && args[i + 1].Length == 0) i++;
                    return null;
                }
                return args[++i];
            }
            // Null always comes with an error set, by Next for a missing value or here for text
            // such as "1.5" or a number too large for an int.
            int? NextInt()
            {
                var v = Next();
                if (v == null) return null;
                if (int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
                c.error ??= $"{a} needs a whole number, not '{v}'";
                return null;
            }
            switch (a)
            {
                case "--help" or "-h": c.help = true; break;
                case "--version": c.version = true; break;
                case "--headless": c.headless = true; break;
                case "--strict": c.strict = true; break;
                case "--validate": c.validate = true; break;
                case "--list-scenes": c.listScenes = true; break;
                case "--verbose": c.verbose = true; break;
                case "--touch": c.touch = true; break;
                case "--offline": c.offline = true; break;
                case "--no-ads": c.noAds = true; break;
                case "--analytics": c.analytics = true; break;
                case "--scene": c.scene = Next(); break;
                case "--data-dir": c.dataDir = Next(); break;
                case "--input-script": c.inputScript = Next(); break;
                case "--record": c.record = Next(); break;
                case "--summary": c.summary = Next(); break;
                case "--screenshot": c.screenshot = Next(); break;
                // For a missing or unreadable number the comparison null < 0 is false, so the
                // message from NextInt stands.
                case "--frames": c.frames = NextInt(); if (c.frames < 0) c.error ??= "--frames must not be negative"; break;
                // The range is not checked here; Launcher.Run compares it with the level table.
                case "--level": c.level = NextInt(); break;
                // The fallback only fills the field, as an error is already set by then.
                case "--seed": c.seed = NextInt() ?? 1; break;
                case "--window":
                    // "1920x1080" splits into two parts and passes; "800x600x2" has three and
                    // "1920X1080" one, so both are refused. A missing value gives null and lands
                    // in the else branch, where ??= keeps the earlier "needs a value".
                    var wh = Next()?.Split('x');
                    if (wh is { Length: 2 } && int.TryParse(wh[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var ww)
                        && int.TryParse(wh[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var hh) && ww >= 320 && hh >= 240) c.window = (ww, hh);
                    else c.error ??= "--window needs a size like 1920x1080 (at least 320x240)";
                    break;
                case "--ad-fill":
                    var v = Next();
                    // NaN parses as a float but fails both comparisons, so it is refused along
                    // with 1.5 or -0.1.
                    if (v != null && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0 && f <= 1) c.adFill = f;
                    else c.error ??= $"--ad-fill needs a number from 0 to 1, not '{v}'";
                    break;
                case "--ad-cap":
                    var capText = Next();
                    // The finite check is needed because infinity passes cap >= 0; NaN already
                    // fails that comparison.
                    if (capText != null && float.TryParse(capText, NumberStyles.Float, CultureInfo.InvariantCulture, out var cap) && cap >= 0 && float.IsFinite(cap)) c.adCap = cap;
                    else c.error ??= $"--ad-cap needs a number of seconds (0 or more), not '{capText}'";
                    break;
                default: c.error ??= $"unknown option '{a}' (see --help)"; break;
            }
        }
        return c;
    }
}
