namespace Silkwax.App.Tests;

using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;

/// <summary>
/// Every static field of a set of assemblies, and a description of what each holds that two
/// runs can compare: values by value, collections element by element, the game's own objects
/// field by field, delegates by the methods they call, scene objects by whether they still live.
/// </summary>
internal static class StaticFields
{
    private const int MaxDepth = 8;
    private const int MaxElements = 256;

    /// <summary>The static fields of every type in the assemblies, closed generic bases included (a singleton's instance per T); compiler-made caches left out.</summary>
    public static List<FieldInfo> Of(IEnumerable<Assembly> assemblies)
    {
        var types = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (IsCompilerGenerated(type)) continue;
                if (!type.ContainsGenericParameters) types.Add(type);
                for (var b = type.BaseType; b is not null; b = b.BaseType)
                    if (b.IsConstructedGenericType && !b.ContainsGenericParameters && b.Assembly == assembly) types.Add(b);
            }
        }
        var fields = new List<FieldInfo>();
        foreach (var type in types)
        {
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsLiteral) fields.Add(f);
        }
        fields.Sort(static (a, b) => string.CompareOrdinal(NameOf(a), NameOf(b)));
        return fields;
    }

    /// <summary>"Namespace.Type.field", an auto-property's backing field named after its property.</summary>
    public static string NameOf(FieldInfo f)
    {
        var name = f.Name;
        if (name.StartsWith('<') && name.EndsWith(">k__BackingField", StringComparison.Ordinal)) name = name[1..name.IndexOf('>')];
        return TypeName(f.DeclaringType!) + "." + name;
    }

    public static Dictionary<string, string> Snapshot(IEnumerable<FieldInfo> fields)
    {
        var snapshot = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var f in fields)
        {
            var sb = new StringBuilder();
            Describe(sb, f.GetValue(null), 0, new HashSet<object>(ReferenceEqualityComparer.Instance));
            snapshot[NameOf(f)] = sb.ToString();
        }
        return snapshot;
    }

    private static bool IsCompilerGenerated(Type t)
    {
        for (var x = t; x is not null; x = x.DeclaringType)
            if (x.IsDefined(typeof(CompilerGeneratedAttribute), false) || x.Name.StartsWith('<')) return true;
        return false;
    }

    private static string TypeName(Type t)
    {
        if (!t.IsGenericType) return t.FullName ?? t.Name;
        var name = t.GetGenericTypeDefinition().FullName!;
        name = name[..name.IndexOf('`')];
        return name + "<" + string.Join(",", t.GetGenericArguments().Select(TypeName)) + ">";
    }

    private static bool IsOwn(Type t)
    {
        var ns = t.Namespace ?? "";
        return ns.StartsWith("Silkwax", StringComparison.Ordinal) || ns.StartsWith("ZunoSdk", StringComparison.Ordinal);
    }

    private static void Describe(StringBuilder sb, object? value, int depth, HashSet<object> seen)
    {
        switch (value)
        {
            case null: sb.Append("null"); return;
            case string s: sb.Append('"').Append(s).Append('"'); return;
            case float f: sb.Append(f.ToString("R", CultureInfo.InvariantCulture)); return;
            case double d: sb.Append(d.ToString("R", CultureInfo.InvariantCulture)); return;
            case IFormattable fm when value.GetType().IsPrimitive || value is Enum or decimal or DateTime or TimeSpan or Guid:
                sb.Append(fm.ToString(null, CultureInfo.InvariantCulture)); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case char c: sb.Append('\'').Append(c).Append('\''); return;
            case Type t: sb.Append("typeof(").Append(TypeName(t)).Append(')'); return;
            case MemberInfo m: sb.Append(m.Name); return;
            case Delegate del: DescribeDelegate(sb, del); return;
            case EngineObject o:
                // A scene object outliving the reset is a leak whatever it holds.
                sb.Append(TypeName(o.GetType())).Append(o == null ? " (destroyed)" : " (live)");
                return;
            case Thread: sb.Append("Thread"); return;
            case System.Diagnostics.Stopwatch w: sb.Append(w.IsRunning ? "Stopwatch (running)" : "Stopwatch"); return;
            case Task task: sb.Append("Task ").Append(task.Status); return;
        }

        var type = value.GetType();
        if (depth >= MaxDepth) { sb.Append(TypeName(type)).Append("{…}"); return; }
        if (!type.IsValueType && !seen.Add(value)) { sb.Append(TypeName(type)).Append("{seen}"); return; }

        // Only what is a collection is enumerated: some enumerables (an id generator) never end.
        if (value is IEnumerable items && IsCollection(type))
        {
            DescribeItems(sb, type, items, depth, seen);
            return;
        }
        if (!IsOwn(type) && !IsRandom(type) && !(type.IsValueType && type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true))
        {
            // Library internals (clients, options, contexts) say nothing about the game's state.
            sb.Append(TypeName(type));
            return;
        }
        sb.Append(TypeName(type)).Append('{');
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                sb.Append(f.Name).Append('=');
                Describe(sb, f.GetValue(value), depth + 1, seen);
                sb.Append(';');
            }
        }
        sb.Append('}');
    }

    // A generator's position is state: a run that leaves it advanced changes the next run.
    private static bool IsRandom(Type t) => t.FullName?.StartsWith("System.Random", StringComparison.Ordinal) == true;

    private static bool IsCollection(Type t) =>
        typeof(ICollection).IsAssignableFrom(t) || t.GetInterfaces().Any(static i => i.IsGenericType
            && (i.GetGenericTypeDefinition() == typeof(ICollection<>) || i.GetGenericTypeDefinition() == typeof(IReadOnlyCollection<>)));

    private static void DescribeItems(StringBuilder sb, Type type, IEnumerable items, int depth, HashSet<object> seen)
    {
        // Sets and dictionaries have no order of their own to compare; their descriptions are sorted.
        bool unordered = type.GetInterfaces().Any(static i => i == typeof(IDictionary)
            || (i.IsGenericType && (i.GetGenericTypeDefinition() == typeof(ISet<>) || i.GetGenericTypeDefinition() == typeof(IReadOnlyDictionary<,>))));
        var parts = new List<string>();
        int count = 0;
        foreach (var item in items)
        {
            if (++count > MaxElements) continue;
            var part = new StringBuilder();
            Describe(part, item, depth + 1, seen);
            parts.Add(part.ToString());
        }
        if (unordered) parts.Sort(StringComparer.Ordinal);
        sb.Append(TypeName(type)).Append('[').Append(count).Append(": ").AppendJoin(", ", parts).Append(']');
    }

    private static void DescribeDelegate(StringBuilder sb, Delegate del)
    {
        var calls = del.GetInvocationList().Select(static d => TypeName(d.Method.DeclaringType!) + "." + d.Method.Name).ToList();
        calls.Sort(StringComparer.Ordinal);
        sb.Append("delegate[").AppendJoin(", ", calls).Append(']');
    }
}
