/*
 * Lays out the SDK's five overlays and wires their buttons. For each overlay the constructor
 * builds the widgets through the factory, then creates the object that controls them, and button
 * presses call into that object. The overlays reach the SDK only when Install stores them on a
 * given QuarvoSDK object, so call it after construction and again for another SDK object.
 */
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

    public IQVElement AntiaddictionRoot { get; }
    public IQVElement MaskLoadingRoot { get; }
    public IQVElement AgeIconRoot { get; }
    public IQVElement AgeAppropriateRoot { get; }
    public IQVElement PrivacyRoot { get; }

    public QVAntiaddictionUI Antiaddiction { get; }
    public QVMaskLoading MaskLoading { get; }
    public QVAgeAppropriate AgeAppropriate { get; }
    public QVAgeIcon AgeIcon { get; }
    public QVPrivacyPolicy PrivacyPolicy { get; }

    /// <summary>Builds the overlays with <paramref name="ui"/> (in-memory widgets when none is given).</summary>
    public QVSdkDialogs(IQVElementFactory? ui = null)
    {
        ui ??= new QVElementFactory();
        // The click handlers below need these objects before they exist, since the form takes its
        // own button as an argument. A lambda captures the variable, not its value, so it sees the
        // object assigned later; a press before that assignment would throw.
        QVAntiaddictionUI? form = null;
        QVAgeAppropriate? agePanel = null;
        QVPrivacyPolicy? privacy = null;

        AntiaddictionRoot = ui.Root("QVAntiaddiction");
        // Positions are offsets from the parent's centre with y pointing up: in this 1100-high
        // panel the top edge is at 550, the title at 430 and the button at -390.
        var panel = ui.Panel(AntiaddictionRoot, "Panel", 0, 0, 920, 1100);
        ui.Label(panel, "Tx_Title", TitleAntiaddiction, 0, 430, 800, 56);
        ui.Label(panel, "Tx_Tip", TipAntiaddiction, 0, 270, 800, 38);
        var inputName = ui.Input(panel, "Input_Name", HintName, 0, 100, 760, 110, 0);
        // The limit equals the length the form checks, so only a number that is too short is left
        // for that check to refuse.
        var inputId = ui.Input(panel, "Input_IDCard", HintIdCard, 0, -50, 760, 110, QVAntiaddictionUI.IdCardLength);
        // The form finds "Img_Bg" and "Tx_Show" by name under this box, and the node factory picks
        // their colours by name, so keep the names in step. PromptUnderage wraps to two lines at
        // width 700: 91.2 plus 50 padding makes 141.2, which is 28.2 over the base height, so the
        // box moves down 14.1 to -214.1 and its top edge stays put.
        var prompt = ui.Panel(panel, "Item_Prompt", 0, -200, 760, QVAntiaddictionUI.PromptBaseHeight);
        ui.Panel(prompt, "Img_Bg", 0, 0, 760, QVAntiaddictionUI.PromptBaseHeight);
        ui.Label(prompt, "Tx_Show", "", 0, 0, 700, 38);
        // ShowPrompt reveals it, and each opening of the form hides it again.
        prompt.Active = false;
        var button = ui.Button(panel, "Btn_Certification", ButtonCertification, 0, -390, 460, 130, () => form!.OnClickCertification());
        Antiaddiction = form = new QVAntiaddictionUI(AntiaddictionRoot, inputName, inputId, prompt, button);

        MaskLoadingRoot = ui.Root("QVMaskLoading");
        ui.Label(MaskLoadingRoot, "Tx_Loading", TextMaskLoading, 0, 0, 800, 40);
        MaskLoading = new QVMaskLoading(MaskLoadingRoot);

        AgeAppropriateRoot = ui.Root("QVAgeAppropriate");
        var ageBox = ui.Panel(AgeAppropriateRoot, "Panel", 0, 0, 900, 900);
        ui.Label(ageBox, "Tx_Title", TitleAgeAppropriate, 0, 360, 800, 56);
        var ageText = ui.Label(ageBox, "Tx_Show", TextAgeAppropriate, 0, 60, 780, 38);
        ui.Button(ageBox, "Btn_Ok", ButtonOk, 0, -350, 400, 120, () => agePanel!.OnClickOk());
        AgeAppropriate = agePanel = new QVAgeAppropriate(AgeAppropriateRoot, ageText);
        // Adds the padding to the text box before the first opening. The three paragraphs are
        // estimated at 2, 3 and 2 lines, so 7 × 45.6 + 50 gives 369.2.
        AgeAppropriate.UpdateUI();

        // This name must equal QVNodeFactory.BadgeRootName; with another one the badge would get
        // the dim backdrop that blocks the game.
        AgeIconRoot = ui.Root("QVAgeIcon");
        // Spans x from -500 to -380 and y from 745 to 895, which leaves 40 units to the left edge
        // of the canvas and 65 to the top.
        ui.Button(AgeIconRoot, "Btn_Age", TextAgeIcon, -440, 820, 120, 150, () => agePanel.OnClickAge());
        AgeIcon = new QVAgeIcon(AgeIconRoot, AgeAppropriate);

        PrivacyRoot = ui.Root("QVPrivacyPolicy");
        var privacyBox = ui.Panel(PrivacyRoot, "Panel", 0, 0, 900, 1000);
        ui.Label(privacyBox, "Tx_Title", TitlePrivacy, 0, 400, 800, 52);
        ui.Label(privacyBox, "Tx_Show", TextPrivacy, 0, 120, 780, 38);
        ui.Button(privacyBox, "Btn_User", ButtonTerms, -200, -170, 300, 90, () => privacy!.OnClick_User());
        ui.Button(privacyBox, "Btn_Privacy", ButtonPrivacy, 200, -170, 300, 90, () => privacy!.OnClick_PrivacyPolicy());
        // Only this button closes the dialog and records consent; the two above open their texts
        // and leave it showing.
        ui.Button(privacyBox, "Btn_Ok", ButtonAgree, 0, -380, 460, 130, () => privacy!.OnClick_Ok());
        PrivacyPolicy = privacy = new QVPrivacyPolicy(PrivacyRoot);
    }

    public IEnumerable<IQVElement> Roots => new[] { AntiaddictionRoot, MaskLoadingRoot, AgeIconRoot, AgeAppropriateRoot, PrivacyRoot };

    /// <summary>Gives the overlays to the SDK object, as its scene would.</summary>
    public QVSdkDialogs Install(QuarvoSDK sdk)
    {
        // Replaces whatever overlays the object held. The privacy dialog's closeFunc is not set
        // here, so whoever shows it must supply one if something is to follow consent.
        sdk.m_QVAntiaddiction = Antiaddiction;
        sdk.m_MaskLoading = MaskLoading;
        sdk.m_QVAgeIcon = AgeIcon;
        sdk.m_QVAgeAppropriate = AgeAppropriate;
        sdk.m_QVPrivacyPolicy = PrivacyPolicy;
        return this;
    }
}
