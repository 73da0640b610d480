/*
 * Turns the command-line arguments into one object whose properties can be set only from inside
 * the class. Parse walks the arguments once from left to right, starting from the property
 * defaults, so an option that is left out keeps its default and a repeated one takes its last
 * value. Options that carry a value pull it from the same list through local helpers, and
 * ParseSize splits the window size. Any bad input ends the parse with a FormatException, so a
 * caller gets a complete result or none.
 */
using System.Globalization;

namespace Forge;

/// <summary>The command line of the game, parsed once by the host and read by the services it starts.</summary>
public sealed class LaunchOptions
{
    public string? Level { get; private set; }
    /// <summary>Headless: frames to step before exiting; windowed: 0 means run until closed.</summary>
    public int Frames { get; private set; }
    /// <summary>
    /// Null means no seed was given, which keeps an explicit 0 or a negative seed distinct from
    /// leaving the option out.
    /// </summary>
    public int? Seed { get; private set; }
    public bool Headless { get; private set; }
    public bool Mobile { get; private set; }
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    public bool Fullscreen { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public int ScreenshotFrame { get; private set; } = 60;
    public bool NoAudio { get; private set; }
    public string? AudioOut { get; private set; }
    public string? ContentRoot { get; private set; }
    /// <summary>Information lines on the console too, not only in the log file.</summary>
    public bool Verbose { get; private set; }
    /// <summary>--help: print <see cref="Usage"/> and exit.</summary>
    public bool Help { get; private set; }

    /// <summary>Every option, one a line, for --help and after an unknown option.</summary>
    public const string Usage = """
        Options:
          --level NAME             start in this level of content/build.json (default: the menu)
          --content DIR            read the content from DIR instead of the game's content folder
          --headless               run without a window
          --frames N               run N frames (N >= 0), then exit; windowed 0 or left out runs until closed
          --seed N                 seed the game's random numbers
          --mobile                 on-screen controls; the mouse acts as a finger
          --windowed WxH           window size, such as 1280x720
          --fullscreen             fill the screen
          --screenshot FILE        write a screenshot (PNG) and exit
          --screenshot-frame N     the frame to take it at (default 60)
          --no-audio               run silent
          --audio-out FILE         write the mix to a WAV file instead of the sound card
          --verbose                show information lines on the console, not only in the log file
          --help                   show this list
        """;

    /// <summary>Parses the flags; an unknown flag or a bad value is an error naming it.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Advances the loop's own index, so the value is consumed here and never examined as a
            // flag. It is taken as it stands, even with a leading dash, which lets "--seed -5"
            // work. Call it once per value, because each call eats another argument.
            string Value() => i + 1 < args.Count ? args[++i] : throw new FormatException($"{flag} needs a value");
            // Invariant culture keeps parsing the same on every machine. Text such as "1.5", or a
            // number too large for an int, fails like any other non-number.
            int Int() => int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : throw new FormatException($"{flag} needs a whole number");
            switch (flag)
            {
                case "--level": o.Level = Value(); break;
                case "--frames": o.Frames = Int() is >= 0 and var frames ? frames : throw new FormatException($"{flag} needs a whole number of 0 or more"); break;
                case "--seed": o.Seed = Int(); break;
                case "--headless": o.Headless = true; break;
                case "--mobile": o.Mobile = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--windowed": (o.WindowWidth, o.WindowHeight) = ParseSize(flag, Value()); break;
                case "--screenshot": o.ScreenshotFile = Value(); break;
                // Zero and negative frames are raised to 1 rather than refused, unlike --frames,
                // which throws below 0.
                case "--screenshot-frame": o.ScreenshotFrame = Math.Max(1, Int()); break;
                case "--no-audio": o.NoAudio = true; break;
                case "--audio-out": o.AudioOut = Value(); break;
                case "--content": o.ContentRoot = Value(); break;
                case "--verbose": o.Verbose = true; break;
                // Parsing carries on after this, so a bad option later in the list still throws.
                case "--help" or "-h": o.Help = true; break;
                // Flags match by exact case, and a stray value with no flag before it also ends up
                // here.
                default: throw new FormatException($"unknown option {flag}");
            }
        }
        return o;
    }

    private static (int, int) ParseSize(string flag, string text)
    {
        // Lowercasing first lets "1280X720" split into "1280" and "720" too. Text with no x, or
        // with more than one, fails the two-part test below.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w > 0 && h > 0)
            return (w, h);
        throw new FormatException($"{flag} needs a size such as 1280x720");
    }
}
