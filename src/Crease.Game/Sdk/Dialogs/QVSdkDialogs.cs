using System.Numerics;
using Crease.Game.Sdk.Bridge;

namespace Crease.Game.Sdk.Dialogs;

/// <summary>
/// The SDK object's five overlays with their layout (canvas units, 1080 × 1920, from the centre) and
/// texts, all hidden at first. <see cref="Install"/> hands them to the live SDK object.
/// </summary>
public sealed class QVSdkDialogs
{
    public const string TitleAntiaddiction = "实名认证";
    public const string TipAntiaddiction = "根据国家有关规定，游戏用户需要使用有效身份证件进行实名认证。填写的信息仅用于认证，不会被保存。";
    public const string HintName = "请输入真实姓名";
    public const string HintIdCard = "请输入身份证号码";
    public const string ButtonCertification = "立即认证";
    public const string TextMaskLoading = "正在认证，请稍候";
    public const string TextAgeIcon = "8+";
    public const string TitleAgeAppropriate = "适龄提示";
    public const string TextAgeAppropriate =
        "1. 本游戏是一款休闲益智游戏，适合年满8周岁的用户。\n" +
        "2. 游戏中没有暴力、恐怖等不良内容。玩家通过折叠颜色完成关卡，可以锻炼观察和思考能力。\n" +
        "3. 游戏中有广告，没有付费内容。请合理安排游戏时间，注意休息。";
    public const string ButtonOk = "我知道了";
    public const string TitlePrivacy = "用户协议与隐私政策";
    public const string TextPrivacy = "欢迎来到游戏！我们非常重视您的个人信息和隐私保护。开始游戏前，请阅读用户协议与隐私政策，点击同意即表示您已阅读并同意全部内容。";
    public const string ButtonTerms = "用户协议";
    public const string ButtonPrivacy = "隐私政策";
    public const string ButtonAgree = "同意";

    public QVElement AntiaddictionRoot { get; }
    public QVElement MaskLoadingRoot { get; }
    public QVElement AgeIconRoot { get; }
    public QVElement AgeAppropriateRoot { get; }
    public QVElement PrivacyRoot { get; }

    public QVAntiaddictionUI Antiaddiction { get; }
    public QVMaskLoading MaskLoading { get; }
    public QVAgeAppropriate AgeAppropriate { get; }
    public QVAgeIcon AgeIcon { get; }
    public QVPrivacyPolicy PrivacyPolicy { get; }

    public QVSdkDialogs()
    {
        AntiaddictionRoot = Root("QVAntiaddiction");
        var panel = AntiaddictionRoot.Add(At(new QVElement("Panel", 920, 1100), 0, 0));
        panel.Add(Label("Tx_Title", TitleAntiaddiction, 0, 430, 800, 56));
        panel.Add(Label("Tx_Tip", TipAntiaddiction, 0, 270, 800, 34));
        var inputName = panel.Add(Input("Input_Name", HintName, 0, 100));
        var inputId = panel.Add(Input("Input_IDCard", HintIdCard, 0, -50));
        var prompt = panel.Add(At(new QVElement("Item_Prompt", 760, QVAntiaddictionUI.PromptBaseHeight), 0, -200));
        prompt.Add(new QVElement("Img_Bg", 760, QVAntiaddictionUI.PromptBaseHeight));
        prompt.Add(new QVElement("Tx_Show", 700, 60, 34));
        prompt.Active = false;
        var button = panel.Add(Label("Btn_Certification", ButtonCertification, 0, -390, 460, 48));
        button.Size = new Vector2(460, 130);
        Antiaddiction = new QVAntiaddictionUI(AntiaddictionRoot, inputName, inputId, prompt, button);

        MaskLoadingRoot = Root("QVMaskLoading");
        MaskLoadingRoot.Add(Label("Tx_Loading", TextMaskLoading, 0, 0, 800, 40));
        MaskLoading = new QVMaskLoading(MaskLoadingRoot);

        AgeAppropriateRoot = Root("QVAgeAppropriate");
        var agePanel = AgeAppropriateRoot.Add(At(new QVElement("Panel", 900, 900), 0, 0));
        agePanel.Add(Label("Tx_Title", TitleAgeAppropriate, 0, 360, 800, 56));
        var ageText = agePanel.Add(Label("Tx_Show", TextAgeAppropriate, 0, 60, 780, 34));
        agePanel.Add(Label("Btn_Ok", ButtonOk, 0, -350, 400, 44)).Size = new Vector2(400, 120);
        AgeAppropriate = new QVAgeAppropriate(AgeAppropriateRoot, ageText);
        AgeAppropriate.UpdateUI();

        AgeIconRoot = Root("QVAgeIcon");
        AgeIconRoot.Size = new Vector2(120, 150);
        AgeIconRoot.AnchoredPosition = new Vector2(-440, 820);
        AgeIconRoot.Add(Label("Tx_Age", TextAgeIcon, 0, 0, 120, 56));
        AgeIcon = new QVAgeIcon(AgeIconRoot, AgeAppropriate);

        PrivacyRoot = Root("QVPrivacyPolicy");
        var privacyPanel = PrivacyRoot.Add(At(new QVElement("Panel", 900, 1000), 0, 0));
        privacyPanel.Add(Label("Tx_Title", TitlePrivacy, 0, 400, 800, 52));
        privacyPanel.Add(Label("Tx_Show", TextPrivacy, 0, 120, 780, 36));
        privacyPanel.Add(Label("Btn_User", ButtonTerms, -200, -170, 300, 38)).Size = new Vector2(300, 90);
        privacyPanel.Add(Label("Btn_Privacy", ButtonPrivacy, 200, -170, 300, 38)).Size = new Vector2(300, 90);
        privacyPanel.Add(Label("Btn_Ok", ButtonAgree, 0, -380, 460, 48)).Size = new Vector2(460, 130);
        PrivacyPolicy = new QVPrivacyPolicy(PrivacyRoot);
    }

    /// <summary>Every element of the five overlays, for drawing and for text checks.</summary>
    public IEnumerable<QVElement> Roots => new[] { AntiaddictionRoot, MaskLoadingRoot, AgeIconRoot, AgeAppropriateRoot, PrivacyRoot };

    /// <summary>Gives the overlays to the SDK object, as its scene would.</summary>
    public QVSdkDialogs Install(QuarvoSDK sdk)
    {
        sdk.m_QVAntiaddiction = Antiaddiction;
        sdk.m_MaskLoading = MaskLoading;
        sdk.m_QVAgeIcon = AgeIcon;
        sdk.m_QVAgeAppropriate = AgeAppropriate;
        sdk.m_QVPrivacyPolicy = PrivacyPolicy;
        return this;
    }

    private static QVElement Root(string name) => new(name, 1080, 1920) { Active = false };

    private static QVElement At(QVElement e, float x, float y)
    {
        e.AnchoredPosition = new Vector2(x, y);
        return e;
    }

    private static QVElement Label(string name, string text, float x, float y, float width, float fontSize)
    {
        var e = new QVElement(name, width, 0, fontSize) { Text = text };
        e.Size = new Vector2(width, e.PreferredHeight);
        return At(e, x, y);
    }

    private static QVElement Input(string name, string hint, float x, float y)
    {
        var e = At(new QVElement(name, 760, 110, 40), x, y);
        e.Add(new QVElement("Placeholder", 720, 60, 40) { Text = hint });
        return e;
    }
}
