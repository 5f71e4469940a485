/*
 * Turns the argument list into one settled set of options, or into a single error text. Parse
 * walks the list once from left to right, TryValue takes the argument behind an option and moves
 * the same index past it, and the rules about combinations run after the walk, so the order of
 * options does not matter to them. Values are checked here for presence and, for numbers and
 * on/off, for form; stage texts and paths stay plain text, judged later by the code that uses
 * them. The setters are private, so the result is fixed once Parse returns it.
 */
using System.Globalization;

namespace Talvor.App;

/// <summary>The program's options, read from its arguments.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// Printed on the output for --help and, after the error text, on the error stream. It repeats
    /// values kept elsewhere, such as the 60 of AppMain.DefaultHeadlessFrames, so a change there
    /// has to be made here by hand.
    /// </summary>
    public const string Usage = """
        Usage: App [options]
          --headless         run without a window (no display needed); the clock steps 1/60 s,
                             and with --play or --input the run ends after the game (newmode,
                             which has no end, runs its --frames)
          --frames N         stop after N frames, each stepping 1/60 s (headless default: 60;
                             windowed: run until closed)
          --screenshot FILE  write a PNG of the last frame (frame 30 unless --frames is given)
          --data-dir DIR     keep the player's data in DIR instead of the user's data folder
                             ($XDG_DATA_HOME/talvor, else ~/.local/share/talvor); a new DIR
                             starts a fresh player
          --msaa on|off      force 4x multisampling on or off (default: off under a software renderer, on with a GPU)
          --play MODE[:AREA[:STAGE]]
                             open that stage directly (area and stage counted from 1, or the
                             area's id; default 1 and 1), e.g. --play speed:1:1; MODE is speed,
                             sprint, match, onlinematch, esports, infinity, hardcore, rhythm or
                             newmode (the beat blocks over an endless area's wall)
          --stagemaker [AREA[:STAGE] | snippet:ID]
                             open the designers' stage maker on a speed or sprint stage (area id,
                             stage from 1; default the first speed stage) or on an event snippet;
                             Save writes content/StageMaker/Stage/AREA-STAGE.json or Snippet/ID.json
          --input FILE       replay presses from FILE: one a line, "T BUTTON", T the game-clock
                             time in seconds, BUTTON 1 (keep the column), 2 (switch) or back
          --seed N           start the run's random numbers from seed N (a whole number); a
                             headless run starts from one fixed seed, so the same replay gives
                             the same game
          --offline          act as if the network were unreachable (the online services fail)
          --ads-fail         make every ad load fail (to try the game without ads)
          --sample           open the framework's sample application and debug panels instead
                             of the game (its own data folder unless --data-dir is given)
          --help             show this text
        """;

    public bool Headless { get; private set; }
    /// <summary>
    /// At least 1 when set. Null leaves the length to the run: AppMain picks a headless limit, and
    /// a window stays open until closed unless a screenshot is asked for.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Set only for a windowed run, as Parse refuses it with --headless; like Frames, it makes the
    /// window step a fixed time per frame.
    /// </summary>
    public string? ScreenshotPath { get; private set; }
    public string? DataDirectory { get; private set; }
    /// <summary>Multisampling forced on or off; null leaves it to the renderer.</summary>
    public bool? Msaa { get; private set; }
    public bool Offline { get; private set; }
    public bool AdsFail { get; private set; }
    /// <summary>Open the framework's sample application instead of the game.</summary>
    public bool Sample { get; private set; }
    /// <summary>
    /// Looked at only after Parse has succeeded, so --help beside a wrong option still gives that
    /// option's error.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>The stage to open, "MODE[:AREA[:STAGE]]"; null for the start flow's own choice.</summary>
    public string? Play { get; private set; }

    /// <summary>The seed of the run's shared random numbers; null for the run's own choice.</summary>
    public int? Seed { get; private set; }

    /// <summary>The stage maker's request ("" for its default stage); null when the run plays.</summary>
    public string? StageMaker { get; private set; }

    /// <summary>The replay file of presses.</summary>
    public string? InputPath { get; private set; }

    /// <summary>The options, or null with <paramref name="error"/> set when the arguments are wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var c = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Names match exactly, case included, and "--frames=5" is an unknown option because
            // values are separate arguments. An option given twice keeps its last value.
            switch (a)
            {
                case "--headless": c.Headless = true; break;
                case "--offline": c.Offline = true; break;
                case "--ads-fail": c.AdsFail = true; break;
                case "--sample": c.Sample = true; break;
                case "--help" or "-h": c.Help = true; break;
                case "--frames":
                    // NumberStyles.None admits digits alone, so "+5", "-5" and "1,000" fail to
                    // parse, as does 3000000000, which overflows an int; "0" parses and is stopped
                    // by the last test.
                    if (!TryValue(args, ref i, out string? n) || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = "--frames needs a positive whole number";
                        return null;
                    }
                    c.Frames = frames;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out string? file)) { error = "--screenshot needs a file name"; return null; }
                    c.ScreenshotPath = file;
                    break;
                case "--msaa":
                    // The returned flag can be ignored: a missing or empty value fails the on/off
                    // test below just as a wrong word does.
                    TryValue(args, ref i, out string? msaa);
                    if (msaa is not ("on" or "off")) { error = "--msaa needs 'on' or 'off'"; return null; }
                    c.Msaa = msaa == "on";
                    break;
                case "--play":
                    if (!TryValue(args, ref i, out string? stage)) { error = "--play needs MODE[:AREA[:STAGE]]"; return null; }
                    c.Play = stage;
                    break;
                case "--stagemaker":
                    // The value is optional. In "--stagemaker --seed 5" maker is null and the
                    // index stays put, so StageMaker becomes "" and --seed is read next; "" must
                    // stay distinct from null, which means no editor was requested.
                    TryValue(args, ref i, out string? maker);
                    c.StageMaker = maker ?? "";
                    break;
                case "--input":
                    if (!TryValue(args, ref i, out string? input)) { error = "--input needs a file name"; return null; }
                    c.InputPath = input;
                    break;
                case "--seed":
                    // A leading sign is allowed, and "-5" gets this far because TryValue turns
                    // away only values that start with two dashes.
                    if (!TryValue(args, ref i, out string? seed) || !int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seedValue))
                    {
                        error = "--seed needs a whole number";
                        return null;
                    }
                    c.Seed = seedValue;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out string? dir)) { error = "--data-dir needs a folder"; return null; }
                    c.DataDirectory = dir;
                    break;
                default:
                    // A stray value ends here too: in "--headless 30" the 30 is read as an option
                    // of its own.
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Tests against null, not for emptiness, so a bare --stagemaker counts as well. When
        // several combinations are wrong, only the first one found is reported.
        if (c.StageMaker is not null && (c.Play is not null || c.InputPath is not null))
        {
            error = "--stagemaker opens the editor; it cannot be combined with --play or --input";
            return null;
        }
        if (c.Headless && c.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return null;
        }
        if (c.Sample && (c.Play is not null || c.InputPath is not null || c.StageMaker is not null))
        {
            error = "--sample opens no stage; it cannot be combined with --play, --input or --stagemaker";
            return null;
        }
        return c;
    }

    /// <summary>
    /// Takes the next argument as the value and steps the caller's index onto it: for "--frames 30"
    /// at index 0 it gives "30" and leaves 1, and the loop's own step goes on to 2. With no next
    /// argument, or one starting with "--", value is null and the index is unchanged. An empty
    /// argument is consumed but still returns false.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string? value)
    {
        value = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
        return !string.IsNullOrEmpty(value);
    }
}
