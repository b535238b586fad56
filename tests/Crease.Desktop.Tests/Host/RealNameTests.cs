/*
 * Checks the identity number rules and how little the host keeps of a check. RealNameCheck.Verify
 * is tested directly against a fixed date; the host is then tested through messages, where 8705
 * submits a name and number, 8706 gives the stored user type and 8704 tells whether the user
 * counts as registered. Numbers are built with a computed check character, so that a case fails
 * for the reason it names.
 */
using Crease.Desktop.Host;
using Crease.Game.Sdk.Bridge;

namespace Crease.Desktop.Tests.Host;

public sealed class RealNameTests
{
    // HostFixture's clock: 6 March 2024.
    private static readonly DateTime Today = new(2024, 3, 6);

    /// <summary>
    /// Needs exactly the first 17 characters; the check character makes the 18th.
    /// </summary>
    private static string Number(string first17) => first17 + RealNameCheck.CheckCharacterFor(first17);

    private static readonly string Adult = Number("11010519491231002");        // born 1949-12-31
    /// <summary>
    /// Characters 7 to 14 hold the birth date. 20060306 turns 18 on the fixture's date and is an
    /// adult that same day; 20060307 is one day short and still a minor.
    /// </summary>
    private static readonly string EighteenToday = Number("11010520060306123"); // born 2006-03-06
    private static readonly string SeventeenTomorrow = Number("11010520060307123");

    /// <summary>
    /// The user type in the rejected rows is only a filler, as the test doesn't compare it.
    /// </summary>
    public static TheoryData<string, string, bool, int> Cases => new()
    {
        { "张三", Adult, true, RealNameVerdict.Adult },
        { "张三", EighteenToday, true, RealNameVerdict.Adult },
        { "李四", SeventeenTomorrow, true, RealNameVerdict.Minor },
        { "张三", Adult[..17] + (Adult[17] == '0' ? '1' : '0'), false, 0 },      // wrong check character
        { "张三", Number("11010519990230002"), false, 0 },                        // 30 February
        { "张三", Number("11010520250101002"), false, 0 },                        // born in the future
        { "张三", Adult[..17], false, 0 },                                        // 17 characters
        { "张三", "110105194912310A20", false, 0 },                        // letter inside the digits
        { " ", Adult, false, 0 },                                                 // no name
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Verify_ChecksDigitDateAndAge(string name, string number, bool accepted, int userType)
    {
        // Message is compared with "true" because the host posts that word for an accepted check;
        // a rejection must never carry it.
        var v = RealNameCheck.Verify(name, number, Today);
        Assert.Equal(accepted, v.Accepted);
        if (accepted) Assert.Equal(userType, v.UserType);
        else Assert.NotEqual("true", v.Message);
    }

    [Fact]
    public void AnXCheckCharacter_IsAcceptedInEitherCase()
    {
        // Search a date-valid prefix whose check character is X.
        var first17 = Enumerable.Range(0, 1000).Select(i => "11010519800101" + i.ToString("000"))
            .First(p => RealNameCheck.CheckCharacterFor(p) == 'X');
        // The search tries the endings 000 to 999 and throws if none gives an X, so the test can't
        // pass without one.
        Assert.True(RealNameCheck.Verify("王五", first17 + "X", Today).Accepted);
        Assert.True(RealNameCheck.Verify("王五", first17 + "x", Today).Accepted);
    }

    [Fact]
    public void TheHost_KeepsOnlyTheVerdict_AndAMinorIsNotCountedAsRegistered()
    {
        using var f = new HostFixture();
        Assert.Equal("false", f.Host.Invoke(8704, ""));

        f.Host.Invoke(8705, $$"""{"username":"李四","idCardNumber":"{{SeventeenTomorrow}}"}""");
        // "true" means that the number was accepted, not that the user is an adult: the stored
        // type is 1 and 8704 still says false.
        Assert.Equal(["8705,true"], f.TakePosted());
        Assert.Equal("1", f.Host.Invoke(8706, ""));
        Assert.Equal("false", f.Host.Invoke(8704, ""));

        f.Host.Invoke(8705, $$"""{"username":"张三","idCardNumber":"{{Adult[..17]}}Y"}""");
        Assert.Equal(["8705," + RealNameCheck.BadNumber], f.TakePosted());
        // A rejected number leaves the earlier verdict in place.
        Assert.Equal("1", f.Host.Invoke(8706, ""));

        f.Host.Invoke(8705, $$"""{"username":"张三","idCardNumber":"{{Adult}}"}""");
        Assert.Equal(["8705,true"], f.TakePosted());
        Assert.Equal("0", f.Host.Invoke(8706, ""));
        Assert.Equal("true", f.Host.Invoke(8704, ""));

        // Clears the registration, so the adult accepted just before no longer counts.
        f.Host.Invoke(8707, "");
        Assert.Equal("false", f.Host.Invoke(8704, ""));
    }

    [Fact]
    public void NothingIdentifying_ReachesAnyFileTheLogOrThePreferences()
    {
        using var f = new HostFixture();
        var hostLog = Path.Combine(f.DataDir, "host-log.jsonl");
        // The block disposes the log before its file is read below.
        using (var logged = HostLog.ToFile(f.Host, hostLog, f.Clock))
        {
            logged.Attach(f.Posted.Add);
            // Everything else the host writes, around the check.
            logged.Invoke(1024, """{"event_id":"OPS_SHOW"}""");
            logged.Invoke(516, """{"text":"share"}""");
            logged.Invoke(8705, $$"""{"username":"赵六","idCardNumber":"{{Adult}}"}""");
            logged.Invoke(8705, $$"""{"username":"赵六","idCardNumber":"{{Adult[..17]}}Y"}""");
            logged.Invoke(8706, "");
        }

        // Shows that the check really ran and that the log was written; without this the searches
        // below could pass on nothing.
        Assert.Contains("8705,true", f.Posted);
        Assert.True(File.Exists(hostLog));
        foreach (var file in f.FilesUnderDataDir())
        {
            var text = File.ReadAllText(file);
            Assert.DoesNotContain("赵六", text);
            // The first 17 characters are common to the accepted and the rejected number, so one
            // search covers both.
            Assert.DoesNotContain(Adult[..17], text);
        }
        Assert.All(f.Log.Lines, l => Assert.DoesNotContain("赵六", l.Message));
        Assert.All(f.Log.Lines, l => Assert.DoesNotContain(Adult[..17], l.Message));
        // The verdict is the only thing stored, and the rejected second attempt didn't change it.
        Assert.Equal([DesktopHost.VerdictKey], f.Prefs.Values.Keys);
        Assert.Equal("0", f.Prefs.Values[DesktopHost.VerdictKey]);
    }
}
