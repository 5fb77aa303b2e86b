/*
 * Checks the two places where user text is filtered: NameRules decides which names may exist, and
 * LogText makes strings fit for a single log line. NormalizeName returns null for a refused name
 * and the name itself for the accepted ones here. The last test joins both through a real sign-up,
 * where a refused name still has to be written to the audit log.
 */
using Velbrook.Services;

namespace Velbrook.Tests;

public sealed class NameAndLogTextTests
{
    [Theory]
    [InlineData("\u0430lice")]          // Cyrillic a among Latin letters
    [InlineData("p\u0430yp\u0430l")]
    [InlineData("\u03A9mega")]          // Greek with Latin
    [InlineData("alice\u3164")]         // hangul filler after a name
    [InlineData("\u3164\u3164")]
    [InlineData("\u2800")]
    [InlineData("\u2800\u2800x")]
    [InlineData("\uFFA0")]              // half-width filler
    [InlineData("\u115Fa")]
    [InlineData("\u0301\u0301")]        // marks with nothing to sit on
    public void InvisibleAndMixedScriptNamesAreRefused(string name)
    {
        Assert.Null(NameRules.NormalizeName(name));
    }

    /// <summary>
    /// Japanese and Korean names may mix their own scripts with Latin letters, unlike Cyrillic or
    /// Greek. Accepted names come back unchanged.
    /// </summary>
    [Theory]
    [InlineData("alice")]
    [InlineData("\u0410\u043B\u0438\u0441\u0430")] // all Cyrillic
    [InlineData("\u0395\u03BB\u03AD\u03BD\u03B7")] // all Greek
    [InlineData("たろうTaro")]
    [InlineData("山田タロウ2")]
    [InlineData("김철수Kim")]
    [InlineData("Zoë-42_!")]
    [InlineData("ゲーム々")]
    public void NamesOfOneScriptOrAnEverydayMixAreKept(string name)
    {
        Assert.Equal(name, NameRules.NormalizeName(name));
    }

    [Theory]
    [InlineData("\u001b[31mred", "\"\\u{1B}[31mred\"")]
    [InlineData("\u001b]0;title\u0007", "\"\\u{1B}]0;title\\u{7}\"")]
    [InlineData("a\u0085b\u2028c\r\nd", "\"a\\u{85}b\\u{2028}c\\u{D}\\u{A}d\"")]
    [InlineData("x\": Ok", "\"x\\\": Ok\"")]
    [InlineData("back\\slash", "\"back\\\\slash\"")]
    [InlineData("bidi\u202Eflip\u200B", "\"bidi\\u{202E}flip\\u{200B}\"")]
    [InlineData("fill\u3164\u00A0", "\"fill\\u{3164}\\u{A0}\"")]
    [InlineData("名前 ok", "\"名前 ok\"")]
    [InlineData(null, "(none)")]
    public void LoggedStringsAreQuotedWithHiddenCharactersAsCodePoints(string? text, string logged)
    {
        Assert.Equal(logged, LogText.Quote(text));
    }

    /// <summary>
    /// Without surrounding quotes a quote mark needs no escape, but a backslash still does, or it
    /// could pass for the start of one.
    /// </summary>
    [Theory]
    [InlineData("hero", "hero")]
    [InlineData("a\nb\u001b[2J", "a\\u{A}b\\u{1B}[2J")]
    [InlineData("q\"\\", "q\"\\\\")]
    [InlineData(null, "")]
    public void AStringAtTheEndOfAFixedLineIsEscapedWithoutQuotes(string? text, string logged)
    {
        Assert.Equal(logged, LogText.Escape(text));
    }

    [Fact]
    public void ALongStringIsCutAfterItsClosingQuote()
    {
        // The dots stand outside the quotes, so a cut string differs from one that ends in dots
        // itself. Exactly MaxRunes characters are not cut.
        Assert.Equal("\"" + new string('a', LogText.MaxRunes) + "\"...", LogText.Quote(new string('a', LogText.MaxRunes + 1)));
        Assert.Equal("\"" + new string('a', LogText.MaxRunes) + "\"", LogText.Quote(new string('a', LogText.MaxRunes)));
        // Half of a surrogate pair is no valid character, yet it is shown by its code and not
        // lost.
        Assert.Equal("\"\\u{D800}\"", LogText.Quote("\uD800"));
    }

    [Fact]
    public void ARefusedNameCannotForgeAnAuditLine()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        api.accounts.SignUp("x\": Ok\nlog-in \"admin\u001b[0m", "password1");
        // The line break and quotes in the name must not end the entry or its quoted part early.
        var line = Assert.Single(rig.audit);
        Assert.Equal("sign-up \"x\\\": Ok\\u{A}log-in \\\"admin\\u{1B}[0m\": BadName", line);
    }
}
