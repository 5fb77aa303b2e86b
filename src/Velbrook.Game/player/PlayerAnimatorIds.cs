namespace Velbrook;

/// <summary>
/// The hero animator's parameter names and their numeric ids. Ids are worked out once from the names so the
/// states can hold ints; the calls map them back without allocating.
/// </summary>
public static class PlayerAnimatorIds
{
    public const string IS_RUN = "isRun";
    public const string IS_JUMP = "isJump";
    public const string IS_FALL = "isFall";
    public const string IS_ATTACK = "isAttack";
    public const string IS_ATTACK2 = "isAttack2";
    public const string IS_AIR_ATTACK = "isAirAttack";
    public const string END_ATTACK = "endAttack";
    public const string END_AIR_ATTACK = "endAirAttack";
    public const string IS_KNOCK_DOWN = "isKnockDown";
    /// <summary>Clip name of the fever aura's sprite animation.</summary>
    public const string AURA_CLIP = "aura";

    private static readonly Dictionary<int, string> s_names = Build();

    private static Dictionary<int, string> Build()
    {
        var d = new Dictionary<int, string>();
        foreach (var n in new[] { IS_RUN, IS_JUMP, IS_FALL, IS_ATTACK, IS_ATTACK2, IS_AIR_ATTACK, END_ATTACK, END_AIR_ATTACK, IS_KNOCK_DOWN })
            d[Fnv(n)] = n;
        return d;
    }

    private static int Fnv(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < s.Length; i++) h = (h ^ s[i]) * 16777619;
            return (int)h;
        }
    }

    /// <summary>The id of a parameter name (stable across runs).</summary>
    public static int Hash(string name) => Fnv(name);

    public static string NameOf(int id) => s_names.TryGetValue(id, out var n) ? n : "";

    public static void SetBool(this Animator animator, int id, bool value) => animator.SetBool(NameOf(id), value);

    public static bool GetBool(this Animator animator, int id) => animator.GetBool(NameOf(id));
}
