/*
 * Checks that touches and keys written to a text file by RecordingInputSource come back identical
 * through ReplayInputSource, and that malformed files are refused. Play drives a headless host
 * frame by frame from either source and turns what the scene saw into strings, so a recording and
 * its replay compare as two lists. The recorder is disposed before TouchRecording.Load reads its
 * file, because text still buffered in the writer would be missing. The dpi tests look at the
 * host's screen instead.
 */
using System.Numerics;

namespace Groundwork.Engine.Tests.Input;

/// <summary>A run's touches written as they happen and played back: the scene sees the same touches in the same frames.</summary>
public sealed class TouchRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own directory
    /// and the reused file names never collide.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("gw-touches-").FullName;
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>Every touch the scene saw, one line per frame and finger.</summary>
    private static List<string> Play(IInputSource source, int frames, Action<int>? act = null)
    {
        using var host = new HeadlessHost();
        host.Scene.Input.Source = source;
        var seen = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            // The script acts before the step, so a press made for frame f is seen by the scene in
            // frame f. A replay passes no script.
            act?.Invoke(f);
            host.Step();
            // R writes a float so that it parses back to the same value; a position that lost
            // precision in the file would give a different string.
            foreach (var t in host.Scene.Input.Touches) seen.Add($"{f} {t.FingerId} {t.Phase} {t.Position.X:R} {t.Position.Y:R}");
            foreach (var k in host.Scene.Input.KeysPressed) seen.Add($"{f} key {k}");
        }
        return seen;
    }

    [Fact]
    public void Recorded_presses_drags_lifts_and_keys_replay_frame_by_frame()
    {
        var path = Path.Combine(dir, "touches.txt");
        var fingers = new ScriptedInput();
        var recorder = new RecordingInputSource(fingers, new StreamWriter(path), seed: 42, screenWidth: 540, screenHeight: 960);
        var original = Play(recorder, 30, f =>
        {
            if (f == 2) fingers.Press(new Vector2(100.25f, 200.125f));
            // Frames 3 to 7 drag the first finger; at f = 3 it is at about (110.15, 197.125).
            if (f is > 2 and < 8) fingers.Move(new Vector2(100.25f + f * 3.3f, 200.125f - f));
            if (f == 5) fingers.Press(new Vector2(400f, 50f), id: 1);
            if (f == 9) { fingers.Release(); fingers.Release(1); }
            if (f == 12) { fingers.Press(new Vector2(7f, 8f)); fingers.Release(); } // a tap inside one frame
            if (f == 20) fingers.PressKey("F2");
        });
        recorder.Dispose();

        var record = TouchRecording.Load(path);
        // Thirty frames, although the last input comes at frame 20: the idle tail belongs to the
        // record too.
        Assert.Equal((42, 540, 960, 30), (record.Seed, record.ScreenWidth, record.ScreenHeight, record.Frames));
        var replay = new ReplayInputSource(record);
        Assert.Equal(original, Play(replay, 30));
        Assert.True(replay.Finished);
        Assert.Contains("12 0 Began 7 8", original);
    }

    /// <summary>What a component sees of the screen's dpi when it starts.</summary>
    private sealed class DpiAtStart : Component
    {
        public float Seen;
        protected override void Start() => Seen = Scene.Screen.Dpi;
    }

    [Fact]
    public void A_replay_gives_the_screen_the_recorded_dpi_before_anything_starts()
    {
        // a window at 96 dpi records; the headless host (320 dpi) replays: the wall paint's measuring picture and
        // the swipe's centimetres are sized from the dpi, so the replay must see the window's
        var path = Path.Combine(dir, "touches.txt");
        var windowScreen = new ScreenInfo { Dpi = 96f };
        var fingers = new ScriptedInput();
        var recorder = new RecordingInputSource(fingers, new StreamWriter(path), seed: 1, screenWidth: 540, screenHeight: 960, windowScreen);
        Play(recorder, 5, f => { if (f == 1) fingers.Press(new Vector2(10f, 20f)); });
        recorder.Dispose();

        var record = TouchRecording.Load(path);
        Assert.Equal(96f, record.Dpi);
        using var host = new HeadlessHost(dpi: 320f);
        // The probe is added before the replay source exists, but its Start must run after the
        // source has set the dpi, or Seen would be 320.
        var probe = new GameObject(host.Scene, "probe").AddComponent<DpiAtStart>();
        host.Scene.Input.Source = new ReplayInputSource(record, host.Scene.Screen);
        host.Step();
        Assert.Equal(96f, probe.Seen);
        Assert.Equal(96f, host.Scene.Screen.Dpi);
    }

    [Fact]
    public void A_record_without_a_dpi_leaves_the_replaying_screen_as_it_is()
    {
        var path = Path.Combine(dir, "old.txt");
        File.WriteAllText(path, "seed 1\nscreen 540 960\n1 0 began 1 2\nend 3\n");
        var record = TouchRecording.Load(path);
        Assert.Null(record.Dpi);
        using var host = new HeadlessHost(dpi: 320f);
        host.Scene.Input.Source = new ReplayInputSource(record, host.Scene.Screen);
        host.Step();
        Assert.Equal(320f, host.Scene.Screen.Dpi);
    }

    [Theory]
    [InlineData("seed 1\nscreen 540 960\ndpi -3\n", "line 3 is not a touch")]
    [InlineData("seed 1\nscreen 540 960\n3 0 began 1 2\n2 0 ended 1 2\n", "line 4 is not a touch: '2 0 ended 1 2'")]
    [InlineData("seed 1\nscreen 540 960\n3 0 pressed 1 2\n", "line 3 is not a touch")]
    [InlineData("seed 1\n3 0 began 1 2\n", "does not say its screen size")]
    [InlineData("seed 1\nscreen 540 960\n3 0 began NaN 2\n", "line 3 is not a touch")]
    public void A_file_that_is_not_a_touch_record_is_refused_naming_the_line(string text, string words)
    {
        var path = Path.Combine(dir, "bad.txt");
        File.WriteAllText(path, text);
        var e = Assert.Throws<FormatException>(() => TouchRecording.Load(path));
        Assert.Contains(path, e.Message);
        Assert.Contains(words, e.Message);
    }
}
