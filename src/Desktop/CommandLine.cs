/*
 * Turns the program's argument list into one object of typed options, which callers read through
 * properties that only this class can set. Parse walks the list once from left to right, and its
 * two local helpers take an option's value from the next argument, moving the walk past it. Bad
 * input ends the parse with a FormatException, so a half-filled object never reaches the caller.
 * Options are not checked against each other and no path is opened here; an option that was not
 * given stays null or false, and a repeated one keeps its last value.
 */
using System.Globalization;

namespace Skarvel.Desktop;

/// <summary>The executable's options.</summary>
public sealed class CommandLine
{
    /// <summary>A bad option, scene name or input script.</summary>
    public const int BadOptionExitCode = 2;

    public string? Scene { get; private set; }
    /// <summary>
    /// Nullable so that an explicit 0 can be told from no seed given.
    /// </summary>
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public bool Autoplay { get; private set; }

    /// <summary>Humans sharing the screen (2 to 4), or null for an ordinary run.</summary>
    public int? Party { get; private set; }
    /// <summary>
    /// Null when not given: the headless default that the usage text mentions is not filled in by
    /// the parser.
    /// </summary>
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Report { get; private set; }
    public string? Dump { get; private set; }
    public string? Config { get; private set; }
    public string? Record { get; private set; }
    public string? Replay { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }

    /// <summary>True for --fullscreen, false for --windowed, null when neither was given.</summary>
    public bool? Fullscreen { get; private set; }

    public string? LogFile { get; private set; }

    /// <summary>Settings given as --set key=value, on top of the config file.</summary>
    public Dictionary<string, string> Settings { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option needs both a case there and a line
    /// here.
    /// </summary>
    public const string Usage = """
        Skarvel Arena
          --scene NAME        start in that scene (default: the first scene, then the menu)
          --seed N            seed the random source
          --data-dir DIR      where the saved progress lives
          --config FILE       settings file (JSON object of key: value)
          --set KEY=VALUE     one setting, over the config file
          --headless          no window: fixed frame time, no drawing or sound
          --autoplay          a robot player steers the hero (in a window too: watch it play)
          --party N           a party match of N humans (2 to 4) on the stage of --scene (default 1);
                              with --autoplay the robot player steers every one of them
          --frames N          stop after N frames (headless default: 600, 10 s of game time)
          --screenshot FILE   write a PNG of the last frame (window runs)
          --report FILE       write a JSON summary at exit
          --dump FILE         write the whole scene as JSON at exit
          --windowed          open in a window, whatever the settings say
          --fullscreen        open borderless fullscreen
          --log-file FILE     write the log there (window runs default to the state folder)
          --record FILE       write a replay of the run
          --replay FILE       play a replay: headless it checks the match, in a window it shows it
          --version           the game's version
          --help              this text
        """;

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> with a message for the user.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                // The argument is taken as it stands, leading dashes included, which is what lets
                // "--seed -5" through. Advancing the loop's own index keeps the value from being
                // read as an option on the next turn.
                if (i + 1 >= args.Count) throw new FormatException($"{a} needs a value.");
                return args[++i];
            }
            int Number()
            {
                var v = Value();
                // Invariant culture, so the user's locale cannot change what parses. A number
                // beyond int's range, such as 3000000000, fails like any other text.
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                    ? n : throw new FormatException($"{a} takes a whole number, not '{v}'.");
            }
            switch (a)
            {
                case "--scene": c.Scene = Value(); break;
                case "--seed": c.Seed = Number(); break;
                case "--data-dir": c.DataDir = Value(); break;
                case "--config": c.Config = Value(); break;
                case "--set":
                    var kv = Value();
                    var eq = kv.IndexOf('=');
                    // Refuses both a missing "=" (-1) and an empty key (0). Only the first "="
                    // splits: "a=b=c" sets "a" to "b=c", and "a=" sets it to an empty string.
                    if (eq <= 0) throw new FormatException($"--set takes KEY=VALUE, not '{kv}'.");
                    c.Settings[kv[..eq]] = kv[(eq + 1)..];
                    break;
                case "--headless": c.Headless = true; break;
                case "--autoplay": c.Autoplay = true; break;
                case "--party":
                    c.Party = Number();
                    if (c.Party is < Game.PartySetup.MinPlayers or > Game.PartySetup.MaxPlayers)
                        throw new FormatException($"--party takes {Game.PartySetup.MinPlayers} to {Game.PartySetup.MaxPlayers} players, not {c.Party}.");
                    break;
                case "--frames":
                    c.Frames = Number();
                    // Zero passes, and stays distinct from null.
                    if (c.Frames < 0) throw new FormatException("--frames cannot be negative.");
                    break;
                case "--screenshot": c.Screenshot = Value(); break;
                case "--report": c.Report = Value(); break;
                case "--dump": c.Dump = Value(); break;
                case "--windowed": c.Fullscreen = false; break;
                case "--fullscreen": c.Fullscreen = true; break;
                case "--log-file": c.LogFile = Value(); break;
                case "--record": c.Record = Value(); break;
                case "--replay": c.Replay = Value(); break;
                // Parsing goes on after this, so an unknown option later in the list still throws.
                case "--help" or "-h": c.Help = true; break;
                case "--version": c.Version = true; break;
                // Matching is exact and case-sensitive: "--seed=5" ends up here, as does a bare
                // word that no option took as its value.
                default: throw new FormatException($"Unknown option '{a}'. Try --help.");
            }
        }
        return c;
    }
}
