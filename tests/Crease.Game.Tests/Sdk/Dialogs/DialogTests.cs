/*
 * Checks the rules of the SDK dialogs on in-memory elements, which can be clicked and measured
 * without an engine. One class covers the real-name form: local checks, the delayed host answer,
 * the resulting prompts, and keeping name and number out of logs and preferences. The other covers
 * the age badge with its explanation, the privacy policy and the loading mask. Both install the
 * dialogs over a freshly created SDK, act through the facade or the dialog's own click handlers,
 * and script the host's side through Host. Timed behaviour is stepped with Run, in seconds.
 */
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Dialogs;
using Crease.Game.Tests.Sdk.Bridge;

namespace Crease.Game.Tests.Sdk.Dialogs;

public sealed class AntiaddictionTests : SdkTestBase
{
    private const string Name = "李小明";
    private const string IdCard = "11010519491231002X";

    private readonly QVSdkDialogs _dialogs;
    private QVAntiaddictionUI Form => _dialogs.Antiaddiction;

    /// <summary>
    /// The host must report "not registered" before the form is asked for: with "true"
    /// OpenAntiaddiction leaves it closed, as the last test of this class shows. Every test here
    /// therefore starts with the form open.
    /// </summary>
    public AntiaddictionTests()
    {
        _dialogs = new QVSdkDialogs().Install(QuarvoSDK.Create());
        QVUCallback.GetInstance().Init();
        Host.Answer(QVInternalCode.ANTI_IS_REGISTERED, "false");
        QuarvoSDK.OpenAntiaddiction();
    }

    private IQVElement Input(string name) => _dialogs.AntiaddictionRoot.Find("Panel")!.Find(name)!;
    private IQVElement Prompt => Form.m_Item_Prompt;
    private string PromptText => Form.m_TxPrompt!.Text;

    private void Fill(string name, string idCard)
    {
        Input("Input_Name").Text = name;
        Input("Input_IDCard").Text = idCard;
    }

    /// <summary>The host answers the check with <paramref name="answer"/> on the next frame.</summary>
    private void HostAnswers(string answer, string userType = "0")
    {
        // The check is answered in two parts: the call itself returns an empty text, and the real
        // answer is posted as "code,answer" to arrive later as a callback. Scripting the answer as
        // the return value would skip the path under test.
        Host.Answer(QVInternalCode.ANTI_REGISTER, _ =>
        {
            Host.Post(QVInternalCode.ANTI_REGISTER + "," + answer);
            return "";
        });
        // The user type decides what a "true" answer leads to: with "0" the player passes as an
        // adult, with "1" the form refuses them as underage.
        Host.Answer(QVInternalCode.ANTI_GET_USER_TYPE, userType);
    }

    [Theory]
    [InlineData("", IdCard, QVAntiaddictionUI.PromptNameWrong)]
    [InlineData(Name, "", QVAntiaddictionUI.PromptIdWrong)]
    [InlineData(Name, "11010519491231002", QVAntiaddictionUI.PromptIdWrong)]     // 17 characters
    public void Bad_input_is_refused_locally(string name, string idCard, string prompt)
    {
        // The full number has 18 characters. An empty name, an empty number and a number of 17
        // each stop before the host is called, so neither the register code nor the loading mask
        // may appear.
        Fill(name, idCard);
        ((QVElement)Form.m_Btn_Certification).Click();

        Assert.Equal(prompt, PromptText);
        Assert.True(Prompt.Active);
        Assert.DoesNotContain(QVInternalCode.ANTI_REGISTER, Host.Codes);
        Assert.False(_dialogs.MaskLoading.IsActive);
    }

    [Fact]
    public void An_adult_is_verified_and_the_form_closes_a_second_after_success()
    {
        HostAnswers("true");
        Fill(Name, IdCard);
        Form.OnClickCertification();

        Assert.True(_dialogs.MaskLoading.IsActive);
        // The two runs bracket the 2-second hold: at 1.9 s the mask is still up, at 2.1 s it is
        // gone and the result shows.
        Run(1.9f);
        Assert.True(_dialogs.MaskLoading.IsActive);                    // the answer is held for 2 seconds
        Run(0.2f);
        Assert.False(_dialogs.MaskLoading.IsActive);
        Assert.Equal(QVAntiaddictionUI.PromptSuccess, PromptText);
        // The button stays disabled during the second in which the success prompt is visible, so a
        // verified player cannot submit again before the form closes.
        Assert.False(Form.m_Btn_Certification.Interactable);
        Assert.True(Form.IsActive);
        Run(1.1f);
        Assert.False(Form.IsActive);
        // Closing after success also empties both inputs, so the personal data does not linger in
        // the hidden form.
        Assert.Equal(("", ""), (Input("Input_Name").Text, Input("Input_IDCard").Text));
    }

    [Fact]
    public void The_name_and_number_reach_only_the_host()
    {
        HostAnswers("true");
        Fill(Name, IdCard);
        Form.OnClickCertification();
        // 3.5 s covers the 2-second hold and the further second until the form closes, so whatever
        // is logged or saved along the whole path is searched below.
        Run(3.5f);

        // Proves that the data was really submitted. Without this the searches below would also
        // pass if the form had sent nothing.
        Assert.Contains(Host.Sent(QVInternalCode.ANTI_REGISTER), m => m.Contains(IdCard) && m.Contains(Name));
        Assert.NotEmpty(Log.Lines);
        Assert.All(LogLines.Concat(Prefs.Values.Values), text =>
        {
            Assert.DoesNotContain(IdCard, text);
            Assert.DoesNotContain(Name, text);
        });
    }

    [Fact]
    public void A_host_answer_that_echoes_the_number_is_masked_in_the_log()
    {
        HostAnswers("号码 " + IdCard + " 无效");
        Fill(Name, IdCard);
        Form.OnClickCertification();
        Run(2.1f);

        Assert.Equal("号码 " + IdCard + " 无效", PromptText);           // shown to the player as the host sent it
        // The same answer takes two forms: whole in the prompt, and with asterisks in the number's
        // place in the log line.
        Assert.Contains(LogLines, l => l.Contains(" 注册回调 = 号码 ******************"));
    }

    [Theory]
    [InlineData("号码 " + IdCard + " 无效")]
    [InlineData(Name + " 与身份证号码不一致")]
    [InlineData("{\"username\":\"" + Name + "\",\"idCardNumber\":\"" + IdCard + "\"}")]
    public void No_log_line_holds_an_echoed_name_or_number(string answer)
    {
        HostAnswers(answer);
        Fill(Name, IdCard);
        Form.OnClickCertification();
        Run(2.1f);

        // These two checks make sure the lines that could carry the answer were written at all;
        // otherwise the search below would have nothing to find.
        Assert.Contains(LogLines, l => l.Contains(" = msg = "));          // the bridge's own line about the answer
        Assert.Contains(LogLines, l => l.Contains(" 注册回调 = "));
        Assert.All(LogLines, l =>
        {
            Assert.DoesNotContain(IdCard, l);
            Assert.DoesNotContain(Name, l);
        });
    }

    [Fact]
    public void An_underage_player_is_refused_and_may_try_again()
    {
        HostAnswers("true", userType: "1");
        Fill(Name, IdCard);
        Form.OnClickCertification();
        Run(2.1f);

        Assert.Equal(QVAntiaddictionUI.PromptUnderage, PromptText);
        Assert.True(Form.IsActive);
        Assert.True(Form.m_Btn_Certification.Interactable);
        // Well past the one second after which a successful form closes, so this shows that a
        // refusal starts no closing timer.
        Run(5f);
        Assert.True(Form.IsActive);
    }

    [Theory]
    [InlineData("姓名与身份证号码不一致", "姓名与身份证号码不一致")]
    [InlineData("", "")]
    public void Any_other_host_answer_is_shown_as_it_stands(string answer, string prompt)
    {
        HostAnswers(answer);
        Fill(Name, IdCard);
        Form.OnClickCertification();
        Run(2.1f);

        Assert.Equal(prompt, PromptText);
        Assert.True(Form.IsActive);
    }

    [Theory]
    [InlineData(100f, 150f, -18.5f)]
    [InlineData(63f, 113f, 0f)]
    [InlineData(20f, 70f, 0f)]
    public void Taller_prompts_grow_their_background_downwards(float preferred, float height, float moved)
    {
        // Measure replaces real text layout with a fixed height. The background becomes that
        // height plus 50, and 113 is the height at which the prompt rests: 100 gives 150, which is
        // 37 over, so the prompt moves down by 18.5. A text of 20 gives 70, which is below 113,
        // yet the prompt does not move up.
        var text = (QVElement)Form.m_Item_Prompt.Find("Tx_Show")!;
        text.Measure = _ => preferred;
        float startY = Prompt.AnchoredPosition.Y;

        Form.ShowPrompt("提示");

        var bg = Form.m_ImgPrompt!;
        Assert.Equal(height, bg.Size.Y, 3);
        Assert.Equal(760f, bg.Size.X);
        Assert.Equal(startY + moved, Prompt.AnchoredPosition.Y, 3);
        // The remembered resting position stays as it was even when the prompt itself has moved,
        // so it can serve as the base for the next prompt.
        Assert.Equal(startY, Form.itemPromptY);
    }

    [Fact]
    public void Opening_the_form_clears_it_and_a_registered_player_never_sees_it()
    {
        // Leaves the form in a used state, with filled inputs, a visible prompt and a disabled
        // button, so that the opening below has something to reset.
        Fill(Name, IdCard);
        Form.ShowPrompt("x");
        Form.SetActive(false);
        Form.m_Btn_Certification.Interactable = false;

        QuarvoSDK.OpenAntiaddiction();
        Assert.True(Form.IsActive);
        Assert.False(Prompt.Active);
        Assert.True(Form.m_Btn_Certification.Interactable);
        Assert.Equal("", Input("Input_IDCard").Text);

        Form.SetActive(false);
        // From here the host reports the player as registered, and the same call must leave the
        // closed form closed.
        Host.Answer(QVInternalCode.ANTI_IS_REGISTERED, "true");
        QuarvoSDK.OpenAntiaddiction();
        Assert.False(Form.IsActive);
    }
}

public sealed class AgeAndPrivacyTests : SdkTestBase
{
    private readonly QVSdkDialogs _dialogs;

    // After the base class has booted the SDK: a field initialiser would run before it.
    public AgeAndPrivacyTests() => _dialogs = new QVSdkDialogs().Install(QuarvoSDK.Create());

    [Fact]
    public void The_age_badge_opens_the_explanation_which_fits_its_text()
    {
        QuarvoSDK.ShowAgeIcon(true);
        Assert.True(_dialogs.AgeIcon.IsActive);

        var text = (QVElement)_dialogs.AgeAppropriate.m_TxShow;
        // Set before the click because the text is fitted while the panel opens: 210 plus a margin
        // of 50 gives 260.
        text.Measure = _ => 210;
        ((QVElement)_dialogs.AgeIconRoot.Find("Btn_Age")!).Click();
        Assert.True(_dialogs.AgeAppropriate.IsActive);
        Assert.Equal(260, text.Size.Y);

        // A new text is fitted again while the panel is open, and the box may shrink as well as
        // grow: 90 plus 50 gives 140.
        text.Measure = _ => 90;
        _dialogs.AgeAppropriate.SetText("新的说明");
        Assert.Equal(("新的说明", 140f), (text.Text, text.Size.Y));

        _dialogs.AgeAppropriate.OnClickOk();
        Assert.False(_dialogs.AgeAppropriate.IsActive);
        QuarvoSDK.ShowAgeIcon(false);
        Assert.False(_dialogs.AgeIcon.IsActive);
    }

    [Fact]
    public void Accepting_the_privacy_policy_closes_it_runs_the_close_action_and_is_remembered()
    {
        // A counter rather than a flag, so that running the close action twice would fail the
        // test.
        int resumed = 0;
        QuarvoSDK.SetPrivacyPolicy(true, () => resumed++);
        Assert.True(_dialogs.PrivacyPolicy.IsActive);
        Assert.False(QVPrivacyPolicy.IsAccepted);

        var box = _dialogs.PrivacyRoot.Find("Panel")!;
        void Press(string button) => ((QVElement)box.Find(button)!).Click();
        Press("Btn_User");
        Press("Btn_Privacy");
        // Compares everything the host has received so far, in order, so an extra call made by
        // showing the dialog would fail here too.
        Assert.Equal(new[] { QVCode.OP_OPEN_TERMS, QVCode.OP_OPEN_PRIVACY }, Host.Codes);

        Press("Btn_Ok");
        Assert.False(_dialogs.PrivacyPolicy.IsActive);
        Assert.Equal(1, resumed);
        // Acceptance is stored as the text "1". Reading it from the preferences shows that it is
        // saved, not just held by the dialog.
        Assert.Equal("1", Prefs.GetString(QVPrivacyPolicy.PREFS_KEY));
        Assert.True(QVPrivacyPolicy.IsAccepted);
    }

    [Fact]
    public void Every_overlay_starts_hidden_and_the_mask_follows_the_facade()
    {
        Assert.All(_dialogs.Roots, r => Assert.False(r.Active));
        QuarvoSDK.ShowLoadingMask(true);
        Assert.True(_dialogs.MaskLoading.IsActive);
        QuarvoSDK.ShowLoadingMask(false);
        Assert.False(_dialogs.MaskLoading.IsActive);
    }
}
