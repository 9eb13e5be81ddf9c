/*
 * Turns the argument list into one checked set of options, or into null and a message. Parse walks
 * the list once: it splits off an inline value, matches the option name exactly and lets the local
 * functions TakeValue and Flag decide whether a value must or must not follow. TryInt and
 * IsFilePath then check the text before it is stored in a property. Rules that span several
 * options are tested only after the loop, so the order of options on the command line doesn't
 * matter to them. The first problem found ends the parse, and the half-filled object is dropped.
 */
using System.Globalization;

namespace CritterMedic.Desktop;

/// <summary>
/// The options of one run of the game, read from the command line with a small hand-written parser (the
/// option set is tiny and fixed, a library would only add start-up time). Both "--frames 60" and
/// "--frames=60" are accepted.
/// </summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null means the option was not given, which must stay distinct from 0, since 0 is a valid
    /// mode. After a successful parse Mode and Level are either both set or both null.
    /// </summary>
    public int? Mode { get; private set; }
    public int? Level { get; private set; }

    /// <summary>"--difficulty relaxed" or "standard": stored as the settings panel stores it, before the first scene.</summary>
    public bool? Relaxed { get; private set; }
    /// <summary>
    /// Null when no frame count was asked for; otherwise at least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? SettingsFile { get; private set; }
    public int? Seed { get; private set; }
    public bool ShowFrameTime { get; private set; }

    /// <summary>The log keeps its debug lines too (what the game's parts report step by step).</summary>
    public bool Verbose { get; private set; }
    public string? UiDump { get; private set; }

    /// <summary>Records the run's inputs into this file.</summary>
    public string? Record { get; private set; }

    /// <summary>Plays this recording back instead of reading the devices.</summary>
    public string? Replay { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>With <see cref="Autoplay"/>: the level is played from what the screen shows ("--autoplay eye").</summary>
    public bool AutoplayByEye { get; private set; }

    /// <summary>The autopilot plays every level started in the run; menus are left to the player.</summary>
    public bool AutoplayAll { get; private set; }
    public bool Help { get; private set; }

    /// <summary>The text printed by --help and after a usage error.</summary>
    public const string Usage =
        """
        usage: CritterMedic [options]

          --headless           run without a window; frames step at a fixed 1/60 s as fast as possible
          --scene NAME|INDEX   start in that scene of the build list (default: MENU)
          --mode M --level N   start level N (counted from 0) of mode M (0 city, 1 snow) in GamePlay
          --difficulty D       play on "standard" (as the game always played) or "relaxed" (half as much time
                               again on every countdown, shorter alerts); kept as the settings panel keeps it
          --frames N           run N frames, then exit with code 0
          --screenshot FILE    write a PNG of the window after the last frame
          --settings FILE      keep the settings in FILE instead of the user's data folder
          --seed N             seed the game's random numbers
          --fps                show the frame-time overlay
          --verbose            write the debug lines to the log as well (what each step of the game reports)
          --ui-dump FILE       after the last frame, write the shown UI elements as JSON
          --record FILE        record the run's inputs into FILE, a new file or a recording of ours (every run
                               is also kept in the data folder's recordings folder, the last few runs); any
                               other file, and any place in the data folder but its recordings, is refused
          --replay FILE        play a recording back, in the window or with --headless as fast as possible;
                               it starts from the recording's stored values (kept in memory, or in --settings
                               FILE) and prints whether it reached the recording's end
          --autoplay [eye]     with --mode and --level: let the autopilot play (with "eye": a player going
                               by what the screen shows alone); prints "result: won" (exit 0) or
                               "result: failed" (exit 1) with the clock: "(time left S of L s)"
          --autoplay-all       the autopilot plays every level started in this run, however it was reached;
                               the menus stay the player's and the program goes on (a demonstration mode)
          --help               show this text

        Exit codes: 0 done, 1 autoplay failed or a screenshot or UI dump could not be written, 2 bad command
        line (a --settings path that is a folder or not a settings file is refused and left untouched, a
        --record or --ui-dump file the run must not write, and a recording from another version or a damaged
        one), 3 no window could be opened, 4 a replay did not
        reach the recording's end.
        """;

    /// <summary>Reads the arguments; on a usage error returns null and the message naming the culprit.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // A repeated option overwrites its earlier value, so "--frames 10 --frames 20" gives 20.
        var o = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inline = null;
            var eq = arg.IndexOf('=');
            // The name must have at least one character after the dashes: "--frames=60" has its
            // first '=' at index 8 and splits into "--frames" and "60", while "--=60" has it at 2,
            // stays whole and ends as an unknown option. Only the first '=' splits, so
            // "--settings=a=b" keeps "a=b" as its value. An argument without leading dashes is
            // never split, which leaves a separate value such as "a=b" intact.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inline = arg[(eq + 1)..];
            }

            // Gets the value from the inline part if there is one, else from the next argument.
            // Taking the next argument moves the loop's own i, so the loop doesn't read that value
            // again as an option; call this at most once per option.
            string? TakeValue(out string? err)
            {
                err = null;
                // An empty inline value, as in "--scene=", is returned as "" and not as missing,
                // so each case has to check the text itself.
                if (inline != null) return inline;
                // Only a double dash marks the next argument as another option. "--seed -5"
                // therefore reads -5, and "--frames --fps" reports a missing value. A value that
                // really starts with two dashes has to be given inline, as in "--record=--x".
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                err = $"{name} needs a value";
                return null;
            }

            // Refuses an inline value, even an empty one, so that "--headless=false" is an error
            // and does not switch headless on. In "--fps 1" the 1 is left for the next round of
            // the loop, which rejects it as an unexpected argument.
            bool Flag(out string? err)
            {
                err = inline != null ? $"{name} takes no value (got '{inline}')" : null;
                return err == null;
            }

            string? value;
            switch (name)
            {
                case "--help":
                case "-h":
                    if (!Flag(out error)) return null;
                    // Parsing goes on after this, so a later mistake on the same command line
                    // still gives null and an error.
                    o.Help = true;
                    break;
                case "--headless":
                    if (!Flag(out error)) return null;
                    o.Headless = true;
                    break;
                case "--fps":
                    if (!Flag(out error)) return null;
                    o.ShowFrameTime = true;
                    break;
                case "--verbose":
                    if (!Flag(out error)) return null;
                    o.Verbose = true;
                    break;
                case "--autoplay":
                    // "--autoplay eye" plays from what the screen shows instead of the autopilot's own view.
                    if (inline == null && i + 1 < args.Count && args[i + 1] == "eye") inline = args[++i];
                    // An inline value other than "eye" fails here. A separate word does not: in
                    // "--autoplay fast" the option is accepted, and "fast" then fails in the
                    // default case.
                    if (inline != null && inline != "eye") { error = $"--autoplay takes 'eye' or nothing (got '{inline}')"; return null; }
                    o.Autoplay = true;
                    // Assigned on every occurrence, so a later plain "--autoplay" turns the eye
                    // variant off again.
                    o.AutoplayByEye = inline == "eye";
                    break;
                case "--autoplay-all":
                    if (!Flag(out error)) return null;
                    o.AutoplayAll = true;
                    break;
                case "--scene":
                    if ((value = TakeValue(out error)) == null) return null;
                    // Blank text is refused, but an accepted name is stored untrimmed. Whether the
                    // scene exists is not checked here.
                    if (value.Trim().Length == 0) { error = "--scene needs a scene name or build index"; return null; }
                    o.Scene = value;
                    break;
                case "--mode":
                    if ((value = TakeValue(out error)) == null) return null;
                    if (!TryInt(value, 0, 1, out var mode)) { error = $"--mode must be 0 or 1, got '{value}'"; return null; }
                    o.Mode = mode;
                    break;
                case "--level":
                    if ((value = TakeValue(out error)) == null) return null;
                    // There is no upper limit here, because the parser doesn't know how many
                    // levels a mode has.
                    if (!TryInt(value, 0, int.MaxValue, out var level)) { error = $"--level must be a level number from 0, got '{value}'"; return null; }
                    o.Level = level;
                    break;
                case "--difficulty":
                    if ((value = TakeValue(out error)) == null) return null;
                    if (value is not ("relaxed" or "standard")) { error = $"--difficulty must be 'standard' or 'relaxed', got '{value}'"; return null; }
                    // Sets true or false, so that null remains the sign that no difficulty was
                    // given; the --replay check below depends on that.
                    o.Relaxed = value == "relaxed";
                    break;
                case "--frames":
                    if ((value = TakeValue(out error)) == null) return null;
                    if (!TryInt(value, 1, int.MaxValue, out var frames)) { error = $"--frames must be a whole number of at least 1, got '{value}'"; return null; }
                    o.Frames = frames;
                    break;
                case "--seed":
                    if ((value = TakeValue(out error)) == null) return null;
                    // The range is all of int, so only text that is not a whole number or
                    // overflows is refused.
                    if (!TryInt(value, int.MinValue, int.MaxValue, out var seed)) { error = $"--seed must be a whole number, got '{value}'"; return null; }
                    o.Seed = seed;
                    break;
                case "--screenshot":
                    if ((value = TakeValue(out error)) == null) return null;
                    if (!IsFilePath(value)) { error = $"--screenshot needs a file name, got '{value}'"; return null; }
                    o.Screenshot = value;
                    break;
                case "--settings":
                    if ((value = TakeValue(out error)) == null) return null;
                    if (!IsFilePath(value)) { error = $"--settings needs a file name, got '{value}'"; return null; }
                    o.SettingsFile = value;
                    break;
                case "--ui-dump":
                    if ((value = TakeValue(out error)) == null) return null;
                    if (!IsFilePath(value)) { error = $"--ui-dump needs a file name, got '{value}'"; return null; }
                    o.UiDump = value;
                    break;
                case "--record":
                    if ((value = TakeValue(out error)) == null) return null;
                    if (!IsFilePath(value)) { error = $"--record needs a file name, got '{value}'"; return null; }
                    o.Record = value;
                    break;
                case "--replay":
                    if ((value = TakeValue(out error)) == null) return null;
                    if (!IsFilePath(value)) { error = $"--replay needs a file name, got '{value}'"; return null; }
                    o.Replay = value;
                    break;
                default:
                    // An option is named without its inline value, so "--foo=3" reports '--foo'; a
                    // stray word is quoted in full.
                    error = arg.StartsWith('-') ? $"unknown option '{name}'" : $"unexpected argument '{arg}'";
                    return null;
            }
        }

        // True when just one of the two was given. The checks below rely on this pairing and test
        // Mode alone to mean both.
        if (o.Mode.HasValue != o.Level.HasValue)
        {
            error = o.Mode.HasValue ? "--mode needs --level as well" : "--level needs --mode as well";
            return null;
        }
        if (o.Mode.HasValue && o.Scene != null)
        {
            error = "--scene cannot be combined with --mode/--level (a level always starts in GamePlay)";
            return null;
        }
        if (o.Autoplay && o.AutoplayAll)
        {
            error = "--autoplay and --autoplay-all cannot be combined";
            return null;
        }
        if (o.Autoplay && !o.Mode.HasValue)
        {
            error = "--autoplay needs --mode and --level";
            return null;
        }
        // The listed options would each change the start or the inputs that the recording
        // supplies. Others, such as --headless, --frames and --settings, may go with a replay. A
        // new option that affects the start or the input belongs in both this condition and its
        // message.
        if (o.Replay != null && (o.Mode.HasValue || o.Scene != null || o.Seed.HasValue || o.Autoplay || o.AutoplayAll || o.Record != null || o.Relaxed.HasValue))
        {
            error = "--replay starts where the recording started: it cannot be combined with --mode, --level, --scene, --seed, --difficulty, --autoplay, --autoplay-all or --record";
            return null;
        }
        if (o.Headless && o.Screenshot != null)
        {
            error = "--screenshot needs the window; it cannot be combined with --headless";
            return null;
        }
        // Every failure has returned by now, so error is null exactly when an object is returned.
        return o;
    }

    /// <summary>
    /// Accepts digits with an optional leading sign, whatever the system's culture: "+5" passes,
    /// while " 5", "1,000" and "5.0" do not. Text beyond int, such as "3000000000", fails in
    /// TryParse instead of wrapping. Both limits are inclusive, and value is only meaningful when
    /// the result is true.
    /// </summary>
    private static bool TryInt(string s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// Judges the text alone and never looks at the disk, so a file that can't be opened passes. A
    /// trailing slash or backslash is refused on every system because it names a folder: "out.png"
    /// passes, "shots/" does not.
    /// </summary>
    private static bool IsFilePath(string s) =>
        s.Trim().Length > 0 && s.IndexOfAny(Path.GetInvalidPathChars()) < 0 && !s.EndsWith('/') && !s.EndsWith('\\');
}
