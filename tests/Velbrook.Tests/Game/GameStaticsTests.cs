using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Velbrook.Scenes;

namespace Velbrook.Tests.Game;

/// <summary>
/// Every test starts from <see cref="GameStatics.ResetAll"/>, so a game static that it misses leaks one
/// test's run into the next (and one run into the next in the game).
/// </summary>
public class GameStaticsTests
{
    private const BindingFlags AnyStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Static fields a program can assign (constants and read-only tables aside), auto-properties included.</summary>
    private static IEnumerable<FieldInfo> MutableStatics()
    {
        foreach (var t in typeof(GameStatics).Assembly.GetTypes())
        {
            // Lambda caches and the like belong to the compiler, not to the game's state.
            if (t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.ContainsGenericParameters) continue;
            foreach (var f in t.GetFields(AnyStatic))
                if (!f.IsLiteral && !f.IsInitOnly) yield return f;
        }
    }

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    [Fact]
    public void EveryTypeWithAMutableStaticHasAReset()
    {
        var missing = MutableStatics()
            .Where(f => f.DeclaringType!.GetMethod("ResetStatics", AnyStatic, Type.EmptyTypes) == null)
            .Select(Name)
            .ToList();
        Assert.True(missing.Count == 0, "No ResetStatics for: " + string.Join(", ", missing));
    }

    [Fact]
    public void ResettingPutsEveryMutableStaticBackToItsStartValue()
    {
        var h = new Harness();
        var fields = MutableStatics().ToList();
        var start = fields.ToDictionary(f => f, f => f.GetValue(null));

        var planted = new Dictionary<FieldInfo, object?>();
        foreach (var f in fields) planted[f] = Other(f.FieldType, start[f], h.rt);
        foreach (var (f, v) in planted) f.SetValue(null, v);
        GameStatics.ResetAll();

        var kept = new List<string>();
        foreach (var f in fields)
        {
            object? now = f.GetValue(null), was = start[f];
            bool back = f.FieldType.IsValueType || f.FieldType == typeof(string)
                ? Equals(now, was)
                : (now == null) == (was == null) && (now == null || !ReferenceEquals(now, planted[f]));
            if (!back) kept.Add(Name(f));
        }
        GameStatics.ResetAll();
        Assert.True(kept.Count == 0, "Not reset: " + string.Join(", ", kept));
    }

    /// <summary>A value of the field's type that differs from <paramref name="value"/>.</summary>
    private static object? Other(Type type, object? value, Runtime rt)
    {
        if (type == typeof(bool)) return !(bool)value!;
        if (type == typeof(int)) return (int)value! + 7;
        if (type == typeof(uint)) return (uint)value! + 7u;
        if (type == typeof(float)) return (float)value! + 7f;
        if (type == typeof(double)) return (double)value! + 7.0;
        if (type == typeof(Vector2)) return (Vector2)value! + new Vector2(7f, 7f);
        if (type == typeof(Vector3)) return (Vector3)value! + new Vector3(7f, 7f, 7f);
        if (type.IsEnum)
        {
            var values = Enum.GetValues(type);
            foreach (var v in values) if (!v.Equals(value)) return v;
            return value;
        }
        if (type == typeof(string)) return value + "~";
        if (type.IsValueType) throw new InvalidOperationException($"No other value for a static of type {type.Name}; teach this test one.");
        // A reference: a live runtime where one is held, else a bare object of the type.
        if (type.IsAssignableFrom(typeof(Runtime))) return rt;
        if (type.IsAbstract || type.IsInterface || type.IsArray) return null;
        return RuntimeHelpers.GetUninitializedObject(type);
    }
}
