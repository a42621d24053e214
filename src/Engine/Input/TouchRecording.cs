using System.Globalization;
using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// The touches of a run, frame by frame: what a player did, written as it happens so that a run that crashes
/// still leaves its touches behind, and read back to play the same run again (a bug report becomes a test).
/// <para>The file is text, one line each: "seed N", "screen W H", "dpi D" (the screen's dots per inch, which sizes
/// what is measured on the screen, e.g. the painted wall), then "FRAME FINGER began|moved|ended X Y"
/// (screen pixels, origin bottom-left, exact float texts), "FRAME key NAME" for a key, and "end FRAMES" once
/// the run is over. A finger is held, where it last was, in the frames between its lines.</para>
/// </summary>
public sealed class TouchRecording
{
    public const string Header = "# Groundwork touch record: frame finger phase x y (screen pixels, origin bottom-left)";

    public readonly record struct Entry(int Frame, int Finger, TouchPhase Phase, Vector2 Position, string? Key = null);

    public int? Seed { get; set; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    /// <summary>The recorded screen's dots per inch, when the record says.</summary>
    public float? Dpi { get; set; }
    /// <summary>Frames the recorded run lasted, when it ended normally.</summary>
    public int? Frames { get; set; }
    public List<Entry> Entries { get; } = new();

    /// <summary>The frame after the last thing that happened (where a replay of a record without an end stops).</summary>
    public int LastFrame => Frames ?? (Entries.Count == 0 ? 0 : Entries[^1].Frame + 1);

    public static string Line(Entry e) => e.Key != null
        ? Inv(e.Frame) + " key " + e.Key
        : Inv(e.Frame) + " " + Inv(e.Finger) + " " + PhaseName(e.Phase) + " " + e.Position.X.ToString("R", CultureInfo.InvariantCulture) + " " + e.Position.Y.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Reads a record; a file that is not one is refused with one line naming the file and the line.</summary>
    public static TouchRecording Load(string path)
    {
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        { throw new FormatException($"cannot read the touch record '{path}': {e.Message}"); }
        var r = new TouchRecording();
        int lastFrame = -1;
        for (int n = 0; n < lines.Length; n++)
        {
            string line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            string Where() => $"the touch record '{path}', line {n + 1}";
            if (p[0] == "seed" && p.Length == 2 && TryInt(p[1], out int seed)) r.Seed = seed;
            else if (p[0] == "screen" && p.Length == 3 && TryInt(p[1], out int w) && TryInt(p[2], out int h) && w > 0 && h > 0) { r.ScreenWidth = w; r.ScreenHeight = h; }
            else if (p[0] == "dpi" && p.Length == 2 && TryFloat(p[1], out float dpi) && dpi > 0f) r.Dpi = dpi;
            else if (p[0] == "end" && p.Length == 2 && TryInt(p[1], out int frames) && frames >= 0) r.Frames = frames;
            else if (p.Length == 3 && p[1] == "key" && TryInt(p[0], out int kf) && kf >= lastFrame)
            {
                r.Entries.Add(new Entry(kf, 0, TouchPhase.Stationary, default, p[2]));
                lastFrame = kf;
            }
            else if (p.Length == 5 && TryInt(p[0], out int f) && f >= lastFrame && TryInt(p[1], out int finger) && finger >= 0
                && TryPhase(p[2], out var phase) && TryFloat(p[3], out float x) && TryFloat(p[4], out float y))
            {
                r.Entries.Add(new Entry(f, finger, phase, new Vector2(x, y)));
                lastFrame = f;
            }
            else throw new FormatException($"{Where()} is not a touch: '{line}'");
        }
        if (r.ScreenWidth == 0) throw new FormatException($"the touch record '{path}' does not say its screen size");
        return r;
    }

    private static bool TryInt(string s, out int v) => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
    private static bool TryFloat(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static string PhaseName(TouchPhase p) => p switch { TouchPhase.Began => "began", TouchPhase.Ended => "ended", _ => "moved" };

    private static bool TryPhase(string s, out TouchPhase p)
    {
        p = s switch { "began" => TouchPhase.Began, "moved" => TouchPhase.Moved, "ended" => TouchPhase.Ended, _ => TouchPhase.Canceled };
        return p != TouchPhase.Canceled;
    }

    private static string Inv(int v) => v.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Passes another source's input through and writes every change of it to a touch record: a finger that goes
/// down, moves or lifts, and every key. One frame is one poll.
/// </summary>
public sealed class RecordingInputSource : IInputSource, IDisposable
{
    private readonly IInputSource inner;
    private readonly TextWriter writer;
    private readonly List<PointerSample> now = new();
    private readonly List<string> keys = new();
    private readonly Dictionary<int, Vector2> held = new();
    private readonly List<int> lifted = new();
    private readonly ScreenInfo? screen;
    private int frame;

    /// <param name="screen">The screen whose dpi the record keeps: written at the first frame, because a window
    /// learns its dpi only after the scene was built.</param>
    public RecordingInputSource(IInputSource inner, TextWriter writer, int seed, int screenWidth, int screenHeight, ScreenInfo? screen = null)
    {
        this.inner = inner;
        this.writer = writer;
        this.screen = screen;
        writer.WriteLine(TouchRecording.Header);
        writer.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
        writer.WriteLine("screen " + screenWidth.ToString(CultureInfo.InvariantCulture) + " " + screenHeight.ToString(CultureInfo.InvariantCulture));
        writer.Flush();
    }

    public IInputSource Inner => inner;

    void IInputSource.Poll(List<PointerSample> down)
    {
        if (frame == 0 && screen is { Dpi: > 0f } && float.IsFinite(screen.Dpi))
            writer.WriteLine("dpi " + screen.Dpi.ToString("R", CultureInfo.InvariantCulture));
        now.Clear();
        inner.Poll(now);
        bool changed = false;
        foreach (var s in now)
        {
            if (held.TryGetValue(s.Id, out var was) && was == s.Position) continue;
            Write(new TouchRecording.Entry(frame, s.Id, held.ContainsKey(s.Id) ? TouchPhase.Moved : TouchPhase.Began, s.Position));
            held[s.Id] = s.Position;
            changed = true;
        }
        lifted.Clear();
        foreach (var kv in held)
        {
            bool still = false;
            foreach (var s in now) if (s.Id == kv.Key) { still = true; break; }
            if (!still) lifted.Add(kv.Key);
        }
        foreach (var id in lifted) { Write(new TouchRecording.Entry(frame, id, TouchPhase.Ended, held[id])); held.Remove(id); changed = true; }
        if (changed) writer.Flush();
        down.AddRange(now);
    }

    void IInputSource.PollKeys(List<string> pressed)
    {
        keys.Clear();
        inner.PollKeys(keys);
        foreach (var k in keys) Write(new TouchRecording.Entry(frame, 0, TouchPhase.Stationary, default, k));
        if (keys.Count > 0) writer.Flush();
        pressed.AddRange(keys);
        frame++; // keys are asked for after the pointers, once per frame
    }

    private void Write(TouchRecording.Entry e) => writer.WriteLine(TouchRecording.Line(e));

    /// <summary>Writes the end of the run and closes the record.</summary>
    public void Dispose()
    {
        writer.WriteLine("end " + frame.ToString(CultureInfo.InvariantCulture));
        writer.Dispose();
    }
}

/// <summary>Plays a touch record back in place of the mouse or the fingers: frame by frame, the same presses.</summary>
public sealed class ReplayInputSource : IInputSource
{
    private readonly TouchRecording recording;
    private readonly ScreenInfo? screen;
    private readonly Dictionary<int, Vector2> held = new();
    private int next;
    private int frame;
    private readonly List<string> dueKeys = new();

    /// <param name="screen">Given the record's dpi at the first frame, before anything starts, so that what is
    /// measured on the screen comes out as it did in the recorded run (a window and the headless host differ).</param>
    public ReplayInputSource(TouchRecording recording, ScreenInfo? screen = null)
    {
        this.recording = recording;
        this.screen = screen;
    }

    /// <summary>Whether every recorded frame has been played.</summary>
    public bool Finished => frame >= recording.LastFrame;

    void IInputSource.Poll(List<PointerSample> down)
    {
        if (frame == 0 && screen != null && recording.Dpi is { } dpi) screen.Dpi = dpi;
        dueKeys.Clear();
        var entries = recording.Entries;
        while (next < entries.Count && entries[next].Frame == frame)
        {
            var e = entries[next++];
            if (e.Key != null) dueKeys.Add(e.Key);
            else if (e.Phase == TouchPhase.Ended) held.Remove(e.Finger);
            else held[e.Finger] = e.Position;
        }
        foreach (var kv in held) down.Add(new PointerSample(kv.Key, kv.Value));
    }

    void IInputSource.PollKeys(List<string> pressed)
    {
        pressed.AddRange(dueKeys);
        frame++;
    }
}
