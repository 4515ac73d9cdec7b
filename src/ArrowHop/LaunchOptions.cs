/*
 * Turns the argument list into one options object that the launcher reads, or into null and a
 * one-line message. Parse walks the arguments with a single index; options that need a value get
 * it through TakeValue, which moves that index past the value, and paths are made absolute and
 * checked by LaunchPaths. The first bad argument ends the parse. An option given twice keeps its
 * last value, and rules between options are checked only after the loop, so their order on the
 * command line does not matter.
 */
using System.Globalization;
using Engine;

namespace ArrowHop;

/// <summary>The executable's command line.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Above zero when set. Null sets no limit in the window, while a headless run then counts up
    /// to int.MaxValue frames unless a quit is requested first.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>As given with --data-dir; null for the default (<see cref="LaunchPaths.DefaultDataDirectory"/>).</summary>
    public string? DataDirectory { get; private set; }
    public LogLevel LogLevel { get; private set; } = LogLevel.Info;
    public bool Stats { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// Setting this also makes the launcher wait for the sound bank, and keeps a headless run from
    /// silencing it, so the recording has its sounds.
    /// </summary>
    public string? AudioOutPath { get; private set; }
    public bool Autoplay { get; private set; }
    /// <summary>
    /// Read only when Autoplay is set; keeps the enum's default value when no mode word follows
    /// --autoplay.
    /// </summary>
    public Tools.AutoplayBot.Mode AutoplayMode { get; private set; }
    /// <summary>
    /// The launcher returns with the report before it looks up a data directory or builds a world,
    /// so of the other options only the log level still has an effect.
    /// </summary>
    public bool Balance { get; private set; }
    /// <summary>The scene the run starts with: the race unless --scene names another.</summary>
    public string Scene { get; private set; } = Game.Content.GameContent.START_SCENES[0];
    /// <summary>The 3D scene's share of the window frame's rows; null: automatic.</summary>
    public float? RenderScale { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option, scene or log level must be added here
    /// as well. Printed to standard error after a parse error and to standard output for --help.
    /// </summary>
    public const string Usage =
        "usage: ArrowHop [--headless] [--frames N] [--data-dir DIR] [--log LEVEL] [--stats] [--scene NAME]\n" +
        "                [--screenshot PATH] [--audio-out PATH] [--autoplay [MODE]] [--render-scale S] [--balance]\n" +
        "                [--help] [--version]\n" +
        "  --headless         no window; fixed 1/60 s frames as fast as possible\n" +
        "  --frames N         stop after N frames with a normal quit\n" +
        "  --data-dir DIR     where preferences.json lives (default $XDG_DATA_HOME/arrowhop or ~/.local/share/arrowhop)\n" +
        "  --log LEVEL        debug, info, warn, error or none\n" +
        "  --stats            print one 'name: value' line per figure at exit\n" +
        "  --scene NAME       start with this scene: Main (the race, the default) or KitGallery\n" +
        "  --screenshot PATH  write a PNG of the window after the last frame\n" +
        "  --audio-out PATH   write the run's mixed sound as a 16-bit stereo WAV file\n" +
        "  --autoplay [MODE]  a built-in bot plays: learning (the default) or perfect\n" +
        "  --render-scale S   the 3D scene's share of the frame's rows, 0.25 to 1, scaled up under a sharp UI; auto\n" +
        "                     (the default) lowers it only while frames would run over their time\n" +
        "  --balance          report the draw times that hit each chunk's target and the bots' results by level band\n" +
        "  -h, --help         print this and exit\n" +
        "  --version          print the version and exit";

    /// <summary>Parses the arguments; on failure returns null and a message for the user.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                // Returned at once on a fresh object, so options before it are dropped and
                // arguments after it are not checked: "--help --bogus" shows the help, while
                // "--bogus --help" fails on the first word.
                case "--help": case "-h": return new LaunchOptions { Help = true };
                case "--version": return new LaunchOptions { Version = true };
                case "--headless": o.Headless = true; break;
                case "--stats": o.Stats = true; break;
                case "--autoplay":
                    o.Autoplay = true;
                    // The mode is optional, so the end of the list or a word starting with a dash
                    // leaves it as it is. Any other word is taken as the mode, and an unknown one
                    // is an error rather than being skipped.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith('-')) break;
                    if (!Tools.AutoplayBot.TryParseMode(args[++i], out var mode)) { error = $"--autoplay plays learning or perfect, not '{args[i]}'"; return null; }
                    o.AutoplayMode = mode;
                    break;
                case "--balance": o.Balance = true; break;
                case "--frames":
                    if (!TakeValue(args, ref i, a, out var frames, out error)) return null;
                    // NumberStyles.None admits digits only, so "+5", "1,000" and " 5" are refused;
                    // "0" parses but fails the range test, and a number beyond int's range fails
                    // to parse.
                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    { error = $"--frames needs a positive whole number, not '{frames}'"; return null; }
                    o.Frames = n;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, a, out var scene, out error)) return null;
                    // The match is exact, including case, because an unknown name must stop here
                    // with the list of scenes rather than reach the scene loader.
                    if (Array.IndexOf(Game.Content.GameContent.START_SCENES, scene) < 0)
                    { error = $"unknown scene '{scene}'; the scenes are: {string.Join(", ", Game.Content.GameContent.START_SCENES)}"; return null; }
                    o.Scene = scene!;
                    break;
                case "--render-scale":
                    if (!TakeValue(args, ref i, a, out var scale, out error)) return null;
                    // Puts null back, so a later "auto" cancels an earlier number and also passes
                    // the check against --headless below.
                    if (scale == "auto") { o.RenderScale = null; break; }
                    // The range test is written as a negated "inside" test so that NaN, which
                    // float.TryParse accepts and which fails both comparisons, is refused too. The
                    // invariant culture keeps "0.5" valid where the locale writes a comma.
                    if (!float.TryParse(scale, NumberStyles.Float, CultureInfo.InvariantCulture, out float share) || !(share >= 0.25f && share <= 1f))
                    { error = $"--render-scale needs auto or a share from 0.25 to 1, not '{scale}'"; return null; }
                    o.RenderScale = share;
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out var dir, out error)) return null;
                    // FromArgument sets the error itself when it returns null, so the null check
                    // below only has to pass the failure on.
                    o.DataDirectory = LaunchPaths.FromArgument(dir!, a, out error);
                    if (o.DataDirectory == null) return null;
                    break;
                case "--log":
                    if (!TakeValue(args, ref i, a, out var level, out error)) return null;
                    if (!Log.TryParseLevel(level!, out var parsed)) { error = $"--log needs debug, info, warn, error or none, not '{level}'"; return null; }
                    o.LogLevel = parsed;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out var shot, out error)) return null;
                    o.ScreenshotPath = LaunchPaths.FromArgument(shot!, a, out error);
                    if (o.ScreenshotPath == null) return null;
                    break;
                case "--audio-out":
                    if (!TakeValue(args, ref i, a, out var wav, out error)) return null;
                    o.AudioOutPath = LaunchPaths.FromArgument(wav!, a, out error);
                    if (o.AudioOutPath == null) return null;
                    break;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Tested after the loop because --headless may come before or after the option it
        // conflicts with.
        if (o.RenderScale != null && o.Headless) { error = "--render-scale needs the window; it cannot be used with --headless"; return null; }
        if (o.ScreenshotPath != null && o.Headless) { error = "--screenshot needs the window; it cannot be used with --headless"; return null; }
        return o;
    }

    /// <summary>
    /// Takes the argument after the option and leaves the index on it, so the loop's own increment
    /// goes on to the next option. On true the value is not null, which the callers' "!" relies on.
    /// </summary>
    static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string? value, out string? error)
    {
        // Only a double dash counts as a missing value. "--frames --stats" reports that a value is
        // needed, while "--frames -5" passes "-5" on to the number check, whose message is more
        // exact.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = null;
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }
}
