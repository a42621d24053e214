/*
 * Walks the object graph by reflection over instance fields and array elements, and prints how a
 * start reaches the target. Both public methods hand named starts to the private Find, which gets
 * the outgoing references of each object from References and notes in cameFrom who reached it
 * first. When the target is taken from the queue, Describe follows those notes back. Objects are
 * compared by reference, so an overridden Equals cannot merge two of them.
 */
using System.Reflection;
using Groundwork.Engine;

namespace Groundwork.Game.Tests.Support;

/// <summary>
/// The chain of fields by which one object reaches another (breadth first, so the shortest), written with the
/// scene paths of the objects on the way: what a leak test prints to say who holds on to a torn-down scene.
/// </summary>
public static class ReferencePath
{
    /// <summary>
    /// The empty name makes Describe leave out the start line; if both arguments are the same
    /// object, the result is an empty string.
    /// </summary>
    public static string Find(object from, object target) => Find(new[] { ("", from) }, target);

    /// <summary>From the static fields of the given assemblies' types (each a start named by its type and field).</summary>
    public static string FindFromStatics(object target, params Assembly[] assemblies)
    {
        var starts = new List<(string, object)>();
        foreach (var a in assemblies)
            foreach (var t in a.GetTypes())
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.FieldType.IsPrimitive || f.IsLiteral) continue;
                    object? v;
                    // Reading a static field can run its type's initialiser, which may throw; that
                    // field is passed over and the search goes on.
                    try { v = f.GetValue(null); } catch (Exception) { continue; }
                    if (v != null && !v.GetType().IsPrimitive) starts.Add((t.Name + "." + f.Name, v));
                }
            }
        return Find(starts, target);
    }

    private static string Find(IEnumerable<(string name, object value)> starts, object target)
    {
        var cameFrom = new Dictionary<object, (object from, string field)>(ReferenceEqualityComparer.Instance);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var queue = new Queue<object>();
        var startNames = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        foreach (var (name, value) in starts)
        {
            if (!seen.Add(value)) continue;
            startNames[value] = name;
            queue.Enqueue(value);
        }
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (ReferenceEquals(o, target)) return Describe(o, cameFrom, startNames);
            foreach (var (field, value) in References(o))
            {
                // An object is marked seen when queued, so its cameFrom entry is written once and
                // starts never get one, which is what ends the walk in Describe. Strings and
                // reflection objects are not followed, so they can be found only as starts.
                if (value is string or Type or MemberInfo || !seen.Add(value)) continue;
                cameFrom[value] = (o, field);
                queue.Enqueue(value);
            }
        }
        return "(no path found)";
    }

    private static string Describe(object end, Dictionary<object, (object from, string field)> cameFrom, Dictionary<object, string> startNames)
    {
        var steps = new List<string>();
        var x = end;
        // Steps are gathered from the target back and then reversed. A static T.a holding a B
        // whose field c holds a C reads "static T.a -> B", then "c -> C".
        for (; cameFrom.TryGetValue(x, out var step); x = step.from)
            steps.Add(step.field + " -> " + Name(x));
        if (startNames.TryGetValue(x, out var start) && start.Length > 0) steps.Add("static " + start + " -> " + Name(x));
        steps.Reverse();
        return string.Join("\n  ", steps);
    }

    private static string Name(object x) => x switch
    {
        GameObject g => PathOf(g.Transform) + (g.IsDestroyed ? " (destroyed)" : ""),
        Component c => c.GetType().Name + " on " + PathOf(c.Transform) + (c.IsDestroyed ? " (destroyed)" : ""),
        _ => x.GetType().Name,
    };

    private static string PathOf(Transform t) => t.Parent == null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name;

    private static IEnumerable<(string field, object value)> References(object o)
    {
        if (o is Array array)
        {
            if (array.GetType().GetElementType()!.IsPrimitive) yield break;
            int i = 0;
            foreach (var e in array)
            {
                // The index moves on past null elements too, so the printed number is the
                // element's real position in a one-dimensional array.
                if (e != null) foreach (var r in Within("[" + i + "]", e)) yield return r;
                i++;
            }
            yield break;
        }
        // Each level of the hierarchy is asked for itself, because GetFields on a derived type
        // does not return the private fields of its bases.
        for (var type = o.GetType(); type != null; type = type.BaseType)
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.FieldType.IsPrimitive || f.FieldType.IsPointer || f.FieldType.IsByRefLike) continue;
                var v = f.GetValue(o);
                if (v != null) foreach (var r in Within(f.Name, v)) yield return r;
            }
    }

    // A struct's references count as its holder's.
    private static IEnumerable<(string, object)> Within(string name, object v)
    {
        var t = v.GetType();
        if (t.IsPrimitive || t.IsEnum) yield break;
        if (!t.IsValueType) { yield return (name, v); yield break; }
        // A boxed struct has no lasting identity to search for, so its fields are reported
        // instead: a struct field "pair" whose field "Key" holds an object gives "pair.Key".
        foreach (var (f, inner) in References(v)) yield return (name + "." + f, inner);
    }
}
