using System.Globalization;
using System.Numerics;

namespace Bowling.Engine;

/// <summary>
/// Replays timed input events from a text script. One event per line: a time in seconds of real time,
/// a verb and its arguments; '#' starts a comment. Positions are pixels from the bottom-left corner.
/// <code>
/// 0.5 down 270 300     # press the pointer
/// 0.6 move 270 200     # drag while pressed
/// 0.7 up               # release (position kept)
/// 1.0 tap 270 480      # press and release on the next frame
/// 2.0 back             # the back key
/// 2.5 gyro 0 0 1.5     # gyroscope rate until changed
/// 3.0 key LeftArrow    # a key held for one frame
/// </code>
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    public readonly record struct Event(float Time, string Verb, float[] Args, string Text);

    readonly List<Event> m_Events;
    readonly InputInjector m_Hand = new();
    int m_Next;

    public ScriptedInputSource(IEnumerable<Event> events) { m_Events = events.OrderBy(e => e.Time).ToList(); }

    public static ScriptedInputSource Parse(string text)
    {
        var list = new List<Event>();
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw; var hash = line.IndexOf('#'); if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var t))
                throw new FormatException($"Input script line {lineNo}: '{parts[0]}' is not a time in seconds");
            var verb = parts.Length > 1 ? parts[1].ToLowerInvariant() : throw new FormatException($"Input script line {lineNo}: missing verb");
            var needs = verb switch { "down" or "move" or "tap" => 2, "gyro" => 3, "up" or "back" => 0, "key" => -1, _ => throw new FormatException($"Input script line {lineNo}: unknown verb '{parts[1]}'") };
            var args = new List<float>();
            if (needs > 0)
            {
                if (parts.Length < 2 + needs) throw new FormatException($"Input script line {lineNo}: '{verb}' needs {needs} numbers");
                for (var i = 0; i < needs; i++)
                {
                    if (!float.TryParse(parts[2 + i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
                        throw new FormatException($"Input script line {lineNo}: '{parts[2 + i]}' is not a number");
                    args.Add(v);
                }
            }
            var textArg = needs < 0 ? (parts.Length > 2 ? parts[2] : throw new FormatException($"Input script line {lineNo}: 'key' needs a key name")) : "";
            if (needs < 0 && !Enum.TryParse<KeyCode>(textArg, true, out _)) throw new FormatException($"Input script line {lineNo}: unknown key '{textArg}'");
            list.Add(new Event(t, verb, args.ToArray(), textArg));
        }
        return new ScriptedInputSource(list);
    }

    public bool Finished => m_Next >= m_Events.Count && m_Hand.IsIdle;

    /// <summary>Plays the events that are due through an injector of its own (a tap takes this frame and the next).</summary>
    public InputFrame Poll(float now)
    {
        while (m_Hand.IsIdle && m_Next < m_Events.Count && m_Events[m_Next].Time <= now + 1e-5f)
        {
            var e = m_Events[m_Next++];
            switch (e.Verb)
            {
                case "down": m_Hand.Hold(true, new(e.Args[0], e.Args[1])); break;
                case "move": m_Hand.Hold(m_Hand.PointerDown, new(e.Args[0], e.Args[1])); break;
                case "up": m_Hand.Hold(false, m_Hand.PointerPosition); break;
                case "tap": m_Hand.Press(new(e.Args[0], e.Args[1])); m_Hand.Release(); break;
                case "back": m_Hand.Back(); break;
                case "gyro": m_Hand.SetGyro(new(e.Args[0], e.Args[1], e.Args[2])); break;
                case "key": m_Hand.Key(Enum.Parse<KeyCode>(e.Text, true)); break;
            }
        }
        var frame = new InputFrame();
        m_Hand.Apply(ref frame);
        return frame;
    }
}
