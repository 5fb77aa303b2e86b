namespace Velbrook;

/// <summary>How much of the menu keys a shown focus takes: none, move and confirm, or those and back.</summary>
public enum MenuFocusClaim
{
    None = 0,
    NoBack = 1,
    WithBack = 2,
}

/// <summary>Something on screen that may hold the menu keys (a focus ring).</summary>
public interface IMenuFocusClaimant
{
    MenuFocusClaim claim { get; }
    bool claimantAlive { get; }
}

/// <summary>The focus rings of the running scene; the bindings ask them whether a menu key is theirs.</summary>
public static class MenuFocusClaims
{
    private static readonly List<IMenuFocusClaimant> s_claimants = new();

    public static void Add(IMenuFocusClaimant c) { if (!s_claimants.Contains(c)) s_claimants.Add(c); }

    public static void Remove(IMenuFocusClaimant c) => s_claimants.Remove(c);

    /// <summary>The widest claim of any live ring now.</summary>
    public static MenuFocusClaim Current()
    {
        var best = MenuFocusClaim.None;
        for (int i = s_claimants.Count - 1; i >= 0; i--)
        {
            var c = s_claimants[i];
            if (!c.claimantAlive) { s_claimants.RemoveAt(i); continue; }
            var k = c.claim;
            if (k > best) best = k;
        }
        return best;
    }

    internal static void ResetStatics() => s_claimants.Clear();
}
