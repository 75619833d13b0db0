/*
 * Turns the text of an automation script into a list of ScriptCommand values, without running any
 * of them. Load reads a file and passes its text to Parse, which takes it line by line:
 * StripComment cuts the comment, and ParseLine splits what is left into Words, picks a case by the
 * first word and builds the command. The until and expect commands go on to ParseCondition. The
 * helpers receive a delegate, bad, that builds a ScriptError holding the line's number and text,
 * so they can report a problem without knowing the line. The first error thrown ends the whole
 * parse, so a Script exists once every line has been accepted.
 */
using System.Globalization;
using Valet.Engine.Input;
using Valet.Engine.Platform;
using Valet.Game.State;

namespace Valet.Desktop.Automation;

/// <summary>
/// An automation script: one command per line, <c>#</c> to the end of a line is a comment (at the
/// start of a line or after a space). Words are split at spaces; a word in double quotes may hold
/// spaces. The whole script is checked before it runs, so a mistake on line 40 stops it at once.
/// </summary>
public sealed class Script
{
    /// <summary>How long <c>until</c> waits when the line gives no limit, in seconds.</summary>
    public const double DefaultUntilSeconds = 60.0;

    private Script(string name, IReadOnlyList<ScriptCommand> commands)
    {
        Name = name;
        Commands = commands;
    }

    /// <summary>
    /// The file name without its folder when the script came through Load; otherwise whatever Parse
    /// was given.
    /// </summary>
    public string Name { get; }

    /// <summary>
    /// In the order of the lines. Blank and comment lines leave no entry, so an index here is not a
    /// line number; ScriptCommand.Line holds that.
    /// </summary>
    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>A script larger than this is refused: the longest real ones are a few kilobytes.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>
    /// Reads and parses the script at <paramref name="path"/>: a regular file of at most
    /// <see cref="MaxFileBytes"/>, never a device or a pipe. Throws <see cref="ScriptFileException"/>
    /// when it cannot be read and <see cref="ScriptError"/> when it does not parse.
    /// </summary>
    public static Script Load(string path)
    {
        if (!LocalFile.TryReadAll(path, MaxFileBytes, out var bytes, out var problem))
            throw new ScriptFileException($"the script '{path}' {problem}");
        // Invalid bytes read as U+FFFD, which no command or name accepts, so the line that holds them is named.
        var source = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false).GetString(bytes);
        // GetString keeps a byte order mark, and Trim does not count it as white space. Left in,
        // it would join the first word and make the first command unknown, or hide a # at the very
        // start.
        if (source.Length > 0 && source[0] == '\uFEFF') source = source[1..];
        return Parse(source, Path.GetFileName(path));
    }

    /// <summary>Parses a whole script; throws <see cref="ScriptError"/> naming the first bad line.</summary>
    public static Script Parse(string source, string name = "script")
    {
        var commands = new List<ScriptCommand>();
        // A carriage return by itself does not end a line; it counts as white space between words.
        // A newline at the end of the file gives one more, empty line, which is skipped below.
        var lines = source.Replace("\r\n", "\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // The comment goes first, so that Trim also removes the spaces that stood before it.
            // The word positions kept by Words refer to this trimmed text, not to the raw line.
            var text = StripComment(lines[i]).Trim();
            // ParseLine reads its first word without checking that there is one, so blank lines
            // must stop here.
            if (text.Length == 0) continue;
            // Skipped lines still count, so the number matches what an editor shows.
            commands.Add(ParseLine(i + 1, text));
        }
        return new Script(name, commands);
    }

    /// <summary>
    /// Cuts at the first # that opens the line or follows white space: "shown Car#2 # note" becomes
    /// "shown Car#2 ". The scan takes no account of quotes, so a # after a space starts a comment
    /// within a quoted word too.
    /// </summary>
    private static string StripComment(string line)
    {
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return line[..i];
        return line;
    }

    /// <summary>
    /// Builds the command for one line that is neither blank nor commented. Verbs are matched with
    /// their exact case. Each case checks the number of words before it reads them, because the
    /// indexer of Words does not check the bounds of its view.
    /// </summary>
    private static ScriptCommand ParseLine(int number, string text)
    {
        var words = Words.Split(number, text);
        var verb = words[0].Value;
        var args = words.Skip(1);
        // Returns the error rather than throwing it, so callers write "throw Bad(...)" and the
        // compiler sees that the path ends there.
        ScriptError Bad(string problem) => new(number, text, problem);

        switch (verb)
        {
            case "press":
            case "down":
            case "up":
                Expect(args, 1, $"{verb} NAME");
                return new ScriptCommand
                {
                    Line = number, Text = text, Target = Query(args[0].Value, Bad),
                    Kind = verb == "press" ? CommandKind.Press : verb == "down" ? CommandKind.Down : CommandKind.Up,
                };
            case "key":
                // Without a time the keys are tapped: held for one frame, as a quick press.
                if (args.Count is not (1 or 2)) throw Bad("expected: key KEY[+KEY...] [SECONDS]");
                // Seconds and Count tell a hold from a tap: "key W 0.5" gives Seconds 0.5 and
                // Count 0, while "key W" gives Seconds 0 and Count 1.
                return new ScriptCommand
                {
                    Line = number, Text = text, Kind = CommandKind.Key, Keys = ParseKeys(args[0].Value, Bad),
                    Seconds = args.Count == 2 ? Seconds(args[1].Value, Bad) : 0, Count = args.Count == 1 ? 1 : 0,
                };
            case "pad":
                // As key: without a time the buttons are tapped for one frame.
                if (args.Count is not (1 or 2)) throw Bad("expected: pad BUTTON[+BUTTON...] [SECONDS]");
                // The kind is Key here as well; what sets it apart is that Pads is filled and Keys
                // stays empty.
                return new ScriptCommand
                {
                    Line = number, Text = text, Kind = CommandKind.Key, Pads = ParsePads(args[0].Value, Bad),
                    Seconds = args.Count == 2 ? Seconds(args[1].Value, Bad) : 0, Count = args.Count == 1 ? 1 : 0,
                };
            case "stick":
            {
                if (args.Count is not (2 or 3)) throw Bad("expected: stick X Y [SECONDS]");
                var x = Axis(args[0].Value, Bad);
                var y = Axis(args[1].Value, Bad);
                // This shares the Key kind too, with the position in Stick. "stick 0 1 2" holds it
                // fully up for 2 seconds; "stick 0 1" does so for one frame.
                return new ScriptCommand
                {
                    Line = number, Text = text, Kind = CommandKind.Key, Stick = new System.Numerics.Vector2(x, y),
                    Seconds = args.Count == 3 ? Seconds(args[2].Value, Bad) : 0, Count = args.Count == 2 ? 1 : 0,
                };
            }
            case "window":
                Expect(args, 1, "window focus|unfocus");
                if (args[0].Value is not ("focus" or "unfocus")) throw Bad($"'{args[0].Value}' is neither focus nor unfocus");
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.Window, Value = args[0].Value };
            case "damage":
                if (args.Count is not (1 or 2)) throw Bad("expected: damage N [NAME]");
                // NaN passes the test for less than 0, since comparisons with NaN are false, so
                // IsFinite is what refuses it, along with infinity. The invariant culture makes
                // "0.5" mean the same under any regional settings.
                if (!double.TryParse(args[0].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var amount) || amount < 0 || !double.IsFinite(amount))
                    throw Bad($"'{args[0].Value}' is not an amount of damage (a number, 0 or more)");
                return new ScriptCommand
                {
                    Line = number, Text = text, Kind = CommandKind.Damage, Amount = amount,
                    Target = args.Count == 2 ? Query(args[1].Value, Bad) : null,
                };
            case "wait":
                Expect(args, 1, "wait SECONDS");
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.Wait, Seconds = Seconds(args[0].Value, Bad) };
            case "frames":
                Expect(args, 1, "frames N");
                // NumberStyles.None takes digits alone, so "-1", "+5" and "2.0" are refused, as is
                // a number too large for a long. Zero is accepted.
                if (!long.TryParse(args[0].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var count)) throw Bad($"'{args[0].Value}' is not a whole number of frames");
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.Frames, Count = count };
            case "until":
            {
                var limit = DefaultUntilSeconds;
                // A number at the end may be the limit or belong to the condition, so it counts as
                // the limit when the words before it already make a whole condition. "until scene
                // 3" keeps 3 as the scene and waits the default 60 seconds; "until scene 3 10"
                // waits 10. In free text the limit wins: "until log Level 5" looks for "Level" for
                // 5 seconds, whereas a quoted "Level 5" stays together.
                if (args.Count >= 2 && IsNumber(args[^1].Value) && CompleteWithout(args, Bad))
                {
                    // IsNumber also lets negative and infinite values through to here, so "until
                    // frozen -5" is reported as a bad number of seconds and not as a badly formed
                    // condition.
                    limit = Seconds(args[^1].Value, Bad);
                    args = args.Take(args.Count - 1);
                }
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.Until, Condition = ParseCondition(args, Bad), Seconds = limit };
            }
            case "expect":
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.Expect, Condition = ParseCondition(args, Bad) };
            case "pref":
                if (args.Count < 2) throw Bad("expected: pref KEY VALUE");
                // The value runs to the end of the line with its inner spaces as written, so it
                // needs no quotes.
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.Pref, Name = args[0].Value, Value = args.Rest(1) };
            case "prefint":
                Expect(args, 2, "prefint KEY N");
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.PrefInt, Name = args[0].Value, IntValue = Int(args[1].Value, Bad) };
            case "place":
                if (args.Count != 2 || args[0].Value != "car") throw Bad("expected: place car NAME");
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.PlaceCar, Target = Query(args[1].Value, Bad) };
            case "dump":
                Expect(args, 0, "dump");
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.Dump };
            case "shot":
                if (args.Count == 0) throw Bad("expected: shot PATH");
                // The path may hold spaces without quotes, since it is the whole rest of the line.
                // Its ending is checked now, so a wrong one stops the script before anything runs.
                var path = args.Rest(0);
                if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw Bad("a shot is saved as PNG, so its path must end in .png");
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.Shot, Name = path };
            case "draw":
                Expect(args, 1, "draw near-first|as-made");
                if (args[0].Value is not ("near-first" or "as-made")) throw Bad("expected: draw near-first|as-made");
                // The chosen word goes into Name, whereas window puts its word into Value; code
                // that runs these commands has to read the matching property.
                return new ScriptCommand { Line = number, Text = text, Kind = CommandKind.DrawOrder, Name = args[0].Value };
            case "ads":
            {
                // AdsSetting.Parse takes plain strings, so the quotes and positions of the words
                // are dropped. It gets Bad as well, so its errors can name this line, and it
                // builds the command itself.
                var values = new string[args.Count];
                for (var i = 0; i < values.Length; i++) values[i] = args[i].Value;
                return AdsSetting.Parse(number, text, values, Bad);
            }
            default:
                throw Bad($"unknown command '{verb}' (known: press, down, up, key, damage, wait, frames, until, expect, pref, prefint, place car, dump, shot, ads)");
        }

        void Expect(Words a, int n, string form)
        {
            if (a.Count != n) throw Bad("expected: " + form);
        }
    }

    /// <summary>True when the words less the last one still make a whole condition.</summary>
    private static bool CompleteWithout(Words args, Func<string, ScriptError> bad)
    {
        // A trial run whose result is thrown away: here a ScriptError is the answer "no" and not a
        // failure. A mistake elsewhere in the condition also gives false; the caller then parses
        // all the words again, and that second parse reports the error.
        try
        {
            ParseCondition(args.Take(args.Count - 1), bad);
            return true;
        }
        catch (ScriptError)
        {
            return false;
        }
    }

    /// <summary>
    /// Text for the error messages of ParseCondition; the switch there decides what is accepted.
    /// </summary>
    private const string KnownConditions = "shown, hidden, scene, timescale, pref, prefint, text, log, camera, texture, sprite, fill, "
        + "animating, animbool, enabled, muted, light, position, yaw, field, frozen, free, carspeed below, near, flag, count, logcount, sound";

    /// <summary>
    /// Parses the words after until or expect. The first word picks the kind, and the local
    /// functions read from rest, where index 0 is the word after it. The count must be checked
    /// before Target or Number is called: past the end, the indexer would give an index error,
    /// which CompleteWithout does not catch, or a word from outside the view.
    /// </summary>
    private static Condition ParseCondition(Words args, Func<string, ScriptError> bad)
    {
        if (args.Count == 0) throw bad("expected a condition: " + KnownConditions);
        var kind = args[0].Value;
        var rest = args.Skip(1);
        void Need(int n, string form)
        {
            if (rest.Count != n) throw bad("expected: " + form);
        }
        ObjectQuery Target() => Query(rest[0].Value, bad);
        // Despite its name, positive lets 0 through, as the test is v >= 0. NaN and infinity are
        // refused either way.
        double Number(int i, string what, bool positive = false)
        {
            if (double.TryParse(rest[i].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && (!positive || v >= 0)) return v;
            throw bad($"'{rest[i].Value}' is not {what}");
        }
        // A condition about a yes/no state may end in "true" or "false" (true when left out).
        bool Expected(int form, string usage)
        {
            // Here form is the number of words without the yes/no word. With form 1, "animating
            // Door" gives true and "animating Door false" gives false; more words, or a third word
            // that is not a boolean, are an error.
            if (rest.Count == form) return true;
            if (rest.Count == form + 1 && bool.TryParse(rest[form].Value, out var v)) return v;
            throw bad("expected: " + usage);
        }
        switch (kind)
        {
            case "shown":
                Need(1, "shown NAME");
                return new Condition { Kind = ConditionKind.Shown, Target = Target() };
            case "hidden":
                Need(1, "hidden NAME");
                return new Condition { Kind = ConditionKind.Hidden, Target = Target() };
            case "focused":
                Need(1, "focused NAME");
                return new Condition { Kind = ConditionKind.Focused, Target = Target() };
            case "scene":
                Need(1, "scene N");
                return new Condition { Kind = ConditionKind.Scene, Number = Int(rest[0].Value, bad) };
            case "timescale":
                Need(1, "timescale X");
                return new Condition { Kind = ConditionKind.TimeScale, Number = Number(0, "a time scale (a number, 0 or more)", positive: true) };
            case "pref":
                if (rest.Count < 2) throw bad("expected: pref KEY VALUE");
                return new Condition { Kind = ConditionKind.Pref, Text = rest[0].Value, Value = rest.Rest(1) };
            case "prefint":
                Need(2, "prefint KEY N");
                return new Condition { Kind = ConditionKind.PrefInt, Text = rest[0].Value, Number = Int(rest[1].Value, bad) };
            case "text":
                if (rest.Count < 2) throw bad("expected: text NAME TEXT");
                // The text is compared as one string from the second word on, so "text Label
                // Score:  10" keeps both spaces.
                return new Condition { Kind = ConditionKind.Text, Target = Target(), Text = rest.Rest(1) };
            case "log":
                if (rest.Count < 1) throw bad("expected: log TEXT");
                return new Condition { Kind = ConditionKind.Log, Text = rest.Rest(0) };
            case "camera":
                Need(1, "camera NAME");
                return new Condition { Kind = ConditionKind.Camera, Target = Target() };
            case "texture":
                Need(2, "texture NAME TEXTURE");
                return new Condition { Kind = ConditionKind.Texture, Target = Target(), Text = rest[1].Value };
            case "sprite":
                Need(2, "sprite NAME SPRITE");
                return new Condition { Kind = ConditionKind.Sprite, Target = Target(), Text = rest[1].Value };
            case "fill":
                Need(2, "fill NAME X");
                return new Condition { Kind = ConditionKind.Fill, Target = Target(), Number = Number(1, "a fill amount (a number)") };
            case "animating":
                // This lower bound is needed although Expected checks the exact count: the
                // initializer evaluates Target() first, and that reads rest[0].
                if (rest.Count < 1) throw bad("expected: animating NAME [true|false]");
                return new Condition { Kind = ConditionKind.Animating, Target = Target(), Expected = Expected(1, "animating NAME [true|false]") };
            case "animbool":
                if (rest.Count < 2) throw bad("expected: animbool NAME PARAMETER [true|false]");
                return new Condition { Kind = ConditionKind.AnimBool, Target = Target(), Text = rest[1].Value, Expected = Expected(2, "animbool NAME PARAMETER [true|false]") };
            case "enabled":
                if (rest.Count < 2) throw bad("expected: enabled NAME KIND [true|false]");
                return new Condition { Kind = ConditionKind.Enabled, Target = Target(), Text = rest[1].Value, Expected = Expected(2, "enabled NAME KIND [true|false]") };
            case "muted":
                if (rest.Count < 1) throw bad("expected: muted NAME [true|false]");
                return new Condition { Kind = ConditionKind.Muted, Target = Target(), Expected = Expected(1, "muted NAME [true|false]") };
            case "light":
                Need(2, "light NAME X");
                return new Condition { Kind = ConditionKind.Light, Target = Target(), Number = Number(1, "a light intensity (a number)") };
            case "position":
                Need(5, "position NAME X Y Z TOLERANCE");
                return new Condition
                {
                    Kind = ConditionKind.Position, Target = Target(),
                    Point = new System.Numerics.Vector3((float)Number(1, "a coordinate in metres"), (float)Number(2, "a coordinate in metres"), (float)Number(3, "a coordinate in metres")),
                    Tolerance = Number(4, "a tolerance in metres (0 or more)", positive: true),
                };
            case "yaw":
                Need(3, "yaw NAME DEGREES TOLERANCE");
                return new Condition { Kind = ConditionKind.Yaw, Target = Target(), Number = Number(1, "an angle in degrees"), Tolerance = Number(2, "a tolerance in degrees (0 or more)", positive: true) };
            case "field":
            {
                Need(3, "field NAME COMPONENT.MEMBER VALUE");
                var dot = rest[1].Value.IndexOf('.');
                // Asks for exactly one dot with text on both sides. "Car.speed" has its dot at 3
                // and splits into "Car" and "speed"; "speed", ".speed", "Car." and "A.b.c" are
                // refused.
                if (dot <= 0 || dot == rest[1].Value.Length - 1 || rest[1].Value.IndexOf('.', dot + 1) >= 0)
                    throw bad($"'{rest[1].Value}' is not COMPONENT.MEMBER (a behaviour's kind, a dot and one of its fields or properties)");
                return new Condition
                {
                    Kind = ConditionKind.Field, Target = Target(), Text = rest[1].Value[..dot],
                    Member = new FieldReader(rest[1].Value[..dot], rest[1].Value[(dot + 1)..]), Value = rest[2].Value,
                };
            }
            case "frozen":
                Need(0, "frozen");
                return new Condition { Kind = ConditionKind.Frozen };
            case "free":
                Need(0, "free");
                return new Condition { Kind = ConditionKind.Free };
            case "carspeed":
                if (rest.Count != 2 || rest[0].Value != "below") throw bad("expected: carspeed below X");
                return new Condition { Kind = ConditionKind.CarSpeedBelow, Number = Number(1, "a speed in metres per second (0 or more)", positive: true) };
            case "near":
                Need(2, "near NAME METRES");
                return new Condition { Kind = ConditionKind.Near, Target = Target(), Number = Number(1, "a distance in metres (0 or more)", positive: true) };
            case "flag":
                Need(2, "flag NAME VALUE");
                // The value read is discarded; the call serves to test the name, so an unknown
                // flag stops the script before it runs.
                if (!SharedFlags.TryRead(rest[0].Value, out _))
                    throw bad($"unknown flag '{rest[0].Value}' (known: {string.Join(", ", SharedFlags.Names)})");
                return new Condition { Kind = ConditionKind.Flag, Text = rest[0].Value, Value = rest[1].Value };
            case "count":
                Need(2, "count NAME N");
                return new Condition { Kind = ConditionKind.Count, Target = Target(), Number = Int(rest[1].Value, bad) };
            case "logcount":
                if (rest.Count < 2) throw bad("expected: logcount TEXT N");
                // The last word is the number and all words before it are the text: "logcount Car
                // parked 2" gives the text "Car parked" and the number 2.
                return new Condition { Kind = ConditionKind.LogCount, Text = rest.Take(rest.Count - 1).Rest(0), Number = Int(rest[^1].Value, bad) };
            case "sound":
                Need(1, "sound CLIP");
                return new Condition { Kind = ConditionKind.Sound, Text = rest[0].Value };
            default:
                throw bad($"unknown condition '{kind}' (known: {KnownConditions})");
        }
    }

    /// <summary>
    /// Checks the form of the name and not whether such an object exists. An empty part is refused,
    /// as in "/A", "A/" or "A//B".
    /// </summary>
    private static ObjectQuery Query(string text, Func<string, ScriptError> bad)
    {
        var q = new ObjectQuery(text);
        if (!q.IsValid) throw bad($"'{text}' is not an object name or a path of names A/B/C");
        return q;
    }

    private static Key[] ParseKeys(string text, Func<string, ScriptError> bad)
    {
        // The names must be joined without spaces: "W + Space" is three words by now, which the
        // key command refuses for its count.
        var names = text.Split('+');
        var keys = new Key[names.Length];
        for (var i = 0; i < names.Length; i++)
            if (!KeyNames.TryParse(names[i], out keys[i]))
                throw bad($"unknown key '{names[i]}' (known: {string.Join(", ", KeyNames.All())})");
        return keys;
    }

    private static PadButton[] ParsePads(string text, Func<string, ScriptError> bad)
    {
        var names = text.Split('+');
        var pads = new PadButton[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Compares with the declared names because Enum.TryParse would also accept None and
            // numeric text such as "1".
            var known = Enum.GetNames<PadButton>().FirstOrDefault(n => n != nameof(PadButton.None) && n.Equals(names[i], StringComparison.OrdinalIgnoreCase));
            // Enum.GetNames orders names by value, so Skip(1) drops None from the message as long
            // as None has the lowest value.
            if (known is null)
                throw bad($"unknown pad button '{names[i]}' (known: {string.Join(", ", Enum.GetNames<PadButton>().Skip(1))})");
            pads[i] = Enum.Parse<PadButton>(known);
        }
        return pads;
    }

    /// <summary>
    /// Both ends are included. A value outside is an error and is not clamped, and NaN fails both
    /// comparisons.
    /// </summary>
    private static float Axis(string text, Func<string, ScriptError> bad)
        => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v is >= -1f and <= 1f
            ? v
            : throw bad($"'{text}' is not a stick position from -1 to 1");

    private static bool IsNumber(string text) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _);

    private static double Seconds(string text, Func<string, ScriptError> bad)
    {
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)) return s;
        throw bad($"'{text}' is not a number of seconds (0 or more)");
    }

    /// <summary>
    /// Takes an optional sign and digits: "-3" passes, "1.0" does not. A number outside the range
    /// of int gets the same error, so nothing wraps round.
    /// </summary>
    private static int Int(string text, Func<string, ScriptError> bad)
    {
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) return v;
        throw bad($"'{text}' is not a whole number");
    }

    /// <summary>
    /// Start is the first character in the line and End the one after the last. For a quoted word
    /// they take in the quotes, which Value leaves out: in log "a b" the second word has the value
    /// a b, Start 4 and End 9.
    /// </summary>
    private readonly record struct Word(string Value, int Start, int End, bool Quoted);

    /// <summary>The words of a line with where each stands, so "the rest of the line" keeps its spaces.</summary>
    private sealed class Words
    {
        private readonly string _line;
        private readonly List<Word> _words;
        /// <summary>
        /// The view covers the words from _from up to but not including _to. Skip and Take make new
        /// views over the same line and list, so neither may change once Split has returned.
        /// </summary>
        private readonly int _from;
        private readonly int _to;

        private Words(string line, List<Word> words, int from, int to)
        {
            _line = line;
            _words = words;
            _from = from;
            _to = to;
        }

        public int Count => _to - _from;

        /// <summary>
        /// Counts from the start of the view and does not check its end: after Take, an index of
        /// Count or more can reach a word that was cut off. Check Count first.
        /// </summary>
        public Word this[int i] => _words[_from + i];

        /// <summary>
        /// Lets callers write args[^1] for the last word of the view, not of the whole line.
        /// </summary>
        public Word this[Index i] => this[i.IsFromEnd ? Count - i.Value : i.Value];

        public Words Skip(int n) => new(_line, _words, Math.Min(_from + n, _to), _to);

        public Words Take(int n) => new(_line, _words, _from, Math.Min(_from + n, _to));

        /// <summary>The line's text from word <paramref name="i"/> to the last word, as written.</summary>
        public string Rest(int i)
        {
            // A lone quoted word gives its value without the quotes. With more words the line is
            // sliced as written, so any quotes stay in the result. There must be at least one word
            // from i on.
            if (Count - i == 1 && this[i].Quoted) return this[i].Value;
            var first = this[i];
            var last = this[Count - 1];
            return _line[first.Start..last.End];
        }

        public static Words Split(int number, string line)
        {
            var words = new List<Word>();
            var i = 0;
            while (i < line.Length)
            {
                if (char.IsWhiteSpace(line[i])) { i++; continue; }
                if (line[i] == '"')
                {
                    // A quote opens a quoted word at the start of a word and ends at the next
                    // quote, with no way to escape one. Inside a plain word it is an ordinary
                    // character: a"b c" splits into a"b and c".
                    var close = line.IndexOf('"', i + 1);
                    if (close < 0) throw new ScriptError(number, line, "a quoted word has no closing \"");
                    words.Add(new Word(line[(i + 1)..close], i, close + 1, true));
                    i = close + 1;
                    continue;
                }
                var start = i;
                while (i < line.Length && !char.IsWhiteSpace(line[i])) i++;
                words.Add(new Word(line[start..i], start, i, false));
            }
            return new Words(line, words, 0, words.Count);
        }
    }
}
