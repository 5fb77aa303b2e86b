/*
 * Checks sign-up, log-in, sessions and password storage against a real SQLite database in the
 * ServiceRig's directory. Some tests call api.accounts directly and read a ServiceCode; others go
 * through OnlineClient, whose answers wait in client.replies until pumped, and there rig.Ask
 * returns the message handed to the callback, with null for success. Log-in delays are recorded in
 * rig.waits, so the back-off can be asserted as a list of durations. The using declarations
 * dispose in reverse order, which closes the api before the rig that holds its database.
 */
using System.Text;
using Velbrook.Services;

namespace Velbrook.Tests;

public sealed class AccountServiceTests
{
    [Fact]
    public void SignUpLogInAndLogOutRoundTripThroughTheGameClient()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        var client = new OnlineClient(api, rig.dir);
        Assert.Null(client.currentUser);

        Assert.Null(rig.Ask(client, (c, cb) => c.SignUp("Mika", "correct horse", cb)));
        Assert.Null(client.currentUser); // signing up does not log in
        // Logging in with "mika" finds the account made as "Mika", and the client then shows the
        // stored spelling, not the typed one.
        Assert.Null(rig.Ask(client, (c, cb) => c.LogIn("mika", "correct horse", cb)));
        Assert.Equal("Mika", client.currentUser?.userName);
        Assert.Null(rig.Ask(client, (c, cb) => c.LogOut(cb)));
        Assert.Null(client.currentUser);
        Assert.Equal(OnlineMessages.NotLoggedIn, rig.Ask(client, (c, cb) => c.LogOut(cb)));
    }

    [Fact]
    public void AnswersAreNotHandedToACallbackDuringTheRequestFrame()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        var client = new OnlineClient(api, rig.dir);
        bool answered = false;
        client.SignUp("Early", "password1", _ => answered = true);
        Assert.False(answered);
        // The callback runs here, inside the pump, so code that makes a request never has its
        // answer arrive in the middle of its own call.
        rig.Pump(client.replies);
        Assert.True(answered);
    }

    [Fact]
    public void AnAnswerForASceneThatWasUnloadedIsDroppedButTheWorkStillHappens()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        var client = new OnlineClient(api, rig.dir);
        bool answered = false;
        client.SignUp("Leaver", "password1", _ => answered = true);
        // The scene changes between the request and the pump; the waiting answer belongs to the
        // scene that asked and must not reach its callback any more.
        rig.rt.LoadSceneNow("Other");
        rig.Pump(client.replies);
        Assert.False(answered);
        // A second sign-up is refused as taken, which shows that the first one wrote its account
        // although nobody heard the answer.
        Assert.Equal(ServiceCode.NameTaken, api.accounts.SignUp("Leaver", "password1"));
    }

    [Theory]
    [InlineData("alice")]
    [InlineData("ALICE")]
    [InlineData("  Alice  ")]
    [InlineData("Ａｌｉｃｅ")]
    public void ANameIsTakenWhateverItsCaseWidthOrSurroundingSpace(string second)
    {
        // Uniqueness is decided on a folded key, not on the typed text: outer spaces go,
        // full-width letters become plain ones and case is ignored, so all four spellings meet the
        // same "Alice".
        using var rig = new ServiceRig();
        using var api = rig.Local();
        Assert.Equal(ServiceCode.Ok, api.accounts.SignUp("Alice", "password1"));
        Assert.Equal(ServiceCode.NameTaken, api.accounts.SignUp(second, "password2"));
    }

    [Theory]
    [InlineData("  Bob  ", "Bob")]
    [InlineData("ＢＯＢ１", "BOB1")]
    [InlineData("ﾃｽﾄ", "テスト")]
    [InlineData("ｶﾞｯﾂ", "ガッツ")]
    [InlineData("ゆうしゃ", "ゆうしゃ")]
    public async Task NamesAreStoredTrimmedAndNormalised(string typed, string stored)
    {
        // The stored form is trimmed and width-normalised but keeps its case, so full-width ＢＯＢ１
        // becomes BOB1 and not bob1. Half-width ｶﾞ is two characters, a letter and its voicing
        // mark, and is joined into the single ガ.
        using var rig = new ServiceRig();
        using var api = rig.Local();
        Assert.Equal(ServiceCode.Ok, api.accounts.SignUp(typed, "password1"));
        var r = (await api.accounts.LogInAsync(stored, "password1"));
        Assert.Equal(ServiceCode.Ok, r.code);
        Assert.Equal(stored, r.userName);
    }

    [Theory]
    [InlineData("")]
    [InlineData("    ")]
    [InlineData("abcdefghijklmnopqrstu")]
    [InlineData("line\nbreak")]
    [InlineData("nul\0char")]
    [InlineData("tab\tname")]
    [InlineData("bidi\u202Eflip")]
    public void UnacceptableNamesAreRefused(string name)
    {
        // The refused names are empty, blank, 21 letters long, or contain a control character or
        // the right-to-left override U+202E, which would change how surrounding text is displayed.
        using var rig = new ServiceRig();
        using var api = rig.Local();
        Assert.Equal(ServiceCode.BadName, api.accounts.SignUp(name, "password1"));
    }

    [Theory]
    [InlineData("abcdefghijklmnopqrst", "password1", ServiceCode.Ok)]
    [InlineData("名前", "1234567", ServiceCode.BadPassword)]
    [InlineData("名前", "12345678", ServiceCode.Ok)]
    [InlineData("名前", "", ServiceCode.BadPassword)]
    public void NameAndPasswordLengthLimits(string name, string password, ServiceCode expected)
    {
        // These cases sit on the edges: a 20-letter name passes where 21 fails above, and a
        // password of 7 characters fails where 8 passes.
        using var rig = new ServiceRig();
        using var api = rig.Local();
        Assert.Equal(expected, api.accounts.SignUp(name, password));
    }

    [Fact]
    public void AWrongPasswordAndAnUnknownUserGiveTheSameMessage()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        var client = new OnlineClient(api, rig.dir);
        rig.Ask(client, (c, cb) => c.SignUp("Known", "password1", cb));
        string? wrong = rig.Ask(client, (c, cb) => c.LogIn("Known", "password2", cb));
        string? unknown = rig.Ask(client, (c, cb) => c.LogIn("Nobody", "password1", cb));
        Assert.Equal(OnlineMessages.BadCredentials, wrong);
        // The two answers must be identical, otherwise the log-in form would tell a stranger which
        // names have accounts.
        Assert.Equal(wrong, unknown);
        Assert.Null(client.currentUser);
    }

    [Fact]
    public async Task FailedLogInsBackOffPerNameAndASuccessClearsTheBackOff()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        api.accounts.SignUp("Target", "password1");
        api.accounts.SignUp("Other", "password1");
        // With two free failures the sequence runs: failures one to three are answered at once,
        // the fourth attempt waits FirstWait and the fifth waits twice that. The later attempts
        // vary the case of the name to show that failures are counted on the folded key.
        for (int i = 0; i < LoginThrottle.FreeFailures; i++)
            Assert.Equal(ServiceCode.BadCredentials, (await api.accounts.LogInAsync("Target", "guess" + i + "xxxx")).code);
        Assert.Empty(rig.waits);

        await api.accounts.LogInAsync("target", "guess-a-xxxx"); // third failure: the next attempt must wait
        await api.accounts.LogInAsync("TARGET", "guess-b-xxxx");
        await api.accounts.LogInAsync("Target", "guess-c-xxxx");
        Assert.Equal(new[] { LoginThrottle.FirstWait, LoginThrottle.FirstWait * 2 }, rig.waits);

        Assert.Equal(ServiceCode.Ok, (await api.accounts.LogInAsync("Other", "password1")).code);
        Assert.Equal(2, rig.waits.Count); // another name is not slowed

        Assert.Equal(ServiceCode.Ok, (await api.accounts.LogInAsync("Target", "password1")).code);
        // The count is kept per name key and client together, so both are needed to look it up; a
        // log-in that succeeds brings it back to zero.
        Assert.Equal(0, api.accounts.throttle.FailuresOf(NameRules.Key("Target"), AccountService.LocalClient));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 500)]
    [InlineData(4, 1000)]
    [InlineData(5, 2000)]
    [InlineData(40, 30000)]
    public void TheBackOffDoublesWithEachFailureUpToItsCap(int failures, int expectedMs)
    {
        var t = DateTimeOffset.UnixEpoch;
        // The wait is measured from the last failure, and here no time has passed since. From the
        // third failure it is 500 ms doubled per further failure, so five give 500 × 2 × 2 = 2000.
        // Forty would be an enormous number without the 30000 ms cap, so that case also guards the
        // doubling against overflow.
        Assert.Equal(TimeSpan.FromMilliseconds(expectedMs), LoginThrottle.WaitFor(failures, t, t));
        // Time already passed counts towards the wait, so after MaxWait nothing is left for any of
        // these failure counts.
        Assert.Equal(TimeSpan.Zero, LoginThrottle.WaitFor(failures, t, t + LoginThrottle.MaxWait));
    }

    [Fact]
    public async Task ATokenSurvivesARestartOfTheClientInAUserOnlyFileUntilLogOut()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        var first = new OnlineClient(api, rig.dir);
        rig.Ask(first, (c, cb) => c.SignUp("Stayer", "password1", cb));
        rig.Ask(first, (c, cb) => c.LogIn("Stayer", "password1", cb));
        string file = Path.Combine(rig.dir, OnlineClient.SessionFileName);
        Assert.True(File.Exists(file));
        // Unix permission bits do not exist on Windows; elsewhere only the owner may read or write
        // the file, since whoever holds the token is logged in.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        var second = new OnlineClient(api, rig.dir);
        // A new client checks its saved token in the background, so currentUser means something
        // only once restored has completed.
        await second.restored;
        Assert.Equal("Stayer", second.currentUser?.userName);
        Assert.Null(rig.Ask(second, (c, cb) => c.LogOut(cb)));
        Assert.False(File.Exists(file));

        // The session is gone from the database too: the old client's token no longer works.
        Assert.Null(api.accounts.UserOf(SecretFile.Read(file)));
        var third = new OnlineClient(api, rig.dir);
        await third.restored;
        Assert.Null(third.currentUser);
    }

    [Fact]
    public async Task AForgedOrEndedSessionFileLogsNobodyIn()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        // The token has the right shape but no session behind it, so the client must ask the
        // service instead of trusting the file, and must delete the file when the answer is no.
        SecretFile.Write(Path.Combine(rig.dir, OnlineClient.SessionFileName), AccountService.NewToken());
        var client = new OnlineClient(api, rig.dir);
        await client.restored;
        Assert.Null(client.currentUser);
        Assert.False(File.Exists(Path.Combine(rig.dir, OnlineClient.SessionFileName)));
    }

    [Theory]
    [InlineData("';DROP TABLE users--", "' OR '1'='1' --")]
    [InlineData("x\" OR \"\"=\"", "password'; DELETE FROM sessions; --")]
    [InlineData("%_*?\\", "$name $key @p ?1 :a")]
    public async Task InjectionStringsAreStoredAndMatchedLiterally(string name, string password)
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        // This account is the bystander: if one of the strings below ran as SQL and dropped or
        // emptied a table, or matched every row, the later checks on it would fail.
        Assert.Equal(ServiceCode.Ok, api.accounts.SignUp("Victim", "victimpass"));
        Assert.Equal(ServiceCode.Ok, api.accounts.SignUp(name, password));
        var mine = (await api.accounts.LogInAsync(name, password));
        Assert.Equal(ServiceCode.Ok, mine.code);
        // Only the outer spaces may differ; quotes, wildcards and parameter-like text come back
        // exactly as typed.
        Assert.Equal(name.Trim(), mine.userName);
        Assert.Equal(ServiceCode.BadCredentials, (await api.accounts.LogInAsync("Victim", password)).code);
        Assert.Equal(ServiceCode.BadCredentials, (await api.accounts.LogInAsync(name, "' OR 1=1 --")).code);
        Assert.Equal(ServiceCode.Ok, (await api.accounts.LogInAsync("Victim", "victimpass")).code);
        // The token must lead back to the account that logged in, even with another, oddly named
        // account in the same table.
        Assert.Equal("Victim", api.accounts.UserOf((await api.accounts.LogInAsync("Victim", "victimpass")).token)?.name);
    }

    [Fact]
    public void TheDatabaseHoldsNoPasswordOrTokenInTheClearAndTheLogsNoPassword()
    {
        const string password = "Plain-Text-Password-42";
        using var rig = new ServiceRig();
        string token;
        // The api is closed before the files are read; the token is taken out first, because the
        // search below needs its exact text.
        using (var api = rig.Local())
        {
            var client = new OnlineClient(api, rig.dir);
            rig.Ask(client, (c, cb) => c.SignUp("Careful", password, cb));
            rig.Ask(client, (c, cb) => c.LogIn("Careful", password, cb));
            token = SecretFile.Read(Path.Combine(rig.dir, OnlineClient.SessionFileName))!;
            Assert.True(AccountService.IsTokenShaped(token));
        }
        // Pooled SQLite connections keep their files open after Dispose, so the pool is emptied
        // before the raw bytes are read.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var bytes = new List<byte>();
        // The pattern also picks up files SQLite keeps beside the database, such as a write-ahead
        // log, where recently written rows may still sit.
        foreach (var f in Directory.GetFiles(rig.dir, "services.db*")) bytes.AddRange(File.ReadAllBytes(f));
        var all = bytes.ToArray();
        Assert.True(all.Length > 0);
        Assert.Equal(-1, all.AsSpan().IndexOf(Encoding.UTF8.GetBytes(password)));
        Assert.Equal(-1, all.AsSpan().IndexOf(Encoding.ASCII.GetBytes(token)));
        Assert.NotEqual(-1, all.AsSpan().IndexOf(Encoding.UTF8.GetBytes("Careful"))); // the search itself works

        // The audit must mention the name, which shows that it was written at all; only then does
        // the absence of the password and token mean anything.
        Assert.Contains(rig.audit, l => l.Contains("Careful", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.audit, l => l.Contains(password, StringComparison.Ordinal) || l.Contains(token, StringComparison.Ordinal));
        Assert.True(rig.log.Contains("Careful"));
        Assert.False(rig.log.Contains(password) || rig.log.Contains(token));
    }

    [Fact]
    public void ANameWithALoneSurrogateIsRefused()
    {
        using var rig = new ServiceRig();
        using var api = rig.Local();
        // C# strings can hold half of a surrogate pair, but it has no valid UTF-8 form, so such a
        // name could not be stored and read back unchanged.
        Assert.Equal(ServiceCode.BadName, api.accounts.SignUp("lone" + '\uD800', "password1"));
    }

    [Fact]
    public void TheShippedHasherNeverGoesBelowTheIterationFloor()
    {
        // The constructor raises a low count to the floor and leaves a higher one alone: 1000
        // becomes IterationFloor while 700,000 stays. The last assertion keeps the floor itself
        // from being lowered below 600,000.
        Assert.Equal(PasswordHasher.IterationFloor, new PasswordHasher(1000).iterations);
        Assert.Equal(700_000, new PasswordHasher(700_000).iterations);
        Assert.True(PasswordHasher.IterationFloor >= 600_000);
    }

    [Fact]
    public async Task AnOldCheaperHashIsUpgradedAtTheNextLogIn()
    {
        using var rig = new ServiceRig();
        using (var cheap = rig.Local()) cheap.accounts.SignUp("Upgrader", "password1");
        // ForTests accepts 2000 as given, whereas the public constructor would lift it to the
        // floor. The rig's clock and delay are passed on so that this second api keeps the same
        // time.
        var stronger = new ServiceOptions { hasher = PasswordHasher.ForTests(2000), time = rig.clock, delay = rig.options.delay };
        using var api = new LocalServiceApi(rig.dbPath, stronger);
        // The old hash must still verify with the iteration count stored beside it; only at this
        // moment is the plain password at hand to compute the stronger one.
        Assert.Equal(ServiceCode.Ok, (await api.accounts.LogInAsync("Upgrader", "password1")).code);
        using var c = new ServiceDatabase(rig.dbPath).Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT iterations FROM users";
        Assert.Equal(2000L, (long)cmd.ExecuteScalar()!);
        // A second log-in shows that the rewritten hash matches the same password.
        Assert.Equal(ServiceCode.Ok, (await api.accounts.LogInAsync("Upgrader", "password1")).code);
    }

    [Fact]
    public void ReopeningTheDatabaseKeepsItsAccountsAndSchemaVersion()
    {
        using var rig = new ServiceRig();
        using (var api = rig.Local()) api.accounts.SignUp("Keeper", "password1");
        using var again = rig.Local();
        Assert.Equal(ServiceCode.NameTaken, again.accounts.SignUp("keeper", "password1"));
        using var c = new ServiceDatabase(rig.dbPath).Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA user_version";
        // SQLite keeps user_version in the database header and returns integers as long, hence the
        // casts. Opening an existing file must leave it at the current schema version.
        Assert.Equal((long)ServiceDatabase.SchemaVersion, (long)cmd.ExecuteScalar()!);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(rig.dbPath));
    }
}
