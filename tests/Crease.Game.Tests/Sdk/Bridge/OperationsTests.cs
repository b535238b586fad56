/*
 * QuarvoSDK's operations are checked by the message each sends to the host and by how it reads the
 * answer. Some return the host's immediate answer, converted to a bool or number; others register
 * a one-time handler and report when a callback with their code arrives. The constructor joins the
 * callback registry to the SDK so that replies sent with ScriptedHost.Send reach those handlers.
 * The closing tests compare editor mode, where the SDK supplies its own answers, with a plain SDK
 * that has no host.
 */
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Bridge;

public sealed class OperationsTests : SdkTestBase
{
    public OperationsTests() => QVUCallback.GetInstance().Init();

    /// <summary>
    /// The calls are stored as delegates and run inside the test, after the SDK is booted. Codes
    /// are written as numbers, so a changed QVCode constant makes a row fail.
    /// </summary>
    public static TheoryData<string, Action, int, string> Messages => new()
    {
        { "rate", () => QuarvoSDK.OPRate(), 517, "" },
        { "privacy", QuarvoSDK.OPOpenPrivacy, 528, "" },
        { "terms", QuarvoSDK.OPOpenTerms, 529, "" },
        { "url", () => QuarvoSDK.OPOpenUrl("https://x.y/?a=1,b"), 520, "https://x.y/?a=1,b" },
        { "mail", () => QuarvoSDK.OPMail("a@b.c", "", "Hi", "line\n2"), 519,
            "{\"email\":\"a@b.c\",\"copyTo\":\"\",\"title\":\"Hi\",\"text\":\"line\\n2\"}" },
        { "fb share", () => QuarvoSDK.OPFbShare("t", ""), 514, "{\"text\":\"t\",\"img\":\"\"}" },
        { "toast", () => QuarvoSDK.UTScreenToast("已复制"), 785, "已复制" },
        { "photo", () => QuarvoSDK.UTTakePhoto("/p", "a.png"), 788, "{\"path\":\"/p\",\"imageName\":\"a.png\"}" },
        { "cocos", () => QuarvoSDK.GetCocosData("t", "k"), 12289, "{\"type\":\"t\",\"key\":\"k\"}" },
        { "choose", () => QuarvoSDK.ACCChooseData(false, null), 2307, "false" },
        { "logout", QuarvoSDK.ANTILoginOut, 8707, "" },
        { "register", () => QuarvoSDK.ANTIRegister("张三", "11010519491231002X", null), 8705,
            "{\"username\":\"张三\",\"idCardNumber\":\"11010519491231002X\"}" },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Operations_send_their_code_and_payload(string name, Action call, int code, string payload)
    {
        call();

        // The whole traffic is compared, so an extra message fails as well. Host.Calls leaves out
        // the logging query, and the row's name is put in the failure text because a delegate does
        // not identify itself.
        Assert.True(Host.Calls.SequenceEqual(new[] { (code, payload) }), name + ": " + string.Join(" ", Host.Calls));
    }

    [Theory]
    [InlineData(int.MinValue, "1")]
    [InlineData(0, "1")]
    [InlineData(1, "1")]
    [InlineData(2, "2")]
    [InlineData(3, "3")]
    [InlineData(7, "3")]
    public void Vibration_strength_is_clamped_to_what_the_host_knows(int strength, string sent)
    {
        // Strengths are limited to 1 to 3: int.MinValue and 0 are sent as "1", and 7 as "3".
        QuarvoSDK.UTVibrate(strength);

        Assert.Equal(new[] { sent }, Host.Sent(QVCode.UT_VIBRATE));
    }

    /// <summary>
    /// An empty or null answer counts as absent and gives the default 6. A text that is present but
    /// no integer, such as "often", gives 0 and one warning, not the default.
    /// </summary>
    [Theory]
    [InlineData("", 6, 0)]
    [InlineData(null, 6, 0)]
    [InlineData("9", 9, 0)]
    [InlineData("-1", -1, 0)]
    [InlineData("often", 0, 1)]
    public void Remote_integers_fall_back_to_the_default_only_when_absent(string? answer, int expected, int warnings)
    {
        Host.Answer(QVCode.KESTO_GET_INT_CONFIG, answer);

        Assert.Equal(expected, QuarvoSDK.KSGetIntConfig("lvPause_start", 6));
        Assert.Equal(new[] { "lvPause_start" }, Host.Sent(QVCode.KESTO_GET_INT_CONFIG));
        Assert.Equal(warnings, LogLines.Count(l => l.Contains("转换int失败")));
    }

    [Theory]
    [InlineData("{rate=0.5},{name=a}", "rate", "0.5", 0.5f, 0)]
    [InlineData("{rate=0.5}", "other", "d", 2f, 0)]                   // absent: the default, quietly
    [InlineData("", "rate", "d", 2f, 0)]
    [InlineData("{rate=fast}", "rate", "fast", 2f, 1)]                 // there but no number: a warning
    [InlineData("{rate=}", "rate", "", 2f, 1)]
    public void Remote_values_are_read_from_the_brace_groups_of_their_config(
        string remote, string key, string text, float number, int warnings)
    {
        // The host answers by config name, so the config reaches the parser only if "cfg" is sent
        // as the payload.
        Host.Answer(QVInternalCode.UT_GET_ONLINE_CONFIG, c => c == "cfg" ? remote : "");
        var invoke = QVUInvoke.GetInstance();

        // The two reads treat a present but empty value differently: for "{rate=}" the string read
        // returns "", while the float read warns and returns its default 2.
        Assert.Equal(text, invoke.GetOnLineString("cfg", key, "d"));
        Assert.Equal(number, invoke.GetOnLineFloat("cfg", key, 2f));
        Assert.Equal(warnings, LogLines.Count(l => l.Contains(" 无法转换！ ")));
        // A null config name or a null key gives the caller's default.
        Assert.Equal(("d", 2f), (invoke.GetOnLineString(null, key, "d"), invoke.GetOnLineFloat("cfg", null, 2f)));
    }

    /// <summary>
    /// Braces alone do not make a value raw; it must also parse. "{not json}" and the unclosed
    /// "{\"coins\":5" are therefore sent as escaped strings, which keeps the surrounding message
    /// valid.
    /// </summary>
    [Theory]
    [InlineData("x", "{\"KEY\":\"k\",\"VALUE\":\"x\"}")]
    [InlineData("{\"coins\":5}", "{\"KEY\":\"k\",\"VALUE\":{\"coins\":5}}")]
    [InlineData("{\"coins\":5", "{\"KEY\":\"k\",\"VALUE\":\"{\\\"coins\\\":5\"}")]
    [InlineData("{not json}", "{\"KEY\":\"k\",\"VALUE\":\"{not json}\"}")]
    [InlineData("say \"hi\"", "{\"KEY\":\"k\",\"VALUE\":\"say \\\"hi\\\"\"}")]
    public void Account_values_travel_raw_only_when_they_are_a_json_object(string value, string sent)
    {
        QuarvoSDK.ACCSetData("k", value);

        Assert.Equal(new[] { sent }, Host.Sent(QVCode.ACCOUNT_SET_DATA));
    }

    [Theory]
    [InlineData("v")]
    [InlineData("{\"coins\":5,\"list\":[1,2]}")]
    [InlineData("{not json}")]
    [InlineData("")]
    public void Development_mode_keeps_account_data_in_the_preferences(string value)
    {
        // Booting as editor removes the host, so the value has to survive a round trip through the
        // preferences unchanged, whether it is JSON or not. A key that was never set reads as "".
        Boot(editor: true);

        QuarvoSDK.ACCSetData("k", value);

        Assert.Equal(value, QuarvoSDK.ACCGetData("k"));
        Assert.Equal("", QuarvoSDK.ACCGetData("absent"));
    }

    [Fact]
    public void A_share_result_reaches_its_own_caller_once()
    {
        var first = new List<bool>();
        var second = new List<bool>();

        QuarvoSDK.OPShare(first.Add, "关卡 7", "", "");
        ScriptedHost.Send(QVCode.OP_SHARE, "true");
        // The first caller's handler must be gone by now, or it would also collect the "false"
        // meant for the second.
        QuarvoSDK.OPShare(second.Add, "again", "/Share.png", "https://x");
        ScriptedHost.Send(QVCode.OP_SHARE, "false");

        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { false }, second);
        // Empty image and link arguments are left out of the share message, unlike OPFbShare,
        // which sends an empty "img".
        Assert.Equal(new[] { "{\"text\":\"关卡 7\"}", "{\"text\":\"again\",\"img\":\"/Share.png\",\"url\":\"https://x\"}" },
            Host.Sent(QVCode.OP_SHARE));
    }

    [Fact]
    public void Account_choice_and_social_login_answer_once_and_clear_their_code()
    {
        var chosen = new List<bool>();
        var login = new List<string>();
        // Both requests wait at the same time under different codes, so each reply must find its
        // own caller.
        QuarvoSDK.ACCChooseData(true, chosen.Add);
        QuarvoSDK.ACCLoginWithSocial("u1", login.Add);

        ScriptedHost.Send(QVCode.ACCOUNT_CHOOSE_DATA, "true");
        // The repeated reply finds no handler, because the first one cleared the code; chosen
        // therefore keeps a single entry.
        ScriptedHost.Send(QVCode.ACCOUNT_CHOOSE_DATA, "true");
        ScriptedHost.Send(QVCode.ACCOUNT_LOGIN_WITH_SOCIAL, "ok,1");

        Assert.Equal(new[] { true }, chosen);
        Assert.Equal(new[] { "ok,1" }, login);
        Assert.False(QVUCallback.GetInstance().HasListener(QVCode.ACCOUNT_CHOOSE_DATA));
    }

    [Fact]
    public void Answers_compared_with_true_are_exact()
    {
        // Only the exact text "true" counts as true, so "True" and null both give false. Codes
        // without a scripted answer return "", which the language call passes on and the time call
        // turns into 0.
        Host.Answer(QVCode.OP_RATE, "True").Answer(QVCode.UT_GET_IS_CTL, (string?)null).Answer(QVCode.UT_GET_IS_DARK_MODE, "true");

        Assert.False(QuarvoSDK.OPRate());
        Assert.False(QuarvoSDK.UTGetIsCTL());
        Assert.True(QuarvoSDK.UTGetIsDarkMode());
        Assert.Equal("", QuarvoSDK.UTGetLanguage());
        Assert.Equal(0, QuarvoSDK.UTGetUtcTime());
    }

    [Fact]
    public void Development_mode_answers_for_itself()
    {
        Boot(editor: true);
        var shared = new List<bool>();
        var registered = new List<string>();

        QuarvoSDK.OPShare(shared.Add, "t", "", "");
        QuarvoSDK.ANTIRegister("n", "id", registered.Add);

        // Both callbacks have fired inside their calls, since no tick was run and no reply was
        // sent.
        Assert.Equal(new[] { true }, shared);
        Assert.Equal(new[] { "true" }, registered);
        Assert.True(QuarvoSDK.UTGetGameDebug());
        Assert.Equal("android_alder", QuarvoSDK.UTGetSDKPlatfrom());
        Assert.Equal(0, QuarvoSDK.ANTIGetUserType());
        // Local time comes from the injected clock, as whole Unix seconds in text form.
        Assert.Equal((Clock.UnixMilliseconds / 1000).ToString(), QuarvoSDK.UTGetLocalTime());
    }

    [Fact]
    public void Without_a_host_everything_answers_empty()
    {
        // These services have neither a host nor the editor flag, so each question is answered
        // with "". That makes the integer read return its default 6 and the yes/no question false.
        QuarvoSDK.Reset(new SdkServices());

        Assert.Equal("", QuarvoSDK.Invoke(QVCode.UT_GET_APP_VERSION, ""));
        Assert.Equal(6, QuarvoSDK.KSGetIntConfig("k", 6));
        Assert.False(QuarvoSDK.ANTIIsRegistered());
    }
}
