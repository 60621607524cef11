/*
 * Turns the command line into one Options object that the rest of the program reads, or throws an
 * OptionsException whose message names the option at fault. Parse goes through the arguments once
 * from left to right; its local helpers fetch and check values, and each case stores its result in
 * a field. A repeated option replaces the earlier value, except --screenshot, which adds to a
 * list. Rules between options are checked after the loop, since options may come in any order.
 * Null, or 0 for BenchFrames, means the option was not given, which AdOptions relies on for Ads
 * and Autoplay.
 */
using System.Globalization;

namespace Bowling.Desktop;

/// <summary>Command-line options of the game.</summary>
public sealed class Options
{
    public bool Headless;
    public bool Help;
    public string? DataDir;
    /// <summary>
    /// Game-loop seconds; null means no limit was given, while 0 is an accepted value.
    /// </summary>
    public float? QuitAfter;
    public int? Seed;
    public string? Script;
    public string? Lang;
    /// <summary>
    /// Parse lets each side range from 200 to 8192.
    /// </summary>
    public int WindowWidth = 540, WindowHeight = 960;
    /// <summary>
    /// Kept in the order given on the command line, not sorted by time.
    /// </summary>
    public List<(float time, string file)> Screenshots = new();
    /// <summary>
    /// The text as typed, such as "stage:3" or "wheel". Parse only checks it, so its readers must
    /// take it apart again; AdOptions hands it to ShopAutoPlay to choose the default ad mode.
    /// </summary>
    public string? Autoplay;
    public float Skill = 0.6f;
    public Bowling.Game.AutoPlayer.Mode Player = Bowling.Game.AutoPlayer.Mode.Human;
    public string? Report;
    /// <summary>
    /// When set it wins over the mode from ads.json; null leaves that mode, or the default, in
    /// place.
    /// </summary>
    public Bowling.Game.AdMode? Ads;
    public string? Server;
    public bool Msaa;
    /// <summary>Draws every layer every frame instead of showing kept pictures of the still ones (for comparisons).</summary>
    public bool DrawAll;
    public bool PixelLighting;
    /// <summary>
    /// Parse accepts only 1 to 1,000,000, so 0 safely stands for "not given" in the check at its
    /// end.
    /// </summary>
    public int BenchFrames;
    /// <summary>
    /// Setting this through --rack also turns TestScene on.
    /// </summary>
    public int Rack = 10;
    public bool TestScene;
    public string? BenchScreen;

    /// <summary>
    /// Nothing ties this text to the switch in Parse or to the field defaults it repeats (540x960,
    /// 0.6, 10), so a change to an option has to be made in both places.
    /// </summary>
    public const string Usage = """
        Usage: Bowling [options]

          --headless             run without a window (the real game loop at a fixed frame time)
          --data-dir DIR         keep the profile and settings in DIR (default: the XDG data folder)
          --quit-after SECONDS   quit after SECONDS of game-loop time
          --seed N               seed the shared random generator with the integer N
          --script FILE          replay timed input events from FILE
          --lang CODE            use the language CODE (for example en, ko, ja) instead of the system's
          --window WxH           window size in pixels (default 540x960)
          --screenshot S:FILE    write the frame shown at S seconds to FILE as PNG (repeatable)
          --autoplay stage:N     let the automatic player play stage N
          --autoplay tutorial    play a new player's first start: the guided stage 1 and the lobby (fresh --data-dir)
          --autoplay missions    play stages until a daily mission is complete, then take it on the mission screen
          --autoplay wheel       spin the lobby's prize wheel once
          --autoplay pin100      let the automatic player play the hundred-pin game
          --autoplay twoplayer   let the automatic player play both sides of a two-player game
          --autoplay online:ROW  play an online match on ground ROW (the bot without --server)
          --autoplay shop:free-box|shop:gold-box|shop:gold-box-x5|shop:video-box|equip:best
                                 let the automatic player use the shop or the equipment screen
          --ads fill|nofill|fail|slow
                                 how the local ad simulator behaves (default: ads.json in the data
                                 folder, else fill)
          --skill X              skill of the automatic player, 0 to 1 (default 0.6)
          --player human|exact
                                 which automatic player --autoplay stage:N uses (default human:
                                 it sees only the screen and has a person's limits; exact reads the physics)
          --report FILE          write a JSON summary of the automatic player's game to FILE
          --server URL           the online server to use (default: none, online play uses bots)
          --msaa                 smooth edges with 4x multisampling (slower on software GL)
          --draw-all             draw the 3D view and the UI in full every frame, also while they are still
          --pixel-lighting       light every surface per pixel (by default the lane, walls and floor are lit
                                 per vertex from finer meshes: faster on software GL)
          --bench-frames N       draw N frames as fast as possible and print their frame times
          --bench-screen NAME    with --bench-frames: measure a screen of the game: lobby, stages, play or result
          --test-scene           show the lane test scene instead of the game (window checks, frame times)
          --rack N               pins racked in the test scene: 10 or 100 (default 10; implies --test-scene)
          --help                 show this help
        """;

    /// <summary>Parses the arguments; throws <see cref="OptionsException"/> with a clear message on a bad one.</summary>
    public static Options Parse(string[] args)
    {
        var o = new Options();
        // Value moves i past the argument it takes, so each round of the loop starts at an option.
        for (var i = 0; i < args.Length; i++)
        {
            var a = args[i];
            string Value()
            {
                // A following argument that starts with two dashes counts as a missing value:
                // "--data-dir --headless" fails instead of naming a folder "--headless". A single
                // dash passes, so "--seed -5" works.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--")) throw new OptionsException($"Option {a} needs a value.");
                return args[++i];
            }
            float Float(string v, float min, float max)
            {
                // NaN needs its own test because comparing it with either bound gives false. Both
                // bounds are allowed, infinity fails the upper one, and the invariant culture
                // takes "0.5" but not "0,5" whatever the system's language.
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || float.IsNaN(f) || f < min || f > max)
                    throw new OptionsException($"Option {a}: '{v}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}.");
                return f;
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                // Parsing goes on after this, so a bad option elsewhere on the line still throws.
                case "--help" or "-h": o.Help = true; break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--quit-after": o.QuitAfter = Float(Value(), 0, 1e7f); break;
                case "--seed":
                {
                    var v = Value();
                    // The whole int range is accepted, negative numbers included.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) throw new OptionsException($"Option --seed: '{v}' is not an integer.");
                    o.Seed = s; break;
                }
                case "--script":
                {
                    var v = Value();
                    // Checked here so that a mistyped path stops at the command line; a relative
                    // path is looked up from the current directory.
                    if (!File.Exists(v)) throw new OptionsException($"Option --script: file '{v}' does not exist.");
                    o.Script = v; break;
                }
                case "--lang":
                {
                    var v = Value();
                    // Checks the shape first: 2 to 10 ASCII letters, dashes or underscores, so
                    // "zh-TW" goes on to the lookup and "e" does not.
                    if (v.Length < 2 || v.Length > 10 || !v.All(c => char.IsAsciiLetter(c) || c == '-' || c == '_')) throw new OptionsException($"Option --lang: '{v}' is not a language code.");
                    // The lookup serves only as a test; the code itself is stored as typed, and
                    // its reader has to map it again.
                    if (Bowling.Engine.Application.LanguageFromCode(v) == Bowling.Engine.SystemLanguage.Unknown)
                        throw new OptionsException($"Option --lang: '{v}' is not a language the game knows (for example en, ko, ja, zh-TW, th, or the game's own kr, jp, cn, tw).");
                    o.Lang = v; break;
                }
                case "--window":
                {
                    var v = Value();
                    // Lower-casing first makes "540X960" as good as "540x960". A missing side, as
                    // in "540x", leaves an empty piece that fails to parse.
                    var parts = v.ToLowerInvariant().Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 200 || h < 200 || w > 8192 || h > 8192)
                        throw new OptionsException($"Option --window: '{v}' is not a size such as 540x960 (200 to 8192 each).");
                    o.WindowWidth = w; o.WindowHeight = h; break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    // Only the first colon divides, so the file name may contain more:
                    // "2.5:a:b.png" gives 2.5 s and "a:b.png".
                    var colon = v.IndexOf(':');
                    // The first test catches both no colon (-1) and no seconds before it (0), the
                    // second an empty file name.
                    if (colon <= 0 || colon == v.Length - 1) throw new OptionsException($"Option --screenshot: '{v}' is not SECONDS:FILE.");
                    // Float reports errors under the current option's name, so a bad time is
                    // reported as a --screenshot error.
                    var t = Float(v[..colon], 0, 1e7f);
                    o.Screenshots.Add((t, v[(colon + 1)..])); break;
                }
                case "--autoplay":
                {
                    var v = Value();
                    var parts = v.Split(':');
                    // The drivers are asked first because they own their mode names; a new mode in
                    // one of them needs no change here. Only what all three turn down must be
                    // stage:N or online:ROW.
                    if (Bowling.Game.MissionAutoPlay.IsMode(v)) { o.Autoplay = v; break; }
                    if (Bowling.Game.ModeAutoPlayDriver.Handles(v)) { o.Autoplay = v; break; }
                    if (Bowling.Game.ShopAutoPlay.Handles(v)) { o.Autoplay = v; break; }
                    // N has no upper limit here: "stage:0" is refused, but whether a stage or row
                    // with that number exists is not checked.
                    if (parts.Length != 2 || parts[0] is not ("stage" or "online") || !int.TryParse(parts[1], out var n) || n < 1)
                        throw new OptionsException($"Option --autoplay: '{v}' is not stage:N or online:ROW.");
                    o.Autoplay = v; break;
                }
                case "--ads":
                {
                    var v = Value();
                    // The mode names belong to AdSettings; the list in the message is a copy to
                    // keep in step.
                    if (!Bowling.Game.AdSettings.TryParseMode(v, out var mode)) throw new OptionsException($"Option --ads: '{v}' is not fill, nofill, fail or slow.");
                    o.Ads = mode; break;
                }
                case "--skill": o.Skill = Float(Value(), 0, 1); break;
                case "--player":
                {
                    var v = Value();
                    // Matching is case-sensitive, so "Exact" is refused.
                    o.Player = v switch
                    {
                        "exact" => Bowling.Game.AutoPlayer.Mode.Exact,
                        "human" => Bowling.Game.AutoPlayer.Mode.Human,
                        _ => throw new OptionsException($"Option --player: '{v}' is not human or exact."),
                    };
                    break;
                }
                // The path is not tested here, unlike that of --script, as this file is to be
                // written.
                case "--report": o.Report = Value(); break;
                case "--server":
                {
                    var v = Value();
                    if (!Uri.TryCreate(v, UriKind.Absolute, out var u) || (u.Scheme != "http" && u.Scheme != "https" && u.Scheme != "ws" && u.Scheme != "wss"))
                        throw new OptionsException($"Option --server: '{v}' is not an http or ws address.");
                    o.Server = v; break;
                }
                case "--msaa": o.Msaa = true; break;
                case "--draw-all": o.DrawAll = true; break;
                case "--pixel-lighting": o.PixelLighting = true; break;
                case "--test-scene": o.TestScene = true; break;
                case "--bench-frames":
                {
                    var v = Value();
                    // The lower bound of 1 keeps 0 free to mean that no benchmark was asked for.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 1_000_000)
                        throw new OptionsException($"Option --bench-frames: '{v}' is not a frame count from 1 to 1000000.");
                    o.BenchFrames = n; break;
                }
                case "--bench-screen":
                {
                    var v = Value();
                    if (v is not ("lobby" or "stages" or "play" or "result")) throw new OptionsException($"Option --bench-screen: '{v}' is not lobby, stages, play or result.");
                    o.BenchScreen = v; break;
                }
                case "--rack":
                {
                    var v = Value();
                    if (v != "10" && v != "100") throw new OptionsException($"Option --rack: '{v}' is not 10 or 100.");
                    // The value is "10" or "100" by now, so int.Parse cannot fail. TestScene is
                    // set too, since the rack size belongs to the test scene.
                    o.Rack = int.Parse(v, CultureInfo.InvariantCulture); o.TestScene = true; break;
                }
                default: throw new OptionsException($"Unknown option '{a}'. Run with --help to see the options.");
            }
        }
        // Must stay after the loop: inside it, "--bench-screen play --bench-frames 600" would be
        // refused just for its order.
        if (o.BenchScreen is not null && o.BenchFrames == 0) throw new OptionsException("Option --bench-screen needs --bench-frames N.");
        // TestScene is also true after --rack, so this one test covers both options.
        if (o.BenchScreen is not null && o.TestScene) throw new OptionsException("Option --bench-screen measures the game: leave out --test-scene and --rack.");
        return o;
    }
}

