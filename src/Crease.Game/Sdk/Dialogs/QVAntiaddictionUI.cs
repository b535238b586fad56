using System.Collections;
using System.Numerics;
using Crease.Game.Sdk.Bridge;
using Crease.Game.Sdk.Util;

namespace Crease.Game.Sdk.Dialogs;

/// <summary>
/// The real-name form: a name and an 18-character identity number, checked by the host; players under
/// 18 are refused and the form stays until an adult is verified. The name and the number live only in
/// the two inputs: they are sent to the host and never logged or stored, and the inputs are cleared
/// whenever the form opens or closes.
/// </summary>
public sealed class QVAntiaddictionUI : ISdkOverlay
{
    public const string PromptNameWrong = "姓名填写错误，请核实后重新认证！";
    public const string PromptIdWrong = "身份证填写错误，请核实后重新认证！";
    public const string PromptUnderage = "未满18周岁用户无法进行游戏，请重新认证！";
    public const string PromptSuccess = "认证成功";

    public const int IdCardLength = 18;
    /// <summary>Background height of a one-line prompt; taller prompts grow downwards from it.</summary>
    public const float PromptBaseHeight = 113f;
    private const float PromptPadding = 50f;

    private readonly IQVElement m_Root;
    public readonly IQVElement m_InputFieldName;
    public readonly IQVElement m_InputFieldIDCard;
    public readonly IQVElement m_Item_Prompt;
    public readonly IQVElement m_Btn_Certification;
    public IQVElement? m_ImgPrompt;
    public IQVElement? m_TxPrompt;
    public float itemPromptY;
    private bool _started;

    public QVAntiaddictionUI(IQVElement root, IQVElement inputName, IQVElement inputIdCard, IQVElement itemPrompt, IQVElement btnCertification)
    {
        m_Root = root;
        m_InputFieldName = inputName;
        m_InputFieldIDCard = inputIdCard;
        m_Item_Prompt = itemPrompt;
        m_Btn_Certification = btnCertification;
    }

    public bool IsActive => m_Root.Active;

    public void SetActive(bool active)
    {
        bool wasActive = m_Root.Active;
        m_Root.Active = active;
        if (active && !wasActive) OnEnable();
        if (!active && wasActive) ClearInputs();
    }

    // First start: find the prompt's parts and remember where the prompt box sits.
    private void Start()
    {
        if (_started) return;
        _started = true;
        m_ImgPrompt = m_Item_Prompt.Find("Img_Bg");
        m_TxPrompt = m_Item_Prompt.Find("Tx_Show");
        itemPromptY = m_Item_Prompt.AnchoredPosition.Y;
    }

    private void OnEnable()
    {
        Start();
        m_Btn_Certification.Interactable = true;
        m_Item_Prompt.Active = false;
        ClearInputs();
    }

    private void ClearInputs()
    {
        m_InputFieldName.Text = "";
        m_InputFieldIDCard.Text = "";
    }

    public void OnClickCertification()
    {
        if (!m_Btn_Certification.Interactable) return;
        var name = m_InputFieldName.Text ?? "";
        var idCard = m_InputFieldIDCard.Text ?? "";
        if (name.Length == 0)
        {
            ShowPrompt(PromptNameWrong);
            return;
        }
        if (idCard.Length != IdCardLength)
        {
            ShowPrompt(PromptIdWrong);
            return;
        }
        QuarvoSDK.ShowLoadingMask(true);
        QuarvoSDK.ANTIRegister(name, idCard, answer => QuarvoSDK.StartCoroutine(OnRegistered(answer ?? "", name, idCard)));
    }

    private IEnumerator OnRegistered(string answer, string name, string idCard)
    {
        yield return new SdkWait(2f);
        QuarvoSDK.ShowLoadingMask(false);
        // The host's answer is its own message, but it is masked all the same in case it echoes the name or number.
        QVLog.Log_Antiaddiction(" 注册回调 = " + HostLog.MaskRealName(answer, name, idCard));
        if (answer == "true") LoginSuccess();
        else LoginFailure(answer);
    }

    public void LoginSuccess()
    {
        if (QuarvoSDK.ANTIGetUserType() != 0)
        {
            ShowPrompt(PromptUnderage);
            return;
        }
        ShowPrompt(PromptSuccess);
        m_Btn_Certification.Interactable = false;
        QuarvoSDK.StartCoroutine(CloseSoon());
    }

    private IEnumerator CloseSoon()
    {
        yield return new SdkWait(1f);
        SetActive(false);
    }

    public void LoginFailure(string msg) => ShowPrompt(msg);

    /// <summary>Shows a prompt; a prompt taller than one line grows its background downwards.</summary>
    public void ShowPrompt(string text)
    {
        Start();
        m_Item_Prompt.Active = true;
        if (m_TxPrompt != null) m_TxPrompt.Text = text ?? "";
        float height = (m_TxPrompt?.PreferredHeight ?? 0) + PromptPadding;
        if (m_ImgPrompt != null) m_ImgPrompt.Size = new Vector2(m_ImgPrompt.Size.X, height);
        float y = height > PromptBaseHeight ? itemPromptY - (height - PromptBaseHeight) * 0.5f : itemPromptY;
        m_Item_Prompt.AnchoredPosition = new Vector2(m_Item_Prompt.AnchoredPosition.X, y);
    }
}
