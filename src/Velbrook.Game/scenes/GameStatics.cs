using System.Reflection;

namespace Velbrook.Scenes;

/// <summary>
/// Puts every static of the game back to its process-start value. Each class with statics owns an
/// internal static <c>ResetStatics()</c>; this finds and runs them all (tests start every case from here).
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        foreach (var t in typeof(GameStatics).Assembly.GetTypes())
        {
            var m = t.GetMethod("ResetStatics", BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
            if (m != null && !t.ContainsGenericParameters) m.Invoke(null, null);
        }
    }
}
