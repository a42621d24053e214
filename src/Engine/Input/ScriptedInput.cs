using System.Numerics;

namespace Groundwork.Engine;

/// <summary>
/// Input driven by code: tests and the autoplay press, move and release fingers here exactly as a person
/// would on the screen. A press and release within one frame is still seen as a tap (down, then up next frame).
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> down = new();
    private readonly List<int> releaseNextPoll = new();
    private readonly HashSet<int> pressedThisPoll = new();
    private readonly List<string> keys = new();

    public bool IsDown(int id = 0) => down.ContainsKey(id) && !releaseNextPoll.Contains(id);
    public Vector2 PositionOf(int id = 0) => down.TryGetValue(id, out var p) ? p : default;

    public void Press(Vector2 position, int id = 0) { down[id] = position; releaseNextPoll.Remove(id); pressedThisPoll.Add(id); }
    public void Move(Vector2 position, int id = 0) { if (down.ContainsKey(id)) down[id] = position; }
    /// <summary>Lifts the finger. If it went down since the last poll it is still seen down for one frame.</summary>
    public void Release(int id = 0)
    {
        if (!down.ContainsKey(id)) return;
        if (pressedThisPoll.Contains(id)) { if (!releaseNextPoll.Contains(id)) releaseNextPoll.Add(id); }
        else down.Remove(id);
    }
    public void ReleaseAll() { foreach (var id in down.Keys.ToArray()) Release(id); }
    public void PressKey(string key) => keys.Add(key);

    void IInputSource.Poll(List<PointerSample> into)
    {
        foreach (var kv in down) into.Add(new PointerSample(kv.Key, kv.Value));
        pressedThisPoll.Clear();
        foreach (var id in releaseNextPoll) down.Remove(id);
        releaseNextPoll.Clear();
    }

    void IInputSource.PollKeys(List<string> pressed) { pressed.AddRange(keys); keys.Clear(); }
}
